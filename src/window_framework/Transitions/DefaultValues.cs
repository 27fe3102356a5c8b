using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.UI;

namespace Quillo.WindowFramework;

/// <summary>A starting look a tween transition gives a named part of the window before it animates.</summary>
public abstract class ADefaultValue
{
    /// <summary>The window's descendant to set; empty for the window itself.</summary>
    public string ObjectName { get; set; } = "";

    /// <summary>Finds the node and sets it; a name the window lacks sets nothing.</summary>
    public virtual void Set(UIWindow window)
    {
        var node = window.GetObject(ObjectName);
        if (node == null) return;
        Set(node);
    }

    public virtual void Set(RectTransform node) { }

    public virtual ADefaultValue Clone() => (ADefaultValue)MemberwiseClone();
}

/// <summary>Sets the alpha of the node's canvas group, or of its image's colour (red, green and blue kept).</summary>
public class DefaultAlpha : ADefaultValue
{
    public bool IsImage { get; set; }
    public float Value { get; set; }

    public override void Set(RectTransform node)
    {
        if (IsImage)
        {
            var image = node.EngineObject.GetComponent<Image>();
            if (image == null) Missing<Image>(node);
            else image.Color = image.Color with { A = Value };
        }
        else
        {
            var group = node.EngineObject.GetComponent<CanvasGroup>();
            if (group == null) Missing<CanvasGroup>(node);
            else group.Alpha = Value;
        }
    }

    private static void Missing<T>(RectTransform node) =>
        Debug.LogError(nameof(DefaultAlpha) + " on " + node.Name + " needs a " + typeof(T).Name + "; it is left out");
}

/// <summary>Sets the node's world position, or its anchored position (x and y only).</summary>
public class DefaultPosition : ADefaultValue
{
    public bool IsWorldPosition { get; set; }
    public Vector3 Position { get; set; }

    public override void Set(RectTransform node)
    {
        if (IsWorldPosition) node.Position = Position;
        else node.AnchoredPosition = new Vector2(Position.X, Position.Y);
    }
}

public class DefaultScale : ADefaultValue
{
    public Vector3 Scale { get; set; }

    public override void Set(RectTransform node) => node.LocalScale = Scale;
}

/// <summary>Activates or deactivates the node.</summary>
public class DefaultState : ADefaultValue
{
    public bool NewState { get; set; }

    public override void Set(RectTransform node) => node.EngineObject.SetActive(NewState);
}
