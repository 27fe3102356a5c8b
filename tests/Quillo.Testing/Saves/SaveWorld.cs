using System.Text;
using Quillo.Common.GameEvents;
using Quillo.Engine.UI;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.Game.Saves;
using Quillo.Game.Tests.Player;
using Quillo.Game.Tests.Shell;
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
public sealed class SaveWorld : IDisposable
{
    public const int WorldScene = 52;

    /// <param name="assets">The catalogue saves are read through (made once the host runs); by default the small sample one.</param>
    public SaveWorld(LoginMode login = LoginMode.Success, string? dataDir = null, Func<AssetRegistry>? assets = null)
    {
        Host = new HeadlessHost(dataDir);
        Assets = assets?.Invoke() ?? SampleRecords.Catalogue();
        Registry = new EngineObject("Persistence").AddComponent<GamePersistence>();
        Registry.UseAssets(Assets);
        Quillo.Common.Persistence.Persistence.Init(Registry);

        Cloud.Login = new TestLogin(login);
        PlatformServices.Backend = Cloud;
        Login = new EngineObject("Login").AddComponent<BackendLoginSystem>();
        PlayerDataLoader.FileSystem = Files;
        // The login asks the social network first, which answers on the next frame; then the test login answers.
        Host.Step();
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

    /// <summary>The error popup is opening or open (the shipped one fades in).</summary>
    public bool PopupShown => ErrorPopup.CurrentState is WindowState.Opening or WindowState.Opened;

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
    /// Takes the start-up's record and builds the game's world around it from the shipped scene builders, beside the
    /// registry and the login made here.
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

        var game = GameWorld.Load(Host, WorldScene, "Save World");
        ErrorPopup = RootUI.MainUI!.GetWindow(ErrorWindow.WindowName)!;
        ErrorText = ErrorPopup.GetView<ErrorWindow>()!._errorText!;
        Data = game.generalManagers.Get<PlayerDataManager>();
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

    // The game's state is the world's: it ends with the host.
    public void Dispose() => Host.Dispose();
}

/// <summary>A device-id login that succeeds or fails at once, or never answers.</summary>
public sealed class TestLogin : BackendDouble
{
    private readonly LoginMode _mode;

    public TestLogin(LoginMode mode) => _mode = mode;

    public override void LoginWithAndroidDeviceId(string deviceId, bool createAccount, LoginInfoRequest info, Action<BackendLoginResult> onSuccess,
        Action<BackendError> onError)
    {
        switch (_mode)
        {
            case LoginMode.Success:
                onSuccess(new BackendLoginResult("player-1"));
                break;
            case LoginMode.Failed:
                onError(new BackendError(BackendError.ServiceUnavailable, "no network"));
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

/// <summary>The player's cloud files and statistics, answering at once; logins go to <see cref="Login"/>.</summary>
public sealed class MemoryCloud : BackendDouble
{
    private const string UploadAddress = "memory:upload/";
    private const string DownloadAddress = "memory:file/";
    private readonly Dictionary<string, string> _uploading = new(StringComparer.Ordinal);

    public BackendDouble Login { get; set; } = new TestLogin(LoginMode.Success);
    public Dictionary<string, string> Stored { get; } = new(StringComparer.Ordinal);
    public CloudAnswer Downloads { get; set; } = CloudAnswer.Stored;
    public int DownloadRequests { get; private set; }
    public List<string> Uploaded { get; } = new();
    public List<IReadOnlyDictionary<string, int>> Statistics { get; } = new();

    public override void LoginWithAndroidDeviceId(string deviceId, bool createAccount, LoginInfoRequest info, Action<BackendLoginResult> onSuccess,
        Action<BackendError> onError) => Login.LoginWithAndroidDeviceId(deviceId, createAccount, info, onSuccess, onError);

    public override void InitiateFileUploads(EntityKey entity, IReadOnlyList<string> fileNames, Action<IReadOnlyList<FileUploadDetail>> onSuccess,
        Action<BackendError> onError) => onSuccess(fileNames.Select(n => new FileUploadDetail(n, UploadAddress + n)).ToList());

    public override void Put(string url, byte[] data, Action<byte[]> onSuccess, Action<string> onError)
    {
        _uploading[url[UploadAddress.Length..]] = Encoding.UTF8.GetString(data);
        onSuccess(Array.Empty<byte>());
    }

    public override void FinalizeFileUploads(EntityKey entity, IReadOnlyList<string> fileNames, Action onSuccess, Action<BackendError> onError)
    {
        foreach (var name in fileNames)
        {
            Uploaded.Add(name);
            Stored[name] = _uploading[name];
        }
        onSuccess();
    }

    public override void GetFiles(EntityKey entity, BackendAuthenticationContext? context, Action<IReadOnlyDictionary<string, FileMetadata>> onSuccess,
        Action<BackendError> onError)
    {
        DownloadRequests++;
        switch (Downloads)
        {
            case CloudAnswer.Stored:
                onSuccess(Stored.ToDictionary(f => f.Key, f => new FileMetadata(f.Key, DownloadAddress + f.Key, f.Value.Length, DateTime.UtcNow)));
                break;
            case CloudAnswer.Fails:
                onError(new BackendError(SaveUploader.GenericErrorCode, "transfer failed"));
                break;
        }
    }

    public override void Get(string url, Action<byte[]> onSuccess, Action<string> onError) =>
        onSuccess(Encoding.UTF8.GetBytes(Stored[url[DownloadAddress.Length..]]));

    public override void UpdatePlayerStatistics(IReadOnlyList<StatisticUpdate> statistics, Action onSuccess, Action<BackendError> onError)
    {
        Statistics.Add(statistics.ToDictionary(s => s.Name, s => s.Value));
        onSuccess();
    }
}

/// <summary>The real disk, with writes that can be made to fail and a hook just before the new file takes the old one's place.</summary>
public sealed class TestFileSystem : DiskSaveFileSystem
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
