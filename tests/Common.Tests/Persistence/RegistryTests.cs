/*
 * Covers which classes a text may name, which Persistence component counts as the registered one,
 * how asset factories are looked up and when the asynchronous serializer delivers. Texts are read
 * against the fixture's class list, and a name outside it must fail before an object is created.
 * The component tests use a bare HeadlessHost, because the order of adding, initialising and
 * stepping is what they check. PersistenceClassRegistry is also tested alone, without an engine.
 */
using Quillo.Common.Persistence;

namespace Quillo.Common.Tests.Persistence;

using Persistence = Quillo.Common.Persistence.Persistence;

public class RegistryTests
{
    /// <summary>
    /// Each row holds a text and the complete message expected for it.
    /// </summary>
    public static IEnumerable<object[]> ForeignTexts => new[]
    {
        // A class loaded with the game but not in the save's list.
        new object[] { "\"TestUnregistered\": { \n},\n", "No registered class is named TestUnregistered" },
        // A class of the platform.
        new object[] { "\"FileInfo\": { \n    \"FullPath\": /tmp/x,\n},\n", "No registered class is named FileInfo" },
        // An element of an untyped list.
        new object[] { "\"TestUnregisteredList\": { \n    \"Things\": [\n        \"TestUnregistered\": { \n        },\n    ],\n},\n", "No registered class is named TestUnregistered" },
        // A registered class that is not the list's element type.
        new object[] { "\"TestSave\": { \n    \"Levels\": [\n        \"TestSave\": { \n        },\n    ],\n},\n", "TestSave cannot be an element of Levels (List`1)" },
    };

    /// <summary>
    /// The message alone would not show that nothing was built, so the test also reads the counter
    /// that TestUnregistered's constructor increments.
    /// </summary>
    [Theory]
    [MemberData(nameof(ForeignTexts))]
    public void TextNamingAClassOutsideTheRegistry_IsRejected(string text, string message)
    {
        using var fixture = new PersistenceFixture();
        // The counter is static and outlives a single test, so each row starts it from zero.
        TestUnregistered.Created = 0;
        var e = Assert.Throws<PersistenceException>(() => Persistence.DeserializeFromString(text));
        Assert.Equal(message, e.Message);
        Assert.Equal(0, TestUnregistered.Created);
    }

    /// <summary>
    /// A List&lt;object&gt; sets no limit of its own on its elements, so the name in front of each
    /// one decides its type. "String" resolves although the fixture's class list does not contain
    /// it.
    /// </summary>
    [Fact]
    public void RegisteredElementsOfAnUntypedList_AreRead()
    {
        using var fixture = new PersistenceFixture();
        var text = "\"TestUnregisteredList\": { \n    \"Things\": [\n        \"String\": a,\n        \"TestLevel\": { \n            \"Number\": 3,\n        },\n    ],\n},\n";
        var list = (TestUnregisteredList)Persistence.DeserializeFromString(text).RootNode.NodeObject!;
        Assert.Equal("a", list.Things[0]);
        Assert.Equal(3, Assert.IsType<TestLevel>(list.Things[1]).Number);
    }

    /// <summary>
    /// Initialising the registered component again must not be mistaken for a second component,
    /// which would destroy itself.
    /// </summary>
    [Fact]
    public void InitTwiceOnTheRegisteredInstance_KeepsIt()
    {
        using var host = new HeadlessHost();
        var obj = new EngineObject("Persistence");
        var persistence = obj.AddComponent<Persistence>();
        persistence.Init();
        Persistence.Init(persistence); // the boot object's call after the component registered itself
        // Runs a frame before the checks, so that a destruction put off until then would be
        // noticed.
        host.Step();
        Assert.False(obj.IsDestroyed);
        Assert.Same(persistence, Persistence.Registered);
        // Init has moved the object into the scene for objects that outlive a scene change.
        Assert.Equal("KeepAcrossSceneLoads", obj.Scene.Name);
    }

    /// <summary>
    /// The first scene's component registers through autoInit alone, as the check before the
    /// explicit Init shows. The second scene then replaces the first and brings a rival, which has
    /// to give way to the component already registered.
    /// </summary>
    [Fact]
    public void AutoInit_RegistersWhenTheSceneIsBuilt_AndALaterSecondComponentDestroysItself()
    {
        using var host = new HeadlessHost();
        Persistence? first = null;
        Engine.Scenes.Register(1, "Boot", _ => first = Make("First"));
        Engine.Scenes.Register(2, "Later", _ => Make("Second"));
        Engine.Scenes.LoadAdditive(1);
        host.Step();
        Assert.Same(first, Persistence.Registered);
        first!.Init();

        Engine.Scenes.LoadSingle(2);
        host.StepFrames(2);
        Assert.Same(first, Persistence.Instance);
        Assert.False(first.EngineObject.IsDestroyed); // kept across the single load
        // Inactive objects are searched too, so null means the object is gone and not merely
        // switched off.
        Assert.Null(Engine.Scenes.FindObject("Second", includeInactive: true));

        // Runs inside the scene's build callback. Setting the flag later, after waking, would miss
        // the moment at which it is read.
        static Persistence Make(string name)
        {
            var p = new EngineObject(name).AddComponent<Persistence>();
            p.autoInit = true; // set before the scene's objects wake
            return p;
        }
    }

    /// <summary>
    /// The static reference outlives the host that created its component.
    /// </summary>
    [Fact]
    public void InstanceOfAStoppedEngine_CountsAsNone()
    {
        // The first host is disposed before the second starts. If its component still counted, the
        // fresh one would be the duplicate and destroy itself.
        using (var old = new HeadlessHost())
            new EngineObject("Persistence").AddComponent<Persistence>().Init();
        using var host = new HeadlessHost();
        var fresh = new EngineObject("Persistence").AddComponent<Persistence>();
        fresh.Init();
        host.Step();
        Assert.Same(fresh, Persistence.Instance);
        Assert.False(fresh.EngineObject.IsDestroyed);
    }

    /// <summary>
    /// Neither a derived type nor a base type of TestItem finds the item factory.
    /// </summary>
    [Fact]
    public void AssetFactories_AreFoundByExactType()
    {
        using var fixture = new PersistenceFixture();
        Assert.Same(fixture.Items, Persistence.GetAssetFactory<TestItem>());
        Assert.Same(fixture.Items, Persistence.GetAssetFactory(typeof(TestItem)));
        Assert.Null(Persistence.GetAssetFactory<TestBooster>());
        Assert.Null(Persistence.GetAssetFactory<object>());
        Assert.Same(fixture.Items, Persistence.GetFactory());

        // Changing the list takes effect without another Init. With no factory left, the typed
        // lookup returns null while GetFactory throws.
        fixture.Component.assetFactories.Clear();
        Assert.Null(Persistence.GetAssetFactory<TestItem>());
        Assert.Throws<InvalidOperationException>(() => Persistence.GetFactory());
    }

    /// <summary>
    /// Serializing happens during the call and only the callback waits for the next frame, so the
    /// caller may change the object straight away.
    /// </summary>
    [Fact]
    public void SerializeToStringAsync_HandsTheTextOverOnTheNextFrame()
    {
        using var fixture = new PersistenceFixture();
        var save = new TestSave { Count = 4 };
        // Computed while Count is 4; text taken later would contain 5 and differ.
        var expected = Persistence.SerializeToString(save);
        string? received = null;

        Persistence.SerializeToStringAsync(save, text => received = text);
        save.Count = 5; // the text was taken at the call

        Assert.Null(received);
        fixture.Host.Step();
        Assert.Equal(expected, received);
    }

    /// <summary>
    /// A null list element cannot be written. The exception reaches the caller directly, and two
    /// frames are stepped to show that no callback follows later.
    /// </summary>
    [Fact]
    public void SerializeToStringAsync_RaisesAFailureAtTheCall_WithoutCallingBack()
    {
        using var fixture = new PersistenceFixture();
        var called = false;
        Assert.Throws<PersistenceException>(() => Persistence.SerializeToStringAsync(new TestSave { Levels = { null! } }, _ => called = true));
        fixture.Host.StepFrames(2);
        Assert.False(called);
    }

    /// <summary>
    /// Two adapters for TestItem would leave the choice between them open, and an open generic such
    /// as List&lt;&gt; cannot be instantiated. Listing the same class twice is allowed and keeps
    /// one entry.
    /// </summary>
    [Fact]
    public void ClassRegistry_RefusesTwoAdaptersForOneType_AndOpenGenerics()
    {
        Assert.Throws<InvalidOperationException>(() => new PersistenceClassRegistry(new[] { typeof(TestItemObject), typeof(SecondItemAdapter) }));
        Assert.Throws<ArgumentException>(() => new PersistenceClassRegistry(new[] { typeof(List<>) }));
        var registry = new PersistenceClassRegistry(new[] { typeof(TestItemObject), typeof(TestLevel), typeof(TestLevel) }, new[] { typeof(TestItem) });
        Assert.Equal(typeof(int), registry.FindClass("Int32"));
        Assert.Equal(typeof(TestLevel), registry.FindClass("TestLevel"));
        // An unknown name gives null here; the exception for it arises when a text is read.
        Assert.Null(registry.FindClass("TestSave"));
        Assert.Equal(typeof(TestItemObject), registry.GetAdapterClass(typeof(TestItem)));
        // Only TestItem was passed as an asset type, so assets include derived types, whereas
        // adapters match the exact type.
        Assert.True(registry.IsAsset(typeof(TestBooster)));
        Assert.Equal(1, registry.Classes.Count(t => t == typeof(TestLevel)));
    }

    /// <summary>
    /// Competes with TestItemObject for TestItem. Only its type is handed to the registry, so the
    /// bodies can stay empty.
    /// </summary>
    private sealed class SecondItemAdapter : PersistenceObject<TestItem>
    {
        public SecondItemAdapter(TestItem obj) : base(obj)
        {
        }

        public override void Write(PersistenceWriter writer, PersistenceContext context)
        {
        }

        public override void Read(PersistenceReader reader, PersistenceContext? context)
        {
        }
    }
}
