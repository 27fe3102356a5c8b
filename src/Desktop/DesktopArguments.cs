using System.Globalization;
using Quillo.Engine.Raylib;

namespace Quillo.Desktop;

/// <summary>The command line of the desktop game.</summary>
public sealed record DesktopArguments
{
    public const string Usage =
        "Usage: Quillo.Desktop [options]\n" +
        "  --data-dir DIR     folder for saves, preferences and the log\n" +
        "                     (default: $QUILLO_DATA_DIR, else QuilloMatch in the user's local application data)\n" +
        "  --width W          window width in pixels (default 540)\n" +
        "  --height H         window height in pixels (default 960)\n" +
        "  --script FILE      run a test script: one command a line, '#' starts a comment\n" +
        "                       wait FRAMES | click X Y | key NAME | screenshot FILE.png | quit\n" +
        "                     (X Y in window pixels from the top-left corner, as in screenshots)\n" +
        "  --frames N         quit after N frames\n" +
        "  --fps N            frames a second to aim at (default 60; 0: as fast as it goes)\n" +
        "  --quit-when-loaded quit at the end of the first frame after loading (the loading screen is gone);\n" +
        "                     the state line then tells loadms=, the milliseconds since the process started\n" +
        "  --frame-log FILE   write a row per frame: update ms, draw ms, quads, texture switches,\n" +
        "                     allocated bytes (and resident memory every 30 frames)\n" +
        "  --level N          once loading has finished, start level N (development and tests)\n" +
        "  --seed N           seed the game's random numbers, so a scripted run repeats (tests)\n" +
        "  --scene N          start from scene N instead of the game's entry scene\n" +
        "                     (test scenes: 100 is the engine demonstration)\n" +
        "  --help             show this text";

    public string? DataDir { get; init; }
    public int Width { get; init; } = RaylibHostOptions.DefaultWidth;
    public int Height { get; init; } = RaylibHostOptions.DefaultHeight;
    public string? ScriptPath { get; init; }
    public int? Frames { get; init; }
    public int? Level { get; init; }
    public int? Seed { get; init; }
    public int? Scene { get; init; }
    public int Fps { get; init; } = RaylibHostOptions.DefaultFps;
    public bool QuitWhenLoaded { get; init; }
    public string? FrameLogPath { get; init; }
    public bool ShowHelp { get; init; }

    /// <exception cref="ArgumentException">The arguments are not understood (the message says why).</exception>
    public static DesktopArguments Parse(IReadOnlyList<string> args)
    {
        var result = new DesktopArguments();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{arg} needs a value.");
                return args[++i];
            }
            int Positive()
            {
                var text = Value();
                if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    throw new ArgumentException($"{arg} needs a positive whole number, got \"{text}\".");
                return n;
            }
            int NonNegative()
            {
                var text = Value();
                if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                    throw new ArgumentException($"{arg} needs a whole number, got \"{text}\".");
                return n;
            }
            result = arg switch
            {
                "--data-dir" => result with { DataDir = Value() },
                "--width" => result with { Width = Positive() },
                "--height" => result with { Height = Positive() },
                "--script" => result with { ScriptPath = Value() },
                "--frames" => result with { Frames = Positive() },
                "--level" => result with { Level = Positive() },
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
