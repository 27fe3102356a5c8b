/*
 * Presents a level's reward and hands it out on accept. ShowIfHasReward looks for a pending reward
 * on the current map, while OnMainButtonPress takes the level from its caller; both go through
 * Fill, which remembers the level and draws its icons, and then open the window. OnAcceptPressed
 * relies on that remembered level to grant the reward.
 */
using System.Collections;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.SelectLevelWindow;

/// <summary>A level's pending reward with its accept button: accepting grants it and closes the window.</summary>
public class LevelCompletionView : BasicRewardDrawer
{
    public Button? _acceptButton;
    public EngineObject? _hardLevelIcon;

    private Action? _callback;
    private LevelMapComponent? _mapComponent;
    private CurrentMapDataManager? _currentMapDataManager;

    /// <summary>The level whose reward is shown.</summary>
    public LevelMapComponent? MapComponent => _mapComponent;

    public override void OnInit()
    {
        _acceptButton?.OnClick.AddListener(OnAcceptPressed);
        _currentMapDataManager = GameManager.GeneralManagers.Get<CurrentMapDataManager>();
    }

    /// <summary>Shows the current map's first pending level reward and answers true; with none pending, false and nothing opens.</summary>
    public bool ShowIfHasReward(Action callback, bool showWithDelay)
    {
        // Invoked only by OnAcceptPressed; an answer of false does not call it.
        _callback = callback;
        var maps = Maps;
        var pending = maps.CurrentlyPlayingMapData?.LevelData.NotTakenLevelRewardsIds;
        if (pending == null || pending.Count == 0) return false;
        var level = maps.GetMapManager().GetLevel(pending[0])?.Component<LevelMapComponent>();
        if (level == null)
        {
            Debug.LogWarning($"{Name}: the pending reward of level {pending[0]} belongs to no level of the current map.");
            return false;
        }
        Fill(level);
        // The routine runs on the manager, not on this view, whose window is still to be opened.
        // The method answers true at once, before the delayed window appears.
        if (showWithDelay) maps.StartRoutine(OpenNextFrame());
        else OpenWindow();
        return true;
    }

    /// <summary>Shows a level's reward and opens the window.</summary>
    public void OnMainButtonPress(LevelMapComponent mapComponent)
    {
        ArgumentNullException.ThrowIfNull(mapComponent);
        Fill(mapComponent);
        OpenWindow();
    }

    public void OnAcceptPressed()
    {
        // With no level or map data nothing is granted, but the window still closes and the
        // callback still runs.
        if (_mapComponent != null && Maps.CurrentlyPlayingMapData is { } map)
            GameManager.BoardManagers.Get<SpecialRewardsManager>().TakeLevelReward(_mapComponent, map.LevelData);
        // Closed before the callback, so whatever the callback opens comes after this window's
        // closing.
        ParentWindow?.Close();
        _callback?.Invoke();
    }

    /// <summary>
    /// Fetched on first use, so the methods here work even before OnInit has run.
    /// </summary>
    private CurrentMapDataManager Maps => _currentMapDataManager ??= GameManager.GeneralManagers.Get<CurrentMapDataManager>();

    private void Fill(LevelMapComponent level)
    {
        _mapComponent = level;
        // The hard flag sits on the level's visual component, so the level is looked up again by
        // its ID.
        var hard = Maps.GetMapManager().GetLevel(level.ID)?.Component<LevelVisualComponent>()?.IsHardLevel ?? false;
        _hardLevelIcon?.SetActive(hard);
        SetData(level.PrizeItems);
    }

    private IEnumerator OpenNextFrame()
    {
        yield return null;
        OpenWindow();
    }

    private void OpenWindow() => ParentWindow?.Open(OpenMethod.ShowOnTop);
}
