/*
 * Pins the rules by which ReflectionUtilities finds members, matches adapters and sorts types into
 * leaves, collections and classes, and the messages ReadWriteProviderFactory gives for a missing
 * provider. Tests that depend on registered adapters or on the log set up a PersistenceFixture;
 * the others call the static methods directly.
 */
using Quillo.Common.Persistence;

namespace Quillo.Common.Tests.Persistence;

public class ReflectionTests
{
    /// <summary>
    /// TestMarked supplies a private field and a public property, TestUnmarked a public static
    /// field. The static one gives null instead of an exception.
    /// </summary>
    [Fact]
    public void MemberLookup_FindsFieldsOfAnyVisibility_ThenPublicProperties_NeverStaticFields()
    {
        using var fixture = new PersistenceFixture();
        Assert.Equal(ClassMemberType.Field, ReflectionUtilities.GetClassMemberInfo(new TestMarked(), "_secret")!.ClassMemberType);
        Assert.Equal(ClassMemberType.Property, ReflectionUtilities.GetClassMemberInfo(new TestMarked(), "Shown")!.ClassMemberType);
        Assert.Null(ReflectionUtilities.GetClassMemberInfo(new TestUnmarked(), "Shared"));

        // A null owner has no type to search, so it is an error that is thrown and logged, unlike
        // a name that is simply not found.
        var e = Assert.Throws<PersistenceException>(() => ReflectionUtilities.GetClassMemberInfo(null, "Gold"));
        Assert.Equal("No class members for Gold", e.Message);
        Assert.Contains(fixture.Host.Logs, l => l.Message == "No class members for Gold");
    }

    /// <summary>
    /// Fixed returns 3 in any case, so what counts is that SetValue returns quietly:
    /// PropertyInfo.SetValue throws an ArgumentException for a property without a set accessor.
    /// </summary>
    [Fact]
    public void PropertyWithoutSetter_IsLeftUnchanged()
    {
        var target = new TestReadOnly();
        var member = ReflectionUtilities.GetClassMemberInfo(target, "Fixed")!;
        member.SetValue(target, 8);
        Assert.Equal(3, target.Fixed);
    }

    /// <summary>
    /// TestBooster derives from TestItem, yet the adapter for TestItem does not serve it. DateTime
    /// has an adapter although the fixture registers none for it.
    /// </summary>
    [Fact]
    public void Adapters_AreForTheirExactTypeOnly()
    {
        using var fixture = new PersistenceFixture();
        Assert.True(ReflectionUtilities.HasAssignablePersistenceClass(typeof(TestItem)));
        Assert.True(ReflectionUtilities.HasAssignablePersistenceClass(typeof(DateTime)));
        Assert.False(ReflectionUtilities.HasAssignablePersistenceClass(typeof(TestBooster)));
        Assert.Null(ReflectionUtilities.GetPersistenceObject(new TestBooster()));
        Assert.IsType<TestItemObject>(ReflectionUtilities.GetPersistenceObject(new TestItem()));

        // A missing adapter type is logged and answered with null, not thrown.
        Assert.Null(ReflectionUtilities.GetPersistenceObjectType(typeof(TestLevel)));
        Assert.Contains(fixture.Host.Logs, l => l.Message == "No PO for TestLevel exists");
    }

    /// <summary>
    /// XML is a value of the enum without a provider behind it; the writer and reader messages are
    /// worded differently.
    /// </summary>
    [Fact]
    public void MissingProviders_FailWithTheirTexts()
    {
        var writer = Assert.Throws<PersistenceException>(() => ReadWriteProviderFactory.GetWriterProvider(ReadWriteProviderType.XML));
        Assert.Equal("No writer provider of type XML found in project", writer.Message);
        var reader = Assert.Throws<PersistenceException>(() => ReadWriteProviderFactory.GetReaderProvider(ReadWriteProviderType.XML));
        Assert.Equal("No reader of type XML found in project", reader.Message);
    }

    /// <summary>
    /// A primitive here is what the text holds as a single value, which includes enums and strings.
    /// DateTime is not one, because it is written as an object around its ticks, and a string is no
    /// collection although it can be enumerated.
    /// </summary>
    [Fact]
    public void Classification_FollowsTheTextFormat()
    {
        Assert.True(ReflectionUtilities.IsPrimitive(typeof(TestColor)));
        Assert.True(ReflectionUtilities.IsPrimitive(typeof(string)));
        Assert.False(ReflectionUtilities.IsPrimitive(typeof(decimal)));
        Assert.False(ReflectionUtilities.IsPrimitive(typeof(DateTime)));
        // The cast passes null as a value rather than as a Type; a null value counts as primitive
        // but not as a serializable class.
        Assert.True(ReflectionUtilities.IsPrimitive((object?)null));
        Assert.True(ReflectionUtilities.IsCollection(typeof(List<int>)));
        Assert.False(ReflectionUtilities.IsCollection(typeof(string)));
        Assert.False(ReflectionUtilities.IsSerializableClass(typeof(TestTransient)));
        Assert.False(ReflectionUtilities.IsSerializableClass((object?)null));
    }
}
