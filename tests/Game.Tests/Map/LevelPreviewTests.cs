/*
 * Exercises the preview that opens from a map button, the start that follows it, and the reward
 * drawers. Preview tests open the window through OpenPreview and read its views through Preview.
 * Reward tests build a view on a window of its own with RewardView, add a pending reward ID to the
 * player's LevelData and invoke the accept button. Windows open and close as the host steps, so
 * most checks come only after some frames have passed.
 */
using Quillo.Engine.UI;
using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.Game.UI.SelectLevelWindow;
using Quillo.Scenes.Shell;
using Quillo.Scenes.Windows;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests.Map;

/// <summary>The level preview and its start, and the reward lists and reward views the map's windows share.</summary>
public class LevelPreviewTests
{
    /// <summary>
    /// Also works before the preview is opened, which lets a test fetch its views first and open it
    /// later.
    /// </summary>
    private static UIWindow Preview(MapWorld world) => world.Shell.UI.GetWindow(SelectLevelWindow.WindowName)!;

    /// <summary>
    /// Goes through the button's own call, so the preview gets its level from there. The half
    /// second lets the opening finish before a test reads the window.
    /// </summary>
    private static void OpenPreview(MapWorld world, int level)
    {
        MapWorld.Button(world.Main, level).ShowLevelPreviewUi();
        world.Host.StepSeconds(0.5f);
    }

    [Theory]
    [InlineData(9, 0, new[] { false, false, false })]
    [InlineData(5, 2, new[] { true, true, false })]
    [InlineData(6, 3, new[] { true, true, true })]
    public void The_preview_shows_the_level_s_number_and_the_stars_already_earned(int level, int stars, bool[] shown)
    {
        using var world = new MapWorld(level: 9, prepare: r =>
        {
            // Levels 5 and 6 get their records while the world is prepared; level 9 gets none
            // here, so its row expects no stars.
            r.LevelData.Levels.Add(new LevelProgressInfo { ID = 5, Stars = 2, Score = 200, IsCompleted = true });
            r.LevelData.Levels.Add(new LevelProgressInfo { ID = 6, Stars = 3, Score = 300, IsCompleted = true });
        });
        world.Host.StepFrames(2);

        OpenPreview(world, level);

        var window = Preview(world);
        Assert.Equal(WindowState.Opened, window.CurrentState);
        var view = window.GetView<LevelStarsView>()!;
        Assert.Equal(shown, view._activeStars.Select(s => s.ActiveSelf));
        // Guards the row itself: the number of true entries must match its star count, 2 for level
        // 5.
        Assert.Equal(stars, shown.Count(s => s));
        Assert.Equal("Level " + level, window.GetView<LevelNumberView>()!._idText!.Text);
    }

    [Fact]
    public void The_goal_and_the_hard_mark_follow_the_level_shown()
    {
        using var world = new MapWorld(level: 12);
        world.Host.StepFrames(2);
        var goal = new CollectWithColorGoal();
        goal.SetChipColor(ChipColor.Blue);
        // The goal is put on the level before the preview opens. Its kind and colour both go into
        // the picture's name, so blue gives GoalIconCollectWithColorBlue.
        world.Main.GetLevel(10)!.Component<LevelBoardDataComponent>()!.levelGoal = goal;
        var view = Preview(world).GetView<LevelGoalDescriptionView>()!;
        var hard = Preview(world).GetView<HardLevelMapSelectionView>()!;

        OpenPreview(world, 10);
        Assert.Equal("Collect chips of the goal's colour!", view.description!.Text);
        Assert.Same(SpriteCatalogue.Get("GoalIconCollectWithColorBlue"), view.goalImage!.Sprite);
        Assert.False(hard.hardLevelIcon!.ActiveSelf);

        // The same views are reused for the second level, so this also shows that the first goal's
        // text and picture are replaced.
        Preview(world).Close();
        world.Host.StepSeconds(0.5f);
        // Level 12 has no board goal: the clear-the-board text and the "None" picture; it is a hard level.
        OpenPreview(world, 12);
        Assert.Equal("Clear every chip from the board!", view.description!.Text);
        Assert.Same(SpriteCatalogue.Get("GoalIconNone"), view.goalImage!.Sprite);
        Assert.True(hard.hardLevelIcon!.ActiveSelf);
    }

    [Fact]
    public void Two_quick_presses_on_start_start_one_level_once_the_window_has_closed()
    {
        using var world = new MapWorld(level: 9);
        world.Host.StepFrames(2);
        OpenPreview(world, 9);
        var start = Preview(world).GetView<StartLevelButton>()!;
        // Clearing the log makes the counts below cover this start alone.
        world.Shell.Log.Clear();

        // Both presses come without a frame between them, so the second arrives before the window
        // can close. The level start is logged only after time has passed, hence the count of 0
        // first and 1 later.
        start.button!.OnClick.Invoke();
        start.button.OnClick.Invoke();
        Assert.False(start.button.Interactable);
        Assert.Equal(0, world.Shell.Log.Count("G1.OnInitLevel"));
        world.Host.StepSeconds(1f);

        Assert.Equal(1, world.Shell.Log.Count("G1.OnInitLevel"));
        Assert.Equal(9, world.Shell.Board<GameBoardManager>().CurrentLevelId);
        Assert.Equal(WindowState.Closed, Preview(world).CurrentState);
    }

    [Fact]
    public void A_hard_level_is_marked_on_the_level_start_window()
    {
        using var world = new MapWorld(level: 12);
        world.Host.StepFrames(2);
        var mark = world.Shell.UI.GetWindow(BoardStartWindow.WindowName)!.GetView<HardLevelBoardView>()!;

        // The hard level comes first, so the mark has to be switched off again for level 10 and
        // not merely stay hidden.
        foreach (var (level, hard) in new[] { (12, true), (10, false) })
        {
            GameManager.InitStartLevel(level);
            world.Host.RunUntil(() => !GameManager.isWaiting, 10f, "the level start");
            // OnOpen is called directly, so the check does not depend on when the start window
            // opens by itself.
            mark.OnOpen();
            Assert.Equal(hard, mark.hardLevelIcon!.ActiveSelf);
        }
    }

    [Fact]
    public void A_reward_list_refilled_with_fewer_items_keeps_no_icon_of_the_earlier_fill()
    {
        using var world = new MapWorld(level: 9);
        world.Host.StepFrames(2);
        var drawer = world.Shell.UI.GetWindow(MapLocationInfo.WindowName)!.GetView<BasicRewardDrawer>()!;
        var items = world.Main.GetLocation(2)!.guaranteedReward;

        drawer.SetData(items);
        // A copy is kept because the refill changes the drawer's icons, and the earlier ones must
        // be checked afterwards.
        var first = drawer.SpawnedBonuses.ToList();
        Assert.Equal(new[] { "150", "x1" }, first.Select(b => b._countText.Text));
        drawer.SetData(items.Take(1).ToList());
        world.Host.Step();

        Assert.Equal(new[] { "150" }, drawer.SpawnedBonuses.Select(b => b._countText.Text));
        Assert.All(first, b => Assert.True(b.IsDestroyed));
        var parent = drawer._bonusParent!;
        // Inactive children are ignored; what counts is that one icon is visible under the parent.
        Assert.Single(Enumerable.Range(0, parent.ChildCount), i => parent.GetChild(i).EngineObject.ActiveSelf);
    }

    [Fact]
    public void The_level_reward_view_shows_the_first_pending_reward_and_grants_it_on_accept()
    {
        using var world = new MapWorld(level: 9);
        world.Host.StepFrames(2);
        var (view, accept) = RewardView<LevelCompletionView>(world);
        var calls = 0;

        // With nothing pending the view returns false and opens no window. The final count of 1
        // also proves that this callback never ran.
        Assert.False(view.ShowIfHasReward(() => calls++, showWithDelay: false));
        Assert.Equal(WindowState.Missing, view.ParentWindow!.CurrentState);

        world.Data.LevelData.NotTakenLevelRewardsIds.Add(8);
        var gold = world.Data.Money;
        // The answer is true at once although the window opens only some frames later, so a caller
        // can rely on the result before anything is visible.
        Assert.True(view.ShowIfHasReward(() => calls++, showWithDelay: true));
        Assert.NotEqual(WindowState.Opened, view.ParentWindow.CurrentState);
        world.Host.StepFrames(2);
        Assert.Equal(WindowState.Opened, view.ParentWindow.CurrentState);
        Assert.Equal(new[] { "25", "x1" }, view.SpawnedBonuses.Select(b => b._countText.Text));

        // The grant, the removal of the pending ID, the callback and the closing all happen within
        // this call, as no frame is stepped before the checks.
        accept.OnClick.Invoke();
        Assert.Equal(gold + 25, world.Data.Money);
        Assert.Empty(world.Data.LevelData.NotTakenLevelRewardsIds);
        Assert.Equal(1, calls);
        Assert.Equal(WindowState.Closed, view.ParentWindow.CurrentState);
    }

    [Fact]
    public void The_location_reward_view_opens_on_the_location_given_and_grants_its_reward_on_accept()
    {
        using var world = new MapWorld(level: 9);
        world.Host.StepFrames(2);
        var (view, accept) = RewardView<LocationRewardView>(world);
        var location = world.Main.GetLocation(1)!;
        world.Data.LevelData.NotTakenLocationRewardsIds.Add(1);
        var gold = world.Data.Money;
        var calls = 0;

        // Unlike the delayed level reward above, this window is open as soon as the call returns.
        view.OnMainButtonPress(location, () => calls++);
        Assert.Same(location, view.Location);
        Assert.Equal(WindowState.Opened, view.ParentWindow!.CurrentState);
        Assert.Equal(new[] { "100" }, view.SpawnedBonuses.Select(b => b._countText.Text));

        accept.OnClick.Invoke();
        // A second press must not pay again: gold rises by 100 once, with the pending ID gone,
        // while the callback runs on both presses and reaches 2.
        accept.OnClick.Invoke();
        Assert.Equal(gold + 100, world.Data.Money);
        Assert.Empty(world.Data.LevelData.NotTakenLocationRewardsIds);
        Assert.Equal(2, calls);
    }

    /// <summary>A reward view with its accept button and icon template on a window of its own, as a reward window would carry it.</summary>
    private static (T View, Button Accept) RewardView<T>(MapWorld world) where T : BasicRewardDrawer, new()
    {
        var panel = UiKit.Node(typeof(T).Name + " Panel", world.Shell.UI.Transform, new System.Numerics.Vector2(600f, 400f));
        var holder = panel.EngineObject;
        var view = holder.AddComponent<T>();
        view._bonusParent = panel;
        view._bonusPrefab = MapLocationInfo.RewardIcon(panel);
        var accept = new EngineObject("Accept").AddComponent<Button>();
        // The accept button is a field of each concrete view, not of the shared base, so it is set
        // by type. Another view type used as T would need its own line here, or its button would
        // stay unconnected.
        if (view is LevelCompletionView level) level._acceptButton = accept;
        if (view is LocationRewardView location) location._acceptButton = accept;
        var window = world.StandInWindow(typeof(T).Name + " Window", view);
        holder.Transform.SetParent(window.Transform, false);
        return (view, accept);
    }
}
