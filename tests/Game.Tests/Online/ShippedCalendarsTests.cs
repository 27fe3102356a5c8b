using Quillo.Engine.Tests;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.Tests.Board;
using Quillo.Game.Tests.Shell;
using Quillo.Platform;

namespace Quillo.Game.Tests.Online;

/// <summary>
/// The calendars the game ships in its title data: runs of a real length, each with its own id, that hand over to
/// one another from before 2025 until after 2035, and name only what the content has.
/// </summary>
public class ShippedCalendarsTests
{
    private static readonly DateTime From = new(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc), To = new(2035, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private sealed record Run(int Id, int Asset, DateTime Start, DateTime End);

    private static readonly Lazy<TitleData> Shipped = new(() =>
        LocalBackendContent.LoadTitleData(BoardTestFiles.Content("online", "title_data.json"), null));

    private static List<Run> Runs(string key)
    {
        var data = Shipped.Value;
        string? error;
        var runs = key switch
        {
            EventsInfo.EventsDataKey when data.TryRead<EventsInfo>(key, out var e, out error) => Of(e.EventsDates),
            PassiveEventsInfo.EventsDataKey when data.TryRead<PassiveEventsInfo>(key, out var p, out error) => Of(p.EventsDates),
            BattlePassesInfo.BattlePassDataKey when data.TryRead<BattlePassesInfo>(key, out var b, out error) =>
                b.BattlePassDates.Select(r => new Run(r.UniqueId, r.Id, r.StartDateTime, r.EndDateTime)).ToList(),
            SpecialOffersInfo.SpecialOffersKey when data.TryRead<SpecialOffersInfo>(key, out var o, out error) =>
                o.SpecialOfferDateTimes.Select(r => new Run(r.PurchaseId, r.LocalId, r.StartDateTime, r.EndDateTime)).ToList(),
            _ => null,
        };
        Assert.True(runs != null, $"The shipped title data \"{key}\" cannot be read.");
        return runs!;
    }

    private static List<Run> Of(List<EventDateTimes> dates) => dates.Select(r => new Run(r.UniqueId, r.Id, r.StartDateTime, r.EndDateTime)).ToList();

    [Theory]
    // calendar, the assets it runs, days a run lasts, days from one run's start to the next
    [InlineData(EventsInfo.EventsDataKey, new[] { 1, 2 }, 14, 14)]
    [InlineData(BattlePassesInfo.BattlePassDataKey, new[] { 1 }, 28, 28)]
    [InlineData(PassiveEventsInfo.EventsDataKey, new[] { 1 }, 7, 7)]
    [InlineData(SpecialOffersInfo.SpecialOffersKey, new[] { 701 }, 3, 7)]
    public void Each_calendar_runs_its_assets_in_runs_of_their_length_each_with_its_own_id_from_before_2025_to_after_2035(string key, int[] assets, int days, int every)
    {
        var runs = Runs(key);

        Assert.Equal(runs.Count, runs.Select(r => r.Id).Distinct().Count());
        Assert.Equal(assets, runs.Select(r => r.Asset).Distinct().Order());
        foreach (var asset in assets)
        {
            var own = runs.Where(r => r.Asset == asset).OrderBy(r => r.Start).ToList();
            Assert.All(own, r => Assert.Equal(TimeSpan.FromDays(days), r.End - r.Start));
            for (var i = 1; i < own.Count; i++) Assert.Equal(own[i - 1].Start.AddDays(every), own[i].Start);
            // The first run reaches into 2025 (back to back from its first day on; the offer within its first week).
            Assert.True(own[0].End > From && own[0].Start <= From.AddDays(every - days), $"{key}: the runs of {asset} begin on {own[0].Start:yyyy-MM-dd}.");
            Assert.True(own[^1].End >= To, $"{key}: the runs of {asset} end on {own[^1].End:yyyy-MM-dd}.");
        }
    }

    [Fact]
    public void The_two_map_events_never_change_runs_at_the_same_moment_and_the_first_one_is_always_on()
    {
        var runs = Runs(EventsInfo.EventsDataKey);

        Assert.Empty(runs.GroupBy(r => r.Start).Where(g => g.Count() > 1).Select(g => g.Key));
        // The lantern event opens at level 3: a player there finds a run of it on any day.
        var lantern = runs.Where(r => r.Asset == 1).ToList();
        for (var day = From; day < To; day = day.AddHours(13))
            Assert.Single(lantern, r => r.Start <= day && day < r.End);
    }

    [Fact]
    public void Every_run_names_an_event_season_passive_event_or_pack_of_the_content()
    {
        using var shell = new ShellHost().BuildWorld();
        var registry = AssetRegistry.Current;
        var packs = shell.General<IapManager>().AllItems;

        Assert.All(Runs(EventsInfo.EventsDataKey), r => Assert.NotNull(registry.ContentEvents().Events.Find(e => e.Id == r.Asset)));
        Assert.All(Runs(BattlePassesInfo.BattlePassDataKey), r => Assert.NotNull(registry.FindBattlePass(r.Asset)));
        Assert.All(Runs(PassiveEventsInfo.EventsDataKey), r => Assert.NotNull(registry.FindPassiveEvent(r.Asset)));
        Assert.All(Runs(SpecialOffersInfo.SpecialOffersKey), r => Assert.Contains(packs, p => p.ID == r.Asset && p.IsSpecialOffer));
    }
}
