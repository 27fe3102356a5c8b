namespace Quillo.Engine.UI;

/// <summary>
/// Lets the pointer reach a nested canvas that draws as a layer of its own. A root canvas always takes the pointer;
/// a raised layer without one is drawn above what it overlaps but taps go through it to what lies below.
/// </summary>
public sealed class GraphicRaycaster : Component
{
    /// <summary>Whether the pointer is tested against <paramref name="layer"/>.</summary>
    internal static bool Reaches(Canvas layer)
    {
        if (layer.IsRootCanvas) return true;
        var components = layer.EngineObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is GraphicRaycaster r && r.Enabled && !r.IsDestroyed) return true;
        return false;
    }
}
