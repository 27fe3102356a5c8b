using Quillo.Common.Persistence;

namespace Quillo.Common.Tests.Persistence;

// Small record classes standing in for a save; the fixture registers them in this order.

public enum TestColor
{
    Red = 0,
    Green = 1,
    Blue = 2,
}

/// <summary>A designer asset: saved as a reference, resolved by <see cref="TestItemFactory"/>.</summary>
public class TestItem
{
    public int ID;
    public string Title = "";
}

public class TestBooster : TestItem
{
}

public sealed class TestItemFactory : PersistentSOFactory<TestItem>
{
    public List<TestItem> Items = new();

    public override object? GetAssetObject(PersistenceReader reader)
    {
        var id = PersistenceConverter.Convert<int>(reader.GetObject("ID"));
        return Items.FirstOrDefault(i => i.ID == id);
    }
}

/// <summary>Writes an item as its id; reading goes through the factory.</summary>
public sealed class TestItemObject : PersistenceObject<TestItem>
{
    public TestItemObject(TestItem obj) : base(obj)
    {
    }

    public override void Write(PersistenceWriter writer, PersistenceContext context) => writer.Write(Object.ID, "ID");

    public override void Read(PersistenceReader reader, PersistenceContext? context)
    {
    }
}

public struct TestWallet
{
    public int Gold;
    public int Gems;
}

public class TestLevel
{
    public int Number;
    public int Stars;
    public bool Done;
}

public class TestNest
{
    public int Value;
    public TestNest? Child;
}

/// <summary>Record-like: every kind of member a save holds.</summary>
public class TestSave
{
    public int Count;
    public string? Name = "";
    public float Volume;
    public double Ratio;
    public long Score;
    public ulong Big;
    public short Small;
    public TestColor Color;
    public bool Done;
    public DateTime LastPlayed;
    public TestWallet Wallet;
    public TestLevel Current = new();
    public TestLevel? Next;
    public List<TestLevel> Levels = new();
    public List<int> Numbers = new();
    public List<string> Words = new();
    public List<TestWallet> Wallets = new();
    public List<TestItem> Inventory = new();
    public TestItem? Favourite;
    public List<DateTime> Dates = new();
    public List<TestColor> Colors = new();
}

public class TestPrefilled
{
    public List<int> Numbers = new() { 7, 8 };
}

public class TestBoosterHolder
{
    public TestBooster? Booster;
}

/// <summary>Only the marked members are written.</summary>
public class TestMarked
{
    [PersistentData] private int _secret = 4;
    public int Open = 5;

    [PersistentData] public int Shown { get; set; } = 6;

    public int Secret => _secret;
}

/// <summary>Unmarked: public fields, static ones too, never properties, not the ones marked non-persistent.</summary>
public class TestUnmarked
{
    public static int Shared = 9;
    public int Open = 1;
    [NonPersistentData] public int Skipped = 2;
    private int _hidden = 3;

    public int Property { get; set; } = 4;

    public int Hidden => _hidden;
}

public class TestReadOnly
{
    public int Fixed => 3;
}

[NonPersistentClass]
public class TestTransient
{
    public int Value = 1;
}

public class TestHolder
{
    public TestTransient? Transient = new();
    public int After;
}

/// <summary>Loaded with the tests but never registered: a text naming it must not create it.</summary>
public class TestUnregistered
{
    public static int Created;

    public TestUnregistered()
    {
        Created++;
    }
}

public class TestUnregisteredList
{
    public List<object> Things = new();
}

public static class TestClasses
{
    public static readonly Type[] All =
    {
        typeof(TestColor), typeof(TestItem), typeof(TestBooster), typeof(TestItemObject), typeof(TestWallet),
        typeof(TestLevel), typeof(TestNest), typeof(TestSave), typeof(TestPrefilled), typeof(TestBoosterHolder),
        typeof(TestMarked), typeof(TestUnmarked), typeof(TestReadOnly), typeof(TestTransient), typeof(TestHolder),
        typeof(TestUnregisteredList),
    };
}

/// <summary>A game-side registry: the class list and the clock of each date-time come from overrides.</summary>
public sealed class TestGamePersistence : Quillo.Common.Persistence.Persistence
{
    public TestGamePersistence()
    {
        assetFactories.Add(new TestItemFactory());
    }

    protected override IEnumerable<Type> GetPersistentClasses() => TestClasses.All;

    protected override IEnumerable<Type> GetAssetTypes() => new[] { typeof(TestItem) };

    protected override DateTimeKind GetDateTimeKind(PersistentNode dateTimeNode) =>
        dateTimeNode.ParentNode?.NodeObjectType == typeof(TestSave) && dateTimeNode.Name == nameof(TestSave.LastPlayed)
            ? DateTimeKind.Utc
            : DateTimeKind.Local;
}

/// <summary>A headless engine with a registered persistence component holding the test classes and one item factory.</summary>
public sealed class PersistenceFixture : IDisposable
{
    public PersistenceFixture()
    {
        Host = new HeadlessHost();
        Items = new TestItemFactory
        {
            Items = { new TestItem { ID = 5, Title = "Five" }, new TestItem { ID = 6, Title = "Six" } },
        };
        Component = new EngineObject("Persistence").AddComponent<Quillo.Common.Persistence.Persistence>();
        Component.persistentClasses.AddRange(TestClasses.All);
        Component.assetTypes.Add(typeof(TestItem));
        Component.assetFactories.Add(Items);
        Component.Init();
    }

    public HeadlessHost Host { get; }
    public TestItemFactory Items { get; }
    public Quillo.Common.Persistence.Persistence Component { get; }

    public void Dispose() => Host.Dispose();
}

public class TestValues
{
    public List<int> Values = new();
}

public class TestLeaves
{
    public short Small = 7;
    public double Half = 0.5;
    public TestColor Color = TestColor.Blue;
    public bool Flag = true;
    public string Text = "as is";
    public ulong Big = ulong.MaxValue;
    public string? Missing;
}

public class TestByte
{
    public byte Value = 1;
}
