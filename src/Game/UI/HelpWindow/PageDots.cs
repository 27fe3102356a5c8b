/*
 * Keeps a row of dots in step with the scroll snap's page, listening to its PageChanged only while
 * enabled.
 */
using Quillo.Engine;
using Quillo.Engine.UI;

namespace Quillo.Game.UI.HelpWindow;

/// <summary>Lights the dot of the help page shown.</summary>
public sealed class PageDots : Component
{
    public List<Image> dots = new();
    public HorizontalScrollSnap? snap;
    public Color litColor = Color.White;
    public Color dimColor = Color.White with { A = 0.45f };

    protected override void OnEnable()
    {
        if (snap != null) snap.PageChanged += Show;
        // Page turns made while disabled were not heard, so the current page is read afresh;
        // without a snap the first dot is lit.
        Show(snap?.CurrentPage ?? 0);
    }

    protected override void OnDisable()
    {
        if (snap != null) snap.PageChanged -= Show;
    }

    private void Show(int page)
    {
        for (int i = 0; i < dots.Count; i++) dots[i].Color = i == page ? litColor : dimColor;
    }
}
