namespace Quillo.Engine.UI;

/// <summary>Its children in one row, from the left, <see cref="LinearLayoutGroup.Spacing"/> apart.</summary>
public sealed class HorizontalLayout : LinearLayoutGroup
{
    public HorizontalLayout() : base(RectAxis.Horizontal) { }
}
