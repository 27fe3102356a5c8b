using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.Game.UI.Shared;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.MainSettingsWindow;

/// <summary>An on/off settings button: shows the stored state each time its window opens, and flips it when pressed.</summary>
public abstract class BoolSettingsButtonView : ButtonView
{
    public const string OnTerm = "#On";
    public const string OffTerm = "#Off";

    /// <summary>Shown while the setting is off.</summary>
    public EngineObject? _disabledObject;

    public Label? _stateText;
    public Localize? _localize;

    /// <summary>The state shown.</summary>
    public bool isActive;

    public override void OnOpen() => SetVisualState(GetState());

    public void SetVisualState(bool isOn)
    {
        isActive = isOn;
        _disabledObject?.SetActive(!isOn);
        if (_stateText != null && _localize != null) _localize.Term = isOn ? OnTerm : OffTerm;
    }

    public abstract bool GetState();
}

public class MusicSettingsButtonView : BoolSettingsButtonView
{
    public override bool GetState() => SettingsManager.MusicOn;

    public override void OnButtonPress()
    {
        SetVisualState(!isActive);
        SettingsManager.SetMusic(isActive);
    }
}

public class SoundSettingsButton : BoolSettingsButtonView
{
    public override bool GetState() => SettingsManager.SoundOn;

    public override void OnButtonPress()
    {
        SetVisualState(!isActive);
        SettingsManager.SetSound(isActive);
    }
}

/// <summary>Shows the application's version.</summary>
public class VersionView : WindowView
{
    public Label? _versionText;

    public override void OnInit()
    {
        if (_versionText != null) _versionText.Text = Application.Version;
    }
}
