using System.Globalization;
using Newtonsoft.Json.Linq;
using Quillo.Engine;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Items;

namespace Quillo.Game.Data;

/// <summary>
/// Reads the season pass and the passive events from the content: the quests ("battlepass/quests.json" and
/// "passive-events/quests.json": {"quests": [{"kind", "Id", ...}]}), the season's reward packs
/// ("battlepass/rewards.json", the packs file's form), the seasons ("battlepass/seasons.json": {"seasons": [...]},
/// quests, packs and items named by id) and the passive events ("passive-events/events.json": {"events": [...]}).
/// An entry that cannot be read, or whose data would leave the game short (a quest without a target, a level
/// without points, a chain quest without its bundle), is left out with one error naming the file and the entry.
/// </summary>
public static class SeasonContentLoader
{
    public const string QuestsFile = "battlepass/quests.json";
    public const string PassiveQuestsFile = "passive-events/quests.json";
    public const string RewardsFile = "battlepass/rewards.json";
    public const string SeasonsFile = "battlepass/seasons.json";
    public const string PassiveEventsFile = "passive-events/events.json";

    private const string KindKey = "kind";

    /// <summary>Every kind a quest file may name.</summary>
    public static readonly IReadOnlyDictionary<string, Type> QuestKinds = new Dictionary<string, Type>(StringComparer.Ordinal)
    {
        ["Blockers"] = typeof(BlockersQuestSettings),
        ["Booster"] = typeof(BoosterQuestSettings),
        ["Combo"] = typeof(ComboQuestSettings),
        ["Goal"] = typeof(GoalQuestSettings),
        ["Gold"] = typeof(GoldQuestSettings),
        ["LevelsPass"] = typeof(LevelsPassQuestSettings),
        ["Points"] = typeof(PointsQuestSettings),
        ["Stars"] = typeof(StarsQuestSettings),
        ["Turns"] = typeof(TurnsQuestSettings),
    };

    /// <summary>Reads the quests, seasons and passive events into <paramref name="registry"/> (after its items and packs).</summary>
    public static void LoadContent(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        var quests = registry.AllQuests.Quests;
        foreach (var file in new[] { QuestsFile, PassiveQuestsFile })
            if (ReadFile(file) is { } text) quests.AddRange(ParseQuests(text, file, quests));
        var rewards = ReadFile(RewardsFile) is { } packs ? ShopPackLoader.Parse(packs, RewardsFile, ContentSettings.PackReader(registry), registry) : new List<ShopItemData>();
        // Seasons and events are read field by field: their reader knows the assets they name, not their own kinds.
        var reader = SpriteReader()
            .AddCatalogue<ItemData>("item", registry.FindItem)
            .AddCatalogue<QuestSettings>("quest", registry.FindQuest)
            .AddCatalogue<ShopItemData>("pack", id => rewards.Find(p => p.ID == id) ?? registry.FindShopItem(id));
        if (ReadFile(SeasonsFile) is { } seasons) registry.AllBattlePasses.BattlePassSettings.AddRange(ParseSeasons(seasons, SeasonsFile, reader));
        if (ReadFile(PassiveEventsFile) is { } events) registry.AllPassiveEvents.Events.AddRange(ParsePassiveEvents(events, PassiveEventsFile, reader));
    }

    /// <summary>The quests in <paramref name="json"/>; ids in <paramref name="known"/> or earlier in the file are refused.</summary>
    public static List<QuestSettings> ParseQuests(string json, string source, IReadOnlyList<QuestSettings>? known = null)
    {
        var quests = new List<QuestSettings>();
        var reader = SpriteReader();
        foreach (var (entry, at) in Entries(json, source, "quests"))
        {
            if (entry is not JObject fields || (fields[KindKey] as JValue)?.Value is not string kind)
            {
                Refuse(source, at, $"a quest is an object with its \"{KindKey}\"", "quest");
                continue;
            }
            if (!QuestKinds.TryGetValue(kind, out var type))
            {
                Refuse(source, at, $"unknown quest kind \"{kind}\" (one of {string.Join(", ", QuestKinds.Keys)})", "quest");
                continue;
            }
            var values = (JObject)fields.DeepClone();
            values.Remove(KindKey);
            if (Read<QuestSettings>(reader, values, type, source, at, "quest") is not { } quest) continue;
            var error = quest.TargetCount < 1 ? "its TargetCount must be 1 or more"
                : quests.Exists(q => q.Id == quest.Id) || known?.Any(q => q.Id == quest.Id) == true ? "another quest has the id " + Number(quest.Id)
                : null;
            if (error != null) Refuse(source, at, error, "quest");
            else quests.Add(quest);
        }
        return quests;
    }

    /// <summary>The seasons in <paramref name="json"/>, read with <paramref name="reader"/> (which knows quests, packs and items).</summary>
    public static List<BattlePassSettings> ParseSeasons(string json, string source, SettingsReader reader)
    {
        var seasons = new List<BattlePassSettings>();
        foreach (var (entry, at) in Entries(json, source, "seasons"))
        {
            if (Read<BattlePassSettings>(reader, entry, typeof(BattlePassSettings), source, at, "season") is not { } season) continue;
            var error = SeasonFault(season);
            if (error == null && seasons.Exists(s => s.Id == season.Id)) error = "another season has the id " + Number(season.Id);
            if (error != null) Refuse(source, at, error, "season");
            else seasons.Add(season);
        }
        return seasons;
    }

    /// <summary>What leaves a season unplayable: a level that takes no points, a level or table out of the track, no price.</summary>
    public static string? SeasonFault(BattlePassSettings season)
    {
        if (season.MaxLevel < 1) return "its MaxLevel must be 1 or more";
        for (var level = 0; level < season.MaxLevel; level++)
        {
            var points = season.LevelPointsOverrides.TryGetValue(level, out var p) ? p : season.DefaultPointsForLevel;
            if (points < 1) return $"level {Number(level)} needs {Number(points)} points; every level needs 1 or more";
        }
        foreach (var (name, table) in new[] { ("PayedRewards", season.PayedRewards), ("FreeRewards", season.FreeRewards) })
            foreach (var level in table.Keys)
                if (level < 0 || level > season.MaxLevel)
                    return $"{name} names level {Number(level)}, outside the track 0 to {Number(season.MaxLevel)}";
        if (season.BattlePassIap == null) return "it names no BattlePassIap, the pack that unlocks the paid track";
        if (season.Quests.Count == 0 || season.DailyQuests.Count == 0) return "both quest pools need quests";
        return null;
    }

    /// <summary>Whether the pools can feed the manager's draws: more distinct commons than it keeps, twice its dailies.</summary>
    public static string? PoolFault(BattlePassSettings season, int maxNormalQuests, int maxDailyQuests)
    {
        var commons = season.Quests.Select(q => q.Id).Distinct().Count();
        if (commons <= maxNormalQuests)
            return $"season {Number(season.Id)} has {Number(commons)} distinct common quests; it needs more than the {Number(maxNormalQuests)} a pass keeps";
        var dailies = season.DailyQuests.Select(q => q.Id).Distinct().Count();
        if (dailies < 2 * maxDailyQuests)
            return $"season {Number(season.Id)} has {Number(dailies)} distinct daily quests; it needs at least {Number(2 * maxDailyQuests)}, twice the dailies drawn";
        return null;
    }

    /// <summary>The passive events in <paramref name="json"/>.</summary>
    public static List<PassiveEventSettings> ParsePassiveEvents(string json, string source, SettingsReader reader)
    {
        var events = new List<PassiveEventSettings>();
        foreach (var (entry, at) in Entries(json, source, "events"))
        {
            if (Read<PassiveEventSettings>(reader, entry, typeof(PassiveEventSettings), source, at, "event") is not { } passive) continue;
            var error = passive.TargetQuest.Count == 0 ? "its TargetQuest chain is empty"
                : passive.Rewards.Count < passive.TargetQuest.Count
                    ? $"it has {Number(passive.Rewards.Count)} reward bundles for {Number(passive.TargetQuest.Count)} quests; each quest of the chain needs its bundle"
                : passive.Rewards.SelectMany(b => b.Rewards).Any(r => r.Item == null) ? "a reward names no item"
                : events.Exists(e => e.Id == passive.Id) ? "another passive event has the id " + Number(passive.Id)
                : null;
            if (error != null) Refuse(source, at, error, "event");
            else events.Add(passive);
        }
        return events;
    }

    // Quests are read field by field; they name nothing but their pictures.
    private static SettingsReader SpriteReader() =>
        new SettingsReader().AddCatalogue<Sprite>("sprite", key => SpriteCatalogue.Has(key) ? SpriteCatalogue.Get(key) : null);

    private static string? ReadFile(string relativePath)
    {
        var path = Path.Combine(Application.ContentPath, relativePath);
        if (!File.Exists(path)) return null;
        return FileText.TryRead(path, e => Debug.LogError($"{relativePath}: the file cannot be read ({e.Message}); nothing of it is known."));
    }

    // The entries of {"<listName>": [...]}; a file of another shape yields none, with its error.
    private static IEnumerable<(JToken Entry, string At)> Entries(string json, string source, string listName)
    {
        var root = StrictJson.TryReadObject(json, 16, e => Debug.LogError($"{source}: not a {listName} file ({e.Message}); nothing of it is known."));
        if (root == null) yield break;
        if (root[listName] is not JArray entries || root.Count != 1)
        {
            Debug.LogError($"{source}: expected {{\"{listName}\": [...]}}; nothing of it is known.");
            yield break;
        }
        for (var i = 0; i < entries.Count; i++) yield return (entries[i], listName + "[" + Number(i) + "]");
    }

    private static T? Read<T>(SettingsReader reader, JToken entry, Type type, string source, string at, string what) where T : class
    {
        try
        {
            return (T)reader.Read(entry, type, at)!;
        }
        catch (SettingsFault fault)
        {
            Debug.LogError($"{source}: {fault.Path}: {fault.Message}; the {what} is left out.");
            return null;
        }
    }

    private static void Refuse(string source, string at, string error, string what) =>
        Debug.LogError($"{source}: {at}: {error}; the {what} is left out.");

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
