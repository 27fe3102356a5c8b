using System.Text;
using Quillo.Common.GameEvents;
using Quillo.Engine.UI;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.Game.Saves;
using Quillo.Game.Tests.Player;
using Quillo.Game.UI.ErrorPopup;
using Quillo.Platform;
using Quillo.WindowFramework;
using GamePersistence = Quillo.Game.Saves.Persistence;

namespace Quillo.Game.Tests.Saves;

public enum LoginMode
{
    Success,
    Failed,
    NeverAnswers,
}

/// <summary>
/// A headless engine with what the save code meets at start-up: the registered persistence registry with the sample
/// assets, a login stand-in, the player's cloud files in memory and the disk behind a file system the test can break.
/// <see cref="BuildGame"/> adds the world that the managers live in (game manager, event bus, error popup).
/// </summary>
internal sealed class SaveWorld : IDisposable
{
    public SaveWorld(LoginMode login = LoginMode.Success, string? dataDir = null)
    {
        Host = new HeadlessHost(dataDir);
        Assets = SampleRecords.Catalogue();
        Registry = new EngineObject("Persistence").AddComponent<GamePersistence>();
        Registry.UseAssets(Assets);
        Quillo.Common.Persistence.Persistence.Init(Registry);

        PlatformServices.CloudFiles = Cloud;
        PlatformServices.Statistics = Cloud;
        PlatformServices.Login = new TestLogin(login);
        Login = new EngineObject("Login").AddComponent<BackendLoginSystem>();
        PlayerDataLoader.FileSystem = Files;
        PlayerDataLoader.InjectedRecord = null;
        PlayerDataLoader.PlayerSaveData = null;
        Localization.SetLanguage(Localization.DefaultLanguage);
    }

    public HeadlessHost Host { get; }
    public AssetRegistry Assets { get; }
    public GamePersistence Registry { get; }
    public BackendLoginSystem Login { get; }
    public MemoryCloud Cloud { get; } = new();
    public TestFileSystem Files { get; } = new();

    public PlayerDataManager Data { get; private set; } = null!;
    public UIWindow ErrorPopup { get; private set; } = null!;
    public Label ErrorText { get; private set; } = null!;

    public string LocalPath => PlayerDataLoader.VersionTwoDataSavePath;
    public string OldPath => PlayerDataLoader.DataSavePath;

    /// <summary>The record's text in the save form of the sample assets.</summary>
    public string Text(PlayerData record) => new PlayerDataSerializer(Assets).Serialize(record);

    public static PlayerData Record(int mainMapLevel, bool confirmed = false)
    {
        var record = new PlayerData { ConfirmedByCloudComparison = confirmed };
        record.LevelData.CurrentLevel = mainMapLevel;
        return record;
    }

    /// <summary>Runs the start-up's save chain to its answer.</summary>
    public PlayerData RunChain(float maxSeconds = 20f)
    {
        PlayerData? chosen = null;
        PlayerDataLoader.LoadSaveFile(record => chosen = record);
        Host.RunUntil(() => chosen != null, maxSeconds, "the save chain");
        return chosen!;
    }

    /// <summary>Runs the save chain and builds the game around its record.</summary>
    public PlayerDataManager BuildGameFromChain()
    {
        RunChain();
        return BuildGame(null);
    }

    /// <summary>
    /// Takes the start-up's record and builds the general managers around it (map data,
    /// player data, UI), the event bus and a main window root holding the error popup.
    /// </summary>
    /// <param name="record">The start-up's record; none to keep the one the save chain chose.</param>
    public PlayerDataManager BuildGame(PlayerData? record)
    {
        if (record != null)
        {
            PlayerDataLoader.InjectedRecord = record;
            PlayerDataLoader.LoadSaveFile(_ => { });
            PlayerDataLoader.InjectedRecord = null;
        }

        new EngineObject("Events").AddComponent<GameEventManager>();

        var canvas = new EngineObject("Canvas", null, ui: true);
        var root = canvas.AddComponent<RootUI>();
        var popup = new EngineObject(ErrorWindow.WindowName, canvas.Transform, ui: true);
        ErrorPopup = popup.AddComponent<UIWindow>();
        var view = popup.AddComponent<ErrorWindow>();
        ErrorText = new EngineObject("Text", popup.Transform, ui: true).AddComponent<Label>();
        view._errorText = ErrorText;
        ErrorPopup.views.Add(view);
        root.windows.Add(ErrorPopup);
        RootUI.MainUI = root;
        root.Init(false);

        // The game manager's own first frame would start level 1 for a new player; only its groups are wanted here.
        var gameObject = new EngineObject("Game");
        gameObject.SetActive(false);
        var game = gameObject.AddComponent<GameManager>();
        var managers = new EngineObject("Managers");
        game.generalManagers.Add(managers.AddComponent<CurrentMapDataManager>());
        Data = managers.AddComponent<PlayerDataManager>();
        game.generalManagers.Add(Data);
        game.generalManagers.Add(managers.AddComponent<UIManager>());
        game.generalManagers.Add(managers.AddComponent<MainMapManager>());
        GameManager.Instance = game;
        GameManager.InitWorld();
        return Data;
    }

    /// <summary>The save files (and other entries) of the data folder, sorted, with the stamps of moved-aside ones as "*".</summary>
    public string FilesOnDisk()
    {
        var names = Directory.GetFileSystemEntries(Host.DataDir).Select(Path.GetFileName).Select(name =>
        {
            var at = name!.IndexOf(LocalSaveFile.UnreadableSuffix, StringComparison.Ordinal);
            return at < 0 ? name : name[..(at + LocalSaveFile.UnreadableSuffix.Length)] + "*";
        });
        return string.Join(" ", names.Where(n => n.StartsWith("local", StringComparison.Ordinal)).OrderBy(n => n, StringComparer.Ordinal));
    }

    public void Dispose()
    {
        PlayerDataLoader.FileSystem = new DiskSaveFileSystem();
        PlayerDataLoader.PlayerSaveData = null;
        Host.Dispose();
    }
}

/// <summary>A login that succeeds or fails at once, or never answers.</summary>
internal sealed class TestLogin : IBackendLoginService
{
    private readonly LoginMode _mode;

    public TestLogin(LoginMode mode) => _mode = mode;

    public void LoginWithDeviceId(Action<BackendLoginResult> onSuccess, Action<BackendError> onFailure)
    {
        switch (_mode)
        {
            case LoginMode.Success:
                onSuccess(new BackendLoginResult("player-1"));
                break;
            case LoginMode.Failed:
                onFailure(new BackendError(BackendError.ServiceUnavailable, "no network"));
                break;
        }
    }
}

public enum CloudAnswer
{
    /// <summary>The stored file, or "no file" when there is none.</summary>
    Stored,
    Fails,
    NeverAnswers,
}

/// <summary>The player's cloud files and statistics, answering at once.</summary>
internal sealed class MemoryCloud : ICloudFileStorage, IPlayerStatisticsService
{
    public Dictionary<string, string> Stored { get; } = new(StringComparer.Ordinal);
    public CloudAnswer Downloads { get; set; } = CloudAnswer.Stored;
    public int DownloadRequests { get; private set; }
    public List<string> Uploaded { get; } = new();
    public List<IReadOnlyDictionary<string, int>> Statistics { get; } = new();

    public void Upload(string playerId, string fileName, byte[] data, Action onSuccess, Action<int, string> onFailure)
    {
        Uploaded.Add(fileName);
        Stored[fileName] = Encoding.UTF8.GetString(data);
        onSuccess();
    }

    public void Download(string playerId, string fileName, Action<byte[]> onSuccess, Action<int, string> onFailure)
    {
        DownloadRequests++;
        switch (Downloads)
        {
            case CloudAnswer.Stored when Stored.TryGetValue(fileName, out var text):
                onSuccess(Encoding.UTF8.GetBytes(text));
                break;
            case CloudAnswer.Stored:
                onFailure(SaveUploader.NoFileErrorCode, "no such file");
                break;
            case CloudAnswer.Fails:
                onFailure(SaveUploader.GenericErrorCode, "transfer failed");
                break;
        }
    }

    public void UpdateStatistics(IReadOnlyDictionary<string, int> statistics, Action onSuccess, Action<int> onFailure)
    {
        Statistics.Add(statistics);
        onSuccess();
    }
}

/// <summary>The real disk, with writes that can be made to fail and a hook just before the new file takes the old one's place.</summary>
internal sealed class TestFileSystem : DiskSaveFileSystem
{
    /// <summary>Raised by every durable write instead of writing, while set.</summary>
    public Func<Exception>? WriteFailure { get; set; }

    /// <summary>Runs after the temporary file is written and before it replaces the save.</summary>
    public Action<string>? BeforeReplace { get; set; }

    /// <summary>Runs at every durable write, before it.</summary>
    public Action<string>? OnWrite { get; set; }

    public int Writes { get; private set; }

    /// <summary>While set, what the disk keeps of each durable write instead of the bytes it was given.</summary>
    public Func<byte[], byte[]>? Garble { get; set; }

    /// <summary>Raised by the existence check of a path, while set and answering one.</summary>
    public Func<string, Exception?>? ExistsFailure { get; set; }

    public override bool Exists(string path)
    {
        if (ExistsFailure?.Invoke(path) is { } failure) throw failure;
        return base.Exists(path);
    }

    public override void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        Writes++;
        OnWrite?.Invoke(path);
        if (WriteFailure != null) throw WriteFailure();
        base.WriteDurably(path, Garble != null ? Garble(bytes.ToArray()) : bytes);
    }

    public override void Replace(string source, string destination, string backup)
    {
        BeforeReplace?.Invoke(source);
        base.Replace(source, destination, backup);
    }

    public override void Move(string source, string destination)
    {
        if (source.EndsWith(LocalSaveFile.TemporarySuffix, StringComparison.Ordinal)) BeforeReplace?.Invoke(source);
        base.Move(source, destination);
    }
}
