/*
 * Turns the command line into an immutable record in one pass from left to right. Parse starts
 * from the defaults and, for each option, swaps the record for a copy with one property changed;
 * options with a value fetch it through local functions that share the loop's index. The first
 * argument that is not understood ends the parse with an ArgumentException, so a caller never gets
 * a half-filled record. Only the form of values is checked here; Program finds out whether a
 * level, scene or script exists.
 */
using System.Globalization;
using Quillo.Engine.Raylib;

namespace Quillo.Desktop;

/// <summary>The command line of the desktop game.</summary>
public sealed record DesktopArguments
{
    /// <summary>
    /// A constant can interpolate only constant strings, so the numbers are typed into the text: a
    /// change to MaxWindowSide or to a default must be repeated here by hand.
    /// </summary>
    public const string Usage =
        "Usage: Quillo.Desktop [options]\n" +
        "  --data-dir DIR     folder for saves, preferences and the log\n" +
        $"                     (default: ${DesktopIdentity.DataDirVariable}, else {DesktopIdentity.DataFolderName} in the user's local application data)\n" +
        "  --width W          window width in pixels (default 540, at most 8192)\n" +
        "  --height H         window height in pixels (default 960, at most 8192)\n" +
        "  --script FILE      run a test script: one command a line, '#' starts a comment\n" +
        "                       wait FRAMES | click X Y | key NAME | type TEXT | screenshot FILE.png | quit\n" +
        "                     (X Y in window pixels from the top-left corner, as in screenshots)\n" +
        "                     the script runs on a fixed 1/60 s step as fast as frames come\n" +
        "  --realtime         with --script, keep to 60 frames a second of the wall clock\n" +
        "  --frames N         quit after N frames\n" +
        "  --fps N            frames a second to aim at (default 60; 0: as fast as it goes)\n" +
        "  --quit-when-loaded quit at the end of the first frame after loading (the loading screen is gone);\n" +
        "                     the state line then tells loadms=, the milliseconds since the process started\n" +
        "  --frame-log FILE   write a row per frame: update ms, draw ms, quads, texture switches,\n" +
        "                     allocated bytes (and resident memory every 30 frames)\n" +
        "  --level N          once loading has finished, start level N (development and tests)\n" +
        "  --garden           once loading has finished, show the garden\n" +
        "  --seed N           seed the game's random numbers, so a scripted run repeats (tests)\n" +
        "  --scene N          start from scene N instead of the game's entry scene\n" +
        "  --offline          play without the backend: login, cloud saves and leaderboards fail as unreachable\n" +
        "  --dev              development buttons on the main screen: free gold and a test reward\n" +
        "                     (test scenes: 100 is the engine demonstration)\n" +
        "  --help             show this text";

    /// <summary>The largest window side: a bigger window costs gigabytes and draws at a frame a second.</summary>
    public const int MaxWindowSide = 8192;

    public string? DataDir { get; init; }
    public int Width { get; init; } = RaylibHostOptions.DefaultWidth;
    public int Height { get; init; } = RaylibHostOptions.DefaultHeight;
    public string? ScriptPath { get; init; }
    /// <summary>
    /// Matters only with a script: without it Program runs the script on the fixed step and sets
    /// the target rate to 0, whatever Fps holds.
    /// </summary>
    public bool Realtime { get; init; }
    public int? Frames { get; init; }
    /// <summary>
    /// Null means not asked for, since 0 is an accepted number; the same holds for Seed and Scene.
    /// </summary>
    public int? Level { get; init; }
    public bool Garden { get; init; }
    public int? Seed { get; init; }
    public int? Scene { get; init; }
    public int Fps { get; init; } = RaylibHostOptions.DefaultFps;
    public bool QuitWhenLoaded { get; init; }
    public string? FrameLogPath { get; init; }
    public bool Offline { get; init; }
    public bool Dev { get; init; }
    public bool ShowHelp { get; init; }

    /// <exception cref="ArgumentException">The arguments are not understood (the message says why).</exception>
    public static DesktopArguments Parse(IReadOnlyList<string> args)
    {
        var result = new DesktopArguments();
        // Compares exact text, so case matters; -h is stored as --help, which makes "-h --help" a
        // repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            // Kept in a variable because Value moves i, while the error messages must still name
            // the option.
            var arg = args[i];
            // Which of two values was meant cannot be told.
            if (!seen.Add(arg == "-h" ? "--help" : arg) && arg.StartsWith('-')) throw new ArgumentException($"{arg} is given more than once.");
            // Steps i onto the value, so the loop does not read it again as an option. Only a
            // leading "--" counts as a missing value: "--width --height" fails here, but "--width
            // -5" hands on "-5", which Positive refuses.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{arg} needs a value.");
                return args[++i];
            }
            string Folder()
            {
                var text = Value();
                // An empty folder would quietly mean the user's own data folder.
                if (text.Length == 0) throw new ArgumentException($"{arg} needs a folder, not an empty text.");
                return text;
            }
            // The limit itself is allowed: 8192 passes, 8193 is refused.
            int WindowSide()
            {
                var n = Positive();
                if (n > MaxWindowSide) throw new ArgumentException($"{arg} can be at most {MaxWindowSide} pixels, got {n}.");
                return n;
            }
            // NumberStyles.None takes bare digits only, so "+5", " 5" and "1,000" fail, as does
            // 3000000000, which overflows an int; zero is refused separately.
            int Positive()
            {
                var text = Value();
                if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    throw new ArgumentException($"{arg} needs a positive whole number, got \"{text}\".");
                return n;
            }
            // Same digits-only rule as Positive, but 0 passes, which --fps needs for running
            // unlimited.
            int NonNegative()
            {
                var text = Value();
                if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                    throw new ArgumentException($"{arg} needs a whole number, got \"{text}\".");
                return n;
            }
            // Only the matching arm runs, so i moves at most once per option. Help does not end
            // the pass: "--help --bogus" still throws.
            result = arg switch
            {
                "--data-dir" => result with { DataDir = Folder() },
                "--width" => result with { Width = WindowSide() },
                "--height" => result with { Height = WindowSide() },
                "--script" => result with { ScriptPath = Value() },
                "--realtime" => result with { Realtime = true },
                "--offline" => result with { Offline = true },
                "--dev" => result with { Dev = true },
                "--frames" => result with { Frames = Positive() },
                "--level" => result with { Level = NonNegative() },
                "--garden" => result with { Garden = true },
                "--seed" => result with { Seed = NonNegative() },
                "--scene" => result with { Scene = NonNegative() },
                "--fps" => result with { Fps = NonNegative() },
                "--quit-when-loaded" => result with { QuitWhenLoaded = true },
                "--frame-log" => result with { FrameLogPath = Value() },
                "--help" or "-h" => result with { ShowHelp = true },
                _ => throw new ArgumentException($"Unknown argument \"{arg}\"."),
            };
        }
        return result;
    }
}
