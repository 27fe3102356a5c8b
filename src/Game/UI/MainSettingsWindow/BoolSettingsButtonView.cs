using Quillo.Engine;
using Quillo.Engine.UI;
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
