/*
 * Checks how map events are read from content: once with the shipped files through a full shell
 * world, once with small JSON texts given straight to EventContentLoader.Parse. The second test
 * writes level folders into a temporary content folder, since an event is accepted only if its map
 * names a folder with levels to play. Faults are reported as logged errors and not as exceptions,
 * so both tests also inspect the host's log.
 */
using Quillo.Engine.Tests;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Tests.Shell;

namespace Quillo.Game.Tests.Events;

/// <summary>The map events of the content: what the shipped ones hold, and the faults that leave an event out.</summary>
public class EventContentTests
{
    [Fact]
    public void The_shipped_events_are_read_with_their_maps_boosters_packs_icons_and_rewards()
    {
        using var shell = new ShellHost().BuildWorld();
        var events = AssetRegistry.Current.ContentEvents().Events;

        // Each tuple holds the id, the required level, and the first and last level ids of the
        // event's map.
        Assert.Equal(new[] { (1, 3, 1000, 1010), (2, 6, 2000, 2004) },
            events.Select(e => (e.Id, e.RequiredLevel, CurrentMapDataManager.FirstLevelId(e.LevelCollection!), EventManager.LastLevelId(e.LevelCollection!))));
        foreach (var e in events)
        {
            Assert.NotNull(e.EventIcon);
            Assert.NotNull(e.MapLocations);
            // Exactly one booster is the event's own. It must carry the event's id and be the
            // whole start pack, three of it.
            var own = Assert.Single(e.UsedBoosters, b => b.IsEvent);
            Assert.Equal(e.Id, own.EventId);
            Assert.Equal(new[] { (own.ID, 3) }, e.StartBoostersPack.Select(i => (i.Item!.ID, i.Count)));
            Assert.Contains(e.RewardItemsData, i => i.Item!.ID == 1 && i.Count > 0);
            Assert.True(Localization.HasTranslation(e.EventName) && Localization.HasTranslation(e.EventDescription), e.EventName);
        }
        Assert.DoesNotContain(shell.Host.Logs, l => l.Kind == LogType.Error && l.Message.StartsWith(EventContentLoader.FileName, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each member is spliced into the entry of event 5; the third row names no map at all, and the
    /// fourth tries to step out of the levels folder.
    /// </summary>
    [Theory]
    [InlineData("\"Map\": \"nowhere\"", "events[0]: its map \"nowhere\" cannot be used")]
    [InlineData("\"Map\": \"empty\"", "events[0]: its map \"empty\" lists no level")]
    [InlineData("\"RequiredLevel\": 2", "events[0]: it names no \"Map\", the folder of its levels")]
    [InlineData("\"Map\": \"../main\"", "events[0]: \"../main\" is not a folder name of content/levels")]
    public void An_event_without_levels_to_play_is_left_out_with_an_error_naming_the_file(string member, string error)
    {
        using var host = new HeadlessHost();
        using var content = new TempContentFolder();
        content.Write("levels/empty/levels.json", "{\"StartingLevelId\": 0, \"LevelName\": \"Empty\", \"Levels\": []}");
        // Event 6 is valid in each row, so a fault in the first entry is shown not to take the
        // next one with it.
        var json = "{\"events\": [{\"Id\": 5, " + member + "}, {\"Id\": 6, \"Map\": \"empty2\"}]}";
        content.Write("levels/empty2/levels.json", "{\"StartingLevelId\": 3000, \"LevelName\": \"One\", \"Levels\": [\"level_3000.json\"]}");

        var events = EventContentLoader.Parse(json, EventContentLoader.FileName, ContentSettings.EconomyReader(new AssetRegistry()));

        Assert.Equal(6, Assert.Single(events.Events).Id);
        // One fault gives one error. Its start and end are checked separately, which leaves the
        // wording between them free.
        var logged = Assert.Single(host.Logs, l => l.Kind == LogType.Error);
        Assert.StartsWith(EventContentLoader.FileName + ": " + error, logged.Message, StringComparison.Ordinal);
        Assert.EndsWith("the event is left out.", logged.Message, StringComparison.Ordinal);
    }
}
