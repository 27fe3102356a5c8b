/*
 * Measures and places children that follow one another along one axis, treating the other axis
 * child by child. Property setters only queue the group through SetDirty; nothing moves until the
 * rebuilder runs it and the base class hands Arrange the children it picked. Arrange settles the
 * main-axis sizes first, then aligns the whole block and places each child. Measure answers groups
 * and fitters that ask through LayoutUtility, using the same per-child sizes as Arrange, so the
 * room asked for matches the room used.
 */
namespace Quillo.Engine.UI;

/// <summary>
/// Children in one row or one column, <see cref="Spacing"/> apart. A group that controls its children's size along an
/// axis gives each its preferred size (less, down to its least size, when room is short; more, shared by flexible
/// size, when room is left); otherwise each keeps its own size. Force-expand counts every child as flexible.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _controlWidth, _controlHeight, _expandWidth, _expandHeight;

    private protected LinearLayoutGroup(RectAxis axis) => Axis = axis;

    /// <summary>The axis the children follow one another along.</summary>
    public RectAxis Axis { get; }

    public float Spacing { get => _spacing; set => Set(ref _spacing, value); }
    public bool ChildControlWidth { get => _controlWidth; set => Set(ref _controlWidth, value); }
    public bool ChildControlHeight { get => _controlHeight; set => Set(ref _controlHeight, value); }
    public bool ChildForceExpandWidth { get => _expandWidth; set => Set(ref _expandWidth, value); }
    public bool ChildForceExpandHeight { get => _expandHeight; set => Set(ref _expandHeight, value); }

    /// <summary>
    /// An equal value returns early, so assigning the same setting repeatedly queues no layout
    /// work.
    /// </summary>
    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }

    private bool Controls(RectAxis axis) => axis == RectAxis.Horizontal ? _controlWidth : _controlHeight;
    private bool Expands(RectAxis axis) => axis == RectAxis.Horizontal ? _expandWidth : _expandHeight;
    private float PaddingAlong(RectAxis axis) => axis == RectAxis.Horizontal ? Padding.Horizontal : Padding.Vertical;

    /// <summary>
    /// An uncontrolled child reports its current size as both least and preferred, so the squeeze
    /// in Arrange leaves it unchanged.
    /// </summary>
    private float Min(RectTransform child, RectAxis axis) =>
        Controls(axis) ? LayoutUtility.GetMinSize(child, axis) : SizeOf(child, axis);

    private float Preferred(RectTransform child, RectAxis axis) =>
        Controls(axis) ? LayoutUtility.GetPreferredSize(child, axis) : SizeOf(child, axis);

    /// <summary>
    /// Force-expand raises the share to at least 1 but keeps a larger one: 0 becomes 1, 3 stays 3.
    /// </summary>
    private float Flexible(RectTransform child, RectAxis axis)
    {
        var flexible = LayoutUtility.GetFlexibleSize(child, axis);
        return Expands(axis) ? MathF.Max(flexible, 1f) : flexible;
    }

    private static float SizeOf(RectTransform rt, RectAxis axis) => axis == RectAxis.Horizontal ? rt.Size.X : rt.Size.Y;

    public override float GetMinSize(RectAxis axis) => Measure(axis, preferred: false);
    public override float GetPreferredSize(RectAxis axis) => Measure(axis, preferred: true);

    /// <summary>
    /// Adds sizes along the main axis and takes the largest across it. Children of 50, 30 and 20
    /// with spacing 10 and padding 10 in total need 130 along and 60 across.
    /// </summary>
    private float Measure(RectAxis axis, bool preferred)
    {
        var children = LaidOutChildren();
        var total = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            var size = preferred ? Preferred(children[i], axis) : Min(children[i], axis);
            total = axis == Axis ? total + size : MathF.Max(total, size);
        }
        // Without the count check, an empty group would subtract one spacing.
        if (axis == Axis && children.Count > 1) total += _spacing * (children.Count - 1);
        return total + PaddingAlong(axis);
    }

    private protected override void Arrange(List<RectTransform> children)
    {
        var count = children.Count;
        if (count == 0) return;
        var rect = RectTransform.Size;
        var cross = Axis == RectAxis.Horizontal ? RectAxis.Vertical : RectAxis.Horizontal;
        var room = (Axis == RectAxis.Horizontal ? rect.X : rect.Y) - PaddingAlong(Axis);
        var crossRoom = (cross == RectAxis.Horizontal ? rect.X : rect.Y) - PaddingAlong(cross);

        // Sizes along the main axis.
        Span<float> sizes = count <= 128 ? stackalloc float[count] : new float[count];
        float totalMin = 0f, totalPreferred = 0f, totalFlexible = 0f;
        for (int i = 0; i < count; i++)
        {
            totalMin += Min(children[i], Axis);
            totalPreferred += Preferred(children[i], Axis);
            totalFlexible += Controls(Axis) ? Flexible(children[i], Axis) : 0f;
        }
        var gaps = _spacing * (count - 1);
        var free = room - gaps;
        // Fraction of the way from least to preferred size that fits. With least sizes 20 and 40,
        // preferred 50 and 90 and 100 free, it is (100 - 60) / (140 - 60) = 0.5, giving 35 and 65.
        // Below 60 it clamps to 0 and the children overflow; equal totals skip the division by
        // zero.
        var squeeze = free < totalPreferred && totalPreferred > totalMin
            ? Math.Clamp((free - totalMin) / (totalPreferred - totalMin), 0f, 1f)
            : 1f;
        var extra = MathF.Max(0f, free - totalPreferred);
        var used = gaps;
        for (int i = 0; i < count; i++)
        {
            var min = Min(children[i], Axis);
            var size = min + (Preferred(children[i], Axis) - min) * squeeze;
            // Extra is 0 whenever children are squeezed. With 60 extra, flexible sizes 1 and 2
            // receive 20 and 40.
            if (Controls(Axis) && totalFlexible > 0f) size += extra * Flexible(children[i], Axis) / totalFlexible;
            sizes[i] = size;
            used += size;
        }

        // Once flexible children absorb the extra, no room is left and this is 0, so alignment
        // shows only without them.
        var position = Align(Axis, room, used);
        for (int i = 0; i < count; i++)
        {
            var child = children[i];
            float crossSize;
            if (Controls(cross))
            {
                var flexible = Flexible(child, cross) > 0f;
                crossSize = flexible ? crossRoom : MathF.Min(crossRoom, Preferred(child, cross));
                // The least size wins last, even past the available room: room 100, preferred 140,
                // least 120 gives 120.
                crossSize = MathF.Max(Min(child, cross), crossSize);
            }
            else crossSize = SizeOf(child, cross);
            var crossAt = Align(cross, crossRoom, crossSize);
            if (Axis == RectAxis.Horizontal) Place(child, Padding.Left + position, Padding.Top + crossAt, sizes[i], crossSize);
            else Place(child, Padding.Left + crossAt, Padding.Top + position, crossSize, sizes[i]);
            position += sizes[i] + _spacing;
        }
    }
}
