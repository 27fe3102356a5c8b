/*
 * Plays the shipped tutorials of levels 1 to 3 on the real board and windows, with simulated taps
 * and stepped time. Start brings a level up to its first tutorial step, TapDialogue moves the
 * guide's talk on, and Play or Tap places a chip. After each action the tests check what the
 * player would meet: dialogue, mask, pointer and free inputs. Frames have to be stepped between an
 * action and its check, except where an immediate effect is the point.
 */
using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.Tests.Cycle;
using Quillo.Game.Tests.Player;
using Quillo.Game.Tutorial;
using Quillo.Game.UI.BoardWindow;
using Quillo.Game.UI.DialogueWindow;
using Quillo.WindowFramework;
using Layouts = Quillo.Scenes.Windows;

namespace Quillo.Game.Tests.Tutorial;

/// <summary>A new player taught levels 1 to 3 by their shipped scripts, headless, tap by tap.</summary>
public class TutorialScriptTests
{
    /// <summary>
    /// Adds an EventSystem for the taps on windows and runs 0.6 seconds, so that the first step is
    /// showing before a test looks. The caller owns the harness and disposes it.
    /// </summary>
    private static BoardHarness Start(int level)
    {
        var h = BoardHarness.StartSample(level);
        new EngineObject("EventSystem").AddComponent<EventSystem>();
        h.Host.StepSeconds(0.6f);
        return h;
    }

    private static TutorialManager Manager => GameManager.BoardManagers.Get<TutorialManager>();
    private static DialogueWindowView Dialogue => TutorialUi.Dialogue!;
    /// <summary>
    /// A window counts as open from the moment it starts opening and as closed once it starts
    /// closing, so the checks need not wait for an animation to finish.
    /// </summary>
    private static bool IsOpen(string window) => RootUI.MainUI!.GetWindow(window)!.CurrentState is WindowState.Opening or WindowState.Opened;
    private static bool DialogueOpen => IsOpen(Layouts.DialogueWindow.WindowName);
    private static bool MaskOpen => IsOpen(Layouts.TutorialWindow.WindowName);

    /// <summary>A tap on the guide's tap catcher, after any fade.</summary>
    private static void TapDialogue(BoardHarness h)
    {
        // The wait comes before the click, and the three frames after it let the click be handled
        // before the caller checks anything.
        h.Host.StepSeconds(0.4f);
        h.Host.Input.Click(new Vector2(270f, 480f));
        h.Host.StepFrames(3);
    }

    /// <summary>
    /// Writes the free inputs as "x:y" with spaces between, so a board narrowed to one input reads
    /// as "1:7".
    /// </summary>
    private static string Inputs(BoardHarness h) => string.Join(" ", h.FreeInputs().Select(c => c.X + ":" + c.Y));

    [Fact]
    public void Level_1_the_guide_speaks_then_only_the_pointed_input_plays_and_the_second_turn_points_at_the_reds()
    {
        using var log = new LogCapture();
        using var h = Start(1);
        Assert.True(DialogueOpen);
        Assert.True(Manager.IsTutorialActive);

        TapDialogue(h);
        // The first tap moves from replica 0 to replica 1; the second ends the talk and brings on
        // the pointed move.
        Assert.Equal(1, Dialogue.ReplicaIndex);
        TapDialogue(h);

        Assert.False(DialogueOpen);
        Assert.True(MaskOpen);
        Assert.NotNull(Dialogue.IndexObject);
        Assert.Equal("1:7", Inputs(h));
        Assert.Equal(ChipColor.Blue, h.Input.NextChip.Color);

        // Tap places the chip without playing the turn out, so the checks see the state right
        // after it; RunTurn then finishes the turn.
        h.Tap(1, 7);
        // The tap takes the mask and the hand away at once.
        Assert.False(MaskOpen);
        Assert.Null(Dialogue.IndexObject);
        h.RunTurn();
        h.Host.StepSeconds(0.6f);

        // Turn 2: a word from the guide, then the hand over the red column, every input open.
        Assert.True(DialogueOpen);
        TapDialogue(h);
        Assert.NotNull(Dialogue.IndexObject);
        Assert.Equal(6, h.FreeInputs().Count);
        // Read before the move, so that a gain below comes from this chip and not from turn 1.
        var points = h.Points;
        h.Play(2, 7);
        Assert.Null(Dialogue.IndexObject);
        Assert.True(h.Points > points, "the red line cleared");
        Assert.False(Manager.IsTutorialActive);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Level_2_the_free_bomb_is_pressed_through_the_locked_dimmed_screen_and_slid_in_at_the_pointed_input()
    {
        using var h = Start(2);
        TapDialogue(h);

        var button = TutorialUi.FindElement(Layouts.BoardWindow.WindowName, "Booster SmallBomb", out _)!;
        var booster = button.EngineObject.GetComponent<BoosterUI>()!;
        Assert.True(MaskOpen);
        Assert.False(TutorialUi.WindowsInteractable);
        Assert.True(TutorialUi.IsHighlighted(button));
        Assert.True(booster.isFree);

        // Clicks the button at its place on the screen while the windows are locked, so the tap
        // has to get through both the dimming and the lock.
        h.Host.Input.Click(button.EngineObject.RectTransform!.ScreenRect.Center);
        h.Host.StepFrames(3);

        Assert.True(TutorialUi.WindowsInteractable);
        Assert.False(TutorialUi.IsHighlighted(button));
        Assert.Equal(new TurnChip(ChipColor.SmallBomb, TurnChipReason.Tutorial), h.Input.ForcedNextChip);
        Assert.Equal("0:4", Inputs(h));

        h.Play(0, 4);

        // Once the bomb is placed the button is no longer free and its count is 0: the free one
        // left nothing in stock.
        Assert.False(booster.isFree);
        Assert.Equal(0, booster.boosterInfo.Count);
        Assert.False(MaskOpen);
        Assert.False(Manager.IsTutorialActive);
    }

    [Fact]
    public void Level_3_the_score_bar_is_shown_over_the_dimming_while_the_guide_talks_by_herself_then_the_first_move_is_pointed()
    {
        using var h = Start(3);
        var scoreBar = TutorialUi.FindElement(Layouts.BoardWindow.WindowName, Layouts.BoardWindow.ScoreBarName, out _)!;
        Assert.True(MaskOpen);
        Assert.True(DialogueOpen);
        Assert.True(TutorialUi.IsHighlighted(scoreBar));

        // Taps do not move a dialogue the steps drive.
        TapDialogue(h);
        Assert.Equal(0, Dialogue.ReplicaIndex);
        // The talk runs on time. After about 1 second in all it is still at replica 0, after about
        // 4.5 at replica 1, and after about 8.1 the dialogue is closed.
        h.Host.StepSeconds(3.5f);
        Assert.Equal(1, Dialogue.ReplicaIndex);
        h.Host.StepSeconds(3.6f);

        Assert.False(DialogueOpen);
        Assert.False(TutorialUi.IsHighlighted(scoreBar));
        Assert.NotNull(Dialogue.IndexObject);
        Assert.Equal("0:6", Inputs(h));
        h.Play(0, 6);
        Assert.True(h.Points > 0);
        Assert.False(Manager.IsTutorialActive);
    }

    [Fact]
    public void Leaving_the_board_mid_tutorial_takes_the_mask_the_hand_the_dialogue_and_the_tap_handler_away()
    {
        using var h = Start(1);
        TapDialogue(h);
        TapDialogue(h);
        // Looks the step up in the registry, which hands out the same object the manager is
        // running, so its flag shows the live state before and after the board is left.
        var step = (HighlightCellAndSpawnFingerAction)AssetRegistry.Current.ContentTutorialSteps().Find("Level1FirstMove")!;
        Assert.True(step.IsWaitingForTap);

        GameManager.QuitBoard();
        // Two seconds give the windows time to close before they are checked.
        h.Host.StepSeconds(2f);

        Assert.False(MaskOpen);
        Assert.False(DialogueOpen);
        Assert.Null(Dialogue.IndexObject);
        Assert.False(step.IsWaitingForTap);
        Assert.True(TutorialUi.WindowsInteractable);
    }
}
