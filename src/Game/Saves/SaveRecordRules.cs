using System.Collections;
using System.Globalization;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;
using Quillo.Engine;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Garden.Components;
using Quillo.Game.Garden.Saves;
using Quillo.Game.Player;

namespace Quillo.Game.Saves;

/// <summary>
/// What a save text must hold to count as the player's record: a text that parses but lacks the record (an empty
/// object, someone else's file, a section written as null) would otherwise read as a new player and be saved over the
/// good backup.
/// </summary>
public static class SaveRecordRules
{
    /// <summary>A text member of the record longer than this is cut when read.</summary>
    public const int MaxTextLength = 1000;

    public const int MaxStars = 3;

    /// <summary>
    /// The members that every save this game has written holds, by path from the record. A member added to the record
    /// later must not be listed: a save from before it lacks it and takes its default.
    /// </summary>
    public static readonly IReadOnlyList<string> RequiredMembers = new[]
    {
        "LivesData", "LevelData", "LevelData.CurrentLevel", "LevelData.Levels", "ItemsData", "ItemsData.Items",
        "Money", "Money.Amount", "Nectar", "Nectar.Amount", "EventData", "PassiveEventData", "ActiveBattlePass",
        "AdsData", "ChestsData", "SpecialOfferData", "TimedItems", "TutorialData", "PlayerProfileData", "GardenData",
    };

    /// <summary>Cuts every text value longer than <see cref="MaxTextLength"/>, with a warning naming where it was.</summary>
    public static void CutLongTexts(JContainer root)
    {
        foreach (var value in root.DescendantsAndSelf().OfType<JValue>())
        {
            if (value.Type != JTokenType.String || value.Value is not string text || text.Length <= MaxTextLength) continue;
            if (value.Parent is JProperty { Name: "$type" }) continue;
            // Never between the two halves of a character.
            var length = char.IsHighSurrogate(text[MaxTextLength - 1]) ? MaxTextLength - 1 : MaxTextLength;
            value.Value = text[..length];
            Debug.LogWarning($"The save's text at {value.Path} was {Count(text.Length)} characters long; it was cut to {Count(length)}.");
        }
    }

    /// <summary>
    /// Refuses a text without a required member, or with null where the record's member cannot be empty (a section, a
    /// list, a list entry). Members the record does not know are left alone.
    /// </summary>
    /// <exception cref="SaveUnreadableException">The first fault found.</exception>
    public static void CheckShape(JObject root, JsonSerializer serializer)
    {
        foreach (var path in RequiredMembers)
        {
            var dot = path.LastIndexOf('.');
            var owner = dot < 0 ? root : root.SelectToken(path[..dot]) as JObject;
            if (owner != null && owner.Property(path[(dot + 1)..]) == null)
                throw new SaveUnreadableException($"the record has no {path}");
        }
        CheckObject(root, typeof(PlayerData), serializer, new NullabilityInfoContext());
    }

    /// <summary>
    /// The rules a save is read by, checked on a record in memory before it is written: no null where the record's
    /// member cannot be empty (a section, a list, a list entry), and every value in its range. A record that passes
    /// writes a text that reads back (required members are always written).
    /// </summary>
    /// <exception cref="SaveUnreadableException">The first fault found.</exception>
    public static void CheckRecord(PlayerData record, JsonSerializer serializer)
    {
        var walk = Walks.GetValue(serializer, s => new ShapeWalk(s));
        walk.Check(record);
        CheckRanges(record);
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<JsonSerializer, ShapeWalk> Walks = new();

    /// <summary>Refuses values outside their range: stars 0 to 3, counts and currencies not negative.</summary>
    /// <exception cref="SaveUnreadableException">The first value out of range.</exception>
    public static void CheckRanges(PlayerData record)
    {
        CheckMap(record, "");
        NotNegative(record.Money.Amount, "Money.Amount");
        NotNegative(record.Nectar.Amount, "Nectar.Amount");
        NotNegative(record.AdsData.AdsLeft, "AdsData.AdsLeft");
        NotNegative(record.ChestsData.QuantityStars, "ChestsData.QuantityStars");
        NotNegative(record.ChestsData.QuantityReceivedPrizes, "ChestsData.QuantityReceivedPrizes");
        for (int i = 0; i < record.EventData.Count; i++) CheckMap(record.EventData[i], "EventData" + Index(i) + ".");
        for (int i = 0; i < record.PassiveEventData.Count; i++)
        {
            var passive = record.PassiveEventData[i];
            var at = "PassiveEventData" + Index(i) + ".";
            NotNegative(passive.QuestIndex, at + "QuestIndex");
            NotNegative(passive.RewardIndex, at + "RewardIndex");
            if (passive.CurrentQuest != null) NotNegative(passive.CurrentQuest.CurrentProgress, at + "CurrentQuest.CurrentProgress");
        }
        if (record.ActiveBattlePass is { } pass)
        {
            NotNegative(pass.CurrentLevel, "ActiveBattlePass.CurrentLevel");
            NotNegative(pass.CurrentLevelScore, "ActiveBattlePass.CurrentLevelScore");
            CheckQuests(pass.CurrentQuests, "ActiveBattlePass.CurrentQuests");
            CheckQuests(pass.ActiveDailyQuests, "ActiveBattlePass.ActiveDailyQuests");
        }
        CheckGarden(record.GardenData);
    }

    private static void CheckMap(SpecificMapData map, string at)
    {
        NotNegative(map.LivesData.LifeCount, at + "LivesData.LifeCount");
        NotNegative(map.LevelData.CurrentLevel, at + "LevelData.CurrentLevel");
        NotNegative(map.LevelData.LevelsLostForCurrentLevel, at + "LevelData.LevelsLostForCurrentLevel");
        // Paths are made only for a fault: a save checks every level and item of a long record.
        var levels = map.LevelData.Levels;
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            if (level.Stars is < 0 or > MaxStars)
                throw new SaveUnreadableException($"{at}LevelData.Levels{Index(i)}.Stars is {Count(level.Stars)}; stars lie between 0 and {Count(MaxStars)}");
            if (level.Score < 0) NotNegative(level.Score, at + "LevelData.Levels" + Index(i) + ".Score");
        }
        var items = map.ItemsData.Items;
        for (int i = 0; i < items.Count; i++)
            if (items[i].Count < 0) NotNegative(items[i].Count, at + "ItemsData.Items" + Index(i) + ".Count");
        NotNegative(map.ItemsData.IAPBuyCount, at + "ItemsData.IAPBuyCount");
    }

    private static void CheckQuests(List<Quest> quests, string at)
    {
        for (int i = 0; i < quests.Count; i++)
            if (quests[i].CurrentProgress < 0) NotNegative(quests[i].CurrentProgress, at + Index(i) + ".CurrentProgress");
    }

    private static void CheckGarden(GardenData garden)
    {
        for (int p = 0; p < garden.GardenPiecesData.Count; p++)
        {
            var buildings = garden.GardenPiecesData[p].CreatedBuildings;
            for (int b = 0; b < buildings.Count; b++)
            {
                var components = buildings[b].Components;
                for (int c = 0; c < components.Count; c++)
                {
                    if (components[c] is not MineData mine) continue;
                    if (mine.QuantityOfStoredResources >= 0 && mine.QuantityOfProducedResources >= 0) continue;
                    var at = "GardenData.GardenPiecesData" + Index(p) + ".CreatedBuildings" + Index(b) + ".Components" + Index(c);
                    NotNegative(mine.QuantityOfStoredResources, at + ".QuantityOfStoredResources");
                    NotNegative(mine.QuantityOfProducedResources, at + ".QuantityOfProducedResources");
                }
            }
        }
    }

    private static void NotNegative(int value, string at)
    {
        if (value < 0) throw new SaveUnreadableException($"{at} is {Count(value)}; it cannot be negative");
    }

    // ---- shape ----

    private static void CheckObject(JObject obj, Type declared, JsonSerializer serializer, NullabilityInfoContext nullability)
    {
        var type = RuntimeType(obj, declared, serializer);
        if (type == null || serializer.ContractResolver.ResolveContract(type) is not JsonObjectContract contract) return;
        foreach (var property in obj.Properties())
        {
            var member = contract.Properties.GetClosestMatchProperty(property.Name);
            if (member == null || member.Ignored || member.PropertyType == null) continue;
            if (HasConverter(member, serializer)) continue;
            CheckValue(property.Value, member.PropertyType, MemberOf(member), serializer, nullability);
        }
    }

    private static void CheckValue(JToken value, Type type, MemberInfo? member, JsonSerializer serializer, NullabilityInfoContext nullability)
    {
        switch (value)
        {
            case { Type: JTokenType.Null }:
                if (!type.IsValueType && member != null && IsNotNull(member, nullability)) throw new SaveUnreadableException($"{value.Path} is null");
                break;
            case JObject obj:
                CheckObject(obj, type, serializer, nullability);
                break;
            case JArray list when serializer.ContractResolver.ResolveContract(type) is JsonArrayContract { CollectionItemType: { } itemType }:
                var itemsNotNull = member != null && ElementIsNotNull(member, nullability);
                var convertedItems = Converts(serializer, itemType);
                foreach (var item in list)
                {
                    if (item.Type == JTokenType.Null)
                    {
                        if (itemsNotNull && !itemType.IsValueType) throw new SaveUnreadableException($"{item.Path} is null");
                    }
                    else if (item is JObject entry && !convertedItems) CheckObject(entry, itemType, serializer, nullability);
                }
                break;
        }
    }

    /// <summary>The type a "$type" name gives an object, else its member's declared type; none when the name is not admitted (reading refuses it).</summary>
    private static Type? RuntimeType(JObject obj, Type declared, JsonSerializer serializer)
    {
        if (obj["$type"] is not JValue { Value: string name }) return declared;
        var comma = name.IndexOf(',');
        try
        {
            return comma < 0
                ? serializer.SerializationBinder.BindToType(null, name)
                : serializer.SerializationBinder.BindToType(name[(comma + 1)..].Trim(), name[..comma].Trim());
        }
        catch (JsonSerializationException)
        {
            return null;
        }
    }

    private static bool HasConverter(JsonProperty member, JsonSerializer serializer) =>
        member.Converter != null || Converts(serializer, member.PropertyType!);

    /// <summary>Whether values of the type are written by a converter: one of the settings' or one on the type's contract.</summary>
    private static bool Converts(JsonSerializer serializer, Type type) =>
        serializer.ContractResolver.ResolveContract(type).Converter != null || serializer.Converters.Any(c => c.CanConvert(type));

    private static MemberInfo? MemberOf(JsonProperty property) =>
        property.DeclaringType?.GetMember(property.UnderlyingName ?? property.PropertyName!,
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).FirstOrDefault();

    private static bool IsNotNull(MemberInfo member, NullabilityInfoContext nullability) =>
        Info(member, nullability)?.ReadState == NullabilityState.NotNull;

    private static bool ElementIsNotNull(MemberInfo member, NullabilityInfoContext nullability) =>
        Info(member, nullability) is { GenericTypeArguments: [{ ReadState: NullabilityState.NotNull }] } or { ElementType.ReadState: NullabilityState.NotNull };

    private static NullabilityInfo? Info(MemberInfo member, NullabilityInfoContext nullability) => member switch
    {
        FieldInfo field => nullability.Create(field),
        PropertyInfo property => nullability.Create(property),
        _ => null,
    };

    /// <summary>
    /// The shape rules on objects rather than on a parsed text: what each member of each contract needs is worked out
    /// once, and the walk itself makes nothing unless it finds a fault (whose path it then spells out).
    /// </summary>
    private sealed class ShapeWalk
    {
        private sealed record Rule(JsonProperty Property, bool NotNull, bool ItemsNotNull, bool Walk, bool WalkItems);

        private readonly JsonSerializer _serializer;
        private readonly NullabilityInfoContext _nullability = new();
        private readonly Dictionary<Type, Rule[]> _rules = new();
        private readonly List<(string? Name, int Index)> _path = new();

        public ShapeWalk(JsonSerializer serializer) => _serializer = serializer;

        public void Check(object record)
        {
            _path.Clear();
            Object(record);
        }

        private void Object(object value)
        {
            foreach (var rule in RulesOf(value.GetType()))
            {
                var member = rule.Property.ValueProvider!.GetValue(value);
                _path.Add((rule.Property.PropertyName, -1));
                if (member == null)
                {
                    if (rule.NotNull) throw Fault();
                }
                else if (rule.Walk)
                {
                    Object(member);
                }
                else if (member is IList list)
                {
                    for (int i = 0; i < list.Count; i++)
                    {
                        var item = list[i];
                        _path.Add((null, i));
                        if (item == null)
                        {
                            if (rule.ItemsNotNull) throw Fault();
                        }
                        else if (rule.WalkItems)
                        {
                            Object(item);
                        }
                        _path.RemoveAt(_path.Count - 1);
                    }
                }
                _path.RemoveAt(_path.Count - 1);
            }
        }

        private Rule[] RulesOf(Type type)
        {
            if (_rules.TryGetValue(type, out var rules)) return rules;
            var list = new List<Rule>();
            if (_serializer.ContractResolver.ResolveContract(type) is JsonObjectContract contract)
            {
                foreach (var property in contract.Properties)
                {
                    if (property.Ignored || !property.Readable || property.PropertyType is not { IsValueType: false } propertyType) continue;
                    if (HasConverter(property, _serializer)) continue;
                    var member = MemberOf(property);
                    var notNull = member != null && IsNotNull(member, _nullability);
                    var walk = _serializer.ContractResolver.ResolveContract(propertyType) is JsonObjectContract;
                    var items = _serializer.ContractResolver.ResolveContract(propertyType) as JsonArrayContract;
                    var itemType = items?.CollectionItemType;
                    var itemsNotNull = itemType is { IsValueType: false } && member != null && ElementIsNotNull(member, _nullability);
                    var walkItems = itemType is { IsValueType: false } && !Converts(_serializer, itemType)
                        && _serializer.ContractResolver.ResolveContract(itemType) is JsonObjectContract;
                    if (notNull || walk || itemsNotNull || walkItems) list.Add(new Rule(property, notNull, itemsNotNull, walk, walkItems));
                }
            }
            rules = list.ToArray();
            _rules[type] = rules;
            return rules;
        }

        private SaveUnreadableException Fault()
        {
            var path = new System.Text.StringBuilder();
            foreach (var (name, index) in _path)
            {
                if (name == null) path.Append(Index(index));
                else path.Append(path.Length > 0 ? "." : "").Append(name);
            }
            return new SaveUnreadableException($"{path} is null");
        }
    }

    private static string Index(int i) => "[" + i.ToString(CultureInfo.InvariantCulture) + "]";

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A save text that does not hold a usable player record; the message says why.</summary>
public sealed class SaveUnreadableException : Exception
{
    public SaveUnreadableException(string reason, Exception? inner = null) : base(reason, inner)
    {
    }
}
