/*
 * Checks two searches by name through a transform tree. FindChildRecursively returns one match
 * below the start node, inactive ones included, while FindChildren collects the active matches and
 * counts the start node too. Both run on the same small tree, whose sibling order and hidden node
 * make these differences visible.
 */
using Quillo.Game.Utilities;

namespace Quillo.Common.Tests.Utilities;

public class TransformUtilityTests
{
    /// <summary>root { a { target(deep) { target(deeper) } }, b { target(inactive) }, target(direct) }</summary>
    private static Transform Tree(out Transform deep, out Transform direct, out Transform inactive)
    {
        var root = new EngineObject("root").Transform;
        var a = new EngineObject("a", root).Transform;
        deep = new EngineObject("target", a).Transform;
        new EngineObject("target", deep);
        var b = new EngineObject("b", root).Transform;
        var hidden = new EngineObject("target", b);
        hidden.SetActive(false);
        inactive = hidden.Transform;
        // Added last on purpose: a plain depth-first walk would reach the one under "a" first, so
        // getting this one proves that direct children are checked before going deeper.
        direct = new EngineObject("target", root).Transform;
        return root;
    }

    [Fact]
    public void FindChildRecursively_PrefersADirectChild_ThenSearchesDepthFirst()
    {
        using var host = new HeadlessHost();
        var root = Tree(out var deep, out var direct, out var inactive);
        Assert.Same(direct, TransformUtility.FindChildRecursively(root, "target"));
        Assert.Same(deep, TransformUtility.FindChildRecursively(root.Find("a"), "target"));
        // The hidden object is found here, yet the same branch gives FindChildren an empty list.
        Assert.Same(inactive, TransformUtility.FindChildRecursively(root.Find("b"), "target"));
        Assert.Null(TransformUtility.FindChildRecursively(root, "nothing"));
        // A null start node gives null and does not throw.
        Assert.Null(TransformUtility.FindChildRecursively(null, "target"));
    }

    [Fact]
    public void FindChildren_ListsActiveMatchesInDepthFirstOrder_TheNodeItselfIncluded()
    {
        using var host = new HeadlessHost();
        var root = Tree(out var deep, out var direct, out _);
        var found = TransformUtility.FindChildren(root, "target");
        Assert.Equal(new[] { deep, deep.GetChild(0), direct }, found);
        // Starting on a match puts that node first in the list, before the one below it.
        Assert.Equal(new[] { deep, deep.GetChild(0) }, TransformUtility.FindChildren(deep, "target"));
        Assert.Empty(TransformUtility.FindChildren(root.Find("b")!, "target"));
    }
}
