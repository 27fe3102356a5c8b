namespace Quillo.Engine.UI;

/// <summary>Its children in one column, from the top, <see cref="LinearLayoutGroup.Spacing"/> apart.</summary>
public sealed class VerticalLayout : LinearLayoutGroup
{
    public VerticalLayout() : base(RectAxis.Vertical) { }
}
