using System.Globalization;
using System.Runtime;
using Quillo.Engine;
using Quillo.Engine.Raylib;
using Quillo.Game;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.Saves;
using Quillo.Game.Player;
using Quillo.Scenes;

namespace Quillo.Benchmarks;

/// <summary>
/// The shipped game in its window, played level after level by tapping input cells (<c>-- --soak [FRAMES]</c>, under
/// a display: <c>xvfb-run -a</c>): levels 1 to 4 in turn, again and again, so that after the first round nothing it
/// shows or runs is new and any growth is the game keeping what it no longer needs. The process's resident memory is taken at the end of each level, after a full
/// collection so that garbage not yet collected does not count; after the first level it must stay within 5 MB of
/// where that level left it. Runs on a fixed step as fast as it can.
/// </summary>
public static class PlaySoak
{
    public const int DefaultFrames = 20_000;
    public const double AllowedGrowthMiB = 5;

    /// <summary>Frames between two taps once the board takes input.</summary>
    private const int TapEvery = 20;

    /// <summary>Frames the end of a level is shown before the board is left.</summary>
    private const int EndShown = 120;

    /// <summary>Frames on the map after a level before its memory is read (the window's two seconds and a little more).</summary>
    private const int SettleFrames = 150;

    public static int Run(int frames)
    {
        if (RaylibHost.DisplayProblem() is { } problem)
        {
            Console.WriteLine("The soak needs a display: " + problem);
            return 1;
        }
        var data = Path.Combine(Path.GetTempPath(), "quillo-soak-" + Guid.NewGuid().ToString("N"));
        Application.UseDataPath(data);
        Quillo.Engine.Debug.WriteToConsole = false;
        var record = new PlayerData();
        record.LevelData.CurrentLevel = 9;
        PlayerDataLoader.InjectedRecord = record;
        try
        {
            using var host = new RaylibHost(new RaylibHostOptions { TargetFps = 0, FixedStep = 1f / 60f });
            SceneBuilders.RegisterAll();
            RandomSource.UseSeed(7);
            var loaded = false;
            Bootstrap.LoadFinished += () => loaded = true;
            Engine.Scenes.LoadSingle(0);
            var soak = new Soak(host);
            while (!loaded && soak.Frame < 2000) soak.Step();
            if (!loaded)
            {
                Console.WriteLine("The game did not finish loading.");
                return 1;
            }
            var levels = 0;
            double? afterFirst = null;
            double? afterRound = null;
            var highest = 0d;
            var highestAfterRound = 0d;
            var samples = new List<(int Frame, int Level, double Raw, double MiB, double Managed, int Textures, double TextureMiB, string Where)>();
            while (soak.Frame < frames)
            {
                var level = FirstLevel + levels % LevelsToPlay();
                soak.Play(level, frames);
                levels++;
                var raw = ResidentMiB();
                // Read where the map settles, not in the middle of letting go: the window lets go of the board's
                // textures once they were not drawn for two seconds, and the collector hands back the space it freed
                // over its next collections.
                for (int i = 0; i < SettleFrames; i++) soak.Step();
                // Large arrays (pixels made and let go) are moved too, so the free space between them does not count.
                GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
                GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
                GC.WaitForPendingFinalizers();
                var rss = ResidentMiB();
                var gc = GC.GetGCMemoryInfo();
                samples.Add((soak.Frame, level, raw, rss, gc.HeapSizeBytes / (1024d * 1024d), host.Renderer.Held.Count,
                    host.Renderer.Held.Bytes / (1024d * 1024d),
                    string.Format(CultureInfo.InvariantCulture, "atlas pages={0} gc committed={1:0.0} ", host.Renderer.AtlasPages, gc.TotalCommittedBytes / (1024d * 1024d)) + Mappings()));
                if (afterFirst == null) afterFirst = rss;
                else highest = Math.Max(highest, rss);
                if (levels == LevelsToPlay()) afterRound = rss;
                else if (afterRound != null) highestAfterRound = Math.Max(highestAfterRound, rss);
            }
            var growth = highest - afterFirst!.Value;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "Soak: {0} frames, {1} levels, {2} turns; resident memory after the first level {3:0.0} MiB, highest after it {4:0.0} MiB: {5:+0.0;-0.0} MiB (allowed {6} MiB)",
                soak.Frame, levels, soak.Turns, afterFirst, highest, growth, AllowedGrowthMiB));
            if (afterRound != null && highestAfterRound > 0)
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "After the first round of {0} levels: {1:0.0} MiB, highest after it {2:0.0} MiB: {3:+0.0;-0.0} MiB",
                    LevelsToPlay(), afterRound, highestAfterRound, highestAfterRound - afterRound.Value));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "The game gave freed memory back {0} times behind its transitions, the longest in {1:0.0} ms.",
                host.Runtime.FreedMemory.Asks, host.Runtime.FreedMemory.LongestMilliseconds));
            Console.WriteLine("at the end of each level: frame, level, resident MiB as it played, after a full collection, managed heap MiB, textures held, their MiB, resident MiB by kind of mapping");
            foreach (var (frame, level, raw, mib, managed, textures, textureMiB, where) in samples)
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}\t{1}\t{2:0.0}\t{3:0.0}\t{4:0.0}\t{5}\t{6:0.0}\t{7}", frame, level, raw, mib, managed, textures, textureMiB, where));
            return growth <= AllowedGrowthMiB ? 0 : 1;
        }
        finally
        {
            PlayerDataLoader.InjectedRecord = null;
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
    }

    /// <summary>Level 0 teaches the first moves; the soak plays the next few in turn.</summary>
    private const int FirstLevel = 1;
    private const int LevelsInTurn = 4;

    /// <summary>How many of the main map's levels from the first one it plays (fewer when the map is shorter).</summary>
    private static int LevelsToPlay()
    {
        var map = GameManager.GeneralManagers.Get<MainMapManager>();
        var first = GameManager.GeneralManagers.Get<CurrentMapDataManager>().StartingLevelId;
        return Math.Clamp(first + map.LevelCollection.Levels.Count - FirstLevel, 1, LevelsInTurn);
    }

    private static double ResidentMiB()
    {
        // What the system says the process holds now, native memory included.
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.WorkingSet64 / (1024d * 1024d);
    }

    /// <summary>Where the resident memory lies (Linux): the C heap, other anonymous memory, compiled code, files.</summary>
    private static string Mappings()
    {
        if (!File.Exists("/proc/self/smaps")) return "";
        var kinds = new SortedDictionary<string, long>(StringComparer.Ordinal);
        var kind = "";
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
            {
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                var name = parts.Length > 5 ? parts[5].Trim() : "";
                kind = name switch
                {
                    "" => "anonymous",
                    "[heap]" => "heap",
                    _ when name.Contains("doublemapper") => "code",
                    _ when name.StartsWith('/') => "files",
                    _ => "other",
                };
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                var kb = long.Parse(line.AsSpan(4).Trim().ToString().Split(' ')[0], CultureInfo.InvariantCulture);
                kinds[kind] = kinds.GetValueOrDefault(kind) + kb;
            }
        }
        return string.Join(" ", kinds.Select(k => string.Format(CultureInfo.InvariantCulture, "{0}={1:0.0}", k.Key, k.Value / 1024d)));
    }

    private sealed class Soak
    {
        private readonly RaylibHost _host;

        public Soak(RaylibHost host) => _host = host;

        public int Frame { get; private set; }
        public int Turns { get; private set; }

        public void Step()
        {
            _host.Run(_host.FramesRun + 1);
            Frame++;
        }

        /// <summary>Starts the level, taps until it ends (or the frames run out), shows the end and leaves the board.</summary>
        public void Play(int level, int lastFrame)
        {
            var results = GameManager.BoardManagers.Get<GameResultManager>();
            var ended = false;
            void OnEnded(GameResult _) => ended = true;
            results.GameEnded += OnEnded;
            try
            {
                GameManager.InitStartLevel(level);
                var ui = GameManager.BoardManagers.Get<BoardUIManager>();
                var random = new Random(level);
                var sinceTap = 0;
                while (!ended && Frame < lastFrame)
                {
                    Step();
                    if (!ui.PlayerInputEnabled || ++sinceTap < TapEvery) continue;
                    var inputs = Engine.Scenes.FindAll<CellPlayerInput>().Where(i => i.IsActive).ToList();
                    if (inputs.Count == 0) continue;
                    inputs[random.Next(inputs.Count)].OnClick();
                    sinceTap = 0;
                    Turns++;
                }
                for (int i = 0; i < EndShown; i++) Step();
                GameManager.QuitBoard();
                while (GameManager.isWaiting && Frame < lastFrame + 600) Step();
                for (int i = 0; i < 30; i++) Step();
            }
            finally
            {
                results.GameEnded -= OnEnded;
            }
        }
    }
}
