/*
 * Follows a won level from the end of play to the leaving of the board: moves left turned into
 * points, then the win window with its stars, score, level number, passive event progress and
 * leave button. Tests that call GameManager.EndGame go through the count and the delay before the
 * window; the others open the window directly with no moves left, so that only its own views are
 * at work. Windows and views are looked up by name on each read and so need a started board. Time
 * is stepped frame by frame through the harness, which makes every wait a span of game time.
 */
using System.Globalization;
using Quillo.Engine.UI;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.Tests.Cycle;
using Quillo.Game.Tests.Items;
using Quillo.Game.UI.BoardWindow;
using Quillo.Game.UI.WinWindow;
using Quillo.WindowFramework;
using static Quillo.Game.Tests.EndWindows.EndWindowKit;
using BoardLayout = Quillo.Scenes.Windows.BoardWindow;
using WinLayout = Quillo.Scenes.Windows.WinWindow;

namespace Quillo.Game.Tests.EndWindows;

/// <summary>A won level: the moves left counted into points, the win window's stars, score and number, and its leave button.</summary>
public class WinWindowTests
{
    /// <summary>
    /// The tests never play a move on this board; a win is declared through EndGame or the window
    /// is simply opened.
    /// </summary>
    private const string Board = @"
        v  v  v
        .  .  .
        R> G> B>";

    private static UIWindow WinWindow => Window(WinLayout.WindowName);
    private static UIWindow BoardWindow => Window(BoardLayout.WindowName);
    private static TurnsLeftEffectView Count => BoardWindow.GetView<TurnsLeftEffectView>()!;

    /// <summary>
    /// The defaults are relied on elsewhere: StarCases assumes thresholds of 100 and 200, and the
    /// reward test lists level 5 as pending.
    /// </summary>
    private static BoardHarness Start(int turns, int twoStars = 100, int threeStars = 200, int id = 5)
    {
        var h = BoardHarness.Start(new LevelFixture(Board) { Turns = turns, TwoStarPoints = twoStars, ThreeStarPoints = threeStars, Id = id });
        new EngineObject("EventSystem").AddComponent<EventSystem>();
        return h;
    }

    /// <summary>
    /// Four moves at 0.375 s each make a count of 1.5 s. A delay of 1.2 s is over before that, so
    /// the window opens at 1.5; a delay of 2.0 s outlasts the count, so it opens at 2.0.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 1.5f)]
    [InlineData(2.0f, 2.0f)]
    public void Four_moves_left_count_down_a_step_each_quarter_of_the_count_and_the_window_opens_at_the_later_of_delay_and_count(float delay, float opens)
    {
        using var h = Start(turns: 4);
        // Ten points a move makes the four moves worth 40, the total checked at the end.
        h.PointsManager.turnLeftPoints = 10;
        GameManager.BoardManagers.Get<BoardUIManager>().endGameShowDelay = delay;
        var moves = Count.turnsText!;
        var bar = BoardWindow.GetView<PointsView>()!;
        var steps = new List<(string Shown, float At)>();

        GameManager.EndGame(GameResult.Win);
        var elapsed = 0f;
        var opened = -1f;
        // Samples before stepping, so the first entry is the state right after EndGame, at time 0.
        // The loop runs to 2.5 s, beyond the later of the two expected openings.
        while (elapsed < 2.5f)
        {
            // Moves and bar are joined into one text, so a change in either starts a new entry. If
            // the two changed on different frames, an extra entry would break the expected list.
            var shown = moves.Text + "@" + bar.pointsDisplayed.ToString(CultureInfo.InvariantCulture);
            if (steps.Count == 0 || steps[^1].Shown != shown) steps.Add((shown, elapsed));
            // Keeps the first frame on which the window is open; if it never opens, the value
            // stays at -1 and fails the range check.
            if (opened < 0f && IsOpen(WinLayout.WindowName)) opened = elapsed;
            h.Host.Step();
            elapsed += h.FrameTime;
        }

        // The bar takes ten points a step; each step comes at its time, or on the frame after it.
        Assert.Equal(new[] { "3@10", "2@20", "1@30", "0@40" }, steps.Select(s => s.Shown));
        // The first move is taken at once and the others follow 0.375 s apart, so the last falls
        // at 1.125 and the count ends one step later, at 1.5.
        var due = new[] { 0f, 0.375f, 0.75f, 1.125f };
        for (var i = 0; i < due.Length; i++) Assert.InRange(steps[i].At, due[i] - 0.001f, due[i] + h.FrameTime + 0.001f);
        Assert.InRange(opened, opens - 0.001f, opens + 2f * h.FrameTime);
        Assert.Equal(40, h.Points);
    }

    [Fact]
    public void A_second_win_opens_its_window_after_its_own_delay_not_at_the_end_of_its_count()
    {
        using var h = Start(turns: 4);
        var ui = GameManager.BoardManagers.Get<BoardUIManager>();
        GameManager.EndGame(GameResult.Win);
        h.Run(() => IsOpen(WinLayout.WindowName), 3f, "the first win window");
        WinWindow.Close();
        h.Restart();

        // Longer than the count, so the two possible openings are far apart: at 2.2 s the count is
        // over and the window must still be closed, at 2.6 s it must be open.
        ui.endGameShowDelay = 2.5f;
        GameManager.EndGame(GameResult.Win);
        h.Host.StepSeconds(2.2f);
        Assert.False(Count.IsCounting);
        Assert.False(IsOpen(WinLayout.WindowName), "no window stored at the first win opens at the end of this count");
        h.Host.StepSeconds(0.4f);
        Assert.True(IsOpen(WinLayout.WindowName));
    }

    /// <summary>
    /// Each limit is tried at equality, and the first two also one point below: 49 earns nothing
    /// and 50 one star, 99 still one and 100 two.
    /// </summary>
    public static TheoryData<int, int, string> StarCases => new()
    {
        // points (two-star 100, three-star 200) → stars lit, star sound
        { 49, 0, "" },
        { 50, 1, "collect_stars_author1.wav" },
        { 99, 1, "collect_stars_author1.wav" },
        { 100, 2, "collect_stars_author2.wav" },
        { 200, 3, "collect_stars_author3.wav" },
    };

    [Theory]
    [MemberData(nameof(StarCases))]
    public void A_score_equal_to_a_threshold_earns_its_star_one_after_another_with_the_star_sound(int points, int stars, string sound)
    {
        using var h = Start(turns: 0);
        h.PointsManager.AddPoints(points, false);
        var view = WinWindow.GetView<EndStarsView>()!;

        RootUI.MainUI!.OpenWindow(WinWindow);
        h.Host.Step();
        // The stars light one per interval, the first on the first frame. Three stars read 1, 2, 3
        // at the three checks, two stars read 1, 2, 2, and a single star stays at 1.
        Assert.Equal(stars > 0 ? 1 : 0, Lit(view));
        h.Host.StepSeconds(EndStarsView.StarInterval + 0.02f);
        Assert.Equal(Math.Min(stars, 2), Lit(view));
        h.Host.StepSeconds(EndStarsView.StarInterval);
        Assert.Equal(stars, Lit(view));
        // The names are joined rather than searched, so a second star sound would lengthen the
        // text and fail: one sound is played for the whole row, chosen by the number of stars.
        Assert.Equal(sound, string.Concat(h.SoundsPlayed.Where(s => s.StartsWith("collect_stars", StringComparison.Ordinal))));
    }

    private static int Lit(EndStarsView view) => view._starObjects.Count(s => s.ActiveSelf);

    [Fact]
    public void The_window_shows_the_levels_number_and_counts_the_score_up_from_zero()
    {
        using var h = Start(turns: 0, id: 5);
        h.PointsManager.AddPoints(340, false);
        var points = WinWindow.GetView<EndPointsView>()!;

        RootUI.MainUI!.OpenWindow(WinWindow);
        Assert.Equal("Level 5", WinWindow.GetView<LevelNumberView>()!.AttachedText.Text);
        Assert.Equal("0", points.AttachedText.Text);
        // Half of the counting time after the delay, the number must have left 0 without reaching
        // 340; the range leaves the pace of the count open.
        h.Host.StepSeconds(points._setDelay + points._setTime / 2f);
        Assert.InRange(points.GetCount(), 1, 339);
        // A further full counting time ends half of it beyond the finish, so the final number is
        // settled.
        h.Host.StepSeconds(points._setTime);
        Assert.Equal("340", points.AttachedText.Text);
    }

    [Fact]
    public void Leaving_a_hard_level_with_a_pending_reward_plays_the_reward_then_the_exit_animation_before_the_board_is_left()
    {
        using var h = Start(turns: 0);
        // The hard-level mark and the pending reward for level 5 are both in place before the win,
        // so the window opens with them known.
        h.BoardManager.CurrentLevel!.DataComponents.Add(new LevelVisualComponent { IsHardLevel = true });
        h.PlayerData.LevelData.NotTakenLevelRewardsIds.Add(5);
        GameManager.EndGame(GameResult.Win);
        h.Run(() => WinWindow.CurrentState == WindowState.Opened, 3f, "the win window");
        var animator = WinWindow.EngineObject.GetComponent<Engine.Animator>()!;
        var leave = WinWindow.GetView<LeaveWinButton>()!;

        Click(h, leave);
        // The button is switched off by the press, so a second press cannot start the sequence
        // again while the animations run.
        Assert.False(leave.AttachedButton.Interactable);
        Assert.Equal(WinLayout.RewardState, animator.CurrentStateName);
        Assert.Contains("hard_lvl_reward.wav", h.SoundsPlayed);
        // Stops 0.1 s short of the reward's end and then goes 0.1 s past it, which brackets the
        // change to the exit animation.
        h.Host.StepSeconds(LeaveWinButton.RewardAnimTime - 0.1f);
        Assert.Equal(WindowState.Opened, WinWindow.CurrentState);
        h.Host.StepSeconds(0.2f);
        Assert.Equal(WinLayout.ExitState, animator.CurrentStateName);
        Assert.False(GameManager.isWaiting);
        // The reward shows in the small reward window; its OK leaves the board.
        h.Host.StepSeconds(LeaveWinButton.ExitAnimTime);
        Assert.NotEqual(WindowState.Opened, WinWindow.CurrentState);
        var reward = RootUI.MainUI!.GetWindow(Quillo.Game.UI.SmallRewardWindow.SmallRewardView.WindowName)!;
        h.Host.StepSeconds(0.3f);
        Assert.Equal(WindowState.Opened, reward.CurrentState);
        Assert.False(GameManager.isWaiting);
        // Only this press starts the leaving; the transition flag was still down after both
        // animations and with the reward window open.
        reward.GetView<Quillo.Game.UI.SmallRewardWindow.SmallRewardView>()!.okButton.OnClick.Invoke();
        Assert.True(GameManager.isWaiting, "the board is being left");
        // The level is off the pending list by the time the board is being left, so its reward is
        // not waiting any more.
        Assert.DoesNotContain(5, h.PlayerData.LevelData.NotTakenLevelRewardsIds);
        h.Run(() => !GameManager.isWaiting, 5f, "the board quit");
    }

    [Fact]
    public void Without_a_pending_reward_the_leave_button_leaves_the_board_once_the_window_has_closed()
    {
        using var h = Start(turns: 0);
        GameManager.EndGame(GameResult.Win);
        h.Run(() => WinWindow.CurrentState == WindowState.Opened, 3f, "the win window");

        Click(h, WinWindow.GetView<LeaveWinButton>()!);
        // With nothing to hand out, the press closes the window straight away, but the board stays
        // active until the close has finished.
        Assert.Equal(WindowState.Closing, WinWindow.CurrentState);
        Assert.True(h.BoardManager.IsBoardActive);
        h.Run(() => WinWindow.CurrentState == WindowState.Closed, 2f, "the window's close");
        h.Host.StepFrames(2);
        Assert.False(h.BoardManager.IsBoardActive);
        h.Run(() => !GameManager.isWaiting, 5f, "the board quit");
    }

    /// <summary>A running passive event of two quests (5, then 8 to do), the first just completed from 3, its reward 10 gold.</summary>
    private static PassiveEventData JustCompleted(bool chainDone)
    {
        var settings = new PassiveEventSettings { Id = 3 };
        settings.TargetQuest.Add(new GoldQuestSettings { Id = 1, TargetCount = 5 });
        settings.TargetQuest.Add(new GoldQuestSettings { Id = 2, TargetCount = 8 });
        // One reward entry for each quest, at the same index, so either variant of the record pays
        // 10 gold.
        foreach (var _ in settings.TargetQuest)
            settings.Rewards.Add(new PassiveEventRewards { Rewards = { new ItemCountEntry(TimedItemTests.Item<ItemData>(1), 10) } });
        // The progress the display starts from: 3 of 5 for the first quest, 6 of 8 when the second
        // and last quest was the one completed.
        var record = new PassiveEventData { PassiveEventSettings = settings, Started = true, PreviousProgress = chainDone ? 6 : 3 };
        // The quest index has already moved past the completed quest while the reward index still
        // points at it; that difference is the reward owed. With the chain done, index 2 lies
        // beyond the two quests and the reward at index 1 is due.
        record.QuestIndex = chainDone ? 2 : 1;
        record.RewardIndex = chainDone ? 1 : 0;
        // A next quest exists only while the chain goes on; after the last one the record is left
        // without a current quest.
        if (!chainDone) record.CurrentQuest = settings.TargetQuest[1].GetQuestInstance();
        return record;
    }

    [Theory]
    [InlineData(false, "3/5", "5/5", "0/8", 0f)]
    [InlineData(true, "6/8", "8/8", "8/8", 1f)]
    public void A_passive_events_quest_just_completed_fills_to_its_target_then_shows_the_next_and_hands_out_its_reward(
        bool chainDone, string from, string full, string after, float fillAfter)
    {
        using var h = Start(turns: 0);
        var passive = JustCompleted(chainDone);
        h.PlayerData.PlayerData.PassiveEventData.Add(passive);
        var view = WinWindow.GetView<EventProgressView>()!;
        var gold = h.PlayerData.Money;

        RootUI.MainUI!.OpenWindow(WinWindow);
        Assert.True(view.progressObject.ActiveSelf);
        Assert.Equal(from, view.progressText.Text);
        Assert.True(view.block!.ActiveSelf, "the buttons wait for the reward");
        // At 1.75 s the bar has reached the target and not yet moved on; half a second later the
        // next quest is shown. In the first row the text goes 3/5, 5/5, 0/8.
        h.Host.StepSeconds(0.7f + 1f + 0.05f);
        Assert.Equal(full, view.progressText.Text);
        Assert.Equal(1f, view.progressBar.FillAmount, 3);

        h.Host.StepSeconds(0.5f);
        // After the chain's last quest there is no next one: the completed count and the full bar stay.
        Assert.Equal(after, view.progressText.Text);
        Assert.Equal(fillAfter, view.progressBar.FillAmount, 3);
        Assert.Equal(gold + 10, h.PlayerData.Money);
        Assert.False(passive.CanReceiveReward);
        // Granted as the reward window opened; the buttons wait until its chest is opened and its show is over.
        Assert.True(view.block.ActiveSelf);
        var reward = RootUI.MainUI!.GetWindow(Quillo.Game.UI.RewardWindow.RewardWindowView.WindowName)!.GetView<Quillo.Game.UI.RewardWindow.RewardWindowView>()!;
        // Opens the chest in place of the player, as the block on the buttons is not lifted before
        // that.
        reward.Chest!.OnOpenClick();
        h.Host.StepSeconds(8f);
        Assert.False(view.block.ActiveSelf);
    }

    [Fact]
    public void Without_a_running_passive_event_the_progress_stays_hidden()
    {
        using var h = Start(turns: 0);
        RootUI.MainUI!.OpenWindow(WinWindow);
        // Read right after the opening, the same moment at which a running event already has its
        // progress object active.
        Assert.False(WinWindow.GetView<EventProgressView>()!.progressObject.ActiveSelf);
    }
}
