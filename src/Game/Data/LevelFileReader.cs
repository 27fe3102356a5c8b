/*
 * Turns the JSON text of a level file into a validated LevelDataProfile, or throws a
 * LevelDataException that says where the fault is. ReadFile loads the text and hands it to Parse,
 * which checks the top object, converts the entries of "components" through one serializer, runs
 * LevelValidator and then checks the tutorial against the board. The board component is walked by
 * hand so that grid faults can be named by x:y; the other components go through Json.NET with the
 * converters declared below. A tutorial that fails and prizes the catalogue lacks are logged and
 * dropped, while the other faults found here end the read.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Linq;
using Quillo.Common;
using Quillo.Engine;
using Quillo.Game.Items;
using Quillo.Game.Tutorial;

namespace Quillo.Game.Data;

/// <summary>A level or level collection file that cannot be used; the message names the file and, where there is one, the x:y of the fault.</summary>
public sealed class LevelDataException : Exception
{
    /// <summary>
    /// The message starts with the source, so code that logs it need not add the file name:
    /// "level7.json" and "the level has no board layout" give "level7.json: the level has no board
    /// layout".
    /// </summary>
    public LevelDataException(string source, string message, Exception? inner = null) : base(source + ": " + message, inner)
    {
        // This sets the property declared below, which hides Exception.Source. Code that holds the
        // object as a plain Exception reads the base property and does not get the file name from
        // it.
        Source = source;
    }

    /// <summary>The file the fault is in.</summary>
    public new string Source { get; }
}

/// <summary>
/// Reads the designers' level files. A level file is one JSON object holding "components": an array of data components,
/// each an object whose "kind" names one of our component classes. Goal data and large chips name their class by
/// "kind" the same way; only the classes listed here can be named, and no type names are read. A tutorial turn lists
/// its steps by their ids in the tutorial's step file; a tutorial that cannot be used (an unknown step, a cell the
/// board does not have) is left out with one error, and the level is played without it. Enums
/// are written by member name. A layout grid is an array of rows, row 0 (the bottom row) first, each row an array of
/// one record per column, x = 0 first; a record may leave out x and y, which come from its place in the grid.
/// </summary>
public static class LevelFileReader
{
    /// <summary>
    /// Readers take this key out of an object before the serializer sees the rest, because the
    /// component classes have no such member and unknown members are refused.
    /// </summary>
    public const string KindKey = "kind";

    /// <summary>The data components a level file may hold.</summary>
    public static readonly IReadOnlyDictionary<string, Type> ComponentKinds = Table(
        typeof(LevelBoardDataComponent), typeof(LevelMapComponent), typeof(LevelTurnsComponent),
        typeof(LevelTutorialComponent), typeof(LevelVisualComponent));

    /// <summary>The goal data classes a level may name.</summary>
    public static readonly IReadOnlyDictionary<string, Type> GoalKinds = Table(
        typeof(CollectItemsGoal), typeof(CollectTrashGoal), typeof(CollectWithColorGoal), typeof(GrowItemsGoal),
        typeof(RepairGoal), typeof(FreeCarsGoal), typeof(FreeSleepingCarsGoal), typeof(TrainGoal), typeof(MultiTrainGoal),
        typeof(FreeSpaceGoal), typeof(ExpandGroundGoal), typeof(RemoveGroundGoal));

    /// <summary>The chips spanning several cells a layout may hold.</summary>
    public static readonly IReadOnlyDictionary<string, Type> LargeChipKinds = Table(typeof(BarrierLargeChipData));

    /// <summary>Largest board side accepted.</summary>
    public const int MaxBoardSide = 32;

    /// <summary>
    /// Keys are the plain class names, compared case-sensitively. Renaming a listed class therefore
    /// changes what level files must say, and two classes with the same plain name would make
    /// ToDictionary throw when this type is initialised.
    /// </summary>
    private static IReadOnlyDictionary<string, Type> Table(params Type[] types) =>
        types.ToDictionary(t => t.Name, t => t, StringComparer.Ordinal);

    /// <summary>Reads and validates the level file at <paramref name="path"/>; messages name the file by its file name.</summary>
    /// <exception cref="LevelDataException">The file cannot be read or does not describe a playable level.</exception>
    public static LevelDataProfile ReadFile(string path, IAssetCatalogue catalogue)
    {
        // Messages carry the file name without its folder.
        var source = Path.GetFileName(path);
        // The callback wraps the exception it is given in a LevelDataException and keeps it as the
        // inner exception, so the cause of a failed read stays visible.
        var text = FileText.Read(path, e => new LevelDataException(source, "the file cannot be read: " + e.Message, e));
        return Parse(text, source, catalogue);
    }

    /// <summary>Reads and validates one level file's text; <paramref name="source"/> names it in messages.</summary>
    /// <param name="catalogue">Resolves the ids of prize items.</param>
    /// <exception cref="LevelDataException">The text does not describe a playable level.</exception>
    public static LevelDataProfile Parse(string json, string source, IAssetCatalogue catalogue)
    {
        // The text becomes a token tree first and objects later, so keys, kinds and line numbers
        // can be checked before a class is filled.
        var root = LoadObject(json, source);
        // Shared with the prize converter inside the serializer: it is filled while the components
        // are read and looked at after the loop. A serializer built with this list belongs to this
        // one call.
        var missingPrizes = new List<string>();
        var serializer = CreateSerializer(catalogue, missingPrizes);
        var level = new LevelDataProfile { SourceName = source };
        CheckKeys(root, source, "the level", "components");
        if (root["components"] is not JArray components) throw new LevelDataException(source, "the level has no \"components\" array");
        // Holds the exact classes read so far. A tutorial that failed to load is skipped before it
        // is added, so it does not count as the level's one tutorial.
        var seen = new HashSet<Type>();
        foreach (var token in components)
        {
            DataComponent component;
            try
            {
                // Each component is converted on its own, so a fault can be tied to its token. The
                // filter below lets a failure through to the caller unless the token is the
                // tutorial.
                component = ReadComponent(token, source, serializer);
            }
            catch (LevelDataException e) when (IsTutorial(token))
            {
                // The message already begins with the file name, so it is not added again here.
                Debug.LogError(e.Message + "; the level is played without its tutorial.");
                continue;
            }
            // Add answers false for a class that is already there. Two LevelMapComponent entries
            // are thus refused, rather than one silently hiding the other when the level is asked
            // for its map.
            if (!seen.Add(component.GetType())) throw new LevelDataException(source, $"the level holds two {component.GetType().Name}s");
            component.Profile = level;
            level.DataComponents.Add(component);
        }
        // Validation comes before the tutorial check because CheckTutorial passes the board to the
        // steps. By then a board component is known to exist and its grids are known to have the
        // level's size and no empty records.
        LevelValidator.Validate(level, source);
        CheckTutorial(level, source);
        // A prize the build lacks is one prize less, not a level less.
        if (missingPrizes.Count > 0)
        {
            // The converter left a missing prize in the list as an entry without an item. Those
            // entries have to go before the level is handed out, or users of PrizeItems would meet
            // a prize with a null Item.
            level.Component<LevelMapComponent>()?.PrizeItems.RemoveAll(prize => prize.Item == null);
            foreach (var missing in missingPrizes) Debug.LogWarning(source + ": " + missing + "; the level is played without that prize.");
        }
        return level;
    }

    /// <summary>
    /// Looks at the raw token because the conversion has failed and there is no component object to
    /// ask. A missing or non-text kind gives null, which does not match, so the failure stays
    /// fatal.
    /// </summary>
    private static bool IsTutorial(JToken token) =>
        token is JObject obj && (obj[KindKey] as JValue)?.Value as string == nameof(LevelTutorialComponent);

    /// <summary>Each board step of the tutorial must name cells of every layout; a tutorial that does not is dropped.</summary>
    private static void CheckTutorial(LevelDataProfile level, string source)
    {
        var tutorial = level.Component<LevelTutorialComponent>();
        var board = level.Component<LevelBoardDataComponent>();
        // A level without a tutorial is complete as it is, so there is nothing to check.
        if (tutorial == null || board == null) return;
        foreach (var turn in tutorial.TurnTutorials)
            foreach (var step in turn.TutorialActions)
            {
                // CheckBoard answers null when the step fits the board and a description of the
                // fault otherwise. Steps that are not board steps are passed over.
                if (step is not IBoardStep boardStep || boardStep.CheckBoard(board) is not { } fault) continue;
                // The whole tutorial goes at its first bad step, not just that step or turn. The
                // removal changes the level's component list, not the lists being looped over, and
                // the method returns straight after it.
                level.DataComponents.Remove(tutorial);
                Debug.LogError($"{source}: the tutorial of turn {turn.Turn.ToString(CultureInfo.InvariantCulture)}: step {step.Describe()}: {fault}; the level is played without its tutorial.");
                return;
            }
    }

    /// <summary>The serializer of level records: no type names, enums by name only, unknown keys refused.</summary>
    /// <param name="missingPrizes">
    /// Gets a message for each prize whose item the build lacks; that prize is read without its item. Without the
    /// list such a prize is refused.
    /// </param>
    public static JsonSerializer CreateSerializer(IAssetCatalogue catalogue, ICollection<string>? missingPrizes = null)
    {
        // Ignoring metadata makes a "$type" key an ordinary name, which is then refused as an
        // unknown member. Replace makes a list from the file take the place of the one a class
        // starts with, instead of adding to it. The invariant culture keeps number reading the
        // same on each machine.
        var settings = new JsonSerializerSettings
        {
            TypeNameHandling = TypeNameHandling.None,
            MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
            MissingMemberHandling = MissingMemberHandling.Error,
            ObjectCreationHandling = ObjectCreationHandling.Replace,
            Culture = CultureInfo.InvariantCulture,
            MaxDepth = 32,
        };
        settings.Converters.Add(new StringEnumConverter { AllowIntegerValues = false });
        settings.Converters.Add(new Vector2IntConverter());
        // Gets the caller's list itself, so what the converter adds while reading is visible to
        // the caller afterwards. The catalogue is likewise shared by the converters that look up
        // ids.
        settings.Converters.Add(new PrizeItemConverter(catalogue, missingPrizes));
        settings.Converters.Add(new PackIdConverter(catalogue));
        settings.Converters.Add(new SpriteDictionaryConverter());
        // ALevelGoal is abstract, so Json.NET could not create one from the declared type alone.
        // The kind picks the class from the closed table; the last argument is only the noun used
        // in messages.
        settings.Converters.Add(new KindConverter(typeof(ALevelGoal), GoalKinds, "goal"));
        settings.Converters.Add(new KindConverter(typeof(LargeChipData), LargeChipKinds, "large chip"));
        settings.Converters.Add(new TutorialStepConverter(catalogue));
        return JsonSerializer.Create(settings);
    }

    private static JObject LoadObject(string json, string source)
    {
        try
        {
            var token = StrictJson.ReadValue(json, 32, reader =>
            {
                // A further token after the value means the file goes on, as in "{...} {}".
                // Without this test the second part would be ignored unnoticed.
                if (reader.Read()) throw new LevelDataException(source, At(reader) + "text follows the level object");
            });
            // An array, a text or a number can be valid JSON too, but the cast yields null for
            // them and they are refused.
            return token as JObject ?? throw new LevelDataException(source, "the file must hold one JSON object");
        }
        catch (JsonReaderException e)
        {
            throw new LevelDataException(source, $"line {e.LineNumber.ToString(CultureInfo.InvariantCulture)}:{e.LinePosition.ToString(CultureInfo.InvariantCulture)}: not valid JSON: {e.Message}", e);
        }
    }

    /// <summary>
    /// Gives the position of a reader that is still running; Where does the same for a token that
    /// is already loaded.
    /// </summary>
    private static string At(JsonTextReader reader) =>
        "line " + reader.LineNumber.ToString(CultureInfo.InvariantCulture) + ":" + reader.LinePosition.ToString(CultureInfo.InvariantCulture) + ": ";

    /// <summary>
    /// Picks the class from the token's kind, then either walks the board by hand or lets the
    /// serializer fill the object. Faults from both ways come out as LevelDataException.
    /// </summary>
    private static DataComponent ReadComponent(JToken token, string source, JsonSerializer serializer)
    {
        if (token is not JObject obj) throw new LevelDataException(source, Where(token) + "a component must be an object");
        // An absent kind and one that is not a text, such as 5, both end as null here and get the
        // same message.
        var kind = (obj[KindKey] as JValue)?.Value as string
            ?? throw new LevelDataException(source, Where(token) + $"the component has no \"{KindKey}\"");
        if (!ComponentKinds.TryGetValue(kind, out var type)) throw new LevelDataException(source, Where(token) + $"unknown component kind \"{kind}\"");
        // The board leaves the general path because the serializer cannot check grids against
        // width and height or name a fault by board and cell.
        if (type == typeof(LevelBoardDataComponent)) return ReadBoardComponent(obj, source, serializer);
        // The kind is removed from a copy, not from the token itself. Parse still needs it there:
        // when the conversion fails, IsTutorial reads the token's kind again to decide whether the
        // level can go on without the component.
        var fields = (JObject)obj.DeepClone();
        fields.Remove(KindKey);
        return (DataComponent)Convert(fields, type, source, serializer);
    }

    /// <summary>
    /// The size is read and checked first, since the grids are measured against it. The serializer
    /// does not see this object as a whole, so a new field of the component must be read here by
    /// hand.
    /// </summary>
    private static LevelBoardDataComponent ReadBoardComponent(JObject obj, string source, JsonSerializer serializer)
    {
        // Stands in for the serializer's refusal of unknown members, which this object does not go
        // through. A new key must be added to this list or files using it are refused.
        CheckKeys(obj, source, "the board component", KindKey, "width", "height", "levelGoal", "boards");
        var component = new LevelBoardDataComponent
        {
            width = ReadInt(obj, "width", source),
            height = ReadInt(obj, "height", source),
        };
        // Refused before a grid is allocated. 1:1 and 32:32 pass; 33:5 and 0:8 do not.
        if (component.width < 1 || component.height < 1 || component.width > MaxBoardSide || component.height > MaxBoardSide)
            throw new LevelDataException(source, $"the board size {Pos(component.width, component.height)} is outside 1:1 to {Pos(MaxBoardSide, MaxBoardSide)}");
        // The pattern fails both for an absent key and for a JSON null, so either one leaves the
        // component without a goal from the file.
        if (obj["levelGoal"] is { Type: not JTokenType.Null } goal)
            component.levelGoal = (ALevelGoal)Convert(goal, typeof(ALevelGoal), source, serializer);
        // An absent or null "boards" is not refused here; the validator does that when it finds no
        // layout.
        if (obj["boards"] is { Type: not JTokenType.Null } boards)
        {
            if (boards is not JArray list) throw new LevelDataException(source, Where(boards) + "\"boards\" must be an array of layouts");
            // The index names the layout in messages and counts from 0, so "board 1" is the second
            // one in the file.
            for (int b = 0; b < list.Count; b++)
                component.boards.Add(ReadBoard(list[b], b, component.width, component.height, source, serializer));
        }
        return component;
    }

    /// <summary>
    /// Cells and chips must both be given as full grids, an empty place included; "largeChips" may
    /// be absent or null, which leaves the list as BoardData starts it.
    /// </summary>
    private static BoardData ReadBoard(JToken token, int index, int width, int height, string source, JsonSerializer serializer)
    {
        var name = "board " + index.ToString(CultureInfo.InvariantCulture);
        if (token is not JObject obj) throw new LevelDataException(source, name + ": a layout must be an object");
        CheckKeys(obj, source, name, "cells", "chips", "largeChips");
        var board = new BoardData
        {
            cells = ReadGrid<CellArray, CellData>(obj["cells"], "cells", name, width, height, source, serializer),
            chips = ReadGrid<ChipArray, ChipData>(obj["chips"], "chips", name, width, height, source, serializer),
        };
        if (obj["largeChips"] is { Type: not JTokenType.Null } large)
            board.largeChips = (List<LargeChipData>)Convert(large, typeof(List<LargeChipData>), source, serializer);
        return board;
    }

    /// <summary>
    /// Reads an array of rows into a grid of the level's size. The outer index is y and the inner
    /// one x, so in a level 3 wide and 2 high the last entry of the last row, rows[1][2], lands at
    /// grid[2, 1], the top right cell.
    /// </summary>
    private static TGrid ReadGrid<TGrid, TRecord>(JToken? token, string what, string board, int width, int height, string source, JsonSerializer serializer)
        where TGrid : Array2D<TRecord>, new() where TRecord : class, IEntry2D, new()
    {
        if (token is not JArray rows) throw new LevelDataException(source, $"{board}: the {what} grid is missing or not an array of rows");
        // Checked before the loop, which takes the row count from the level's height and would
        // otherwise run past a short file or drop extra rows.
        if (rows.Count != height)
            throw new LevelDataException(source, $"{board}: the {what} grid has {rows.Count.ToString(CultureInfo.InvariantCulture)} rows, the level is {height.ToString(CultureInfo.InvariantCulture)} high");
        var grid = new TGrid();
        grid.Resize(width, height, true);
        for (int y = 0; y < height; y++)
        {
            if (rows[y] is not JArray row)
                throw new LevelDataException(source, $"{board} at {Pos(0, y)}: the {what} row must be an array");
            // Rows are measured one by one, so a ragged grid is refused at its first bad row. The
            // position in the message is the start of that row.
            if (row.Count != width)
                throw new LevelDataException(source, $"{board} at {Pos(0, y)}: the {what} row holds {row.Count.ToString(CultureInfo.InvariantCulture)} entries, the level is {width.ToString(CultureInfo.InvariantCulture)} wide");
            for (int x = 0; x < width; x++)
            {
                if (row[x] is not JObject entry) throw new LevelDataException(source, $"{board} at {Pos(x, y)}: a {what} entry must be an object");
                var record = (TRecord)Convert(entry, typeof(TRecord), source, serializer);
                // Stated coordinates must agree with the place in the grid: an entry at 2:1 that
                // says x 3 and y 1 is refused. The raw entry is asked whether the key is there,
                // because the record alone cannot tell a left-out x from a written 0.
                if ((entry["x"] != null && record.X != x) || (entry["y"] != null && record.Y != y))
                    throw new LevelDataException(source, $"{board} at {Pos(x, y)}: the {what} entry says it is at {Pos(record.X, record.Y)}");
                grid[x, y] = record;
            }
        }
        return grid;
    }

    /// <summary>
    /// The one way from tokens to objects here. It turns Json.NET's exceptions, including those
    /// thrown by the converters below, into LevelDataException, and treats a null result as a
    /// fault. The position added is that of the token passed in, which may be some lines above the
    /// nested value at fault.
    /// </summary>
    private static object Convert(JToken token, Type type, string source, JsonSerializer serializer)
    {
        try
        {
            return token.ToObject(type, serializer) ?? throw new LevelDataException(source, Where(token) + $"expected a {type.Name}");
        }
        catch (JsonException e)
        {
            throw new LevelDataException(source, Where(token) + e.Message, e);
        }
    }

    /// <summary>
    /// The value is tested as a long first, so 3000000000 gets this message instead of overflowing
    /// the int. 8.0 is refused as well, since Json.NET reads it as a float. The board's own limits
    /// are applied by the caller.
    /// </summary>
    private static int ReadInt(JObject obj, string key, string source) =>
        obj[key] is JValue { Type: JTokenType.Integer } v && v.Value<long>() is >= int.MinValue and <= int.MaxValue
            ? v.Value<int>()
            : throw new LevelDataException(source, $"the board component needs a whole number \"{key}\"");

    /// <summary>
    /// Throws at the first key outside the list. The comparison is case-sensitive, so "Width" is
    /// refused where "width" is meant, and a typing slip cannot pass as a left-out value.
    /// </summary>
    private static void CheckKeys(JObject obj, string source, string what, params string[] allowed)
    {
        foreach (var property in obj.Properties())
            if (Array.IndexOf(allowed, property.Name) < 0)
                throw new LevelDataException(source, Where(property) + $"{what} has no member \"{property.Name}\"");
    }

    /// <summary>The line and column of a token of the file, as a prefix.</summary>
    private static string Where(JToken token) =>
        token is IJsonLineInfo info && info.HasLineInfo()
            ? "line " + info.LineNumber.ToString(CultureInfo.InvariantCulture) + ":" + info.LinePosition.ToString(CultureInfo.InvariantCulture) + ": "
            : "";

    /// <summary>
    /// Serves for sizes too, written width:height, and is shared with LevelValidator so that both
    /// write positions the same way.
    /// </summary>
    internal static string Pos(int x, int y) => x.ToString(CultureInfo.InvariantCulture) + ":" + y.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads an object by its "kind" from a closed table of our own classes.</summary>
    private sealed class KindConverter : JsonConverter
    {
        private readonly Type _baseType;
        private readonly IReadOnlyDictionary<string, Type> _kinds;
        private readonly string _what;

        public KindConverter(Type baseType, IReadOnlyDictionary<string, Type> kinds, string what)
        {
            _baseType = baseType;
            _kinds = kinds;
            _what = what;
        }

        /// <summary>
        /// Matches the base type itself only. A member declared as one of the concrete classes is
        /// read as a plain object and needs no kind.
        /// </summary>
        public override bool CanConvert(Type objectType) => objectType == _baseType;

        /// <summary>
        /// With this false Json.NET does not call WriteJson and writes such objects in its default
        /// way; the throw there answers only a direct call.
        /// </summary>
        public override bool CanWrite => false;

        public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
        {
            if (reader.TokenType == JsonToken.Null) return null;
            if (reader.TokenType != JsonToken.StartObject) throw new JsonSerializationException($"a {_what} must be an object");
            // Loads the whole object before looking for the kind, so the kind may stand anywhere
            // among the members.
            var obj = JObject.Load(reader);
            var kind = (obj[KindKey] as JValue)?.Value as string
                ?? throw new JsonSerializationException($"the {_what} has no \"{KindKey}\"");
            if (!_kinds.TryGetValue(kind, out var type))
                throw new JsonSerializationException($"unknown {_what} kind \"{kind}\"" +
                    (_kinds.Count == 0 ? "" : " (kinds: " + string.Join(", ", _kinds.Keys) + ")"));
            // Must go before Populate, because the serializer refuses members the class does not
            // have.
            obj.Remove(KindKey);
            var value = Activator.CreateInstance(type)!;
            using var inner = obj.CreateReader();
            // Fills the new object with the same serializer, so nested values get the same
            // converters and strictness. Members the file leaves out keep what the class starts
            // with: a CollectWithColorGoal without "_targetColor" stays Red.
            serializer.Populate(inner, value);
            return value;
        }

        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
            throw new NotSupportedException("Level files are read, never written.");
    }

    /// <summary>A tutorial step named by its id in the tutorial's step file.</summary>
    private sealed class TutorialStepConverter : JsonConverter
    {
        private readonly IAssetCatalogue _catalogue;

        public TutorialStepConverter(IAssetCatalogue catalogue) => _catalogue = catalogue;

        public override bool CanConvert(Type objectType) => objectType == typeof(TutorialAction);

        public override bool CanWrite => false;

        public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
        {
            // A null is refused here too, so a turn cannot hold an empty step.
            if (reader.TokenType != JsonToken.String) throw new JsonSerializationException("a tutorial step is named by its id, a text");
            var id = (string)reader.Value!;
            // The steps of the build, read with the items they name.
            var steps = (_catalogue as AssetRegistry ?? AssetRegistry.Current).ContentTutorialSteps();
            // An unknown id travels upwards: Convert turns this exception into a
            // LevelDataException, and Parse catches that for the tutorial and plays the level
            // without it.
            return steps.Find(id) ?? throw new JsonSerializationException($"no tutorial step has the id \"{id}\" in {TutorialStepLoader.StepsFile}");
        }

        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
            throw new NotSupportedException("Level files are read, never written.");
    }

    /// <summary>A grid position as [x, y].</summary>
    private sealed class Vector2IntConverter : JsonConverter<Vector2Int>
    {
        public override Vector2Int ReadJson(JsonReader reader, Type objectType, Vector2Int existingValue, bool hasExistingValue, JsonSerializer serializer)
        {
            var token = JToken.Load(reader);
            // Exactly two whole numbers, x first: [3, 4] gives x 3 and y 4, while [3] and [3.5, 4]
            // are refused.
            if (token is JArray { Count: 2 } pair && pair[0].Type == JTokenType.Integer && pair[1].Type == JTokenType.Integer)
                return new Vector2Int(pair[0].Value<int>(), pair[1].Value<int>());
            throw new JsonSerializationException("a position must be [x, y] with whole numbers");
        }

        public override void WriteJson(JsonWriter writer, Vector2Int value, JsonSerializer serializer)
        {
            // Writes the same form that ReadJson takes, so a written position can be read back.
            writer.WriteStartArray();
            writer.WriteValue(value.X);
            writer.WriteValue(value.Y);
            writer.WriteEndArray();
        }
    }

    /// <summary>A prize as {"Item": id, "Count": n}; the id must name an item of the build.</summary>
    private sealed class PrizeItemConverter : JsonConverter<ItemCountEntry>
    {
        private readonly IAssetCatalogue _catalogue;
        /// <summary>
        /// Null means strict: an unknown item is then an error instead of a note in the list.
        /// </summary>
        private readonly ICollection<string>? _missing;

        public PrizeItemConverter(IAssetCatalogue catalogue, ICollection<string>? missing)
        {
            _catalogue = catalogue;
            _missing = missing;
        }

        public override bool CanWrite => false;

        public override ItemCountEntry? ReadJson(JsonReader reader, Type objectType, ItemCountEntry? existingValue, bool hasExistingValue, JsonSerializer serializer)
        {
            // The position is taken before the load, which moves the reader on to the end of the
            // prize.
            var at = reader is IJsonLineInfo info && info.HasLineInfo()
                ? "line " + info.LineNumber.ToString(CultureInfo.InvariantCulture) + ":" + info.LinePosition.ToString(CultureInfo.InvariantCulture) + ": "
                : "";
            if (JToken.Load(reader) is not JObject obj) throw new JsonSerializationException("a prize must be {\"Item\": id, \"Count\": n}");
            // The object is loaded as tokens, so the serializer's check for unknown members does
            // not reach it and is done by hand.
            foreach (var property in obj.Properties())
                if (property.Name is not ("Item" or "Count")) throw new JsonSerializationException($"a prize has no member \"{property.Name}\"");
            if (obj["Item"] is not JValue { Type: JTokenType.Integer } id || obj["Count"] is not JValue { Type: JTokenType.Integer } count)
                throw new JsonSerializationException("a prize must be {\"Item\": id, \"Count\": n}");
            var item = _catalogue.FindItem(id.Value<int>());
            if (item != null) return new ItemCountEntry(item, count.Value<int>());
            var missing = $"the prize item {id.Value<int>().ToString(CultureInfo.InvariantCulture)} is not an item of the build";
            if (_missing == null) throw new JsonSerializationException(missing);
            _missing.Add(at + missing);
            // An entry without an item marks the gap and keeps the read going. Whoever passes the
            // list must remove such entries afterwards, as Parse does.
            return new ItemCountEntry { Count = count.Value<int>() };
        }

        public override void WriteJson(JsonWriter writer, ItemCountEntry? value, JsonSerializer serializer) =>
            throw new NotSupportedException();
    }
}

/// <summary>A shop pack named by its id: a level's offer ("LevelIap": 501). An id no pack has is refused.</summary>
internal sealed class PackIdConverter : JsonConverter<ShopItemData>
{
    private readonly IAssetCatalogue _catalogue;

    public PackIdConverter(IAssetCatalogue catalogue) => _catalogue = catalogue;

    public override bool CanWrite => false;

    public override ShopItemData? ReadJson(JsonReader reader, Type objectType, ShopItemData? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var token = JToken.Load(reader);
        // Null is allowed and means that the level offers no pack; an unknown id is an error.
        if (token.Type == JTokenType.Null) return null;
        // The range is tested as a long, so an id too big for an int gets this message and does
        // not overflow in the lookup below.
        if (token is not JValue { Type: JTokenType.Integer } id || id.Value<long>() is < int.MinValue or > int.MaxValue)
            throw new JsonSerializationException("a pack is named by its id, a whole number");
        return _catalogue.FindShopItem(id.Value<int>())
            ?? throw new JsonSerializationException($"no pack of the shop has the id {id.Value<int>().ToString(CultureInfo.InvariantCulture)}");
    }

    public override void WriteJson(JsonWriter writer, ShopItemData? value, JsonSerializer serializer) => throw new NotSupportedException();
}

/// <summary>A sprite set as {"prefix": "Cell", "sprites": {"Shadow": "CellShadowDeep"}}.</summary>
internal sealed class SpriteDictionaryConverter : JsonConverter<SpriteDictionary>
{
    public override bool CanWrite => false;

    public override SpriteDictionary? ReadJson(JsonReader reader, Type objectType, SpriteDictionary? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var token = JToken.Load(reader);
        if (token.Type == JTokenType.Null) return null;
        if (token is not JObject obj) throw new JsonSerializationException("a sprite set must be an object");
        var result = new SpriteDictionary();
        foreach (var property in obj.Properties())
        {
            // Each case also tests the value's type, so a known name with a wrong value, such as
            // "prefix": 5, falls to the default and is refused like an unknown name. Both members
            // may be left out.
            switch (property.Name)
            {
                case "prefix" when property.Value.Type == JTokenType.String:
                    result.prefix = property.Value.Value<string>();
                    break;
                case "sprites" when property.Value is JObject sprites:
                    foreach (var entry in sprites.Properties())
                    {
                        if (entry.Value.Type != JTokenType.String) throw new JsonSerializationException($"the sprite of \"{entry.Name}\" must be a sprite name");
                        // For the set shown in the summary this stores "CellShadowDeep" under
                        // "Shadow". The prefix is kept apart and is not joined to the names here.
                        result.spriteKeys[entry.Name] = entry.Value.Value<string>()!;
                    }
                    break;
                default:
                    throw new JsonSerializationException($"a sprite set holds \"prefix\" (text) and \"sprites\" (an object), not \"{property.Name}\"");
            }
        }
        return result;
    }

    public override void WriteJson(JsonWriter writer, SpriteDictionary? value, JsonSerializer serializer) =>
        throw new NotSupportedException();
}
