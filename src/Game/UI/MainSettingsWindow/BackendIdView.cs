using Quillo.Engine.UI;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.MainSettingsWindow;

/// <summary>The player's own backend id, for support; the text stays as it is while there is no login.</summary>
public class BackendIdView : WindowView
{
    public Label? _idText;

    public override void OnInit() => BackendLoginSystem.Instance?.ExecuteOnLogin(() =>
    {
        if (_idText != null && BackendLoginSystem.Instance?.LoginResult is { } login) _idText.Text = "ID: " + login.PlayerId;
    });
}
