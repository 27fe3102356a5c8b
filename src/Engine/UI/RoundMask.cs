namespace Quillo.Engine.UI;

/// <summary>
/// Shows the images below it only inside the ellipse that fits its node's rectangle (a round window onto them).
/// Text and other graphics below it are not clipped.
/// </summary>
public sealed class RoundMask : Component
{
    protected internal override void Awake()
    {
        if (EngineObject.RectTransform == null)
            throw new InvalidOperationException($"RoundMask on {Name} needs a UI object (created with ui: true).");
    }

    /// <summary>The ellipse of the nearest enabled round mask on <paramref name="node"/>'s ancestors, if any.</summary>
    internal static ScreenEllipse? Above(Transform node)
    {
        for (var t = node.Parent; t != null; t = t.Parent)
        {
            var components = t.EngineObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RoundMask m && !m.IsDestroyed && m.Enabled && t is RectTransform rt)
                    return ScreenEllipse.Inside(rt.ScreenRect);
        }
        return null;
    }
}
