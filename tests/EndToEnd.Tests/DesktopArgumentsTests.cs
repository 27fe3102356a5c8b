/*
 * Checks the two text parsers behind the desktop program directly, without starting a process:
 * DesktopArguments.Parse for the command line and TestScript.Parse for input scripts. For each,
 * one test feeds every option or command and compares the whole parsed value, and a table of bad
 * inputs pins the error text. Bad arguments give an ArgumentException and bad script lines a
 * FormatException that begins with the source name and line number.
 */
using System.Numerics;
using Quillo.Desktop;

namespace Quillo.EndToEnd.Tests;

public class DesktopArgumentsTests
{
    [Fact]
    public void Parse_ReadsEveryOption()
    {
        var a = DesktopArguments.Parse(new[] { "--data-dir", "/tmp/q", "--width", "600", "--height", "800", "--script", "s.txt", "--frames", "12",
            "--level", "7", "--scene", "100", "--realtime", "--fps", "0", "--quit-when-loaded", "--frame-log", "frames.tsv" });

        // Compares the complete value, so an option stored in the wrong property fails as surely
        // as one that is dropped. A frame rate of 0 is accepted here, while -1 is refused below.
        Assert.Equal(new DesktopArguments
        {
            DataDir = "/tmp/q", Width = 600, Height = 800, ScriptPath = "s.txt", Frames = 12, Level = 7, Scene = 100,
            Realtime = true, Fps = 0, QuitWhenLoaded = true, FrameLogPath = "frames.tsv",
        }, a);
    }

    [Fact]
    public void Parse_TakesLevel0_TheDevelopmentLevel() => Assert.Equal(0, DesktopArguments.Parse(new[] { "--level", "0" }).Level);

    [Fact]
    public void Parse_NoArguments_GivesThePortraitDefaults()
    {
        var a = DesktopArguments.Parse(Array.Empty<string>());

        // Frames and ScriptPath are null when not given, which keeps "no limit asked for" apart
        // from any number a user could pass.
        Assert.Equal((540, 960, (int?)null, (string?)null, 60, false), (a.Width, a.Height, a.Frames, a.ScriptPath, a.Fps, a.QuitWhenLoaded));
    }

    /// <summary>
    /// Each row holds the expected message followed by the arguments. An option's name is not taken
    /// as the value of the one before it, as with --data-dir followed by --frames, while -5 is read
    /// as a value and then refused. The largest size is 8192, so 8193 already fails, and -h counts
    /// as the same option as --help when looking for repeats.
    /// </summary>
    [Theory]
    [InlineData("Unknown argument \"--fullscreen\"", "--fullscreen")]
    [InlineData("Unknown argument \"extra\"", "extra")]
    [InlineData("--width needs a value", "--width")]
    [InlineData("--data-dir needs a value", "--data-dir", "--frames", "3")]
    [InlineData("--height needs a positive whole number, got \"-5\"", "--height", "-5")]
    [InlineData("--frames needs a positive whole number, got \"1e3\"", "--frames", "1e3")]
    [InlineData("--level needs a whole number, got \"-1\"", "--level", "-1")]
    [InlineData("--scene needs a whole number, got \"demo\"", "--scene", "demo")]
    [InlineData("--fps needs a whole number, got \"-1\"", "--fps", "-1")]
    [InlineData("--frame-log needs a value", "--frame-log")]
    [InlineData("--data-dir needs a folder, not an empty text", "--data-dir", "")]
    [InlineData("--width can be at most 8192 pixels, got 20000", "--width", "20000")]
    [InlineData("--height can be at most 8192 pixels, got 8193", "--height", "8193")]
    [InlineData("--frames is given more than once", "--frames", "3", "--frames", "4")]
    [InlineData("--help is given more than once", "-h", "--help")]
    public void Parse_RefusesWhatItDoesNotUnderstand(string message, params string[] args)
    {
        var e = Assert.Throws<ArgumentException>(() => DesktopArguments.Parse(args));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Script_ReadsEveryCommandAndSkipsComments()
    {
        var commands = TestScript.Parse("# warm up\nwait 10\n\nclick 270 805.5  # the chip\nkey escape\nscreenshot out/a.png\nquit\n");

        Assert.Equal(new[]
        {
            new ScriptCommand(ScriptVerb.Wait, 2, Frames: 10),
            new ScriptCommand(ScriptVerb.Click, 4, Point: new Vector2(270f, 805.5f)),
            new ScriptCommand(ScriptVerb.Key, 5, Key: Key.Escape),
            new ScriptCommand(ScriptVerb.Screenshot, 6, Path: "out/a.png"),
            new ScriptCommand(ScriptVerb.Quit, 7),
        }, commands);
    }

    [Theory]
    [InlineData("jump 3", "s.txt:1: unknown command \"jump\"")]
    [InlineData("wait\n", "s.txt:1: \"wait\" takes 1 value, got 0")]
    [InlineData("\nwait soon", "s.txt:2: \"soon\" is not a number of frames")]
    [InlineData("click 10", "s.txt:1: \"click\" takes 2 values, got 1")]
    [InlineData("click -1 4", "s.txt:1: \"-1\" is not a pixel position")]
    [InlineData("key Hyper", "s.txt:1: unknown key \"Hyper\"")]
    [InlineData("screenshot shot.jpg", "s.txt:1: screenshots are written as .png files")]
    [InlineData("quit now", "s.txt:1: \"quit\" takes 0 values, got 1")]
    public void Script_RefusesBadLinesNamingThem(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => TestScript.Parse(text, "s.txt"));
        // Matching from the start pins the name and line number at the front of the message, where
        // a reader looks for the faulty line.
        Assert.StartsWith(message, e.Message);
    }
}
