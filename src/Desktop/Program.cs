using Quillo.Engine.Raylib;
using Quillo.Game;
using Quillo.Game.Data;
using Quillo.Scenes;
using Quillo.Scenes.Shell;

namespace Quillo.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        DesktopArguments options;
        List<ScriptCommand>? script = null;
        try
        {
            options = DesktopArguments.Parse(args);
            if (options.ShowHelp)
            {
                Console.Out.WriteLine(DesktopArguments.Usage);
                return 0;
            }
            if (options.ScriptPath != null) script = TestScript.Parse(File.ReadAllText(options.ScriptPath), options.ScriptPath);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("quillo: " + e.Message);
            Console.Error.WriteLine(DesktopArguments.Usage);
            return 2;
        }

        if (options.Level is { } asked && LevelProblem(asked) is { } levelProblem)
        {
            Console.Error.WriteLine("quillo: " + levelProblem);
            return 2;
        }

        var first = options.Scene ?? 0;
        if (!SceneBuilders.All.Any(s => s.BuildIndex == first))
        {
            Console.Error.WriteLine($"quillo: there is no scene {first}.");
            return 2;
        }

        Application.Configure(DesktopIdentity.Identity);
        try
        {
            Application.UseDataPath(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"quillo: the data folder cannot be used: {e.Message}");
            return 1;
        }

        DataFolderLock folderLock;
        try
        {
            folderLock = DataFolderLock.Acquire(Application.PersistentDataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(e is DataFolderInUseException ? "quillo: " + e.Message : $"quillo: the data folder cannot be used: {e.Message}");
            return 1;
        }
        using var heldFolder = folderLock;

        // Before the window: it reports the sound device, and the report belongs in the log file too.
        Quillo.Common.Log.Attach();
        if (RaylibHost.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine("quillo: " + problem);
            return 1;
        }
        // What start-up reads from files is read on workers while the window opens.
        WarmUpRuntime();
        if (options.Offline) Quillo.Platform.PlatformServices.GoOffline();
        Quillo.Platform.PlatformServices.PrepareBackend();
        ContentCatalogues.Prepare();
        Quillo.Game.Saves.PlayerDataLoader.WarmUpSaveForm = true;
        _ = Quillo.Game.Saves.PlayerDataSerializer.WarmUpReading();
        var hostOptions = new RaylibHostOptions { Width = options.Width, Height = options.Height, TargetFps = options.Fps };
        if (first == SceneIndex.Entry)
        {
            // The loading screen's sprites and text sizes are made on workers while the window opens.
            LoadingArt.PrepareSprites();
            var scale = Quillo.Engine.UI.Canvas.ExpandScale(UiKit.ReferenceResolution, options.Width, options.Height);
            // The loading screen's sizes first, then those of the screens behind it.
            hostOptions = hostOptions with
            {
                FontsToPrepare = LoadingArt.TextSizes(withTitle: true).Concat(UiKit.FirstScreensTextSizes).Select(t => (t.Size * scale, t.Bold)).ToArray(),
            };
        }
        // A script counts frames: on a fixed step they mean the same game time at any speed, so it need not wait.
        if (script != null && !options.Realtime) hostOptions = hostOptions with { FixedStep = 1f / 60f, TargetFps = 0 };
        using var host = new RaylibHost(hostOptions);
        var runner = script != null ? new ScriptRunner(script, host) : null;
        using var loadTimer = new LoadTimer(host.Runtime, options.QuitWhenLoaded);
        using var frameLog = options.FrameLogPath != null ? new FrameLog(options.FrameLogPath, host) : null;
        SceneBuilders.RegisterAll();
        if (options.Seed is { } seed) RandomSource.UseSeed(seed);
        if (options.Level is { } level) StartLevelOnceLoaded(level);
        if (options.Garden) ShowGardenOnceLoaded();
        Engine.Scenes.LoadSingle(first);
        host.Run(options.Frames);
        Console.Out.WriteLine(StateLine(loadTimer.LoadMilliseconds) + " " + host.Runtime.FrameStats.Describe());
        return runner is { Failures: > 0 } ? 1 : 0;
    }

    /// <summary>
    /// Pays on a worker, while the window opens, the runtime's one-time costs that this thread would pay in the first
    /// frame or at the end: the local time of the log's stamps, the console's writer, the process's own figures of the
    /// state line. Each is made once, for any thread.
    /// </summary>
    private static void WarmUpRuntime() => Task.Run(() =>
    {
        _ = DateTime.Now.ToString("dd/MM/yyyy HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
        _ = Console.Out;
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        _ = process.PeakWorkingSet64;
    });

    /// <summary>Why the main map cannot start level <paramref name="id"/>, naming the ids it holds; none when it can.</summary>
    private static string? LevelProblem(int id)
    {
        int firstId, count;
        try
        {
            LevelCollectionLoader.ReadIds(Path.Combine(Application.ContentPath, LevelCollectionLoader.FolderName, LevelCollectionLoader.MainMap), out firstId, out count);
        }
        catch (LevelDataException e)
        {
            return $"there is no level {id}: {e.Message}";
        }
        if (id >= firstId && id < firstId + count) return null;
        return count == 0
            ? $"there is no level {id}: the main map holds no levels."
            : $"there is no level {id}: the main map holds levels {firstId} to {firstId + count - 1}.";
    }

    /// <summary>Starts the level as soon as the general managers have heard that loading has finished.</summary>
    private static void StartLevelOnceLoaded(int level)
    {
        void Start()
        {
            Bootstrap.LoadFinished -= Start;
            GameManager.Instance.StartRoutine(StartNextFrame(level));
        }
        Bootstrap.LoadFinished += Start;
    }

    // Loading may finish before the game manager's first frame, which starts level 1 for a new player; the asked
    // level comes after it.
    private static System.Collections.IEnumerator StartNextFrame(int level)
    {
        yield return null;
        GameManager.InitStartLevel(level);
    }

    /// <summary>Shows the garden in the frame after the general managers have heard that loading has finished.</summary>
    private static void ShowGardenOnceLoaded()
    {
        void Show()
        {
            Bootstrap.LoadFinished -= Show;
            GameManager.Instance.StartRoutine(ShowGardenNextFrame());
        }
        Bootstrap.LoadFinished += Show;
    }

    private static System.Collections.IEnumerator ShowGardenNextFrame()
    {
        yield return null;
        var garden = GameManager.GardenManagers.Get<Quillo.Game.Managers.Garden.GenericGardenManager>();
        if (!garden.GardenAvailable)
        {
            Console.Error.WriteLine($"quillo: the garden opens on level {garden.OpensOnLevel}; this player is on level "
                + GameManager.GeneralManagers.Get<Quillo.Game.Managers.PlayerDataManager>().MainMapCurrentLevel + ".");
            yield break;
        }
        garden.SwapToGardenScene(false);
    }

    /// <summary>"STATE", what every loaded reporter says, the load time once known and the peak memory, for scripted runs to check.</summary>
    private static string StateLine(long? loadMilliseconds)
    {
        var words = Engine.Scenes.FindAll<IStateReporter>(includeInactive: true).Select(r => r.ReportState()).Where(s => s.Length > 0).ToList();
        if (words.Count == 0) words.Add("scene=" + (Engine.Scenes.ActiveScene?.Name ?? "none"));
        if (loadMilliseconds is { } ms) words.Add("loadms=" + ms.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var peak = System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / (1024d * 1024d);
        words.Add("peakmb=" + peak.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture));
        return "STATE " + string.Join(" ", words);
    }
}
