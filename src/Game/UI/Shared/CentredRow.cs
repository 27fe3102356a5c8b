using System.Numerics;
using Quillo.Engine;

namespace Quillo.Game.UI.Shared;

/// <summary>Lays its active children out in one centred row, each at its own width, <see cref="spacing"/> apart.</summary>
public sealed class CentredRow : Component
{
    public float spacing = 30f;

    // In place from the first frame the row is shown, and again every frame as children come and go.
    protected override void OnEnable() => Arrange();

    protected override void LateUpdate() => Arrange();

    private void Arrange()
    {
        var total = 0f;
        var count = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i) is not RectTransform child || !child.EngineObject.ActiveSelf) continue;
            total += child.Size.X;
            count++;
        }
        total += spacing * Math.Max(0, count - 1);
        var x = -total / 2f;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i) is not RectTransform child || !child.EngineObject.ActiveSelf) continue;
            var width = child.Size.X;
            child.AnchoredPosition = new Vector2(x + width / 2f, 0f);
            x += width + spacing;
        }
    }
}
