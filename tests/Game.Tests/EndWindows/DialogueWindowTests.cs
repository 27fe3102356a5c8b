/*
 * Tests the guide's dialogue window on a small board: the fades between replicas, when taps
 * advance it, how it ends, and the pointer it spawns for the tutorial. Dialogue builds an action
 * from place and pose pairs, ShowDialogue starts it, and either a tap or NextDialogue moves it on.
 * Fades run on the harness clock, so the tests step time and read the alpha, the replica index and
 * the number of places. The close button doubles as the tap catcher, and its Interactable flag
 * tells whether taps count.
 */
using System.Numerics;
using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Tests.Cycle;
using Quillo.Game.Tests.Player;
using Quillo.Game.Tutorial;
using Quillo.Game.UI.DialogueWindow;
using Quillo.WindowFramework;
using DialogueLayout = Quillo.Scenes.Windows.DialogueWindow;

namespace Quillo.Game.Tests.EndWindows;

/// <summary>The guide's dialogue: how replicas change, when taps count, the finish, and the tutorial's pointer.</summary>
public class DialogueWindowTests
{
    private static BoardHarness Start()
    {
        var h = BoardHarness.Start(new LevelFixture(@"
            v  v
            .  .
            R> G>"));
        new EngineObject("EventSystem").AddComponent<Engine.UI.EventSystem>();
        // The start window has gone.
        h.Host.StepSeconds(0.5f);
        return h;
    }

    /// <summary>
    /// Found through the board managers, so a started board is required first.
    /// </summary>
    private static DialogueWindowView View => GameManager.BoardManagers.Get<BoardUIManager>().DialogueWindowView!;

    /// <summary>
    /// Each dialogue type must have exactly one view, or Single throws.
    /// </summary>
    private static DialogueGirl Place(DialogueType type) => View.dialogueViews.Single(v => v.DialogueType == type);

    /// <summary>
    /// Replica texts are numbered from zero, so the second line is "#GuideLine1". A manual dialogue
    /// is advanced by code and not by taps.
    /// </summary>
    private static ShowDialogueAction Dialogue(bool manual = false, bool close = true, params (DialogueType Place, GirlSpriteType Pose)[] lines) => new()
    {
        ManuallyControlled = manual,
        CloseOnFinish = close,
        Replicas = lines.Select((l, i) => new ReplicaSettings { Replica = "#GuideLine" + i, ReplicaPosition = l.Place, GirlSpriteType = l.Pose }).ToList(),
    };

    /// <summary>
    /// Hidden places are counted too. The window has four at rest, and a fifth is the temporary
    /// copy used by a cross-fade within one place.
    /// </summary>
    private static int Places() => View.ParentWindow!.EngineObject.GetComponentsInChildren<DialogueGirl>(true).Length;

    /// <summary>A tap on the screen, away from the board's top bar.</summary>
    private static void Tap(BoardHarness h)
    {
        // The two frames let the click be handled before the test reads the result.
        h.Host.Input.Click(new Vector2(270f, 560f));
        h.Host.StepFrames(2);
    }

    /// <summary>
    /// The four replicas give three kinds of change in turn: a new picture in the same place, a new
    /// place, and no change of either.
    /// </summary>
    [Fact]
    public void A_new_place_or_picture_cross_fades_taps_wait_for_it_and_the_same_place_and_picture_fades_in_again()
    {
        using var h = Start();
        var center = Place(DialogueType.Center);
        var bottom = Place(DialogueType.Bottom);
        View.ShowDialogue(Dialogue(false, true,
            (DialogueType.Center, GirlSpriteType.Standing_LookingAtYou), (DialogueType.Center, GirlSpriteType.ThumbsUp),
            (DialogueType.Bottom, GirlSpriteType.ThumbsUp), (DialogueType.Bottom, GirlSpriteType.ThumbsUp)));

        // The first replica fades in over half a second; taps count meanwhile.
        Assert.Equal(WindowState.Opened, View.ParentWindow!.CurrentState);
        Assert.True(center.EngineObject.ActiveSelf);
        Assert.Equal(0f, center.CanvasGroup.Alpha);
        // Halfway through the fade the alpha should be near 0.5; the wide range allows for frame
        // steps and easing.
        h.Host.StepSeconds(DialogueWindowView.FadeInDuration / 2f);
        Assert.InRange(center.CanvasGroup.Alpha, 0.2f, 0.8f);
        Assert.True(View._closeButton.Interactable);
        // A whole further duration ensures that the first fade is over, so the tap below starts a
        // clean cross-fade.
        h.Host.StepSeconds(DialogueWindowView.FadeInDuration);

        // Only the picture changes: the old one fades out on a copy of the place, and taps wait.
        Tap(h);
        Assert.Equal(1, View.ReplicaIndex);
        Assert.Equal(5, Places());
        Assert.False(View._closeButton.Interactable);
        Assert.Same(SpriteCatalogue.Get("GuideThumbsUp"), center.GirlImage.Sprite);
        // Falls within the cross-fade, so the index must stay at 1.
        Tap(h);
        Assert.Equal(1, View.ReplicaIndex);
        // The small margin takes the clock past the end, when the copy is gone and the count is
        // back to four.
        h.Host.StepSeconds(View.animDuration + 0.05f);
        Assert.Equal(4, Places());
        Assert.True(View._closeButton.Interactable);
        Assert.Equal(1f, center.CanvasGroup.Alpha);

        // Another place: the old place fades out and is kept, hidden.
        Tap(h);
        // Two different places can fade against each other, so no copy is made and the count stays
        // at four.
        Assert.Equal(4, Places());
        h.Host.StepSeconds(View.animDuration + 0.05f);
        Assert.False(center.EngineObject.ActiveSelf);
        Assert.Equal(1f, bottom.CanvasGroup.Alpha);

        // The same place and picture: it blinks out and fades in again, taps still counting.
        Tap(h);
        Assert.InRange(bottom.CanvasGroup.Alpha, 0f, 0.2f);
        Assert.True(View._closeButton.Interactable);
    }

    /// <summary>
    /// Closing mid-fade must do what the fade's end would have done: remove the copy and make the
    /// catcher pressable. Otherwise the next dialogue would start with a fifth place and deaf to
    /// taps.
    /// </summary>
    [Fact]
    public void Closing_during_a_cross_fade_completes_it_leaving_no_copy_and_the_catcher_pressable()
    {
        using var h = Start();
        View.ShowDialogue(Dialogue(false, true, (DialogueType.Center, GirlSpriteType.Standing_LookingAtYou), (DialogueType.Center, GirlSpriteType.ThumbsUp)));
        // Longer than the opening fade, so the tap starts the cross-fade from a settled picture.
        h.Host.StepSeconds(0.6f);
        Tap(h);
        Assert.Equal(5, Places());

        View.ParentWindow!.Close();
        h.Host.StepFrames(2);
        Assert.Equal(4, Places());
        Assert.True(View._closeButton.Interactable);
    }

    /// <summary>
    /// With two replicas, the first advance shows the second line and the next one ends the
    /// dialogue. A further advance raises DialogueEnded again, so a listener must cope with hearing
    /// it more than once.
    /// </summary>
    [Fact]
    public void A_step_driven_dialogue_ignores_taps_its_end_closes_and_says_so_and_each_advance_past_it_says_so_again()
    {
        using var h = Start();
        var ended = 0;
        View.DialogueEnded += () => ended++;
        View.ShowDialogue(Dialogue(true, true, (DialogueType.Bottom, GirlSpriteType.Standing_LookingAtYou), (DialogueType.BottomFlipped, GirlSpriteType.Pointing_LookingAtYou)));
        // In manual mode the whole tap catcher is hidden, not just made unpressable.
        Assert.False(View._closeButton.EngineObject.ActiveSelf);

        Tap(h);
        Assert.Equal(0, View.ReplicaIndex);
        View.NextDialogue();
        Assert.Equal(1, View.ReplicaIndex);
        Assert.Equal("#GuideLine1", Place(DialogueType.BottomFlipped).DialogueText.Text);
        View.NextDialogue();
        Assert.Equal(1, ended);
        Assert.NotEqual(WindowState.Opened, View.ParentWindow!.CurrentState);
        View.NextDialogue();
        Assert.Equal(2, ended);
    }

    /// <summary>
    /// The end is still announced, so a tutorial step waiting for it isn't left hanging, and the
    /// window is never opened.
    /// </summary>
    [Fact]
    public void A_dialogue_without_replicas_logs_an_error_and_ends_at_once()
    {
        using var h = Start();
        var ended = 0;
        // Subscribed before the call, because the event is raised inside ShowDialogue.
        View.DialogueEnded += () => ended++;
        using var log = new LogCapture();

        View.ShowDialogue(Dialogue(false, true));

        Assert.Equal(1, ended);
        Assert.Contains(log.Errors, e => e.Contains("no replicas", StringComparison.Ordinal));
        Assert.Equal(WindowState.Missing, View.ParentWindow!.CurrentState);
    }

    /// <summary>
    /// Each row pairs a direction with its turn about Z; Down is the unturned pose.
    /// </summary>
    [Theory]
    [InlineData(LookDirection.Left, 270f)]
    [InlineData(LookDirection.Up, 180f)]
    [InlineData(LookDirection.Right, 90f)]
    [InlineData(LookDirection.Down, 0f)]
    public void The_pointer_is_turned_to_its_direction_placed_under_its_parent_and_replaced_by_the_next(LookDirection direction, float z)
    {
        using var h = Start();
        var at = new Vector3(300f, 400f, 0f);
        // A first pointer of another kind is spawned so that the second call has something to
        // replace.
        View.SpawnIndexObject(UiHandType.Pointer, at, LookDirection.Down, Vector3.One, 0f, null);
        var first = View.IndexObject!;

        View.SpawnIndexObject(UiHandType.Click, at, direction, new Vector3(2f, 2f, 1f), 30f, null);
        // One frame lets the old pointer's destruction take effect.
        h.Host.StepFrames(1);
        var pointer = View.IndexObject!;
        Assert.True(first.IsDestroyed);
        Assert.Same(View._indexerParent, pointer.Transform.Parent);
        Assert.Equal(at.X, pointer.Transform.Position.X, 2);
        var expected = Mathf.Euler(30f, 0f, z);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product of 0.9999 allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, pointer.Transform.LocalRotation)) > 0.9999f, direction + " turns the pointer " + z + " degrees");
        Assert.Equal(new Vector3(2f, 2f, 1f), pointer.Transform.LocalScale);
        Assert.Equal(DialogueLayout.WindowName, View.ParentWindow!.Name);

        View.DestroyIndexer();
        h.Host.StepFrames(1);
        Assert.Null(View.IndexObject);
    }

    /// <summary>
    /// The value 7 names no direction. The check has to come before the old pointer is removed, so
    /// the refused call leaves the same pointer in place.
    /// </summary>
    [Fact]
    public void A_direction_outside_its_members_is_refused_before_anything_changes()
    {
        using var h = Start();
        View.SpawnIndexObject(UiHandType.Pointer, Vector3.Zero, LookDirection.Up, Vector3.One, 0f, null);
        var pointer = View.IndexObject;

        var error = Assert.Throws<ArgumentOutOfRangeException>(() =>
            View.SpawnIndexObject(UiHandType.Pointer, Vector3.Zero, (LookDirection)7, Vector3.One, 0f, null));
        Assert.Equal("direction", error.ParamName);
        Assert.Same(pointer, View.IndexObject);
    }
}
