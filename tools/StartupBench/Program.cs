/*
 * Measures how quickly the game starts and how much memory it takes, relative to a minimal window
 * program. Main publishes both programs into a temporary folder, prepares a returning player's
 * save, and then has Run start each process with its own data folder and read the figures from its
 * output. Samples gathers the results round by round and turns them into a Markdown table and a
 * verdict, which becomes the exit code. Failures along the way are thrown as BenchException and
 * reported by Main, and the temporary folder is deleted on either path.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Quillo.StartupBench;

/// <summary>
/// Runs the bare window program and the game by turns, each as a whole process under the same display, and prints
/// medians, min–max and the ratios to the bare window taken pair by pair: the first frame, a returning player's load,
/// a new player's way into level 1 and the peak memory at the board.
/// </summary>
public static class Program
{
    private const string Usage =
        "Usage: xvfb-run -a dotnet run -c Release --project tools/StartupBench -- [options]\n" +
        "  --runs N          pairs of runs (default 10)\n" +
        "  --save FILE       the returning player's save (localV2.data), copied into each fresh data folder\n" +
        "                    (default: a new player's save moved on to the board level)\n" +
        "  --board-level N   the level whose board's peak memory is measured (default 9)\n" +
        "  --board-frames N  frames the board run lasts (default 300)\n" +
        "Both programs are published as the game ships (Release, with the runtime, compiled ahead of time into one image)\n" +
        "into a temporary folder first.";

    /// <summary>
    /// The waits the game's own rules set on a new player's way into level 1: the transition before the level shows
    /// (at least 1.5 s), then 0.25 s to the level's start screen, which the loading screen stays up for.
    /// </summary>
    private const double LevelStartWaitsSeconds = 1.5 + 0.25;

    /// <summary>
    /// Used for reading and printing numbers, so a decimal point stays a point whatever the
    /// machine's locale.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Exit codes: 0 when the goals are met or help was asked for, 1 when there is no display or
    /// the benchmark fails, 2 for bad arguments or a missing save file, 3 when the measurements
    /// finish but miss a goal.
    /// </summary>
    public static int Main(string[] args)
    {
        var runs = 10;
        var boardLevel = 9;
        var boardFrames = 300;
        string? save = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Takes the option's value by moving i onto it, so the loop's own i++ then lands on
            // the next option: with "--runs 5" at index 0, i becomes 1 here and 2 on the next
            // pass. NumberStyles.None accepts digits only, without sign or spaces, and zero is
            // refused.
            int Number() => i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, Inv, out var n) && n > 0
                ? n : throw new ArgumentException($"{args[i]} needs a positive whole number.");
            try
            {
                switch (args[i])
                {
                    case "--runs": runs = Number(); break;
                    case "--board-level": boardLevel = Number(); break;
                    case "--board-frames": boardFrames = Number(); break;
                    case "--save": save = i + 1 < args.Length ? args[++i] : throw new ArgumentException("--save needs a file."); break;
                    case "--help" or "-h": Console.WriteLine(Usage); return 0;
                    default: throw new ArgumentException($"Unknown argument \"{args[i]}\".");
                }
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine("startupbench: " + e.Message + "\n" + Usage);
                return 2;
            }
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("startupbench: no display; run it under one virtual screen: xvfb-run -a dotnet run ...");
            return 1;
        }
        if (save != null && !File.Exists(save))
        {
            Console.Error.WriteLine($"startupbench: the save {save} does not exist.");
            return 2;
        }

        // Published programs, data folders and the prepared save all live under this one uniquely
        // named folder, so a single delete in the finally block clears them and parallel
        // benchmarks do not collide.
        var work = Path.Combine(Path.GetTempPath(), "quillo-startupbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var root = RepositoryRoot();
            var gameExe = Publish(Path.Combine(root, "src", "Desktop"), Path.Combine(work, "game"), "Quillo.Desktop");
            var bareExe = Publish(Path.Combine(root, "tools", "StartupBench", "BareWindow"), Path.Combine(work, "bare"), "Quillo.BareWindow");
            // Must come after the game is published, because without --save it runs the game once
            // to obtain a save. The file is made once and copied by Run, so each round starts from
            // the same state.
            var returning = save ?? MakeReturningSave(gameExe, work, boardLevel);
            var loadBefore = LoadAverage();
            var samples = new Samples();
            // Progress goes to the error stream, which leaves standard output to the final table
            // when it is redirected.
            Console.Error.WriteLine($"startupbench: {runs} runs of each, by turns");
            // Each round runs the bare window and the four game scenarios one after another, so a
            // slow spell of the machine tends to touch both sides of that round's ratios instead
            // of one side only.
            for (int run = 1; run <= runs; run++)
            {
                var b = Run(bareExe, Array.Empty<string>(), null, work);
                // Without a save, this run and the fresh one below start as a new player; the
                // loaded and board runs get the returning save.
                var first = Run(gameExe, new[] { "--frames", "1" }, null, work);
                var loaded = Run(gameExe, new[] { "--quit-when-loaded", "--fps", "0" }, returning, work);
                var fresh = Run(gameExe, new[] { "--quit-when-loaded", "--fps", "0" }, null, work);
                var board = Run(gameExe, new[] { "--level", boardLevel.ToString(Inv), "--frames", boardFrames.ToString(Inv) }, returning, work);
                samples.Add(b, first, loaded, fresh, board);
                Console.Error.WriteLine(string.Format(Inv, "  run {0}: bare {1:0.000} s, first frame {2:0.000} s, loaded {3:0.000} s, new player {4:0.000} s, board {5:0} MiB, longest loading frames {6:0.0} / {7:0.0} ms",
                    run, b.Seconds, first.Seconds, loaded.Seconds, fresh.Seconds, board.PeakMiB, loaded.LongestLoadingFrame ?? 0, fresh.LongestLoadingFrame ?? 0));
            }
            // Table also works out WithinGoals, so it has to be called before the exit code is
            // chosen on the next line.
            Console.WriteLine(samples.Table(runs, loadBefore, LoadAverage()));
            return samples.WithinGoals ? 0 : 3;
        }
        catch (BenchException e)
        {
            Console.Error.WriteLine("startupbench: " + e.Message);
            return 1;
        }
        finally
        {
            // A folder that cannot be removed must not replace the benchmark's own result or
            // error, so this failure is ignored.
            try { Directory.Delete(work, true); }
            catch (IOException) { }
        }
    }

    /// <summary>One whole process: wall time from its start to its exit, and what its state line told.</summary>
    private sealed record Result(double Seconds, double PeakMiB, double? LoadMilliseconds, double? LongestLoadingFrame);

    /// <summary>
    /// Marks a failure with a message meant for the user; Main prints it without a stack trace and
    /// returns 1.
    /// </summary>
    private sealed class BenchException(string message) : Exception(message);

    /// <summary>
    /// Holds five parallel lists in which the same index means the same round. The pairwise ratios
    /// and differences depend on that alignment.
    /// </summary>
    private sealed class Samples
    {
        private readonly List<Result> _bare = new(), _first = new(), _loaded = new(), _fresh = new(), _board = new();

        /// <summary>
        /// Stays false until Table has computed the medians.
        /// </summary>
        public bool WithinGoals { get; private set; }

        /// <summary>
        /// Takes a whole round at once, which keeps the five lists equally long.
        /// </summary>
        public void Add(Result bare, Result first, Result loaded, Result fresh, Result board)
        {
            _bare.Add(bare);
            _first.Add(first);
            _loaded.Add(loaded);
            _fresh.Add(fresh);
            _board.Add(board);
        }

        /// <summary>
        /// Needs at least one round, since the median, minimum and maximum of an empty list do not
        /// exist.
        /// </summary>
        public string Table(int runs, string loadBefore, string loadAfter)
        {
            double[] Of(List<Result> r, Func<Result, double> f) => r.Select(f).ToArray();
            // Divides each game run by the bare run of the same round, not median by median. With
            // bare times 0.2 and 0.4 s and game times 0.3 and 0.8 s the ratios are 1.5 and 2,
            // whose median is 1.75; dividing the medians would give 0.55 / 0.3, about 1.83.
            double[] Ratio(List<Result> game, Func<Result, double> f) => game.Select((g, i) => f(g) / f(_bare[i])).ToArray();
            var firstRatio = Ratio(_first, r => r.Seconds);
            var loadedRatio = Ratio(_loaded, r => r.Seconds);
            // Memory is taken from the board run, while the two ratios above compare times.
            var memoryRatio = Ratio(_board, r => r.PeakMiB);
            // The new player's way into level 1 beyond the level start's own waits, against the returning player's load.
            var beyondWaits = _fresh.Select((f, i) => f.Seconds - LevelStartWaitsSeconds - _loaded[i].Seconds).ToArray();

            var t = new StringBuilder();
            t.AppendLine($"StartupBench: {runs} runs of each program by turns, whole processes under one display ({Environment.ProcessorCount} cores)");
            t.AppendLine($"machine load (1, 5, 15 min): {loadBefore} before, {loadAfter} after");
            t.AppendLine();
            t.AppendLine("| measure | median | min–max | ratio to bare, pair by pair: median (min–max) | goal |");
            t.AppendLine("|---|---|---|---|---|");
            Row(t, "bare window, one frame", Of(_bare, r => r.Seconds), "s", null, "");
            Row(t, "game, first frame (--frames 1)", Of(_first, r => r.Seconds), "s", firstRatio, "≤ 1.5×");
            Row(t, "returning player, loaded", Of(_loaded, r => r.Seconds), "s", loadedRatio, "≤ 4×");
            Row(t, "new player, in level 1", Of(_fresh, r => r.Seconds), "s", null, "");
            Row(t, "  beyond the waits (1.5 s + 0.25 s), minus the returning load", beyondWaits, "s", null, "≤ 0 s");
            Row(t, "bare window, peak memory", Of(_bare, r => r.PeakMiB), "MiB", null, "");
            Row(t, "game at the board, peak memory", Of(_board, r => r.PeakMiB), "MiB", memoryRatio, "≤ 2×");
            // The load time is optional on the state line, so only runs that reported it count,
            // converted from milliseconds to seconds. With none at all the row is left out,
            // because Row cannot take an empty array.
            var loadMs = _loaded.Where(r => r.LoadMilliseconds != null).Select(r => r.LoadMilliseconds!.Value / 1000d).ToArray();
            if (loadMs.Length > 0) Row(t, "  returning player's loadms (in the game)", loadMs, "s", null, "");
            // The spinner stands still for a frame's length: no frame behind the loading screen may be long.
            var longest = _loaded.Concat(_fresh).Select(r => r.LongestLoadingFrame ?? 0).ToArray();
            // Both loads are pooled here, so ten rounds give twenty values behind this row's
            // median and range.
            Row(t, "longest frame behind the loading screen (both loads)", longest, "ms", null, "≤ 100 ms");
            // Times, memory and the new player's extra time are judged by their medians, so one
            // outlier does not fail them, but the loading frame is judged by its maximum: a single
            // frame over 100 ms is a miss. For the extra time, a fresh run of 3.0 s against a load
            // of 1.4 s gives 3.0 - 1.75 - 1.4 = -0.15 s, which passes. These limits repeat the
            // goal texts in the rows above, so change both together.
            WithinGoals = Median(firstRatio) <= 1.5 && Median(loadedRatio) <= 4 && Median(memoryRatio) <= 2 && Median(beyondWaits) <= 0
                && longest.Max() <= 100;
            t.AppendLine();
            t.Append(WithinGoals ? "All goals met (medians)." : "Some goals are not met (medians).");
            return t.ToString();
        }

        /// <summary>
        /// Appends one table line with the median, the range and, when given, the ratios. The
        /// values must not be empty.
        /// </summary>
        private static void Row(StringBuilder t, string name, double[] values, string unit, double[]? ratio, string goal)
        {
            // Seconds get three decimals and milliseconds one; any other unit, here MiB, is
            // rounded to whole numbers.
            var format = unit switch { "s" => "0.000", "ms" => "0.0", _ => "0" };
            t.Append("| ").Append(name).Append(" | ")
                .Append(Median(values).ToString(format, Inv)).Append(' ').Append(unit).Append(" | ")
                .Append(values.Min().ToString(format, Inv)).Append('–').Append(values.Max().ToString(format, Inv)).Append(' ').Append(unit).Append(" | ");
            // Without ratios the cell stays blank, but its separators are still written, so the
            // line keeps the five columns of the heading.
            if (ratio != null)
                t.Append(Median(ratio).ToString("0.00", Inv)).Append("× (").Append(ratio.Min().ToString("0.00", Inv)).Append('–')
                    .Append(ratio.Max().ToString("0.00", Inv)).Append("×)");
            t.Append(" | ").Append(goal).AppendLine(" |");
        }

        /// <summary>
        /// The middle value, or the mean of the two middle ones for an even count: 3, 1, 2 gives 2,
        /// and 4, 1, 3, 2 gives 2.5.
        /// </summary>
        private static double Median(double[] values)
        {
            // Sorts a copy, since the caller's array is in round order and is used again after
            // this call.
            var sorted = values.OrderBy(v => v).ToArray();
            var mid = sorted.Length / 2;
            return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
        }
    }

    /// <summary>Runs the program with a fresh data folder (with the save copied in, when given) and waits for it.</summary>
    private static Result Run(string exe, string[] args, string? save, string work)
    {
        // A new folder for each process keeps a save written by one run from turning the next new
        // player into a returning one.
        var data = Path.Combine(work, "data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // The program gets its own copy under the file name the game uses for its save, so
        // whatever it writes there leaves the shared save as it was.
        if (save != null) File.Copy(save, Path.Combine(data, "localV2.data"));
        var start = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = work,
        };
        // Adding arguments one by one leaves the quoting to the runtime, so a path with spaces
        // still arrives as a single argument.
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(data);
        // Started after the folder and save are in place and just before the process, so the time
        // includes the process's creation but not this preparation.
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new BenchException($"{exe} could not be started.");
        // The error stream is drained in the background while standard output is read to its end.
        // Reading them one after the other could hang both processes once the child fills the
        // unread pipe.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new BenchException($"{Path.GetFileName(exe)} {string.Join(' ', args)} did not end within two minutes.");
        }
        // Read before the clean-up and parsing below, so that neither counts towards the measured
        // time.
        var seconds = clock.Elapsed.TotalSeconds;
        // A failed run is not measured: it ends the whole benchmark, with the program's own output
        // in the message to show why.
        if (process.ExitCode != 0)
            throw new BenchException($"{Path.GetFileName(exe)} {string.Join(' ', args)} ended with {process.ExitCode}:\n{output}{errors.Result}");
        // Reached only after a successful run; the data folder of a failed one goes with the work
        // folder in Main's finally block.
        Directory.Delete(data, true);
        // Peak memory is required from every program. The two loading figures may be null, as they
        // are for the bare window, whose state line holds peakmb alone.
        var peak = Word(output, "peakmb") ?? throw new BenchException($"{Path.GetFileName(exe)} printed no peakmb= on its state line:\n{output}");
        return new Result(seconds, peak, Word(output, "loadms"), Word(output, "loading-longest-ms"));
    }

    /// <summary>A number given as "name=value" on the last STATE line.</summary>
    private static double? Word(string output, string name)
    {
        // Trimming also removes the carriage return of Windows line ends. From "STATE peakmb=85.3"
        // the name "peakmb" gives 85.3 and "loadms" gives null.
        var line = output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("STATE ", StringComparison.Ordinal));
        if (line == null) return null;
        // The equals sign is part of the comparison, so a name does not match a longer one that
        // merely begins with it. A value that is not a number is passed over and, with no other
        // match, the result is null.
        foreach (var word in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (word.StartsWith(name + "=", StringComparison.Ordinal) && double.TryParse(word.AsSpan(name.Length + 1), NumberStyles.Float, Inv, out var v))
                return v;
        return null;
    }

    /// <summary>A new player's own save, moved on to <paramref name="level"/>, so the game starts on the map.</summary>
    private static string MakeReturningSave(string gameExe, string work, int level)
    {
        // This unmeasured run starts the game on an empty data folder and lets it write its own
        // save, so the benchmark needs to know only the two JSON names it changes below.
        var data = Path.Combine(work, "seed");
        Directory.CreateDirectory(data);
        var start = new ProcessStartInfo(gameExe) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = work };
        foreach (var a in new[] { "--quit-when-loaded", "--fps", "0", "--data-dir", data }) start.ArgumentList.Add(a);
        using (var process = Process.Start(start) ?? throw new BenchException("the game could not be started."))
        {
            // Both outputs are read and thrown away only to keep the pipes from filling up and
            // stalling the game.
            _ = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
        }
        var file = Path.Combine(data, "localV2.data");
        if (!File.Exists(file)) throw new BenchException("the game wrote no save to start a returning player from.");
        var record = JsonNode.Parse(File.ReadAllText(file)) ?? throw new BenchException("the game's save is empty.");
        var levels = record["LevelData"] ?? throw new BenchException("the game's save has no LevelData.");
        // Only the current level is replaced; the rest of the save stays as the game wrote it.
        levels["CurrentLevel"] = level;
        // Placed beside the seed folder, under a name of its own; Run gives the copy the name the
        // game expects.
        var returning = Path.Combine(work, "returning.data");
        File.WriteAllText(returning, record.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
        return returning;
    }

    /// <summary>
    /// Publishes the project as the game ships: Release, for this machine, with the runtime, compiled ahead of time
    /// into one image with it (ReadyToRun composite), so neither program spends its start compiling its code, the
    /// runtime's generic collections over the game's own types included. Its build files go to a folder of its own,
    /// so the repository's Release builds are left as they were.
    /// </summary>
    private static string Publish(string project, string output, string name)
    {
        Console.Error.WriteLine($"startupbench: publishing {Path.GetFileName(project)}");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The runtime identifier is that of the running benchmark, so the result fits this
        // machine. Build files go beside the output, for example "game-build" next to "game", and
        // so are deleted with the work folder.
        foreach (var a in new[]
                 {
                     "publish", project, "-c", "Release", "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier,
                     "--self-contained", "true", "-p:PublishReadyToRun=true", "-p:PublishReadyToRunComposite=true",
                     "--artifacts-path", output + "-build", "-o", output, "--nologo", "-v", "q",
                 })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new BenchException("dotnet could not be started.");
        // As in Run, the error stream is read in the background so that neither pipe can fill up
        // and block the build.
        var errors = process.StandardError.ReadToEndAsync();
        var log = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new BenchException($"{Path.GetFileName(project)} could not be published:\n{log}{errors.Result}");
        // The name passed in has to match the project's executable, which carries an extension on
        // Windows only.
        var exe = Path.Combine(output, OperatingSystem.IsWindows() ? name + ".exe" : name);
        // Checked even after a successful build, so a wrong name is reported here and not as a
        // failed start later.
        return File.Exists(exe) ? exe : throw new BenchException($"publishing {Path.GetFileName(project)} made no {exe}.");
    }

    /// <summary>
    /// Finds the nearest folder holding the solution file, going upwards from the current directory
    /// first and then from the benchmark's own binaries, so starting it from elsewhere works as
    /// long as it was built inside the repository. Each walk ends when the file system root has no
    /// parent.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "QuilloMatch.sln"))) return dir.FullName;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "QuilloMatch.sln"))) return dir.FullName;
        throw new BenchException("run it from inside the repository (QuilloMatch.sln was not found).");
    }

    /// <summary>
    /// Gives the first three fields of the Linux load file, so "0.52 0.58 0.59 1/467 12345" becomes
    /// "0.52, 0.58, 0.59". The figures only help in judging a noisy run, so a system without a
    /// readable file gets "unknown" and the benchmark goes on.
    /// </summary>
    private static string LoadAverage()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return string.Join(", ", parts.Take(3));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "unknown";
        }
    }
}
