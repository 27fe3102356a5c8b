/*
 * Ties a two-state settings button to SettingsManager's music flag, read in GetState and written
 * on a press.
 */
using Quillo.Game.Managers;

namespace Quillo.Game.UI.MainSettingsWindow;

public class MusicSettingsButtonView : BoolSettingsButtonView
{
    public override bool GetState() => SettingsManager.MusicOn;

    public override void OnButtonPress()
    {
        SetVisualState(!isActive);
        SettingsManager.SetMusic(isActive);
    }
}
