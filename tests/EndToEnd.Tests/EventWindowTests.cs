using Xunit.Abstractions;

namespace Quillo.EndToEnd.Tests;

/// <summary>The shipped event calendar in a real window: the welcome once, the event's map by OK, and back by its button.</summary>
public sealed class EventWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(240);

    // A player who has just reached level 3, where the lantern event opens.
    private static readonly string Save = SaveText.Record(3, 200,
        levels: """{ "ID": 1, "Stars": 3, "Score": 900, "IsCompleted": true }, { "ID": 2, "Stars": 2, "Score": 700, "IsCompleted": true }""", nectar: 2);

    private readonly ITestOutputHelper _log;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quillo-events-" + Guid.NewGuid().ToString("N"));

    public EventWindowTests(ITestOutputHelper log)
    {
        _log = log;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    private Dictionary<string, string> Run(DesktopProcess display, string data, string name, params string[] script) =>
        display.PlayScript(_dir, data, name, script, Timeout, _log.WriteLine);

    private string Folder(string name) => SaveText.DataFolder(_dir, name, Save);

    [SkippableFact]
    public void A_player_on_level_3_is_welcomed_once_and_enters_the_event_map_by_ok_and_leaves_it_by_its_back_button()
    {
        using var display = DesktopProcess.OpenOrSkip();

        var once = Folder("once");
        var first = Run(display, once, "first", "wait 300");
        Assert.Equal(("open", "main"), (first["eventwelcome"], first["map"]));
        var again = Run(display, once, "again", "wait 300");
        Assert.Equal(("closed", "main"), (again["eventwelcome"], again["map"]));

        // OK sits low in the welcome's panel; the back button at the left of the event map's header.
        var enter = Folder("enter");
        var entered = Run(display, enter, "enter", "wait 300", "click 270 715", "wait 200");
        Assert.Equal(("closed", "event"), (entered["eventwelcome"], entered["map"]));
        var back = Run(display, enter, "back", "wait 240", "click 490 135", "wait 200", "click 65 127", "wait 200");
        Assert.Equal(("closed", "main"), (back["eventwelcome"], back["map"]));
    }
}
