using System.Numerics;
using Quillo.Engine;

namespace Quillo.Game.UI.Shared;

/// <summary>Lays its active children out in one centred row, each at its own width, <see cref="spacing"/> apart.</summary>
public sealed class CentredRow : Component
{
    public float spacing = 30f;

    protected override void LateUpdate()
    {
        var children = Transform.Select(c => c as RectTransform).Where(c => c != null && c.EngineObject.ActiveSelf).ToList();
        var total = children.Sum(c => c!.Size.X) + spacing * Math.Max(0, children.Count - 1);
        var x = -total / 2f;
        foreach (var child in children)
        {
            var width = child!.Size.X;
            child.AnchoredPosition = new Vector2(x + width / 2f, 0f);
            x += width + spacing;
        }
    }
}
