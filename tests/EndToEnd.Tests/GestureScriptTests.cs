/*
 * Parses short script texts with TestScript and checks the commands that come out, or the message
 * of the FormatException when a line is refused.
 */
using System.Numerics;
using Quillo.Desktop;

namespace Quillo.EndToEnd.Tests;

/// <summary>The test-script commands that drag and turn the wheel.</summary>
public class GestureScriptTests
{
    [Fact]
    public void Drag_and_wheel_lines_read_their_points_frames_and_notches()
    {
        var commands = TestScript.Parse("drag 270 700 270.5 300 20\nwheel -2 100 200\nwheel 0.5 1 1\n");

        // Whole commands are compared, so values a verb does not use must keep their defaults. The
        // number after the verb is the script's line, counted from 1. A wheel line gives its
        // notches before its point: "-2 100 200" is Amount -2 at 100,200.
        Assert.Equal(new[]
        {
            new ScriptCommand(ScriptVerb.Drag, 1, Frames: 20, Point: new Vector2(270f, 700f), To: new Vector2(270.5f, 300f)),
            new ScriptCommand(ScriptVerb.Wheel, 2, Point: new Vector2(100f, 200f), Amount: -2f),
            new ScriptCommand(ScriptVerb.Wheel, 3, Point: new Vector2(1f, 1f), Amount: 0.5f),
        }, commands);
    }

    [Theory]
    [InlineData("drag 1 2 3 4", "s.txt:1: \"drag\" takes 5 values, got 4")]
    [InlineData("drag 1 2 3 4 0", "s.txt:1: \"0\" is not a number of frames (1 or more)")]
    [InlineData("drag 1 -2 3 4 5", "s.txt:1: \"-2\" is not a pixel position")]
    [InlineData("wheel 0 10 10", "s.txt:1: \"0\" is not a number of wheel notches (not 0)")]
    [InlineData("wheel up 10 10", "s.txt:1: \"up\" is not a number of wheel notches (not 0)")]
    [InlineData("wheel 1 10", "s.txt:1: \"wheel\" takes 3 values, got 2")]
    public void Bad_drag_and_wheel_lines_are_refused_naming_them(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => TestScript.Parse(text, "s.txt"));
        // Only the start is compared, so a message may say more after it.
        Assert.StartsWith(message, e.Message);
    }
}
