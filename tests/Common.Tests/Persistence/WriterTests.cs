/*
 * Fixes the exact text that Persistence.SerializeToString produces and checks that reading it back
 * restores the same record. A table of small graphs pins the format line by line, while
 * RecordLikeGraph fills a whole TestSave for the round trip and for the searches by GetObject and
 * GetObjects. Further tests cover graphs and values that cannot be written. Each test creates a
 * PersistenceFixture first, because the class list and the item factory come from its registered
 * component.
 */
using Newtonsoft.Json;
using Quillo.Common.Persistence;

namespace Quillo.Common.Tests.Persistence;

using Persistence = Quillo.Common.Persistence.Persistence;

public class WriterTests
{
    /// <summary>
    /// Pairs a function that builds the graph with the exact text. Each depth adds four spaces, an
    /// object opens with a brace and a trailing space, and entries end with a comma and a line
    /// feed. A null is written as an object holding one nameless null line, so it can be told from
    /// a text that reads "null".
    /// </summary>
    private static readonly Dictionary<string, (Func<object> Graph, string Expected)> Golden = new()
    {
        ["date-time as an object holding its ticks"] = (() => new DateTime(638448849300000000),
            "\"DateTime\": { \n" +
            "    \"Ticks\": 638448849300000000,\n" +
            "},\n"),
        ["list member with its element type names"] = (() => new TestValues { Values = { 1, 2 } },
            "\"TestValues\": { \n" +
            "    \"Values\": [\n" +
            "        \"Int32\": 1,\n" +
            "        \"Int32\": 2,\n" +
            "    ],\n" +
            "},\n"),
        ["leaves: short, double as single, enum as number, bool, text, unsigned, null"] = (() => new TestLeaves(),
            "\"TestLeaves\": { \n" +
            "    \"Small\": 7,\n" +
            "    \"Half\": 0.5,\n" +
            "    \"Color\": 2,\n" +
            "    \"Flag\": true,\n" +
            "    \"Text\": as is,\n" +
            "    \"Big\": 18446744073709551615,\n" +
            "    \"Missing\": { \n" +
            "        \"\": null,\n" +
            "    },\n" +
            "},\n"),
        ["marked members only: the private field, then the property"] = (() => new TestMarked(),
            "\"TestMarked\": { \n" +
            "    \"_secret\": 4,\n" +
            "    \"Shown\": 6,\n" +
            "},\n"),
        ["unmarked: public fields, static too, no properties"] = (() => new TestUnmarked(),
            "\"TestUnmarked\": { \n" +
            "    \"Shared\": 9,\n" +
            "    \"Open\": 1,\n" +
            "},\n"),
        ["class never written stands as null"] = (() => new TestHolder { After = 3 },
            "\"TestHolder\": { \n" +
            "    \"Transient\": { \n" +
            "        \"\": null,\n" +
            "    },\n" +
            "    \"After\": 3,\n" +
            "},\n"),
        ["empty item reference stands as null"] = (() => new TestBoosterHolder { Booster = null },
            "\"TestBoosterHolder\": { \n" +
            "    \"Booster\": { \n" +
            "        \"\": null,\n" +
            "    },\n" +
            "},\n"),
    };

    public static IEnumerable<object[]> GoldenNames => Golden.Keys.Select(k => new object[] { k });

    /// <summary>
    /// The graph is built anew for each run, after the fixture, so no case sees objects that
    /// another has used.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoldenNames))]
    public void Writer_WritesTheGoldenLines(string caseName)
    {
        using var fixture = new PersistenceFixture();
        var (graph, expected) = Golden[caseName];
        Assert.Equal(expected, Persistence.SerializeToString(graph()));
    }

    /// <summary>
    /// Items appear with their id only, because TestItemObject writes nothing else; the title comes
    /// back from the factory's asset. A struct with default values is still written member by
    /// member, and an empty list keeps both bracket lines.
    /// </summary>
    [Fact]
    public void Writer_WritesItemsThroughTheirAdapter()
    {
        using var fixture = new PersistenceFixture();
        var text = Persistence.SerializeToString(new TestSave { Favourite = fixture.Items.Items[0], Inventory = { fixture.Items.Items[1] } });
        Assert.Contains("    \"Inventory\": [\n        \"TestItem\": { \n            \"ID\": 6,\n        },\n    ],\n", text);
        Assert.Contains("    \"Favourite\": { \n        \"ID\": 5,\n    },\n", text);
        Assert.Contains("    \"Wallet\": { \n        \"Gold\": 0,\n        \"Gems\": 0,\n    },\n", text);
        Assert.Contains("    \"Levels\": [\n    ],\n", text);
    }

    /// <summary>
    /// Gives every member of TestSave a value other than its default, so that a lost member shows
    /// up in the comparison. Score lies below the Int32 range and Big above the Int64 range. 0.75
    /// and 2.5 are exact in binary, so neither the decimal text nor single precision alters them.
    /// The items come from the fixture's factory, which must be the one that resolves them on
    /// reading.
    /// </summary>
    private static TestSave RecordLikeGraph(TestItemFactory items) => new()
    {
        Count = 12,
        Name = "Quill",
        Volume = 0.75f,
        Ratio = 2.5,
        Score = -9_000_000_000,
        Big = 18_000_000_000_000_000_000,
        Small = -3,
        Color = TestColor.Green,
        Done = true,
        LastPlayed = new DateTime(2026, 5, 1, 8, 30, 15, 123),
        Wallet = new TestWallet { Gold = 150, Gems = 3 },
        Current = new TestLevel { Number = 42, Stars = 2 },
        Next = new TestLevel { Number = 43 },
        Levels =
        {
            new TestLevel { Number = 1, Stars = 3, Done = true },
            new TestLevel { Number = 2, Stars = 1, Done = true },
        },
        Numbers = { 5, -1, 0 },
        Words = { "alpha", "beta gamma" },
        Wallets = { new TestWallet { Gold = 1 }, new TestWallet { Gems = 2 } },
        Inventory = { items.Items[1], items.Items[0] },
        Favourite = items.Items[1],
        Dates = { new DateTime(2025, 12, 31, 23, 59, 59), new DateTime(1) },
        Colors = { TestColor.Blue, TestColor.Red },
    };

    /// <summary>
    /// Compares in two ways: as JSON, which looks at the objects independently of this format, and
    /// by writing the copy again, which must give the same text.
    /// </summary>
    [Fact]
    public void WriterThenReader_GivesTheSameRecord()
    {
        using var fixture = new PersistenceFixture();
        var original = RecordLikeGraph(fixture.Items);
        var text = Persistence.SerializeToString(original);

        var read = Persistence.DeserializeFromString(text).RootNode.NodeObject;

        var copy = Assert.IsType<TestSave>(read);
        Assert.Equal(JsonConvert.SerializeObject(original), JsonConvert.SerializeObject(copy));
        Assert.Same(fixture.Items.Items[1], copy.Favourite); // the asset itself, not a copy
        Assert.Equal(text, Persistence.SerializeToString(copy));
    }

    /// <summary>
    /// Comparing the whole sequence of numbers catches lost, repeated and reordered elements among
    /// the 5,000.
    /// </summary>
    [Fact]
    public void LongLists_WriteAndReadBack()
    {
        using var fixture = new PersistenceFixture();
        var original = new TestSave { Levels = Enumerable.Range(0, 5000).Select(i => new TestLevel { Number = i }).ToList() };

        var copy = (TestSave)Persistence.DeserializeFromString(Persistence.SerializeToString(original)).RootNode.NodeObject!;

        Assert.Equal(Enumerable.Range(0, 5000), copy.Levels.Select(l => l.Number));
    }

    /// <summary>
    /// The node refers to itself, so building the tree would never end by itself. The writer gives
    /// up with an ordinary PersistenceException, which callers can catch, unlike the runtime's own
    /// stack overflow.
    /// </summary>
    [Fact]
    public void GraphWithACycle_FailsNamingTheLastPendingNode()
    {
        using var fixture = new PersistenceFixture();
        var loop = new TestNest();
        loop.Child = loop;
        var e = Assert.Throws<PersistenceException>(() => Persistence.SerializeToString(loop));
        Assert.Equal("Serialization stack overflow during Tree Construction on object Child", e.Message);
    }

    /// <summary>
    /// A null list element and a byte member fail with different exception types, so a caller that
    /// catches only PersistenceException misses the second.
    /// </summary>
    [Fact]
    public void UnwritableValues_Fail()
    {
        using var fixture = new PersistenceFixture();
        Assert.Throws<PersistenceException>(() => Persistence.SerializeToString(new TestSave { Levels = { null! } }));
        Assert.Throws<ArgumentOutOfRangeException>(() => Persistence.SerializeToString(new TestByte()));
        // The failed write stopped one level deep; the next text still starts at depth 0.
        Assert.Equal("\"TestValues\": { \n    \"Values\": [\n    ],\n},\n", Persistence.SerializeToString(new TestValues()));
        // The writer of the last call stays available in the static field; its provider does not
        // implement this form of Write.
        Assert.Throws<NotImplementedException>(() => Persistence.currentWriter!.writerProvider.Write(1, "x"));
    }

    /// <summary>
    /// Writing includes public static fields, but member lookup on reading skips them. Shared is
    /// the first line of the text, so the read stops there.
    /// </summary>
    [Fact]
    public void PublicStaticField_IsWrittenButCannotBeReadBack()
    {
        using var fixture = new PersistenceFixture();
        var text = Persistence.SerializeToString(new TestUnmarked());
        var e = Assert.Throws<PersistenceException>(() => Persistence.DeserializeFromString(text));
        Assert.Equal("Not found type for node Shared", e.Message);
    }

    /// <summary>
    /// An object is returned with its name and braces but without the comma after it, and its inner
    /// lines keep the indentation of the full text. A leaf gives its bare value, and an absent name
    /// an empty string.
    /// </summary>
    public static IEnumerable<object[]> Extractions => new[]
    {
        // name, expected; over the text of a save holding two levels and a current one
        new object[] { "TestSave", "" }, // the root's quote is the first character: not found
        new object[] { "Current", "\"Current\": { \n        \"Number\": 42,\n        \"Stars\": 2,\n        \"Done\": false,\n    }" },
        new object[] { "Count", "12" },
        new object[] { "Absent", "" },
    };

    /// <summary>
    /// Works on the text alone, without building objects from it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Extractions))]
    public void GetObject_ExtractsAMemberFromAWrittenText(string name, string expected)
    {
        using var fixture = new PersistenceFixture();
        var text = Persistence.SerializeToString(RecordLikeGraph(fixture.Items));
        Assert.Equal(expected, Persistence.GetObject(text, name));
    }

    /// <summary>
    /// Current and Next hold TestLevel objects too, but stand in the text under their member names.
    /// Only the two elements of Levels are labelled with the class name, so two results come back,
    /// in document order.
    /// </summary>
    [Fact]
    public void GetObjects_ExtractsEveryMemberOfAName()
    {
        using var fixture = new PersistenceFixture();
        var text = Persistence.SerializeToString(RecordLikeGraph(fixture.Items));
        var levels = Persistence.GetObjects(text, "TestLevel");
        Assert.Equal(2, levels.Count);
        Assert.StartsWith("\"TestLevel\": { \n            \"Number\": 1,", levels[0]);
        Assert.StartsWith("\"TestLevel\": { \n            \"Number\": 2,", levels[1]);
        Assert.Throws<ArgumentException>(() => Persistence.GetObjects(text, "D"));
    }
}
