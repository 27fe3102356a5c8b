/*
 * Checks what Persistence.DeserializeFromString makes of hand-written and generated texts. The
 * golden cases live in one table: a theory receives a case name, looks the case up, reads its text
 * and compares one part of the resulting graph as JSON, or the message of the
 * PersistenceException. The other tests cover what a table row cannot express: log entries, the
 * nesting limit, allocation, date-time kinds and the reader's search. The registered component and
 * the current reader are static, so each test first sets up its own host with a registered
 * component and disposes the host at the end.
 */
using System.Collections;
using System.Text;
using Newtonsoft.Json;
using Quillo.Common.Persistence;

namespace Quillo.Common.Tests.Persistence;

using Persistence = Quillo.Common.Persistence.Persistence;

public class ReaderGoldenTests
{
    /// <summary>A text, a member path into the root object, and the expected value as JSON (or "error: " and the message).</summary>
    private sealed record Case(Func<string> Text, string Path, string Expected);

    /// <summary>
    /// Puts the lines inside a TestSave root, with four spaces before and a line feed after each,
    /// so callers indent relative to the root. Save with the single line "Count": 1, gives the
    /// root's opening line, the indented member and the closing brace line. The line feeds matter:
    /// a value without one behind it is an error to the reader.
    /// </summary>
    private static string Save(params string[] memberLines) =>
        "\"TestSave\": { \n" + string.Concat(memberLines.Select(l => "    " + l + "\n")) + "},\n";

    /// <summary>
    /// The key doubles as the test's name and must be unique, because this form of initializer lets
    /// a later entry silently replace an earlier one. Texts are functions so that they are built
    /// inside the running test: the 5,000-element case calls the serializer, and no component is
    /// registered yet when this field is initialised.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["nested objects"] = new(() =>
                "\"TestNest\": { \n" +
                "    \"Value\": 1,\n" +
                "    \"Child\": { \n" +
                "        \"Value\": 2,\n" +
                "        \"Child\": { \n" +
                "            \"Value\": 3,\n" +
                "        },\n" +
                "    },\n" +
                "},\n",
            "",
            """{"Value":1,"Child":{"Value":2,"Child":{"Value":3,"Child":null}}}"""),
        ["list the constructor pre-filled: read elements first"] = new(() =>
                "\"TestPrefilled\": { \n" +
                "    \"Numbers\": [\n" +
                "        \"Int32\": 1,\n" +
                "        \"Int32\": 2,\n" +
                "    ],\n" +
                "},\n",
            "Numbers", "[1,2,7,8]"),
        ["empty list keeps the present one"] = new(() =>
                "\"TestPrefilled\": { \n    \"Numbers\": [\n    ],\n},\n",
            "Numbers", "[7,8]"),
        ["empty list"] = new(() => Save("\"Levels\": [", "],"), "Levels", "[]"),
        ["leaf cut at its first comma"] = new(() => Save("\"Count\": 12,5,"), "Count", "12"),
        ["leaf with sign and blanks"] = new(() => Save("\"Score\":  -42 ,"), "Score", "-42"),
        ["reals with the invariant culture"] = new(() => Save("\"Volume\": 0.25,", "\"Ratio\": 1.5E3,"), "Ratio", "1500.0"),
        ["unsigned 64-bit"] = new(() => Save("\"Big\": 18446744073709551615,"), "Big", "18446744073709551615"),
        ["member absent from the text keeps its default"] = new(() => Save("\"Count\": 1,"), "Current", """{"Number":0,"Stars":0,"Done":false}"""),
        ["null marker: object member keeps its present object"] = new(() => Save("\"Current\": { ", "    \"\": null,", "},"),
            "Current", """{"Number":0,"Stars":0,"Done":false}"""),
        ["null marker: null object member becomes an empty object"] = new(() => Save("\"Next\": { ", "    \"\": null,", "},"),
            "Next", """{"Number":0,"Stars":0,"Done":false}"""),
        ["null marker: text stays null"] = new(() => Save("\"Name\": { ", "    \"\": null,", "},"), "Name", "null"),
        ["enum as number"] = new(() => Save("\"Color\": 2,"), "Color", "2"),
        ["enum as name"] = new(() => Save("\"Color\": Green,"), "Color", "1"),
        ["enum list by name and number"] = new(() => Save("\"Colors\": [", "    \"TestColor\": Blue,", "    \"TestColor\": 0,", "],"),
            "Colors", "[2,0]"),
        ["boolean in any letter case"] = new(() => Save("\"Done\": TRUE,"), "Done", "true"),
        ["date-time from its ticks, of unspecified kind"] = new(() => Save("\"LastPlayed\": { ", "    \"Ticks\": 638448849300000000,", "},"),
            "LastPlayed", "\"2024-03-01T10:15:30\""),
        ["date-time list"] = new(() => Save("\"Dates\": [", "    \"DateTime\": { ", "        \"Ticks\": 10000000,", "    },", "],"),
            "Dates", """["0001-01-01T00:00:01"]"""),
        ["value-type member gets the members read after it was made"] = new(() => Save("\"Wallet\": { ", "    \"Gold\": 5,", "    \"Gems\": 7,", "},"),
            "Wallet", """{"Gold":5,"Gems":7}"""),
        ["value-type elements get their members"] = new(() => Save(
                "\"Wallets\": [",
                "    \"TestWallet\": { ", "        \"Gold\": 1,", "    },",
                "    \"TestWallet\": { ", "        \"Gems\": 2,", "    },",
                "],"),
            "Wallets", """[{"Gold":1,"Gems":0},{"Gold":0,"Gems":2}]"""),
        ["list of objects in document order"] = new(() => Save(
                "\"Levels\": [",
                "    \"TestLevel\": { ", "        \"Number\": 1,", "        \"Stars\": 3,", "    },",
                "    \"TestLevel\": { ", "        \"Number\": 2,", "    },",
                "],"),
            "Levels", """[{"Number":1,"Stars":3,"Done":false},{"Number":2,"Stars":0,"Done":false}]"""),
        ["item reference resolved by the factory"] = new(() => Save("\"Favourite\": { ", "    \"ID\": 6,", "},"), "Favourite.Title", "\"Six\""),
        ["null marker: empty reference stays empty"] = new(() => Save("\"Favourite\": { ", "    \"\": null,", "},"), "Favourite", "null"),
        ["item id no item has reads as none"] = new(() => Save("\"Favourite\": { ", "    \"ID\": 99,", "},"), "Favourite", "null"),
        ["item list resolved by the factory"] = new(() => Save(
                "\"Inventory\": [", "    \"TestItem\": { ", "        \"ID\": 5,", "    },", "    \"TestItem\": { ", "        \"ID\": 6,", "    },", "],"),
            "Inventory", """[{"ID":5,"Title":"Five"},{"ID":6,"Title":"Six"}]"""),
        ["member of a class that is never written stays as it was"] = new(() =>
                "\"TestHolder\": { \n    \"Transient\": { \n        \"\": null,\n    },\n    \"After\": 3,\n},\n",
            "", """{"Transient":{"Value":1},"After":3}"""),
        ["list of 5,000 elements"] = new(() => Persistence.SerializeToString(new TestSave { Numbers = Enumerable.Range(0, 5000).ToList() }),
            "Numbers.Count", "5000"),
        ["unknown member"] = new(() => Save("\"Bogus\": 1,"), "", "error: Not found type for node Bogus"),
        ["unknown root"] = new(() => "\"Bogus\": { \n    \"Count\": 1,\n},\n", "", "error: No registered class is named Bogus"),
        ["reference of a type derived from the factory's"] = new(() => "\"TestBoosterHolder\": { \n    \"Booster\": { \n        \"ID\": 5,\n    },\n},\n",
            "", "error: No asset factory for TestBooster"),
        ["number that does not convert"] = new(() => Save("\"Count\": twelve,"), "", "error: Cannot convert \"twelve\" to Int32"),
        ["enum name that is no member"] = new(() => Save("\"Color\": Purple,"), "", "error: Cannot convert \"Purple\" to TestColor"),
        ["last leaf without a line feed"] = new(() => "\"TestSave\": { \n    \"Count\": 1,}", "", "error: The value of Count is not followed by a line feed"),
        ["element that does not fit the list"] = new(() => Save("\"Levels\": [", "    \"TestNest\": { ", "    },", "],"),
            "", "error: TestNest cannot be an element of Levels (List`1)"),
    };

    /// <summary>
    /// Hands over names only; the theory fetches the case itself, so a new table entry becomes a
    /// test without further wiring.
    /// </summary>
    public static IEnumerable<object[]> CaseNames => Cases.Keys.Select(k => new object[] { k });

    /// <summary>
    /// An expected value starting with "error: " turns the case into a failure test. Otherwise the
    /// path selects the part of the graph to compare, which keeps rows short where only one member
    /// of TestSave matters.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames))]
    public void GoldenText_ReadsIntoObjects(string caseName)
    {
        // Has to precede the call to Text, which may serialize, and the read, which resolves class
        // names through the registered component.
        using var fixture = new PersistenceFixture();
        var c = Cases[caseName];
        var text = c.Text();
        // The path plays no part here, as a failed read leaves no root to select from. The message
        // is compared whole, after cutting off the prefix.
        if (c.Expected.StartsWith("error: "))
        {
            var e = Assert.Throws<PersistenceException>(() => Persistence.DeserializeFromString(text));
            Assert.Equal(c.Expected["error: ".Length..], e.Message);
            return;
        }
        // Comparing JSON checks values and member order in one string. Json.NET writes enums as
        // numbers and the double 1500 as 1500.0, which is why the table expects those forms.
        var root = Persistence.DeserializeFromString(text).RootNode.NodeObject;
        Assert.Equal(c.Expected, JsonConvert.SerializeObject(Select(root, c.Path)));
    }

    /// <summary>
    /// Follows the dotted path one member at a time. An empty path runs no step and returns the
    /// root itself; "Favourite.Title" reads the item and then its title. A null at the end is a
    /// valid result and compares as JSON null, but a null before the last name, or an unknown name,
    /// ends in a NullReferenceException.
    /// </summary>
    private static object? Select(object? obj, string path)
    {
        foreach (var name in path.Split('.', StringSplitOptions.RemoveEmptyEntries))
        {
            var type = obj!.GetType();
            // Fields are tried first because the record classes hold their data in them; the
            // property branch serves paths such as "Numbers.Count", where Count belongs to the
            // list.
            obj = type.GetField(name) is { } f ? f.GetValue(obj) : type.GetProperty(name)!.GetValue(obj);
        }
        return obj;
    }

    /// <summary>
    /// A failed read must both throw and leave the same message in the host's log.
    /// </summary>
    [Fact]
    public void ReadFailures_LogTheirLines()
    {
        using var fixture = new PersistenceFixture();
        Assert.Throws<PersistenceException>(() => Persistence.DeserializeFromString(Save("\"Bogus\": 1,")));
        Assert.Contains(fixture.Host.Logs, l => l.Message == "Not found type for node Bogus");
    }

    /// <summary>
    /// Pins both sides of the limit: 1000 nested objects read completely, 1001 are refused.
    /// </summary>
    [Fact]
    public void NestingBeyondTheLimit_IsRefusedNamingTheLimit_WhileTheLimitItselfReads()
    {
        using var fixture = new PersistenceFixture();
        // Compact lines: the reader needs the line feeds, not the indentation.
        static string Chain(int levels)
        {
            // The root counts as the first level, so the loop adds levels - 1 children, while the
            // closing loop runs levels times to close the root too. Chain(2) opens TestNest and
            // one Child, writes the value and closes twice.
            var sb = new StringBuilder("\"TestNest\": { \n");
            for (int i = 1; i < levels; i++) sb.Append("\"Child\": { \n");
            sb.Append("\"Value\": 7,\n");
            for (int i = 0; i < levels; i++) sb.Append("},\n");
            return sb.ToString();
        }
        // The root object at depth 0, its leaf at depth 1000.
        var deepest = (TestNest)Persistence.DeserializeFromString(Chain(1000)).RootNode.NodeObject!;
        // Counts links rather than objects: 1000 nested objects are joined by 999 Child
        // references.
        var depth = 0;
        for (var n = deepest; n.Child != null; n = n.Child) depth++;
        Assert.Equal(999, depth);

        // One more object moves the innermost value to depth 1001. Only the start of the message
        // is fixed, leaving the rest free to change.
        var e = Assert.Throws<PersistenceException>(() => Persistence.DeserializeFromString(Chain(1001)));
        Assert.StartsWith("The text nests deeper than the limit of 1000 levels", e.Message);
    }

    /// <summary>
    /// Bounds the allocation for a text that is too deep and for one just inside the limit with
    /// more content per level.
    /// </summary>
    [Theory]
    [InlineData(100_000, 0)]
    [InlineData(990, 10)]
    public void DeepNesting_TakesMemoryOfTheTextsSize_NotItsDepthTimesItsSize(int levels, int leavesPerLevel)
    {
        using var fixture = new PersistenceFixture();
        // 100,000 open objects are refused by the scan; 990 levels with ten leaves on each are read in full.
        var sb = new StringBuilder("\"TestNest\": { \n");
        // In the second input a level takes ten 12-character values, a 12-character opening and a
        // 3-character closing, so 990 levels make about 134,000 characters. Copying the remaining
        // text at every level would allocate some 130 MB, well over the bound asserted below.
        for (int i = 1; i < levels; i++)
        {
            for (int k = 0; k < leavesPerLevel; k++) sb.Append("\"Value\": 7,\n");
            sb.Append("\"Child\": { \n");
        }
        sb.Append("\"Value\": 7,\n");
        for (int i = 0; i < levels; i++) sb.Append("},\n");
        var text = sb.ToString();

        // Taken after the text is built, so the builder's own memory is not counted. The counter
        // adds up everything this thread allocates and does not fall when garbage is collected, so
        // short-lived copies show up too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Lets the refused input go on to the measurement; a PersistenceException with any other
        // message fails the test.
        try { Persistence.DeserializeFromString(text); }
        catch (PersistenceException e) { Assert.StartsWith("The text nests deeper", e.Message); }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < 50L * 1024 * 1024, $"{allocated / (1024 * 1024)} MB allocated for a text of {text.Length / 1024} K characters");
    }

    /// <summary>
    /// The written text carries only ticks, so the kind has to be supplied on reading: by the
    /// component's GetDateTimeKind, or by the function passed to the call.
    /// </summary>
    [Fact]
    public void DateTimeKinds_ComeFromTheGamesRegistry_OrFromTheCaller()
    {
        using var host = new HeadlessHost();
        // Uses TestGamePersistence instead of the fixture, since the fixture registers the base
        // component without the override under test.
        new EngineObject("Persistence").AddComponent<TestGamePersistence>().Init();
        var text = Persistence.SerializeToString(new TestSave
        {
            LastPlayed = new DateTime(2026, 5, 1, 8, 0, 0, DateTimeKind.Utc),
            Dates = { new DateTime(2026, 5, 2, 9, 0, 0, DateTimeKind.Local) },
        });

        var save = (TestSave)Persistence.DeserializeFromString(text).RootNode.NodeObject!;
        // DateTime equality compares ticks and ignores the kind, hence the separate assertion on
        // Kind. LastPlayed sits directly under TestSave and gets Utc; the list element fails that
        // condition and gets Local.
        Assert.Equal(new DateTime(2026, 5, 1, 8, 0, 0, DateTimeKind.Utc), save.LastPlayed);
        Assert.Equal(DateTimeKind.Utc, save.LastPlayed.Kind);
        Assert.Equal(DateTimeKind.Local, save.Dates[0].Kind);
        Assert.Equal(new DateTime(2026, 5, 2, 9, 0, 0).Ticks, save.Dates[0].Ticks); // no shift, only the kind

        // The component would answer Utc for this member, so Unspecified shows that the caller's
        // function takes precedence.
        var chosen = (TestSave)Persistence.DeserializeFromString(text, _ => DateTimeKind.Unspecified).RootNode.NodeObject!;
        Assert.Equal(DateTimeKind.Unspecified, chosen.LastPlayed.Kind);
    }

    /// <summary>
    /// TestItemFactory asks for "ID" without naming a node, so the reader must search from the node
    /// being processed.
    /// </summary>
    [Fact]
    public void FactoryReadsRelativeToTheProcessedNode_AndAdaptersGetNoContext()
    {
        using var fixture = new PersistenceFixture();
        // The two ids differ on purpose: a search from the root would find 5 for both items, and
        // the inventory check would fail.
        var text = Save("\"Inventory\": [", "    \"TestItem\": { ", "        \"ID\": 6,", "    },", "],", "\"Favourite\": { ", "    \"ID\": 5,", "},");
        var reader = Persistence.DeserializeFromString(text);
        var save = (TestSave)reader.RootNode.NodeObject!;
        Assert.Equal(5, save.Favourite!.ID);
        Assert.Equal(6, save.Inventory.Single().ID);
        Assert.Null(reader.Context);
        // The last reader stays reachable through the static field after the read has finished.
        Assert.Same(reader, Persistence.currentReader);
        // Search from the root reaches the first "ID" in its depth-first order: the last child's subtree first.
        Assert.Equal("5", reader.GetObject("ID", reader.RootNode));
        // A name that is not found gives an empty string, not null.
        Assert.Equal("", reader.GetObject("Missing", reader.RootNode));
    }
}
