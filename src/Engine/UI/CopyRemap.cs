namespace Quillo.Engine.UI;

/// <summary>
/// Points references of a copied control at the copies of what they referenced inside the copied tree (a button
/// copied with its image must tint its own image, not the original's). References outside the tree stay as they are.
/// </summary>
internal static class CopyRemap
{
    public static T? Map<T>(T? reference, Component source, Component copy) where T : class
    {
        var target = reference switch
        {
            Component c => c.EngineObject,
            Transform t => t.EngineObject,
            EngineObject o => o,
            _ => null,
        };
        if (target == null) return reference;

        // The copy's root is the only object of the new tree that knows where it came from.
        var copyRoot = copy.EngineObject;
        var levels = 0;
        while (copyRoot.Origin == null && copyRoot.Transform.Parent != null)
        {
            copyRoot = copyRoot.Transform.Parent.EngineObject;
            levels++;
        }
        var sourceRoot = source.EngineObject;
        for (int i = 0; i < levels && sourceRoot.Transform.Parent != null; i++) sourceRoot = sourceRoot.Transform.Parent.EngineObject;

        var path = new List<int>();
        var node = target.Transform;
        while (node != sourceRoot.Transform)
        {
            if (node.Parent == null) return reference; // outside the copied tree
            path.Add(node.Parent.ChildList.IndexOf(node));
            node = node.Parent;
        }
        var mapped = copyRoot.Transform;
        for (int i = path.Count - 1; i >= 0; i--)
        {
            if (path[i] < 0 || path[i] >= mapped.ChildCount) return reference;
            mapped = mapped.GetChild(path[i]);
        }
        object? result = reference switch
        {
            Component c => ComponentAt(mapped.EngineObject, target.ComponentList.Where(x => !x.IsDestroyed).ToList().IndexOf(c)),
            Transform => mapped,
            EngineObject => mapped.EngineObject,
            _ => null,
        };
        return result as T ?? reference;
    }

    private static Component? ComponentAt(EngineObject obj, int index)
    {
        if (index < 0) return null;
        var live = obj.ComponentList.Where(x => !x.IsDestroyed).ToList();
        return index < live.Count ? live[index] : null;
    }
}
