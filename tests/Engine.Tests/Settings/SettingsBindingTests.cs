/*
 * Checks how a JSON settings file is bound onto public fields by name, and which error each faulty
 * value gives. The sample types come first: SampleManager has a field for each kind of value the
 * tests bind, and the small classes are the assets and records those fields hold. A test parses
 * text with a reader that knows two asset catalogues, binds or prepares the section, and then asks
 * for unclaimed sections to be reported. Faults do not throw; they gather in the file's Errors,
 * while the field concerned keeps its declared default.
 */
using System.Globalization;
using System.Numerics;

namespace Quillo.Engine.Tests.Settings;

/// <summary>
/// The names in this order appear in the expected error texts, so a change here must be made there
/// too. Values are given by name; the number 1 is refused.
/// </summary>
public enum Facing
{
    Up,
    Down,
    Left,
    Right,
}

/// <summary>An asset named by id.</summary>
public class Pack
{
    public Pack(int id) => Id = id;

    public int Id { get; }
}

/// <summary>
/// Lets the tests tell the field's type from the catalogue's: pack 7 may go into a list of Pack,
/// while pack 1 is refused for a GoldPack field.
/// </summary>
public sealed class GoldPack : Pack
{
    public GoldPack(int id) : base(id)
    {
    }
}

/// <summary>An asset named by key.</summary>
public sealed record Sticker(string Key);

/// <summary>A data record a manager holds.</summary>
public sealed class Reward
{
    public Pack? pack;

    /// <summary>
    /// The range also holds inside a nested record: a count of 0 in a list of rewards is refused as
    /// rewards[0].count.
    /// </summary>
    [Positive]
    public int count = 1;
}

/// <summary>A lookup table kept in a class of its own.</summary>
public sealed class WeightTable
{
    /// <summary>
    /// A file gives the entries straight under the field that holds the table, as in "weights": {
    /// "Left": 4 }, with no "dictionary" key between, and error paths leave that name out as well.
    /// </summary>
    public Dictionary<Facing, int> dictionary = new();
}

/// <summary>Stands for a manager or a template component: designer fields with their declared defaults.</summary>
public sealed class SampleManager
{
    /// <summary>
    /// Zero is refused here, unlike for delay below, where it is a good value.
    /// </summary>
    [Positive]
    public float size = 1.5f;

    [NotNegative]
    public float delay = 0.1f;

    public int count = 3;
    public bool enabled = true;
    public string title = "none";
    public Facing facing = Facing.Up;
    public Vector2 shift = new(1f, 2f);
    public AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public Color tint = Color.White;
    /// <summary>
    /// Null by default, so it prints as nothing at the end of the summary line.
    /// </summary>
    public Pack? featured;
    public GoldPack? gold;
    public Sticker? sticker;
    public List<Pack> packs = new();
    public Pack[] shelf = Array.Empty<Pack>();
    public WeightTable weights = new();
    public Dictionary<string, float> speeds = new();
    public Reward reward = new();
    public List<Reward> rewards = new();

    /// <summary>Not a designer value: the binder never writes it.</summary>
    public readonly int version = 1;

    /// <summary>
    /// A type the binder cannot read from a file; naming it in a section is an error of its own,
    /// not an unknown key.
    /// </summary>
    public Component? owner;
}

/// <summary>Content settings files bound onto designer fields by name, and the faults each is refused for.</summary>
public class SettingsBindingTests
{
    /// <summary>
    /// Only a label, since the text is passed in directly. The expected errors spell it out in full
    /// and must change with it.
    /// </summary>
    private const string Source = "test/settings.json";

    /// <summary>
    /// Shared by the tests, so a bound asset can be compared by reference. Id 7 is the derived
    /// kind, and ids such as 99 are left out on purpose to give a missing asset.
    /// </summary>
    private static readonly Dictionary<int, Pack> Packs = new()
    {
        [1] = new Pack(1),
        [2] = new Pack(2),
        [7] = new GoldPack(7),
    };

    /// <summary>
    /// Packs are looked up by number and stickers by text. A lookup that returns null becomes the
    /// "no pack has the id" or "no sticker has the key" error, which uses the catalogue's name
    /// given here.
    /// </summary>
    private static SettingsReader Reader() => new SettingsReader()
        .AddCatalogue("pack", id => Packs.GetValueOrDefault(id))
        .AddCatalogue("sticker", key => key == "star" ? new Sticker(key) : null);

    private static (SampleManager Manager, SettingsFile File) Bind(string json)
    {
        var file = SettingsFile.Parse(json, Source, Reader());
        var manager = file.Bind(new SampleManager());
        // Must follow Bind: it turns the sections that nobody has taken into errors, such as the
        // misspelt SampleManagr.
        file.ReportUnclaimed();
        return (manager, file);
    }

    /// <summary>
    /// Covers seven plain fields; a test of the others has to look at them itself. The invariant
    /// culture keeps 2.5 from being printed as 2,5 on some machines.
    /// </summary>
    private static string Summary(SampleManager m) => string.Create(CultureInfo.InvariantCulture,
        $"size={m.size} delay={m.delay} count={m.count} enabled={m.enabled} title={m.title} facing={m.facing} featured={m.featured?.Id}");

    /// <summary>
    /// What Summary gives for an untouched SampleManager. It repeats the declared defaults by hand,
    /// so changing one of those means changing this text and the cases that spell it out.
    /// </summary>
    private const string Defaults = "size=1.5 delay=0.1 count=3 enabled=True title=none facing=Up featured=";

    /// <summary>
    /// Each case gives the file's text, the summary expected after binding, and the single error,
    /// or null for none. 3000000000 is whole but above the int limit of 2147483647, so it is
    /// refused like a fraction.
    /// </summary>
    [Theory]
    // A good section: every key sets its field, the others keep their declared defaults.
    [InlineData("""{ "SampleManager": { "size": 2.5, "delay": 0, "count": 7, "title": "big", "facing": "Left", "featured": 2 } }""",
        "size=2.5 delay=0 count=7 enabled=True title=big facing=Left featured=2", null)]
    [InlineData("""{ "SampleManager": {} }""", Defaults, null)]
    // One unknown key is refused alone.
    [InlineData("""{ "SampleManager": { "sise": 2.5, "count": 7 } }""", "size=1.5 delay=0.1 count=7 enabled=True title=none facing=Up featured=",
        "test/settings.json: SampleManager.sise: SampleManager has no field \"sise\"; the key is ignored.")]
    [InlineData("""{ "SampleManager": { "version": 2 } }""", Defaults,
        "test/settings.json: SampleManager.version: SampleManager has no field \"version\"; the key is ignored.")]
    // Values of the wrong kind are never converted.
    [InlineData("""{ "SampleManager": { "count": "7", "enabled": false } }""", "size=1.5 delay=0.1 count=3 enabled=False title=none facing=Up featured=",
        "test/settings.json: SampleManager.count: expected a whole number, found \"7\"; the default 3 is kept.")]
    [InlineData("""{ "SampleManager": { "count": 2.5 } }""", Defaults,
        "test/settings.json: SampleManager.count: expected a whole number, found 2.5; the default 3 is kept.")]
    [InlineData("""{ "SampleManager": { "count": 3000000000 } }""", Defaults,
        "test/settings.json: SampleManager.count: expected a whole number, found 3000000000; the default 3 is kept.")]
    [InlineData("""{ "SampleManager": { "enabled": 1 } }""", Defaults,
        "test/settings.json: SampleManager.enabled: expected true or false, found 1; the default true is kept.")]
    [InlineData("""{ "SampleManager": { "title": 5 } }""", Defaults,
        "test/settings.json: SampleManager.title: expected a text, found 5; the default \"none\" is kept.")]
    [InlineData("""{ "SampleManager": { "facing": "Sideways" } }""", Defaults,
        "test/settings.json: SampleManager.facing: expected one of Up, Down, Left, Right, found \"Sideways\"; the default Up is kept.")]
    [InlineData("""{ "SampleManager": { "facing": 1 } }""", Defaults,
        "test/settings.json: SampleManager.facing: expected one of Up, Down, Left, Right, found 1; the default Up is kept.")]
    [InlineData("""{ "SampleManager": { "owner": {} } }""", Defaults,
        "test/settings.json: SampleManager.owner: a Component cannot be given in a settings file; the default is kept.")]
    // Plain ranges: sizes above zero, delays not below it.
    [InlineData("""{ "SampleManager": { "size": 0 } }""", Defaults,
        "test/settings.json: SampleManager.size: expected a number above 0, found 0; the default 1.5 is kept.")]
    [InlineData("""{ "SampleManager": { "delay": -0.1 } }""", Defaults,
        "test/settings.json: SampleManager.delay: expected a number not below 0, found -0.1; the default 0.1 is kept.")]
    // Assets by id through the catalogue.
    [InlineData("""{ "SampleManager": { "featured": 99 } }""", Defaults,
        "test/settings.json: SampleManager.featured: no pack has the id 99; the default is kept.")]
    [InlineData("""{ "SampleManager": { "featured": "2" } }""", Defaults,
        "test/settings.json: SampleManager.featured: expected the id of a pack, found \"2\"; the default is kept.")]
    [InlineData("""{ "SampleManager": { "sticker": "moon" } }""", Defaults,
        "test/settings.json: SampleManager.sticker: no sticker has the key \"moon\"; the default is kept.")]
    [InlineData("""{ "SampleManager": { "gold": 1 } }""", Defaults,
        "test/settings.json: SampleManager.gold: pack 1 is a Pack, not a GoldPack; the default is kept.")]
    // The section's owner is missing from the scene.
    [InlineData("""{ "SampleManagr": { "count": 7 } }""", Defaults,
        "test/settings.json: SampleManagr: there is no SampleManagr in the scene to take these values; they are not used.")]
    [InlineData("""{ "SampleManager": [1, 2] }""", Defaults,
        "test/settings.json: SampleManager: expected an object of SampleManager's fields, found a list; every default is kept.")]
    public void A_section_sets_its_fields_by_name_and_each_faulty_value_is_one_error_naming_the_file_and_the_key(string json, string fields, string? error)
    {
        var (manager, file) = Bind(json);

        Assert.Equal(fields, Summary(manager));
        // The entire list is compared, so a second error for the same fault would fail the case.
        Assert.Equal(error == null ? Array.Empty<string>() : new[] { error }, file.Errors);
    }

    /// <summary>
    /// The cases are text cut off midway, a list at the root, and a key given twice. The repeated
    /// key makes the whole file unreadable, so neither 7 nor 8 reaches count.
    /// </summary>
    [Theory]
    [InlineData("{ \"SampleManager\": { \"count\": 7 ", "test/settings.json: not a settings file (")]
    [InlineData("[1, 2]", "test/settings.json: expected an object with one section per manager or component, found a list; every value keeps its default.")]
    [InlineData("{ \"SampleManager\": { \"count\": 7, \"count\": 8 } }", "test/settings.json: not a settings file (")]
    public void A_file_that_is_not_a_settings_object_is_one_error_and_every_field_keeps_its_default(string json, string error)
    {
        var (manager, file) = Bind(json);

        Assert.Equal(Defaults, Summary(manager));
        // Only the start is compared, because what follows the bracket is the detail of why
        // reading failed.
        Assert.StartsWith(error, Assert.Single(file.Errors));
    }

    [Fact]
    public void Pairs_curves_lists_dictionaries_and_data_records_are_read_element_by_element()
    {
        var (m, file) = Bind("""
            { "SampleManager": {
                "shift": [9, 2.5],
                "tint": "#FF000080",
                "sticker": "star",
                "curve": [[0, 0, 0, 0.6], [1, 1, 2.2, 0]],
                "packs": [2, 7, 1],
                "shelf": [7],
                "weights": { "Left": 4, "Down": 1 },
                "speeds": { "slow": 0.5, "fast": 3 },
                "reward": { "pack": 2, "count": 4 },
                "rewards": [{ "pack": 1 }, { "count": 2 }]
            } }
            """);

        Assert.Empty(file.Errors);
        Assert.Equal(new Vector2(9f, 2.5f), m.shift);
        Assert.Equal(Color.FromHex("#FF000080"), m.tint);
        Assert.Equal("star", m.sticker!.Key);
        Assert.Equal(2, m.curve.Length);
        // The last key sits at time 1 with value 1, so evaluating there gives its value whatever
        // the slopes are.
        Assert.Equal(1f, m.curve.Evaluate(1f));
        // Pack defines no equality of its own, so this compares references, and in the file's
        // order 2, 7, 1. The gold pack 7 fits because it derives from Pack.
        Assert.Equal(new[] { Packs[2], Packs[7], Packs[1] }, m.packs);
        Assert.Same(Packs[7], Assert.Single(m.shelf));
        Assert.Equal(new Dictionary<Facing, int> { [Facing.Left] = 4, [Facing.Down] = 1 }, m.weights.dictionary);
        Assert.Equal(3f, m.speeds["fast"]);
        Assert.Same(Packs[2], m.reward.pack);
        Assert.Equal(4, m.reward.count);
        Assert.Same(Packs[1], m.rewards[0].pack);
        // A key left out of a record keeps the record's own default.
        Assert.Equal(1, m.rewards[0].count);
        // The second record gives only a count, so its pack stays null.
        Assert.Null(m.rewards[1].pack);
    }

    /// <summary>
    /// The path goes down to the faulty part, by index for lists and by key for dictionaries and
    /// records. A section drops just its unknown key, but an unknown key inside a record refuses
    /// the whole record: the reward's good pack 2 is not set either.
    /// </summary>
    [Theory]
    [InlineData("\"packs\": [1, 99]", "SampleManager.packs[1]: no pack has the id 99")]
    [InlineData("\"weights\": { \"Left\": 4, \"Across\": 1 }", "SampleManager.weights.Across: expected one of Up, Down, Left, Right, found \"Across\"")]
    [InlineData("\"reward\": { \"pack\": 2, \"cont\": 1 }", "SampleManager.reward.cont: Reward has no field \"cont\"")]
    [InlineData("\"rewards\": [{ \"count\": 0 }]", "SampleManager.rewards[0].count: expected a number above 0, found 0")]
    [InlineData("\"curve\": [[0, 0]]", "SampleManager.curve: expected a curve: a list of at least two keys")]
    [InlineData("\"shift\": [1, \"2\"]", "SampleManager.shift[1]: expected a number, found \"2\"")]
    public void A_fault_inside_a_value_names_its_place_and_the_whole_value_keeps_its_default(string keys, string error)
    {
        // The good count after the faulty value shows that the rest of the section is still
        // applied.
        var (m, file) = Bind("{ \"SampleManager\": { " + keys + ", \"count\": 9 } }");

        Assert.StartsWith("test/settings.json: " + error, Assert.Single(file.Errors));
        // For [1, 99] the list stays empty, although pack 1 exists: no half-read collection is
        // handed over. The checks below hold in each case, since a case touches just one of these
        // fields besides count.
        Assert.Empty(m.packs);
        Assert.Empty(m.weights.dictionary);
        Assert.Null(m.reward.pack);
        Assert.Empty(m.rewards);
        Assert.Equal(new Vector2(1f, 2f), m.shift);
        Assert.Equal(9, m.count);
    }

    [Fact]
    public void Values_prepared_for_a_template_are_checked_once_and_each_instance_gets_collections_of_its_own()
    {
        var file = SettingsFile.Parse("""{ "SampleManager": { "count": 5, "featured": 1, "packs": [1, 2], "rewards": [{ "count": 2 }], "size": -1 } }""", Source, Reader());
        // Works from the type alone, before there is an instance. The error for size therefore
        // reads "the default is kept", where Bind would quote 1.5.
        var values = file.Prepare(typeof(SampleManager));
        var first = new SampleManager();
        var second = new SampleManager();

        values.ApplyTo(first);
        values.ApplyTo(second);
        file.ReportUnclaimed();

        // The bad size is reported once, not once per instance.
        Assert.Equal(new[] { "test/settings.json: SampleManager.size: expected a number above 0, found -1; the default is kept." }, file.Errors);
        // Asking again for the same type gives the same prepared values, so the checks are not
        // repeated.
        Assert.Same(file.Prepare(typeof(SampleManager)), values);
        // The section has five keys, and the refused size is not among the prepared values.
        Assert.Equal(4, values.Count);
        Assert.Equal(5, second.count);
        Assert.Equal(1.5f, second.size);
        // Assets are shared; what an instance could change is its own.
        Assert.Same(first.featured, second.featured);
        Assert.NotSame(first.packs, second.packs);
        // The two lists are separate, yet their elements are the same pack objects, so they
        // compare equal.
        Assert.Equal(first.packs, second.packs);
        Assert.NotSame(first.rewards[0], second.rewards[0]);
        // Values prepared for one type are refused for an object of another.
        Assert.Throws<ArgumentException>(() => values.ApplyTo(new Reward()));
    }

    [Fact]
    public void A_section_may_be_named_apart_from_its_type_and_a_missing_file_leaves_every_default()
    {
        var file = SettingsFile.Parse("""{ "EventMap": { "count": 4 } }""", Source, Reader());
        // The second argument replaces the type's name as the section to look for. The section
        // then counts as claimed, so no error is reported for it.
        var manager = file.Bind(new SampleManager(), "EventMap");
        file.ReportUnclaimed();
        Assert.Equal(4, manager.count);
        Assert.Empty(file.Errors);

        // Loading does not throw for a missing file; it gives a file object with one error, which
        // can still be bound and leaves the defaults.
        var missing = SettingsFile.Load("no-such-folder/settings.json", Reader());
        Assert.Equal(3, missing.Bind(new SampleManager()).count);
        Assert.StartsWith("no-such-folder/settings.json cannot be read (", Assert.Single(missing.Errors));
    }
}
