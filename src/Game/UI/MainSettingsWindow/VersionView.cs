/*
 * Writes Application.Version into the label once, in OnInit; with no label assigned it does
 * nothing.
 */
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.MainSettingsWindow;

/// <summary>Shows the application's version.</summary>
public class VersionView : WindowView
{
    public Label? _versionText;

    public override void OnInit()
    {
        if (_versionText != null) _versionText.Text = Application.Version;
    }
}
