/*
 * Ties a two-state settings button to SettingsManager's sound flag, read in GetState and written
 * on a press.
 */
using Quillo.Game.Managers;

namespace Quillo.Game.UI.MainSettingsWindow;

public class SoundSettingsButton : BoolSettingsButtonView
{
    public override bool GetState() => SettingsManager.SoundOn;

    public override void OnButtonPress()
    {
        SetVisualState(!isActive);
        SettingsManager.SetSound(isActive);
    }
}
