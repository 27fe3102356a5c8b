using Quillo.Engine;

namespace Quillo.Game.Utilities;

/// <summary>Finding descendants of a scene node by name.</summary>
public static class TransformUtility
{
    /// <summary>A direct child of that name if there is one, else the first match depth first; inactive nodes included.</summary>
    public static Transform? FindChildRecursively(Transform? parent, string name)
    {
        if (parent == null) return null;
        var direct = parent.Find(name);
        if (direct != null) return direct;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var found = FindChildRecursively(parent.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every active node of the subtree, the node itself included, whose name equals <paramref name="name"/>.</summary>
    public static Transform[] FindChildren(Transform transform, string name)
    {
        var result = new List<Transform>();
        Collect(transform, name, result);
        return result.ToArray();
    }

    private static void Collect(Transform node, string name, List<Transform> result)
    {
        // An inactive node hides its whole subtree.
        if (!node.EngineObject.ActiveInHierarchy) return;
        if (node.Name == name) result.Add(node);
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), name, result);
    }
}
