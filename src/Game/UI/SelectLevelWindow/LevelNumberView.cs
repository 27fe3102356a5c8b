/*
 * Writes the translated "#Level" term and the preview's current number to a label each time the
 * window opens, so LevelPreview.SetData has to run before that; a later change waits for the next
 * open.
 */
using System.Globalization;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.SelectLevelWindow;

/// <summary>"Level 12": the preview's title.</summary>
public class LevelNumberView : WindowView
{
    public Label? _idText;

    private LevelPreview? levelPreview;

    public override void OnInit() => levelPreview = ParentWindow?.GetView<LevelPreview>();

    public override void OnOpen()
    {
        if (_idText == null || levelPreview == null) return;
        _idText.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", Localization.Translate("#Level"), levelPreview.CurrentNumber);
    }
}
