/*
 * Ties one passive event record to a button made from a template by EventEnterButtonsView, which
 * calls Initialize right after activating the copy. From then on Update redraws the countdown from
 * the record's end time, and a press either opens the event window or shows a tooltip with the
 * required level. The button removes itself when the manager reports that its own event has ended.
 */
using System.Globalization;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Managers;
using Quillo.Game.UI.PassiveEventWindow;
using Quillo.Game.UI.Shared;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.MainWindow;

/// <summary>A passive event's button in the enter row: its countdown; it opens the event's window, or says from which level.</summary>
public class PassiveEventEnterButton : Component, IPassiveEventButton
{
    public Label _timerText = null!;
    public Image? _eventImage;
    public TooltipSource _tooltipSource = null!;

    private PassiveEventData? _targetPassiveEvent;
    private PlayerDataManager? _dataManager;
    private PassiveEventManager? _manager;
    private CountdownText _countdown = new();
    private Button? _button;

    public PassiveEventData? Target => _targetPassiveEvent;

    public void Initialize(PassiveEventData record)
    {
        _targetPassiveEvent = record ?? throw new ArgumentNullException(nameof(record));
        _dataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(OnPressed);
        _manager = GameManager.GeneralManagers.Get<PassiveEventManager>();
        _manager.PassiveEventEnded += OnEnded;
    }

    /// <summary>
    /// Points the copy at its own label, image and tooltip instead of the source's, and drops the
    /// source's record, manager and button so that Initialize binds the copy afresh. The new
    /// CountdownText keeps the two from sharing countdown state.
    /// </summary>
    protected override void OnCopiedFrom(Component source)
    {
        _timerText = CopyOf(_timerText);
        if (_eventImage != null) _eventImage = CopyOf(_eventImage);
        _tooltipSource = CopyOf(_tooltipSource);
        _targetPassiveEvent = null;
        _manager = null;
        _button = null;
        _countdown = new CountdownText();
    }

    protected override void OnDestroy()
    {
        if (_manager != null) _manager.PassiveEventEnded -= OnEnded;
    }

    private void OnEnded(PassiveEventData record)
    {
        // The manager's notice concerns any passive event, so only the very same record object
        // removes this button.
        if (!ReferenceEquals(record, _targetPassiveEvent)) return;
        _manager!.PassiveEventEnded -= OnEnded;
        // With the manager cleared, OnDestroy has nothing left to unsubscribe.
        _manager = null;
        EngineObject.SetActive(false);
        EngineObject.Destroy(EngineObject);
    }

    protected override void Update()
    {
        if (_targetPassiveEvent == null) return;
        _countdown.Show(_timerText, _targetPassiveEvent.EndDateTime - TimeManager.CurrentUtcTime);
    }

    private void OnPressed()
    {
        if (_targetPassiveEvent?.PassiveEventSettings is not { } settings || _dataManager == null) return;
        // The required level itself is enough: with OpensOnLevel 10, level 10 opens the window and
        // level 9 gets the tooltip.
        if (_dataManager.MainMapCurrentLevel >= settings.OpensOnLevel)
        {
            var window = RootUI.MainUI?.GetWindow(PassiveEventView.WindowName);
            // The view is given its record before the window opens, so it opens on this event.
            window?.GetView<PassiveEventView>()?.SetInfo(_targetPassiveEvent);
            window?.Open(OpenMethod.ShowOnTop);
            return;
        }
        _tooltipSource.SetTooltip(Localization.Translate("#UnlocksAtLevel") + " " + string.Format(CultureInfo.InvariantCulture, "{0}", settings.OpensOnLevel));
        _tooltipSource.ShowTooltip();
    }
}
