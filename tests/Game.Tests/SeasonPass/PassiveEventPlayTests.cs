/*
 * Plays a real board to its win and checks that a passive event's star quest already holds the
 * level's stars when the win window displays them. The record is put into the player's data by
 * hand, points are added to reach three stars, and ending the game then commits the progress and
 * opens the window.
 */
using Quillo.Engine.UI;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.Tests.Cycle;
using Quillo.Game.Tests.Items;
using Quillo.Game.UI.WinWindow;
using Quillo.WindowFramework;
using WinLayout = Quillo.Scenes.Windows.WinWindow;

namespace Quillo.Game.Tests.SeasonPass;

/// <summary>A passive event's quest in play: what a level earns is committed by its win, before the win window shows it.</summary>
public class PassiveEventPlayTests
{
    private const string Board = @"
        v  v  v
        .  .  .
        R> G> B>";

    [Fact]
    public void The_stars_of_a_won_level_reach_the_passive_quest_before_the_win_window_shows_its_progress()
    {
        // 200 points meet the three-star limit exactly, so the win is worth three stars.
        using var h = BoardHarness.Start(new LevelFixture(Board) { Turns = 0, TwoStarPoints = 100, ThreeStarPoints = 200, Id = 5 });
        new EngineObject("EventSystem").AddComponent<EventSystem>();
        var settings = new PassiveEventSettings { Id = 3, OpensOnLevel = 0 };
        settings.TargetQuest.Add(new StarsQuestSettings { Id = 1, TargetCount = 10 });
        settings.Rewards.Add(new PassiveEventRewards { Rewards = { new ItemCountEntry(TimedItemTests.Item<ItemData>(1), 10) } });
        // The end is taken from the system clock and lies days ahead, so the event cannot run out
        // during the test.
        var record = new PassiveEventData(1, settings, DateTime.UtcNow.AddDays(5));
        h.PlayerData.PlayerData.PassiveEventData.Add(record);
        record.Initialize();
        h.PointsManager.AddPoints(200, false);

        GameManager.EndGame(GameResult.Win);
        h.Run(() => RootUI.MainUI!.CurrentOpenedWindows.Any(w => w.Name == WinLayout.WindowName), 5f, "the win window");
        h.Host.StepSeconds(2f);

        // Current progress, progress before the win, and an emptied cache.
        Assert.Equal((3, 0, 0), (record.CurrentQuest!.CurrentProgress, record.PreviousProgress, record.CashedProgress));
        Assert.Equal("3/10", RootUI.MainUI!.GetWindow(WinLayout.WindowName)!.GetView<EventProgressView>()!.progressText.Text);
    }
}
