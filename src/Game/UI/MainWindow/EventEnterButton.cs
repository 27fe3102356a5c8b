using System.Globalization;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.Game.UI.Shared;

namespace Quillo.Game.UI.MainWindow;

/// <summary>
/// One running map event's round button in the main map's event row: its icon and the time its run has left; a press
/// enters its map, or below the level it asks for says which level opens it.
/// </summary>
public class EventEnterButton : Component
{
    public const string UnlocksAtLevelKey = "#UnlocksAtLevel";

    public Label? _timerText;
    public Image? _eventImage;
    public TooltipSource? _tooltipSource;

    private Button? _button;
    private PlayerEventData? _targetEvent;
    private EventManager? _eventManager;
    private CountdownText _countdown = new();

    /// <summary>The run the button enters; none before <see cref="Initialize"/>.</summary>
    public PlayerEventData? TargetEvent => _targetEvent;

    public void Initialize(PlayerEventData record)
    {
        _button = GetComponent<Button>();
        _targetEvent = record ?? throw new ArgumentNullException(nameof(record));
        if (_eventImage != null && record.EventSettings?.EventIcon is { } icon) _eventImage.Sprite = icon;
        _eventManager = GameManager.GeneralManagers.Get<EventManager>();
        _countdown = new CountdownText();
        _eventManager.EventFinished += OnEventFinished;
        _button?.OnClick.AddListener(OnButtonPresses);
        RefreshTimer();
    }

    protected override void Update() => RefreshTimer();

    public void OnButtonPresses()
    {
        if (_targetEvent?.EventSettings is not { } settings) return;
        var general = GameManager.GeneralManagers;
        if (general.Get<PlayerDataManager>().LevelData.CurrentLevel >= settings.RequiredLevel)
        {
            general.Get<CurrentMapDataManager>().SwitchToEventMapSmoothly(_targetEvent);
            return;
        }
        if (_tooltipSource == null) return;
        _tooltipSource.SetTooltip(Localization.Translate(UnlocksAtLevelKey) + " " + string.Format(CultureInfo.InvariantCulture, "{0}", settings.RequiredLevel));
        _tooltipSource.ShowTooltip();
    }

    private void OnEventFinished(PlayerEventData record)
    {
        if (!ReferenceEquals(record, _targetEvent)) return;
        // Out of the row at once; the object goes at the end of the frame.
        EngineObject.SetActive(false);
        EngineObject.Destroy(EngineObject);
    }

    private void RefreshTimer()
    {
        if (_targetEvent != null) _countdown.Show(_timerText, _targetEvent.EndDateTime - TimeManager.CurrentUtcTime);
    }

    // A copy shows its own run on its own parts, not on the template's.
    protected override void OnCopiedFrom(Component source)
    {
        if (_timerText != null) _timerText = CopyOf(_timerText);
        if (_eventImage != null) _eventImage = CopyOf(_eventImage);
        if (_tooltipSource != null) _tooltipSource = CopyOf(_tooltipSource);
    }

    protected override void OnDestroy()
    {
        if (_eventManager != null) _eventManager.EventFinished -= OnEventFinished;
    }
}
