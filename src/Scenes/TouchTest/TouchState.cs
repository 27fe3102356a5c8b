/*
 * Keeps the touch test scene's selection label current and condenses the scene's live state into
 * one line of key=value words. TouchTestScene.Build creates the component and fills its properties
 * while it builds the scene, so what is reported is read from the real objects at the moment of
 * the call. The selection comes from the shared TouchSelectable.AllSelected, which both LateUpdate
 * and ReportState read.
 */
using System.Globalization;
using System.Numerics;
using Quillo.Engine.Gestures;
using Quillo.Engine.UI;

namespace Quillo.Scenes.TouchTest;

/// <summary>Tells scripted runs of the touch test scene where things went: the pieces, the selection, the camera and the list.</summary>
public sealed class TouchState : Component, IStateReporter
{
    public List<Transform> Pieces { get; } = new();
    public Camera? Camera { get; set; }
    public ScrollRect? List { get; set; }
    public RectTransform? Content { get; set; }
    /// <summary>
    /// Row height plus spacing, 96 + 14 = 110 in this scene; a content offset of 250 then gives
    /// TopRow 2. Zero or less makes TopRow 0 instead of dividing.
    /// </summary>
    public float RowPitch { get; set; }
    public Label? SelectedLabel { get; set; }

    /// <summary>The index of the row at the top of the list's view.</summary>
    public int TopRow => Content == null || RowPitch <= 0f ? 0 : (int)MathF.Floor(Content.AnchoredPosition.Y / RowPitch);

    protected override void LateUpdate()
    {
        if (SelectedLabel == null) return;
        var selected = TouchSelectable.AllSelected;
        // The last entry of the list stands for the whole selection, here and in the report.
        SelectedLabel.Text = selected.Count > 0 ? selected[^1].Name : "-";
    }

    public string ReportState()
    {
        // The invariant culture keeps the point as decimal mark, so the comma can only separate X
        // from Y.
        static string P(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:0.00},{v.Y:0.00}");
        var words = new List<string>();
        foreach (var piece in Pieces) words.Add("touch-" + piece.Name.ToLowerInvariant() + "=" + P(piece.Position));
        var selected = TouchSelectable.AllSelected;
        words.Add("touch-selected=" + (selected.Count > 0 ? selected[^1].Name : "none"));
        if (Camera != null)
        {
            words.Add("touch-camera=" + P(Camera.Transform.Position));
            words.Add(string.Create(CultureInfo.InvariantCulture, $"touch-zoom={Camera.OrthographicSize:0.00}"));
        }
        words.Add("touch-row=" + TopRow.ToString(CultureInfo.InvariantCulture));
        return string.Join(" ", words);
    }
}
