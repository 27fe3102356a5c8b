/*
 * Turns the garden's two JSON files into a GardenContent. LoadContent reads the building types
 * first, because the pieces are checked against them. Each building's JSON is regrouped into
 * sections for the settings binder and tried out on throwaway objects before a BuildingDefinition
 * is made. Pieces are read one by one, and once the list is complete their pre-placed buildings
 * are tested against a map of which piece owns each cell. The inner readers throw
 * GardenContentException at a fault; the nearest enclosing loop catches it, drops that entry and
 * reports it, so the rest still loads. One error list is passed through all the steps and ends up
 * in the result.
 */
using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Garden.Components;

namespace Quillo.Game.Garden;

/// <summary>The garden's designers' data as read: the pieces in order, the building types, and what was refused.</summary>
public sealed class GardenContent
{
    /// <summary>
    /// Kept in file order, not sorted by id; a piece whose id leaves a gap is reported but still in
    /// here.
    /// </summary>
    public GardenPiecesCollection Pieces { get; init; } = new();
    /// <summary>
    /// Holds at most one definition per BuildingType, since ParseBuildings refuses a second one.
    /// </summary>
    public List<BuildingDefinition> Buildings { get; init; } = new();

    /// <summary>Why parts of the files were refused, each naming the file, the entry and the reason (also logged).</summary>
    public List<string> Errors { get; init; } = new();
}

/// <summary>
/// Reads the garden's files: "garden/buildings.json", a list of building types, and "garden/pieces.json", the list of
/// pieces in id order. A building is an object with its "type", its template's fields, its drawn "parts", its "model"
/// pivot, its "collider" and its ordered "components", each an object whose "kind" names one of our component classes
/// and whose other keys are its fields. Only the kinds listed here can be named. A building a garden would fail on
/// (a missing component every building needs, a mine before its level, a mine without level 0 or without a level its
/// upgrades reach, a wheel without a reward that can be drawn) is left out; a piece's faulty rectangle, allowance or
/// pre-placed building is left out alone. Each refusal is one error naming the file and the entry.
/// </summary>
public static class GardenContentLoader
{
    public const string PiecesFile = "garden/pieces.json";
    public const string BuildingsFile = "garden/buildings.json";

    /// <summary>The garden managers' designer values.</summary>
    public const string SettingsFile = "garden/settings.json";

    /// <summary>
    /// Taken out of a component's values before they reach the binder, because it selects the class
    /// and is not one of its fields.
    /// </summary>
    public const string KindKey = "kind";

    /// <summary>The sorting layers of the garden, drawn in this order: the ground, the buildings, what floats over them.</summary>
    public static readonly IReadOnlyList<string> SortingLayerNames = new[] { "Ground", "Buildings", "Overlay" };

    /// <summary>Every component kind a building may list.</summary>
    public static readonly IReadOnlyDictionary<string, Type> ComponentKinds = new[]
    {
        typeof(DragBuildingsTranslate), typeof(CollisionDetector), typeof(SelectionCustomDisplay), typeof(ProgressBarController),
        typeof(BuildingsFxComponent), typeof(BuildingSoundComponent), typeof(BuildingUiComponent), typeof(BuildingLevelComponent),
        typeof(MineComponent), typeof(SecreteSource), typeof(LandscapeComponent), typeof(UpgradableComponent), typeof(BuildAbilityDisplay),
    }.ToDictionary(t => t.Name, StringComparer.Ordinal);

    /// <summary>The components every building carries: others read them by type.</summary>
    public static readonly IReadOnlyList<Type> RequiredComponents = new[]
    {
        typeof(DragBuildingsTranslate), typeof(CollisionDetector), typeof(ProgressBarController), typeof(SelectionCustomDisplay),
    };

    /// <summary>
    /// The top-level keys this loader handles itself. Any other key of a building is passed to the
    /// binder as a field of Building, so a new key read here must be added to this set as well.
    /// </summary>
    private static readonly HashSet<string> BuildingKeys = new(StringComparer.Ordinal) { "type", "parts", "model", "collider", "visual", "components" };

    /// <summary>
    /// A key outside this set is reported and ignored; the piece is kept.
    /// </summary>
    private static readonly HashSet<string> PieceKeys = new(StringComparer.Ordinal)
    {
        "id", "requiredLevel", "pieceName", "center", "borders", "availableBuildings", "standardBuildings",
    };

    /// <summary>
    /// Stricter than the piece keys: an unknown key in a part throws, and the whole building is
    /// left out.
    /// </summary>
    private static readonly HashSet<string> PartKeys = new(StringComparer.Ordinal) { "sprite", "at", "size", "layer", "order", "onModel" };

    /// <summary>The garden files of the content folder, with items and sprites found in <paramref name="assets"/> and the catalogue.</summary>
    public static GardenContent LoadContent(IAssetCatalogue assets)
    {
        var errors = new List<string>();
        var reader = ContentSettings.Reader(assets);
        var buildings = ReadFile(BuildingsFile, errors) is { } buildingText
            ? ParseBuildings(buildingText, BuildingsFile, reader, errors)
            : new List<BuildingDefinition>();
        // With no building types loaded, the pieces still load, but each allowance and pre-placed
        // list that names a type is refused, because BuildableType finds no match.
        var pieces = ReadFile(PiecesFile, errors) is { } pieceText
            ? ParsePieces(pieceText, PiecesFile, buildings, errors)
            : new GardenPiecesCollection();
        return new GardenContent { Pieces = pieces, Buildings = buildings, Errors = errors };
    }

    /// <summary>
    /// Gives the file's text, or null once the reason has been reported; the caller then goes on
    /// with empty content instead of failing.
    /// </summary>
    private static string? ReadFile(string relativePath, List<string> errors)
    {
        var path = Path.Combine(Application.ContentPath, relativePath);
        if (!File.Exists(path))
        {
            Refuse(errors, relativePath + " is not a file of the content folder; the garden has none of what it would hold.");
            return null;
        }
        // A file that exists may still be locked or denied, so those failures are reported too.
        // Other exceptions pass through to the caller.
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse(errors, relativePath + " cannot be read (" + e.Message + ").");
            return null;
        }
    }

    // ---- buildings ----

    /// <summary>The building types of one file's text; <paramref name="source"/> names it in messages.</summary>
    public static List<BuildingDefinition> ParseBuildings(string json, string source, SettingsReader reader, ICollection<string> errors)
    {
        var result = new List<BuildingDefinition>();
        // Null means ParseList has already reported the fault, so the empty list is returned
        // without a second message.
        if (ParseList(json, source, errors) is not { } entries) return result;
        // Building type to the place of the entry that holds it, for the message about a
        // duplicate.
        var seen = new Dictionary<BuildingType, string>();
        for (int i = 0; i < entries.Count; i++)
        {
            var place = source + " [" + Index(i) + "]";
            try
            {
                // Reading comes before the type is claimed in the table of seen types, so a
                // refused building does not reserve its type: a later valid entry of the same type
                // is still accepted.
                var definition = ReadBuilding(entries[i], place, reader, errors);
                if (!seen.TryAdd(definition.Type, definition.Place))
                    throw new GardenContentException($"{definition.Place}: {seen[definition.Type]} is already the {definition.Type}");
                result.Add(definition);
            }
            catch (GardenContentException e)
            {
                Refuse(errors, e.Message + "; the building is left out.");
            }
        }
        return result;
    }

    /// <summary>
    /// Builds one definition or throws GardenContentException when the building must be left out.
    /// Bad single values found by the binder do not throw; they are added to the errors and the
    /// building goes on with the rest of its values.
    /// </summary>
    private static BuildingDefinition ReadBuilding(JToken token, string place, SettingsReader reader, ICollection<string> errors)
    {
        if (token is not JObject entry) throw new GardenContentException(place + ": a building must be an object");
        // Read first so that the type can join the place, and later messages name the building as
        // well as its index.
        var type = ReadEnum<BuildingType>(entry["type"], place + ".type", "a building type");
        place += " " + type;

        // A small settings document made for the binder: one section for Building, one for
        // BuildingVisual and one per component, named by ComponentSection.
        var sections = new JObject();
        var fields = new JObject();
        foreach (var property in entry.Properties())
            if (!BuildingKeys.Contains(property.Name)) fields.Add(property.Name, property.Value.DeepClone());
        sections["Building"] = fields;
        sections["BuildingVisual"] = entry["visual"]?.DeepClone() ?? new JObject();

        var kinds = new List<Type>();
        if (entry["components"] is not JArray components) throw new GardenContentException(place + ": the building has no list of \"components\"");
        for (int c = 0; c < components.Count; c++)
        {
            var at = place + ".components[" + Index(c) + "]";
            if (components[c] is not JObject component) throw new GardenContentException(at + ": a component must be an object");
            // A kind that is present but not a string, such as 5, counts as missing.
            var kind = (component[KindKey] as JValue)?.Value as string ?? throw new GardenContentException(at + ": the component has no \"" + KindKey + "\"");
            if (!ComponentKinds.TryGetValue(kind, out var kindType))
                throw new GardenContentException($"{at}: unknown component kind \"{kind}\" (kinds: {string.Join(", ", ComponentKinds.Keys)})");
            // Since a kind can occur once at most, later checks can look a component up by type
            // and get the one there is.
            if (kinds.Contains(kindType)) throw new GardenContentException($"{at}: the building already has a {kind}");
            kinds.Add(kindType);
            // A copy, so that removing the kind leaves the parsed entry as it was.
            var values = (JObject)component.DeepClone();
            values.Remove(KindKey);
            // Each pass of the loop adds exactly one kind or throws, so c is also the index of
            // this kind in the kinds list. The Prepare calls below rely on that to find the
            // matching section.
            sections[ComponentSection(c)] = values;
        }

        // The designers' values go through the same binder as the managers': one error per bad value, the rest kept.
        var file = Quillo.Engine.SettingsFile.Parse(sections.ToString(Formatting.None), place, reader);
        // The section names here must match the ones filled in above, letter for letter.
        var buildingValues = file.Prepare(typeof(Building), "Building");
        var visualValues = file.Prepare(typeof(BuildingVisual), "BuildingVisual");
        // ToList makes the Prepare calls run now. Left lazy, they would run after the binder's
        // errors have been copied below, and again at each enumeration.
        var componentDefinitions = kinds.Select((k, c) => new BuildingComponentDefinition(k, file.Prepare(k, ComponentSection(c)))).ToList();
        // The binder has logged these itself; only the faulty values are lost.
        foreach (var error in file.Errors) errors.Add(error);

        // Checked on a building that is never placed, as a garden would find it.
        var specimen = new Building();
        // The size, price and category are read back from this object, so the checks see
        // Building's own defaults where the file gives no value.
        buildingValues.ApplyTo(specimen);
        // Each side of the footprint must be from 1 to GardenGrid.Side - 1; one as wide as the
        // grid is refused.
        if (specimen.size.X <= 0 || specimen.size.Y <= 0 || specimen.size.X >= GardenGrid.Side || specimen.size.Y >= GardenGrid.Side)
            throw new GardenContentException($"{place}: the footprint {specimen.size} must be at least one cell and less than the grid");
        if (specimen.price < 0) throw new GardenContentException($"{place}: the price {Index(specimen.price)} cannot be negative");
        // Created in list order, so an index here is also the component's index in the file. Each
        // class in ComponentKinds must derive from BuildingBehaviour and have a public
        // parameterless constructor: the exception thrown otherwise is not a
        // GardenContentException, so the loop over the buildings would not catch it.
        var instances = componentDefinitions.Select(d =>
        {
            var instance = (BuildingBehaviour)Activator.CreateInstance(d.Kind)!;
            d.Values.ApplyTo(instance);
            return instance;
        }).ToList();
        CheckComponents(instances, place);

        var size = new Vector2(specimen.size.X, specimen.size.Y);
        // Without a model key the pivot is the middle of the footprint: a 3 × 2 building gets
        // (1.5, 1). An explicit null is not the same as a missing key; it goes to ReadVector2 and
        // is refused.
        var pivot = entry["model"] is { } model ? ReadVector2(model, place + ".model") : size / 2f;
        var parts = ReadParts(entry["parts"], place + ".parts");
        // Without a collider object the box covers the footprint exactly: for 3 × 2 it is centred
        // at (1.5, 1) with size (3, 2). When the object is given, both its "at" and its "size" are
        // required.
        var collider = entry["collider"] is JObject shape
            ? new BuildingColliderShape(ReadVector2(shape["at"], place + ".collider.at"), ReadPositive(shape["size"], place + ".collider.size"))
            : new BuildingColliderShape(size / 2f, size);
        // The definition carries the prepared values, not the specimen or the component instances
        // they were checked on.
        return new BuildingDefinition(type, place, buildingValues, visualValues, specimen.size, specimen._category, pivot, parts, collider, componentDefinitions);
    }

    /// <summary>
    /// Used both when a section is written and when it is prepared, which keeps the two names the
    /// same, as in "components[2]".
    /// </summary>
    private static string ComponentSection(int index) => "components[" + Index(index) + "]";

    /// <summary>
    /// Checks what depends on several components or on a component's final values, so it needs
    /// instances with their values applied. It throws at the first problem.
    /// </summary>
    private static void CheckComponents(List<BuildingBehaviour> components, string place)
    {
        // The exact class is compared, so a class derived from a required one would not count.
        foreach (var required in RequiredComponents)
            if (!components.Any(c => c.GetType() == required)) throw new GardenContentException($"{place}: every building needs a {required.Name}");
        // -1 when the building has no level component.
        var levelAt = components.FindIndex(c => c is BuildingLevelComponent);
        foreach (var (component, index) in components.Select((c, i) => (c, i)))
        {
            var at = $"{place}.components[{Index(index)}] ({component.GetType().Name})";
            switch (component)
            {
                case MineComponent mine:
                    // The position matters as well as the presence: MineComponent.Init looks up
                    // the level component and reads the current level straight away to choose its
                    // settings.
                    if (levelAt < 0 || levelAt > index) throw new GardenContentException(at + ": a mine needs a BuildingLevelComponent before it in the list");
                    CheckMine(mine, (BuildingLevelComponent)components[levelAt], at);
                    break;
                case SecreteSource wheel:
                    CheckWheel(wheel, at);
                    break;
            }
        }
    }

    /// <summary>
    /// Makes sure that the lookups and divisions MineBehaviour and MineComponent do at run time
    /// have usable numbers.
    /// </summary>
    private static void CheckMine(MineComponent mine, BuildingLevelComponent levels, string at)
    {
        var table = mine._configMineDataInLevel;
        // Level 0 is also the last resort of GetSettingsForCurrentLevel, which falls back to the
        // highest level present below the current one and throws when there is none.
        if (!table.ContainsKey(0)) throw new GardenContentException(at + ": the mine has no settings for level 0");
        // Every level the upgrades reach, one after another from 0, must have its settings.
        for (var level = 1; levels._upgradeCostsInNectars.ContainsKey(level); level++)
        {
            if (!table.ContainsKey(level))
                throw new GardenContentException($"{at}: the building can be raised to level {Index(level)}, but the mine has no settings for it");
        }
        // Covers the whole table, including levels that no upgrade reaches.
        foreach (var (level, settings) in table)
        {
            // The catch-up in AddResourcesIfPossible divides by the period, and with a period of 0
            // a new unit would be due again at once on every update.
            if (settings.ProductionTimeInSeconds <= 0)
                throw new GardenContentException($"{at}: the mine's period at level {Index(level)} must be above 0 seconds");
            // With no room for one unit CanProduce could not become true. MaxProductivity needs no
            // check against the capacity here, because MineComponent.Init raises it to at least
            // that.
            if (settings.Capacity <= 0) throw new GardenContentException($"{at}: the mine's storage at level {Index(level)} must hold at least one unit");
        }
    }

    private static void CheckWheel(SecreteSource wheel, string at)
    {
        // Written as a negated comparison so that NaN is refused too; a test for <= 0 would let it
        // through.
        if (!(wheel._productionTimeInSeconds > 0f)) throw new GardenContentException(at + ": the wheel's period must be above 0 seconds");
        if (wheel._capacity <= 0) throw new GardenContentException(at + ": the wheel must store at least one free spin");
        // Summed as a long so that the sum itself cannot wrap. GetRandomReward adds the same
        // positive chances in a checked int, so two chances of 2,000,000,000 would make every spin
        // throw; they are refused below.
        long total = 0;
        foreach (var reward in wheel._rewards)
            if (reward.Chance > 0) total += reward.Chance;
        // GetRandomReward throws on a total of 0, so such a wheel could not be spun.
        if (total == 0) throw new GardenContentException(at + ": the wheel needs a reward with a chance above 0");
        if (total > int.MaxValue) throw new GardenContentException(at + ": the wheel's chances add up to more than " + Index(int.MaxValue));
    }

    /// <summary>
    /// No token gives an empty list, and a building without drawn parts is valid. Any fault in one
    /// part throws, which costs the building, not just the part.
    /// </summary>
    private static List<BuildingPart> ReadParts(JToken? token, string at)
    {
        var parts = new List<BuildingPart>();
        if (token == null) return parts;
        if (token is not JArray list) throw new GardenContentException(at + ": expected a list of drawn parts");
        for (int i = 0; i < list.Count; i++)
        {
            var where = at + "[" + Index(i) + "]";
            if (list[i] is not JObject part) throw new GardenContentException(where + ": a part must be an object");
            foreach (var key in part.Properties())
                if (!PartKeys.Contains(key.Name)) throw new GardenContentException($"{where}: a part has no \"{key.Name}\" (keys: {string.Join(", ", PartKeys)})");
            var sprite = part["sprite"] is JValue { Type: JTokenType.String } name ? (string)name! : throw new GardenContentException(where + ": the part names no \"sprite\"");
            if (!SpriteCatalogue.Has(sprite)) throw new GardenContentException($"{where}: no sprite has the key \"{sprite}\"");
            // A layer that is absent or not a string becomes "Buildings"; a string must match one
            // of the layer names, case included.
            var layer = part["layer"] is JValue { Type: JTokenType.String } l ? (string)l! : "Buildings";
            if (!SortingLayerNames.Contains(layer))
                throw new GardenContentException($"{where}: unknown layer \"{layer}\" (layers: {string.Join(", ", SortingLayerNames)})");
            // Absent means 0. A value outside the range is refused, not clamped.
            var order = part["order"] is { } o ? ReadInt(o, where + ".order", 0, BuildingLook.OrdersPerRow - 1) : 0;
            // An absent key makes the left side true, so a part is on the model by default; a key
            // that is present must be a real boolean, and its value is used.
            var onModel = part["onModel"] is not { } m || (m.Type == JTokenType.Boolean ? (bool)m : throw new GardenContentException(where + ".onModel: expected true or false"));
            parts.Add(new BuildingPart(sprite, ReadVector2(part["at"], where + ".at"), ReadPositive(part["size"], where + ".size"), layer, order, onModel));
        }
        return parts;
    }

    // ---- pieces ----

    /// <summary>The pieces of one file's text, checked against the grid and the building types.</summary>
    public static GardenPiecesCollection ParsePieces(string json, string source, IReadOnlyList<BuildingDefinition> buildings, ICollection<string> errors)
    {
        var pieces = new GardenPiecesCollection();
        if (ParseList(json, source, errors) is not { } entries) return pieces;
        // Runs parallel to GardenPieces: the same index gives the place in the file of that piece.
        // Both lists grow together, and only for pieces that are kept.
        var places = new List<string>();
        for (int i = 0; i < entries.Count; i++)
        {
            var place = source + " [" + Index(i) + "]";
            try
            {
                var piece = ReadPiece(entries[i], place, buildings, errors);
                var twin = pieces.GardenPieces.FindIndex(p => p.Id == piece.Id);
                if (twin >= 0) throw new GardenContentException($"{place}: the id {Index(piece.Id)} is already the id of the piece at {places[twin]}");
                // The expected id is the number of pieces kept so far, so a refused piece also
                // shows up here: if piece 1 is left out, piece 2 is reported with 1 expected. The
                // piece is still added.
                if (piece.Id != pieces.GardenPieces.Count)
                    Refuse(errors, $"{place}: the id {Index(piece.Id)} leaves a gap (the pieces' ids run 0, 1, 2 … in order; expected {Index(pieces.GardenPieces.Count)}); pieces after the gap never open");
                pieces.GardenPieces.Add(piece);
                places.Add(place);
            }
            catch (GardenContentException e)
            {
                Refuse(errors, e.Message + "; the piece is left out.");
            }
        }
        // Has to wait until all pieces are in, because a later piece can take over cells of an
        // earlier one.
        CheckStandardBuildings(pieces, places, buildings, errors);
        return pieces;
    }

    /// <summary>
    /// Faults come in two sizes. A bad id, level, name or centre, or a section of the wrong JSON
    /// type, throws out of the method and costs the piece; a bad entry inside a section is caught
    /// here and costs that entry alone.
    /// </summary>
    private static GardenPieceSettings ReadPiece(JToken token, string place, IReadOnlyList<BuildingDefinition> buildings, ICollection<string> errors)
    {
        if (token is not JObject entry) throw new GardenContentException(place + ": a piece must be an object");
        foreach (var key in entry.Properties())
            if (!PieceKeys.Contains(key.Name)) Refuse(errors, $"{place}: a piece has no \"{key.Name}\" (keys: {string.Join(", ", PieceKeys)}); the key is ignored");
        // The one key without a default: a piece that has no id is refused.
        var id = ReadInt(entry["id"], place + ".id", 0, int.MaxValue);
        var requiredLevel = entry["requiredLevel"] is { } level ? ReadInt(level, place + ".requiredLevel", 0, int.MaxValue) : 0;
        var name = entry["pieceName"] is { } n ? (n.Type == JTokenType.String ? (string)n! : throw new GardenContentException(place + ".pieceName: expected a text")) : "";
        // Without a centre, the middle cell of the grid is used.
        var center = entry["center"] is { } c ? ReadCell(c, place + ".center") : new Vector2Int(GardenGrid.Side / 2, GardenGrid.Side / 2);

        var borders = new List<Borders>();
        if (entry["borders"] is JArray rectangles)
        {
            for (int b = 0; b < rectangles.Count; b++)
            {
                var at = place + ".borders[" + Index(b) + "]";
                try
                {
                    if (rectangles[b] is not JObject rectangle) throw new GardenContentException(at + ": a rectangle must be an object");
                    var start = ReadCell(rectangle["startPiecePosition"], at + ".startPiecePosition");
                    var end = ReadCell(rectangle["endPiecePosition"], at + ".endPiecePosition");
                    // Both corners belong to the rectangle, so an equal start and end is one cell,
                    // and (2, 3) to (4, 3) is three cells.
                    if (start.X > end.X || start.Y > end.Y) throw new GardenContentException($"{at}: the start {start} lies beyond the end {end}");
                    borders.Add(new Borders(start, end));
                }
                catch (GardenContentException e)
                {
                    Refuse(errors, e.Message + "; the rectangle is left out");
                }
            }
        }
        else if (entry["borders"] != null) throw new GardenContentException(place + ".borders: expected a list of rectangles");

        var available = new BuildingsAmountDictionary();
        foreach (var (key, value) in Table(entry["availableBuildings"], place + ".availableBuildings"))
        {
            var at = place + ".availableBuildings." + key;
            try
            {
                // The type must be among the buildings that were kept, so a building refused
                // earlier also loses its allowances here.
                var type = BuildableType(key, at, buildings);
                available[type] = ReadInt(value, at, 0, int.MaxValue);
            }
            catch (GardenContentException e)
            {
                Refuse(errors, e.Message + "; the allowance is left out");
            }
        }

        var standard = new StandardBuildingDictionary();
        foreach (var (key, value) in Table(entry["standardBuildings"], place + ".standardBuildings"))
        {
            var at = place + ".standardBuildings." + key;
            try
            {
                var type = BuildableType(key, at, buildings);
                if (value is not JArray cells) throw new GardenContentException(at + ": expected a list of cells [x, y]");
                var positions = new BuildingPositions();
                // One bad cell throws before the list is stored, so this type loses all its
                // pre-placed buildings in the piece. Cells that are valid but do not fit are
                // dropped one by one later, in CheckStandardBuildings.
                for (int p = 0; p < cells.Count; p++) positions.Positions.Add(ReadCell(cells[p], at + "[" + Index(p) + "]"));
                standard[type] = positions;
            }
            catch (GardenContentException e)
            {
                Refuse(errors, e.Message + "; those pre-placed buildings are left out");
            }
        }
        return new GardenPieceSettings(id, requiredLevel, name, available, standard, borders, center);
    }

    /// <summary>
    /// Each pre-placed building's footprint must lie in its own piece's cells (later pieces win overlaps, as in the
    /// garden) and clear of the pre-placed buildings of its category before it; one that does not is left out.
    /// </summary>
    private static void CheckStandardBuildings(GardenPiecesCollection pieces, List<string> places, IReadOnlyList<BuildingDefinition> buildings,
        ICollection<string> errors)
    {
        // The id of the piece that owns each cell. The loops below write without a bounds check
        // because ReadCell has already refused corners off the grid.
        var pieceOf = new int[GardenGrid.Side, GardenGrid.Side];
        foreach (var piece in pieces.GardenPieces)
            foreach (var border in piece.Borders)
                for (int x = border.StartPiecePosition.X; x <= border.EndPiecePosition.X; x++)
                    for (int y = border.StartPiecePosition.Y; y <= border.EndPiecePosition.Y; y++)
                        pieceOf[x, y] = piece.Id;
        // The category is part of the key, so buildings of different categories may share a cell.
        // The value is the place of the building that took it, for the message.
        var taken = new Dictionary<(int, int, BuildingCategory), string>();
        for (int p = 0; p < pieces.GardenPieces.Count; p++)
        {
            var piece = pieces.GardenPieces[p];
            foreach (var (type, positions) in piece.StandardBuildings)
            {
                // Finds a match for each type, because BuildableType let in only types from this
                // same list.
                var definition = buildings.First(b => b.Type == type);
                // Collected apart, so the positions are not shifted during the loop and the index
                // in a message stays the one in the file.
                var kept = new List<Vector2Int>();
                for (int i = 0; i < positions.Positions.Count; i++)
                {
                    var cell = positions.Positions[i];
                    var at = $"{places[p]}.standardBuildings.{type}[{Index(i)}]";
                    var problem = FootprintProblem(cell, definition, piece.Id, pieceOf, taken, out var footprint);
                    if (problem != null)
                    {
                        Refuse(errors, $"{at}: the {definition.Size.X} × {definition.Size.Y} footprint at {cell} {problem}; the building is left out");
                        continue;
                    }
                    // Only an accepted building takes its cells. With 2 × 2 buildings at (3, 3),
                    // (4, 4) and (5, 4), the second overlaps the first and is refused, and the
                    // third is then accepted although it would have overlapped the second.
                    foreach (var c in footprint) taken[(c.X, c.Y, definition.Category)] = at;
                    kept.Add(cell);
                }
                // Refilled in place, so the dictionary being enumerated is not itself changed. A
                // type whose buildings were all refused stays with an empty list.
                positions.Positions.Clear();
                positions.Positions.AddRange(kept);
            }
        }
    }

    /// <summary>
    /// Returns null when the footprint fits, otherwise the end of a sentence for the caller's
    /// message. The cell is the lowest corner: 3 × 2 at (5, 7) covers x 5 to 7 and y 7 to 8. After
    /// a problem the footprint list is incomplete and must not be used.
    /// </summary>
    private static string? FootprintProblem(Vector2Int cell, BuildingDefinition definition, int pieceId, int[,] pieceOf,
        Dictionary<(int, int, BuildingCategory), string> taken, out List<Vector2Int> footprint)
    {
        footprint = new List<Vector2Int>();
        var size = definition.Size;
        // Must come first, since the loops index the piece map with these cells. A footprint may
        // touch the far edge: with width 3 the largest x that fits is Side - 3.
        if (cell.X < 0 || cell.Y < 0 || cell.X + size.X > GardenGrid.Side || cell.Y + size.Y > GardenGrid.Side) return "does not lie on the grid";
        for (int x = cell.X; x < cell.X + size.X; x++)
            for (int y = cell.Y; y < cell.Y + size.Y; y++)
            {
                if (pieceOf[x, y] != pieceId) return $"reaches cell ({Index(x)}, {Index(y)}) of piece {Index(pieceOf[x, y])}";
                if (taken.TryGetValue((x, y, definition.Category), out var other)) return $"overlaps the building of {other}";
                footprint.Add(new Vector2Int(x, y));
            }
        return null;
    }

    /// <summary>
    /// Wraps the key in a JValue so that a type used as a key follows the same rules as one given
    /// as a value.
    /// </summary>
    private static BuildingType BuildableType(string name, string at, IReadOnlyList<BuildingDefinition> buildings)
    {
        var type = ReadEnum<BuildingType>(new JValue(name), at, "a building type");
        if (!buildings.Any(b => b.Type == type)) throw new GardenContentException($"{at}: there is no {type} among the buildings");
        return type;
    }

    /// <summary>
    /// An absent table is an empty one. One of the wrong JSON type throws, and since ReadPiece
    /// calls this outside its inner try blocks, the whole piece is refused.
    /// </summary>
    private static IEnumerable<(string Key, JToken Value)> Table(JToken? token, string at)
    {
        if (token == null) return Array.Empty<(string, JToken)>();
        if (token is not JObject table) throw new GardenContentException(at + ": expected an object of building types");
        return table.Properties().Select(p => (p.Name, p.Value)).ToList();
    }

    // ---- values ----

    private static JArray? ParseList(string json, string source, ICollection<string> errors)
    {
        var token = StrictJson.TryReadValue(json, 32, e => Refuse(errors, source + ": not valid JSON (" + e.Message + "); the garden has none of what it would hold."));
        if (token is JArray list) return list;
        // When the token is null the callback has already given the reason, so only a valid value
        // of another type is reported here.
        if (token != null) Refuse(errors, source + ": expected a list, found " + token.Type + "; the garden has none of what it would hold.");
        return null;
    }

    private static T ReadEnum<T>(JToken? token, string at, string what) where T : struct, Enum
    {
        // Enum.TryParse alone would also take digits such as "3". The int test turns those away,
        // and IsDefined rejects a combined value that has no name of its own.
        if (token is JValue { Type: JTokenType.String } text && Enum.TryParse<T>((string)text!, ignoreCase: false, out var value)
            && Enum.IsDefined(value) && !int.TryParse((string)text!, out _))
            return value;
        throw new GardenContentException($"{at}: expected {what} by name, found {token?.ToString(Formatting.None) ?? "nothing"}");
    }

    private static int ReadInt(JToken? token, string at, int min, int max)
    {
        // Both limits are allowed values. 2.0 is a float token and is refused, as is a number too
        // large for a long; testing the range before the cast keeps the value from wrapping.
        if (token is JValue { Type: JTokenType.Integer } number && number.Value is long value && value >= min && value <= max) return (int)value;
        throw new GardenContentException($"{at}: expected a whole number from {Index(min)} to {Index(max)}, found {token?.ToString(Formatting.None) ?? "nothing"}");
    }

    private static Vector2Int ReadCell(JToken? token, string at)
    {
        if (token is not JArray { Count: 2 } pair) throw new GardenContentException($"{at}: expected a cell [x, y], found {token?.ToString(Formatting.None) ?? "nothing"}");
        // Read over the full int range on purpose: [-1, 4] then gets the message about lying off
        // the grid, with the cell named, instead of one about a number range.
        var cell = new Vector2Int(ReadInt(pair[0], at + "[0]", int.MinValue, int.MaxValue), ReadInt(pair[1], at + "[1]", int.MinValue, int.MaxValue));
        if (cell.X < 0 || cell.Y < 0 || cell.X >= GardenGrid.Side || cell.Y >= GardenGrid.Side)
            throw new GardenContentException($"{at}: the cell {cell} lies off the {Index(GardenGrid.Side)} × {Index(GardenGrid.Side)} grid");
        return cell;
    }

    private static Vector2 ReadVector2(JToken? token, string at)
    {
        if (token is JArray { Count: 2 } pair && pair.All(v => v.Type is JTokenType.Integer or JTokenType.Float))
        {
            // A number can be valid JSON and still too large for a float: 1e300 becomes infinity
            // here, and the finite test refuses it.
            var v = new Vector2(pair[0].Value<float>(), pair[1].Value<float>());
            if (float.IsFinite(v.X) && float.IsFinite(v.Y)) return v;
        }
        throw new GardenContentException($"{at}: expected [x, y] in cells, found {token?.ToString(Formatting.None) ?? "nothing"}");
    }

    private static Vector2 ReadPositive(JToken? token, string at)
    {
        var v = ReadVector2(token, at);
        if (v.X > 0f && v.Y > 0f) return v;
        throw new GardenContentException($"{at}: a size must be above 0 both ways, found [{v.X.ToString(CultureInfo.InvariantCulture)}, {v.Y.ToString(CultureInfo.InvariantCulture)}]");
    }

    /// <summary>
    /// Formats any whole number for messages, not just indexes. The invariant culture also keeps
    /// the section names independent of the machine's settings.
    /// </summary>
    private static string Index(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Records and logs a refusal in one step. The binder's errors are added to the list directly,
    /// because sending them through here would log them twice.
    /// </summary>
    private static void Refuse(ICollection<string> errors, string message)
    {
        errors.Add(message);
        Debug.LogError("Garden content: " + message);
    }
}

/// <summary>A part of the garden's files that cannot be used.</summary>
public sealed class GardenContentException : Exception
{
    /// <summary>
    /// The message should start with the place in the file and have no closing stop, because the
    /// catching loop appends what was left out.
    /// </summary>
    public GardenContentException(string message) : base(message)
    {
    }
}
