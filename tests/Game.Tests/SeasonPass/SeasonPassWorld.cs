/*
 * Wraps an economy world and logs it in with title data made from the calendars a test passes.
 * Calendar builds those texts with dates relative to EconomyWorld.Now, and the constructor files
 * them under their title data keys for LogIn. The properties then read the pass, managers and UI
 * from that live world, so they follow its state, and disposing this object ends the world.
 */
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.Game.Tests.Economy;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests.SeasonPass;

/// <summary>The game's world with the shipped season and passive event, logged in with calendars the test gives.</summary>
internal sealed class SeasonPassWorld : IDisposable
{
    public const int Season = 1, Passive = 1;

    /// <summary>A run of the shipped season open around <see cref="EconomyWorld.Now"/>.</summary>
    public static readonly string OpenSeason = Calendar("BattlePassDates", (1, Season, -10, 100));

    public static readonly string OpenPassive = Calendar("EventsDates", (1, Passive, -10, 100));

    public SeasonPassWorld(int level = 6, PlayerData? record = null, string? seasons = null, string? passive = null, bool logIn = true)
    {
        World = new EconomyWorld(level, record, login: true);
        // Without this login no calendar is known yet; a test can still pass one later through
        // World.LogIn.
        if (!logIn) return;
        var titleData = new List<(string, string)>();
        // A null calendar is left out of the title data rather than sent empty.
        if (seasons != null) titleData.Add((BattlePassesInfo.BattlePassDataKey, seasons));
        if (passive != null) titleData.Add((PassiveEventsInfo.EventsDataKey, passive));
        World.LogIn(titleData.ToArray());
    }

    public EconomyWorld World { get; }
    public PlayerDataManager Data => World.Data;
    public BattlePassManager Manager => World.Shell.General<BattlePassManager>();
    public PassiveEventManager PassiveManager => World.Shell.General<PassiveEventManager>();
    public BattlePass? Pass => Data.ActiveBattlePass;
    public RootUI UI => World.Shell.UI;

    public static BattlePassSettings SeasonAsset => AssetRegistry.Current.FindBattlePass(Season)!;

    public static QuestSettings Quest(int id) => AssetRegistry.Current.FindQuest(id)!;

    /// <summary>A calendar: runs of (unique id, asset id, start and end in days from now).</summary>
    public static string Calendar(string list, params (int UniqueId, int Id, double StartDays, double EndDays)[] runs) =>
        "{\"" + list + "\": [" + string.Join(",", runs.Select(r =>
            $"{{\"UniqueId\": {r.UniqueId}, \"Id\": {r.Id}, \"StartDateTime\": \"{Date(r.StartDays)}\", \"EndDateTime\": \"{Date(r.EndDays)}\"}}")) + "]}";

    /// <summary>
    /// The Z is literal text and nothing is converted, so the string names the right moment as long
    /// as EconomyWorld.Now is in UTC.
    /// </summary>
    private static string Date(double days) => EconomyWorld.Now.AddDays(days).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", System.Globalization.CultureInfo.InvariantCulture);

    public void Step(int frames = 1) => World.Host.StepFrames(frames);

    public void Dispose() => World.Dispose();
}
