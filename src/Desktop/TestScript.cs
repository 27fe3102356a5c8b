/*
 * Turns a text script into a list of commands and plays it back in the game window, one frame end
 * at a time. TestScript.Parse checks every line before anything runs, and throws at the first one
 * it cannot read. ScriptRunner then takes over the host's input and, each time a frame ends,
 * either counts down a pause or runs commands until one needs frames to pass. Input commands go to
 * a manual driver, map commands to ScriptedMap, and screenshots to the host. When the list runs
 * out, the runner gives input back to the devices and stops listening.
 */
using System.Globalization;
using System.Numerics;
using Quillo.Engine.Raylib;

namespace Quillo.Desktop;

/// <summary>
/// The verb decides which fields of a ScriptCommand carry meaning; the rest keep their defaults.
/// Some fields are shared: Path holds a screenshot's file name or the text to type, and Frames
/// holds the length of a wait or of a drag.
/// </summary>
public enum ScriptVerb
{
    Wait,
    Click,
    Key,
    Screenshot,
    Quit,
    Drag,
    Wheel,
    MapMain,
    MapEvent,
    MapHeight,
    Type,
}

/// <summary>One line of a test script.</summary>
public sealed record ScriptCommand(ScriptVerb Verb, int Line, int Frames = 0, Vector2 Point = default, Key Key = Key.None, string Path = "",
    Vector2 To = default, float Amount = 0f, float Value = 0f, int Id = 0);

/// <summary>
/// A test script: what a player would do, frame by frame. Commands run at the end of a frame; <c>wait N</c> lets N
/// frames pass, <c>click</c> and <c>key</c> press on the next frame and release on the one after, and the script goes
/// on once the release has been seen.
/// </summary>
public static class TestScript
{
    /// <exception cref="FormatException">A line is not understood (the message names the file and line).</exception>
    public static List<ScriptCommand> Parse(string text, string source = "script")
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            // A hash cuts the line wherever it stands, so the text of a "type" command cannot
            // contain one.
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            // A null separator splits on any white space, which also drops the carriage return
            // left at the end of a line in a Windows file.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            var n = i + 1;
            FormatException Bad(string why) => new($"{source}:{n}: {why}");
            void Count(int expected)
            {
                // The command word itself is in the array, hence the one extra: "click 10 20" has
                // three words and passes for two values.
                if (words.Length != expected + 1) throw Bad($"\"{words[0]}\" takes {expected} value{(expected == 1 ? "" : "s")}, got {words.Length - 1}");
            }
            float Coordinate(string w) =>
                float.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f >= 0f && float.IsFinite(f)
                    ? f : throw Bad($"\"{w}\" is not a pixel position");
            switch (words[0].ToLowerInvariant())
            {
                case "wait":
                    Count(1);
                    // NumberStyles.None takes digits alone, so "-1" and "+1" are refused, while 0
                    // is accepted and lets the script go straight on.
                    if (!int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out var frames))
                        throw Bad($"\"{words[1]}\" is not a number of frames");
                    commands.Add(new ScriptCommand(ScriptVerb.Wait, n, Frames: frames));
                    break;
                case "click":
                    Count(2);
                    commands.Add(new ScriptCommand(ScriptVerb.Click, n, Point: new Vector2(Coordinate(words[1]), Coordinate(words[2]))));
                    break;
                case "key":
                    Count(1);
                    // Enum.TryParse also accepts a bare number, even one with no named key behind
                    // it, so IsDefined is needed to turn those away.
                    if (!Enum.TryParse<Key>(words[1], true, out var key) || key == Key.None || !Enum.IsDefined(key))
                        throw Bad($"unknown key \"{words[1]}\" (names: {string.Join(", ", Enum.GetNames<Key>().Skip(1))})");
                    commands.Add(new ScriptCommand(ScriptVerb.Key, n, Key: key));
                    break;
                case "type":
                    // The rest of the line, as typed (a name with spaces is one command).
                    if (words.Length < 2) throw Bad("\"type\" takes the text to type");
                    // The text is cut from the line rather than joined from the words, so spaces
                    // inside it survive: "type Ann  Lee" drops the four letters of the command and
                    // gives "Ann  Lee" with both spaces.
                    commands.Add(new ScriptCommand(ScriptVerb.Type, n, Path: line.Trim()[4..].Trim()));
                    break;
                case "screenshot":
                    Count(1);
                    if (!words[1].EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw Bad("screenshots are written as .png files");
                    commands.Add(new ScriptCommand(ScriptVerb.Screenshot, n, Path: words[1]));
                    break;
                case "quit":
                    Count(0);
                    commands.Add(new ScriptCommand(ScriptVerb.Quit, n));
                    break;
                case "drag":
                    Count(5);
                    // At least one frame is required here, unlike "wait".
                    if (!int.TryParse(words[5], NumberStyles.None, CultureInfo.InvariantCulture, out var dragFrames) || dragFrames < 1)
                        throw Bad($"\"{words[5]}\" is not a number of frames (1 or more)");
                    commands.Add(new ScriptCommand(ScriptVerb.Drag, n, Frames: dragFrames, Point: new Vector2(Coordinate(words[1]), Coordinate(words[2])),
                        To: new Vector2(Coordinate(words[3]), Coordinate(words[4]))));
                    break;
                case "wheel":
                    Count(3);
                    // The sign is kept, so a negative number turns the wheel the other way.
                    if (!float.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var notches) || !float.IsFinite(notches) || notches == 0f)
                        throw Bad($"\"{words[1]}\" is not a number of wheel notches (not 0)");
                    commands.Add(new ScriptCommand(ScriptVerb.Wheel, n, Point: new Vector2(Coordinate(words[2]), Coordinate(words[3])), Amount: notches));
                    break;
                // The guarded cases must come before the plain "map" case, which catches whatever
                // they leave. Only the first word is lowercased, so "MAP main" is read but "map
                // Main" ends in the error.
                case "map" when words.Length == 2 && words[1] == "main":
                    commands.Add(new ScriptCommand(ScriptVerb.MapMain, n));
                    break;
                case "map" when words.Length == 3 && words[1] == "event":
                    if (!int.TryParse(words[2], NumberStyles.None, CultureInfo.InvariantCulture, out var eventId))
                        throw Bad($"\"{words[2]}\" is not an event id");
                    commands.Add(new ScriptCommand(ScriptVerb.MapEvent, n, Id: eventId));
                    break;
                case "map":
                    throw Bad("\"map\" takes \"main\" or \"event ID\"");
                case "mapheight":
                    Count(1);
                    // Negative heights are let through; only text that is not a number, infinity
                    // and NaN are refused.
                    if (!float.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var height) || !float.IsFinite(height))
                        throw Bad($"\"{words[1]}\" is not a height");
                    commands.Add(new ScriptCommand(ScriptVerb.MapHeight, n, Value: height));
                    break;
                default:
                    throw Bad($"unknown command \"{words[0]}\" (commands: wait, click, key, type, drag, wheel, screenshot, map, mapheight, quit)");
            }
        }
        return commands;
    }
}

/// <summary>Plays a parsed script in the window: its input replaces the devices until the script ends.</summary>
public sealed class ScriptRunner
{
    private readonly IReadOnlyList<ScriptCommand> _commands;
    private readonly RaylibHost _host;
    private readonly ManualInputDriver _driver = new();
    /// <summary>
    /// Index of the next command to run; it moves on before the command is carried out.
    /// </summary>
    private int _next;
    /// <summary>
    /// Frame ends still to come before the next command may run.
    /// </summary>
    private int _sleep;

    /// <summary>
    /// Playback starts by itself: from here on the driver replaces the devices, and the first
    /// commands run at the next frame end.
    /// </summary>
    public ScriptRunner(IReadOnlyList<ScriptCommand> commands, RaylibHost host)
    {
        _commands = commands;
        _host = host;
        host.Input.Override = _driver;
        host.Runtime.FrameEnded += OnFrameEnded;
    }

    /// <summary>
    /// Becomes true only when the list has run out and the last command's frames have passed; a
    /// "quit" command leaves it false.
    /// </summary>
    public bool Finished { get; private set; }

    /// <summary>The character a key types: letters in lower case, digits and the space; none for the others.</summary>
    public static string? TypedBy(Key key) => key switch
    {
        >= Key.A and <= Key.Z => ((char)('a' + (key - Key.A))).ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Space => " ",
        _ => null,
    };

    /// <summary>Screenshots that could not be written.</summary>
    public int Failures { get; private set; }

    private void OnFrameEnded()
    {
        if (Finished) return;
        // With a pause of 2, the first frame end brings it to 1 and returns, and the second brings
        // it to 0 and goes on to the next command in that same call.
        if (_sleep > 0 && --_sleep > 0) return;
        // Commands that need no frames (a screenshot, a map command, "wait 0") follow one another
        // within one frame end; the others set the pause and return.
        while (_next < _commands.Count)
        {
            var c = _commands[_next++];
            switch (c.Verb)
            {
                case ScriptVerb.Wait:
                    _sleep = c.Frames;
                    if (_sleep > 0) return;
                    break;
                case ScriptVerb.Click:
                    // Script positions are window pixels, converted when the command runs rather
                    // than when it is parsed.
                    _driver.Click(_host.WindowToScreen(c.Point));
                    // One frame for the press and one for the release, so the next command cannot
                    // overlap them.
                    _sleep = 2;
                    return;
                case ScriptVerb.Key:
                    _driver.TapKey(c.Key);
                    // A key that makes a character types it too, as the window's keyboard does.
                    if (TypedBy(c.Key) is { } typed) _driver.Type(typed);
                    _sleep = 2;
                    return;
                case ScriptVerb.Type:
                    _driver.Type(c.Path);
                    _sleep = 1;
                    return;
                case ScriptVerb.Drag:
                    // The driver answers with the number of frames the drag needs, and that
                    // becomes the pause.
                    _sleep = _driver.Drag(_host.WindowToScreen(c.Point), _host.WindowToScreen(c.To), c.Frames);
                    return;
                case ScriptVerb.Wheel:
                    _driver.Wheel(c.Amount, _host.WindowToScreen(c.Point));
                    _sleep = 1;
                    return;
                case ScriptVerb.Screenshot:
                    if (!_host.TakeScreenshot(c.Path)) Failures++;
                    break;
                case ScriptVerb.Quit:
                    Application.Quit();
                    return;
                case ScriptVerb.MapMain:
                case ScriptVerb.MapEvent:
                case ScriptVerb.MapHeight:
                    // A map command that could not be done counts as a failure, as an unwritten
                    // screenshot does, and the script carries on.
                    if (!ScriptedMap.Run(c)) Failures++;
                    break;
            }
        }
        Finished = true;
        // Clearing the override hands input back to the real devices.
        _host.Input.Override = null;
        _host.Runtime.FrameEnded -= OnFrameEnded;
    }
}
