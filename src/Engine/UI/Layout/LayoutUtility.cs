namespace Quillo.Engine.UI;

/// <summary>The least, preferred and flexible sizes of a node as layout groups and fitters read them.</summary>
public static class LayoutUtility
{
    /// <summary>Its <see cref="LayoutElement"/>'s least size, else its layout group's, else 0.</summary>
    public static float GetMinSize(RectTransform rt, RectAxis axis)
    {
        var element = Element(rt);
        var set = element == null ? -1f : axis == RectAxis.Horizontal ? element.MinWidth : element.MinHeight;
        if (set >= 0f) return set;
        if (GroupOf(rt) is { } group) return group.GetMinSize(axis);
        return 0f;
    }

    /// <summary>
    /// Its <see cref="LayoutElement"/>'s preferred size, else its layout group's, else its label's text size, else its
    /// least size (a plain node asks for nothing of a group that sizes it: give it a layout element).
    /// </summary>
    public static float GetPreferredSize(RectTransform rt, RectAxis axis)
    {
        var min = GetMinSize(rt, axis);
        var element = Element(rt);
        var set = element == null ? -1f : axis == RectAxis.Horizontal ? element.PreferredWidth : element.PreferredHeight;
        if (set >= 0f) return MathF.Max(min, set);
        if (GroupOf(rt) is { } group) return MathF.Max(min, group.GetPreferredSize(axis));
        if (rt.EngineObject.GetComponent<Label>() is { Enabled: true } label)
        {
            var size = axis == RectAxis.Horizontal ? label.GetPreferredSize() : label.GetPreferredSize(label.WordWrap ? rt.Size.X : float.PositiveInfinity);
            return MathF.Max(min, axis == RectAxis.Horizontal ? size.X : size.Y);
        }
        return min;
    }

    /// <summary>Whether anything on the node tells its size (a layout element, a layout group or a label).</summary>
    internal static bool HasContentSize(RectTransform rt) =>
        Element(rt) != null || GroupOf(rt) != null || rt.EngineObject.GetComponent<Label>() is { Enabled: true };

    /// <summary>Its <see cref="LayoutElement"/>'s flexible size, else 0.</summary>
    public static float GetFlexibleSize(RectTransform rt, RectAxis axis)
    {
        var element = Element(rt);
        var set = element == null ? -1f : axis == RectAxis.Horizontal ? element.FlexibleWidth : element.FlexibleHeight;
        return MathF.Max(0f, set);
    }

    /// <summary>Whether a layout group above leaves this child out (inactive, or told to by its element).</summary>
    internal static bool Ignored(RectTransform child) =>
        !child.EngineObject.ActiveSelf || child.EngineObject.IsDestroyed || Element(child) is { IgnoreLayout: true };

    private static LayoutElement? Element(RectTransform rt)
    {
        var components = rt.EngineObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is LayoutElement { Enabled: true, IsDestroyed: false } e) return e;
        return null;
    }

    private static LayoutGroup? GroupOf(RectTransform rt) => rt.ActiveGroup is { IsActiveAndEnabled: true } g ? g : null;
}
