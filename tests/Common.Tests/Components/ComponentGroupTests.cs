/*
 * Checks how ComponentGroup finds its members by type, in its dictionary mode and in its list
 * mode. Group fills the member list from a short text, Ask runs one named lookup and turns the
 * answer or the exception into a word, and the theories compare those words. In dictionary mode
 * the map is built from the list by the first lookup that needs it. What Add does therefore
 * depends on whether that has happened yet, and several tests fix the order of calls for this
 * reason.
 */
using Quillo.Common;

namespace Quillo.Common.Tests.Components;

public class ComponentGroupTests
{
    private class Part
    {
        public Part(string id) => Id = id;
        public string Id { get; }
    }

    /// <summary>
    /// B derives from A while C stands beside them, so a lookup by exact type can be told from one
    /// that accepts derived types.
    /// </summary>
    private class A : Part { public A(string id) : base(id) { } }
    private class B : A { public B(string id) : base(id) { } }
    private class C : Part { public C(string id) : base(id) { } }

    private sealed class ListModeGroup : ComponentGroup<Part>
    {
        public override bool UseDictionary => false;
    }

    /// <summary>Builds a group from "A1,B1,null": the letter is the class, the whole token the id.</summary>
    private static ComponentGroup<Part> Group(string contents, ComponentGroup<Part>? group = null)
    {
        // Without a given group the default dictionary mode is used. Members go straight into
        // ComponentList, bypassing Add, so the map is still unbuilt when the group is returned.
        group ??= new ComponentGroup<Part>();
        foreach (var token in contents.Split(',', StringSplitOptions.RemoveEmptyEntries))
            group.ComponentList.Add(token switch
            {
                "null" => null!,
                _ when token[0] == 'A' => new A(token),
                _ when token[0] == 'B' => new B(token),
                _ => new C(token),
            });
        return group;
    }

    private static string Ask(ComponentGroup<Part> group, string query)
    {
        // The exception type tells the failures apart: no entry for the key, two members of one
        // type, or a null member met while building the map.
        try
        {
            object? answer = query switch
            {
                "Get<A>" => group.Get<A>(),
                "Get<B>" => group.Get<B>(),
                "GetDirect<A>" => group.GetDirect<A>(),
                "GetOther<A>" => group.GetOther<A>(),
                "GetOther<Part>" => group.GetOther<Part>(),
                "Has<A>" => group.Has<A>(),
                "Has<C>" => group.Has<C>(),
                "GetMultiple<A>" => string.Join("+", group.GetMultiple<A>().Select(p => p.Id)),
                _ => throw new ArgumentException(query),
            };
            return answer switch
            {
                null => "none",
                Part part => part.Id,
                bool b => b ? "true" : "false",
                _ => answer.ToString()!,
            };
        }
        catch (KeyNotFoundException) { return "missing"; }
        catch (ArgumentException) { return "duplicate"; }
        catch (InvalidOperationException) { return "empty entry"; }
    }

    /// <summary>
    /// Keys are exact runtime types: B1 alone does not answer Get&lt;A&gt;, while GetOther&lt;A&gt;
    /// finds it and passes over an exact A. Has&lt;C&gt; fails on A1,A2 because the build covers
    /// the whole list, whereas GetDirect&lt;A&gt; answers A1 without needing the map.
    /// </summary>
    [Theory]
    [InlineData("A1,B1", "Get<A>", "A1")]
    [InlineData("A1,B1", "Get<B>", "B1")]
    [InlineData("B1", "Get<A>", "missing")]
    [InlineData("B1", "GetOther<A>", "B1")]
    [InlineData("A1,B1", "GetOther<A>", "B1")]
    [InlineData("B1", "GetDirect<A>", "none")]
    [InlineData("C1,A1", "GetOther<Part>", "C1")]
    [InlineData("B1", "Has<A>", "false")]
    [InlineData("A1,C1", "Has<C>", "true")]
    [InlineData("A1,B1,A2", "GetMultiple<A>", "A1+A2")]
    [InlineData("A1,A2", "Get<A>", "duplicate")]
    [InlineData("A1,A2", "Has<C>", "duplicate")]
    [InlineData("A1,A2", "GetDirect<A>", "A1")]
    [InlineData("A1,null", "Get<A>", "empty entry")]
    public void DictionaryMode_LooksUpByExactRuntimeType(string contents, string query, string expected) =>
        Assert.Equal(expected, Ask(Group(contents), query));

    /// <summary>
    /// No map is built here, so a repeated type gives the first match and an absent one gives null.
    /// The match is still by exact type, since A1 is chosen behind B1.
    /// </summary>
    [Theory]
    [InlineData("A1", "Get<B>", "none")]
    [InlineData("B1,A1", "Get<A>", "A1")]
    [InlineData("A1,A2", "Get<A>", "A1")]
    [InlineData("B1", "Has<A>", "false")]
    public void ListMode_AnswersNoneInsteadOfFailing(string contents, string query, string expected) =>
        Assert.Equal(expected, Ask(Group(contents, new ListModeGroup()), query));

    [Fact]
    public void FailedBuild_LeavesTheGroupUnbuilt_SoEveryLookupFailsAlike()
    {
        // A2 repeats the type of A1 and breaks the build, even for lookups of the unique C1.
        var group = Group("A1,C1,A2");
        Assert.Equal("duplicate", Ask(group, "Get<A>"));
        Assert.Equal("duplicate", Ask(group, "Has<C>"));
        // Unbuilt: an Add only appends, it is not keyed by its type argument.
        group.Add<Part>(new B("B1"));
        Assert.Equal(4, group.ComponentList.Count);
        // B1 is in the list by now, but the lookup starts the build again and meets the second A
        // first.
        Assert.Equal("duplicate", Ask(group, "Get<B>"));
    }

    [Fact]
    public void AddBeforeTheFirstLookup_IsKeyedByRuntimeType()
    {
        var group = Group("A1");
        // The type argument is Part, but the map does not exist yet. The later build reads the
        // list and keys the object as B, so nothing is found under Part.
        group.Add<Part>(new B("B1"));
        Assert.Equal("B1", Ask(group, "Get<B>"));
        Assert.Throws<KeyNotFoundException>(() => group.Get<Part>());
    }

    [Fact]
    public void AddAfterTheBuild_IsKeyedByTheTypeArgument()
    {
        var group = Group("C1");
        Assert.Equal("missing", Ask(group, "Get<A>")); // builds the map
        var b = new B("B1");
        // The object is a B stored under the key A, so Get<A> returns it and Get<B> still finds
        // nothing.
        group.Add<A>(b);
        Assert.Same(b, group.Get<A>());
        Assert.Equal("missing", Ask(group, "Get<B>"));
        // A second A after the build: a duplicate, yet the list has grown.
        Assert.Throws<ArgumentException>(() => group.Add(new A("A2")));
        // C1, B1 and A2: the list is extended before the duplicate key is refused.
        Assert.Equal(3, group.ComponentList.Count);
    }

    [Fact]
    public void HasAsTheFirstCall_BuildsTheMap()
    {
        var group = Group("A1");
        Assert.True(group.Has<A>());
        // Built: a later Add is keyed by its type argument, so it is found under Part.
        var c = new C("C1");
        // Had Has left the map unbuilt, the object would be keyed as C and the lookup under Part
        // would fail.
        group.Add<Part>(c);
        Assert.Same(c, group.Get<Part>());
    }

    [Fact]
    public void Enumeration_FollowsListOrder_FailsOnModification_AndCannotReset()
    {
        var group = Group("C1,A1,B1");
        Assert.Equal(new[] { "C1", "A1", "B1" }, group.Select(p => p.Id));

        using var walk = group.GetEnumerator();
        Assert.True(walk.MoveNext());
        // Changes the list in the middle of a walk, which the next MoveNext has to report.
        group.Add(new C("C2"));
        Assert.Throws<InvalidOperationException>(() => walk.MoveNext());
        Assert.Throws<NotSupportedException>(() => walk.Reset());
    }
}
