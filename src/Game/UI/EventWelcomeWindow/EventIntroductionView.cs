using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Player;
using Quillo.Game.UI.Shared;

namespace Quillo.Game.UI.EventWelcomeWindow;

/// <summary>
/// The welcome of a timed event (a map event or a season): its art, name, description and time left, a large OK and a
/// small exit. Whoever opens it sets what OK does and whom its closing tells.
/// </summary>
public class EventIntroductionView : EventViewBase
{
    public const string WindowName = "EventWelcomeWindow";

    public Button? okButton;
    public Label? description;
    public Button? exitButton;

    /// <summary>The event's art: a map event shows its icon here.</summary>
    public Image? eventImage;

    private Action<bool>? closeCallback;
    private Action? onOkClick;

    public override void OnInit()
    {
        base.OnInit();
        okButton?.OnClick.AddListener(OkPressed);
    }

    public override void SetTargetEvent(IBasicTemporalEvent? target)
    {
        if (description != null) description.Text = target == null ? "" : Localization.Translate(target.GetDescription());
        if (eventImage != null && target is PlayerEventData { EventSettings.EventIcon: { } icon }) eventImage.Sprite = icon;
        // A season shows the picture of its pass.
        if (eventImage != null && target is BattlePass { Settings.BattlePassIap.MainSprite: { } passPicture }) eventImage.Sprite = passPicture;
        base.SetTargetEvent(target);
    }

    /// <summary>Told false when the window closes, however it closes; stays until the next opener replaces it.</summary>
    public void SetCloseCallback(Action<bool>? callback) => closeCallback = callback;

    /// <summary>What OK does before the window closes; stays until the next opener replaces it.</summary>
    public void AddOkButtonListener(Action? action) => onOkClick = action;

    public void SetExitButtonState(bool isShown) => exitButton?.EngineObject.SetActive(isShown);

    public void OkPressed()
    {
        onOkClick?.Invoke();
        ParentWindow?.Close();
    }

    public override void OnClose()
    {
        closeCallback?.Invoke(false);
        SetExitButtonState(true);
    }
}
