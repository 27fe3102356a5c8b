/*
 * Checks how a main behaviour finds its components, and how a data profile finds its facets.
 * MakeBody builds a body with two parts on a child object and links both directions by hand,
 * leaving the group for InitComponents. Direct lookups work on the component list alone, while
 * Component needs the group, so each test chooses when to initialise. Copying and collecting are
 * checked against the object tree, with object identity as the measure.
 */
using Quillo.Common;

namespace Quillo.Common.Tests.Components;

public class MainBehaviourTests
{
    private sealed class Body : MainBehaviour<Body, BodyPart>
    {
        public T AddAfterInit<T>() where T : BodyPart, new() => AddBehaviourComponentAfterInit<T>(EngineObject);
    }

    private abstract class BodyPart : BehaviourComponent<Body, BodyPart> { }
    private sealed class Arm : BodyPart { }
    private sealed class Leg : BodyPart { }
    private sealed class Tail : BodyPart { }

    /// <summary>
    /// The parts sit on a child object, so copying and collecting have to reach below the root.
    /// InitComponents is left to the caller because some tests need the state before it.
    /// </summary>
    private static Body MakeBody(out Arm arm, out Leg leg)
    {
        var root = new EngineObject("Body");
        var body = root.AddComponent<Body>();
        var child = new EngineObject("Limbs", root.Transform);
        arm = child.AddComponent<Arm>();
        leg = child.AddComponent<Leg>();
        arm.MainBehaviour = body;
        leg.MainBehaviour = body;
        body.components.Add(arm);
        body.components.Add(leg);
        return body;
    }

    [Fact]
    public void Component_NeedsTheGroup_ComponentDirectDoesNot()
    {
        using var host = new HeadlessHost();
        var body = MakeBody(out var arm, out _);
        Assert.Same(arm, body.ComponentDirect<Arm>());
        // An absent part gives null here. Component throws instead: InvalidOperationException
        // before InitComponents, KeyNotFoundException after it.
        Assert.Null(body.ComponentDirect<Tail>());
        Assert.Throws<InvalidOperationException>(() => body.Component<Arm>());

        body.InitComponents();
        Assert.Same(arm, body.Component<Arm>());
        Assert.Throws<KeyNotFoundException>(() => body.Component<Tail>());
    }

    [Fact]
    public void ComponentAddedAfterInit_IsInTheListAndTheBuiltGroup()
    {
        using var host = new HeadlessHost();
        var body = MakeBody(out _, out _);
        body.InitComponents();
        // With the map already built, the later addition must enter the map as well as the list,
        // or Component<Tail> would not find it.
        body.Component<Arm>(); // the group's map is built

        var tail = body.AddAfterInit<Tail>();

        Assert.Same(body, tail.MainBehaviour);
        Assert.Same(tail, body.Component<Tail>());
        Assert.Same(tail, body.ComponentDirect<Tail>());
        Assert.Same(tail, body.components[^1]);
        Assert.Same(tail, body.Components!.Last());
    }

    [Fact]
    public void CopyOfAMainObject_OwnsCopiesOfItsComponents()
    {
        using var host = new HeadlessHost();
        var body = MakeBody(out var arm, out _);
        body.InitComponents();

        var copyRoot = EngineObject.Instantiate(body.EngineObject);
        var copy = copyRoot.GetComponent<Body>()!;
        // Reached through the copied tree rather than the copied list, so the comparison below can
        // show that the list points at the copy's own arm.
        var copiedArm = copyRoot.Transform.Find("Limbs")!.EngineObject.GetComponent<Arm>()!;

        // The source has its group by now, so null shows that the group is not carried over and
        // the copy needs its own InitComponents.
        Assert.Null(copy.Components);
        Assert.Same(copiedArm, copy.ComponentDirect<Arm>());
        Assert.Same(copy, copiedArm.MainBehaviour);
        Assert.Same(body, arm.MainBehaviour);
        Assert.NotSame(body.components, copy.components);
    }

    [Fact]
    public void CollectComponents_RefillsTheListFromTheObjectAndBelow()
    {
        using var host = new HeadlessHost();
        var body = MakeBody(out var arm, out var leg);
        var tail = body.EngineObject.AddComponent<Tail>();
        body.components.Clear();
        body.CollectComponents();
        // The tail was created last but sits on the root itself, so it comes before the child's
        // parts.
        Assert.Equal(new BodyPart[] { tail, arm, leg }, body.components);
    }

    private abstract class Facet : DataComponent { }
    private class Turns : Facet { public int Id; }
    private sealed class MoreTurns : Turns { }
    private sealed class Visual : Facet { }

    /// <summary>
    /// Each Turns gets its position as Id, and -1 stands for nothing found. In MoreTurns,Turns the
    /// derived facet at 0 answers a request for Turns, because it comes first.
    /// </summary>
    [Theory]
    [InlineData("Visual", "Turns", -1)]
    [InlineData("Visual,Turns,Turns", "Turns", 1)]
    [InlineData("MoreTurns,Turns", "Turns", 0)]
    [InlineData("Turns,MoreTurns", "MoreTurns", 1)]
    public void DataProfile_AnswersTheFirstFacetOfTheTypeOrDerived(string facets, string asked, int expectedIndex)
    {
        var profile = new DataProfile();
        var names = facets.Split(',');
        for (int i = 0; i < names.Length; i++)
            profile.DataComponents.Add(names[i] switch
            {
                "Visual" => new Visual(),
                "Turns" => new Turns { Id = i },
                _ => new MoreTurns { Id = i },
            });
        Turns? found = asked == "Turns" ? profile.Component<Turns>() : profile.Component<MoreTurns>();
        Assert.Equal(expectedIndex, found?.Id ?? -1);
    }
}
