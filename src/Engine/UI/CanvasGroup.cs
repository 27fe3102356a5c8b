namespace Quillo.Engine.UI;

/// <summary>
/// Opacity and interaction switches for a whole subtree. Alpha multiplies down the subtree; alpha alone never stops
/// pointer events (an invisible group still catches taps unless <see cref="BlocksRaycasts"/> is false).
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, the controls below do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, pointer events pass through the subtree to whatever lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When true, the groups above this one have no effect on it or its subtree.</summary>
    public bool IgnoreParentGroups { get; set; }
}

/// <summary>The combined effect of the canvas groups above a node.</summary>
internal readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static readonly GroupState None = new(1f, true, true);

    public GroupState With(CanvasGroup group) => group.IgnoreParentGroups
        ? new GroupState(group.Alpha, group.Interactable, group.BlocksRaycasts)
        : new GroupState(Alpha * group.Alpha, Interactable && group.Interactable, BlocksRaycasts && group.BlocksRaycasts);

    /// <summary>Applies the enabled groups on one object, in component order.</summary>
    public GroupState With(EngineObject obj)
    {
        var state = this;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup g && !g.IsDestroyed && g.Enabled) state = state.With(g);
        return state;
    }

    /// <summary>The state at <paramref name="obj"/>, its own groups included.</summary>
    public static GroupState At(EngineObject obj)
    {
        var parent = obj.Transform.Parent;
        return (parent == null ? None : At(parent.EngineObject)).With(obj);
    }
}
