/*
 * Checks the pair of play buttons that lead a player back to a marker out of view. The tests open
 * the map screens, place the main map's camera at a chosen distance above or below the marker, and
 * let time pass so that the panels' scale tweens settle. PlayButtonManager supplies the distances
 * and the scroll time, so the tests follow its settings instead of repeating numbers. A press is
 * followed through the scroll to the level preview, and a switch to the event map must turn both
 * buttons off.
 */
using System.Numerics;
using Quillo.Engine.Tweening;
using Quillo.Game.Managers;
using Quillo.Game.UI.MainWindow;
using Quillo.Game.UI.SelectLevelWindow;
using Quillo.Scenes.Windows;

namespace Quillo.Game.Tests.Map;

/// <summary>The two play buttons of the main screen: when they show, on which side, and what a press does.</summary>
public class PlayButtonTests
{
    /// <summary>
    /// The main window must have been opened first, which OpenMapScreens does. Both panels have the
    /// same type and only _isTop tells them apart; Single throws if either side is missing or
    /// doubled.
    /// </summary>
    private static (PlayLevelPanelView Top, PlayLevelPanelView Bottom) Panels(MapWorld world)
    {
        var views = world.Shell.UI.GetWindow(MainWindow.WindowName)!.Views.OfType<PlayLevelPanelView>().ToList();
        return (views.Single(v => v._isTop), views.Single(v => !v._isTop));
    }

    private static PlayButtonManager Manager(MapWorld world) => world.Shell.General<PlayButtonManager>();

    // Puts the camera so that the marker is that far from it in three dimensions (the camera's depth counted).
    private static void CameraAt(MapWorld world, float distance, bool markerAbove)
    {
        var camera = world.Main.MapCamera!.Transform;
        var marker = world.Main.PlayerMarker!.Position;
        var depth = marker.Z - camera.Position.Z;
        // Solves distance² = dx² + dy² + dz² for dy². With a distance of 5, a depth of 3 and no
        // sideways offset, 25 - 9 leaves 16, so the camera goes 4 units up or down.
        var rest = distance * distance - depth * depth - (marker.X - camera.Position.X) * (marker.X - camera.Position.X);
        // A distance shorter than the fixed depth and sideways offset gives a negative rest. It is
        // clamped to zero, which puts the camera level with the marker, as near as moving in Y can
        // bring it.
        var dy = MathF.Sqrt(MathF.Max(0f, rest));
        camera.Position = camera.Position with { Y = markerAbove ? marker.Y - dy : marker.Y + dy };
    }

    [Fact]
    public void The_buttons_show_past_the_far_distance_hide_within_the_near_one_and_keep_their_state_between()
    {
        using var world = new MapWorld(level: 15).OpenMapScreens();
        var manager = Manager(world);
        var (top, bottom) = Panels(world);
        // A point between the two limits, where the buttons must keep whatever state they had.
        var between = (manager._distanceHideButton + manager._distanceShowButton) / 2f;

        // The order matters, since a step starts from the state the last one left. The middle
        // distance is met three times: the top button stays shown, then both stay hidden, then the
        // bottom one stays shown although the marker is now above.
        var steps = new (float Distance, bool Above, float Top, float Bottom)[]
        {
            (manager._distanceShowButton + 1f, true, 1f, 0f),
            (between, true, 1f, 0f),
            (manager._distanceHideButton - 0.2f, true, 0f, 0f),
            (between, false, 0f, 0f),
            (manager._distanceShowButton + 3f, false, 0f, 1f),
            (between, true, 0f, 1f),
        };
        foreach (var (distance, above, topScale, bottomScale) in steps)
        {
            CameraAt(world, distance, above);
            // A second is enough for the scale tween to end, so the scales can be compared with
            // exactly 0 and 1.
            world.Host.StepSeconds(1f);
            Assert.Equal((topScale, bottomScale), (top.Transform.LocalScale.X, bottom.Transform.LocalScale.X));
        }
    }

    [Fact]
    public void A_button_raised_every_frame_starts_one_tween_per_change_of_target_and_settles()
    {
        using var world = new MapWorld(level: 15).OpenMapScreens();
        var (top, _) = Panels(world);
        CameraAt(world, Manager(world)._distanceShowButton + 2f, markerAbove: true);

        // Heard every frame; a tween started each time would never let the pop-in finish.
        world.Host.StepSeconds(1f);
        Assert.Equal(Vector3.One, top.Transform.LocalScale);
        Assert.False(Tweens.IsTweening(top.Transform), "a tween still runs on the settled button");
        Assert.Equal(1f, top.Target);
        Assert.Equal("15", top._levelText!.Text);
    }

    [Fact]
    public void Without_a_marker_both_buttons_shrink()
    {
        using var world = new MapWorld(level: 15).OpenMapScreens();
        var (top, bottom) = Panels(world);
        CameraAt(world, Manager(world)._distanceShowButton + 2f, markerAbove: true);
        world.Host.StepSeconds(1f);
        // The button must be showing first, or a scale of zero after the marker is destroyed would
        // prove nothing.
        Assert.Equal(1f, top.Transform.LocalScale.X);

        EngineObject.Destroy(world.Main.PlayerMarker!.EngineObject);
        world.Host.StepSeconds(1f);

        Assert.Equal((0f, 0f), (top.Transform.LocalScale.X, bottom.Transform.LocalScale.X));
    }

    /// <summary>
    /// Attribute arguments must be constants, but the last level is read from the content at run
    /// time, so zeros stand in for it. If the last level were 100, the world would be built for
    /// level 101 and the preview would show 100.
    /// </summary>
    [Theory]
    [InlineData(15, 15)]
    [InlineData(0, 0)]
    public void A_press_scrolls_back_to_the_marker_then_opens_the_preview_of_the_level_to_play(int reached, int shown)
    {
        // 0: past the main map's last level, whose preview opens.
        if (reached == 0) (reached, shown) = (MapWorld.LastOfMainMap.Level + 1, MapWorld.LastOfMainMap.Level);
        using var world = new MapWorld(level: reached).OpenMapScreens();
        var manager = Manager(world);
        var (top, _) = Panels(world);
        CameraAt(world, manager._distanceShowButton + 4f, markerAbove: true);
        world.Host.StepSeconds(1f);

        top.AttachedButton.OnClick.Invoke();
        world.Host.StepSeconds(manager._durationScrollToMarker / 2f);
        // Halfway through the scroll the preview must still be closed: it opens only after the
        // camera has come back.
        Assert.False(world.Shell.IsOpen(SelectLevelWindow.WindowName));
        world.Host.StepSeconds(manager._durationScrollToMarker / 2f + 0.5f);

        var markerY = world.Main.PlayerMarker!.Position.Y;
        var view = Game.UI.MapWindow.MapInteractionView.Instance!;
        // The camera stops at the map's height limits, so for a marker near either end of the map
        // it rests at the limit and not at the marker.
        Assert.Equal(Math.Clamp(markerY, view.MinHeight, view.MaxHeight), world.Main.MapCamera!.Transform.Position.Y, 3);
        Assert.True(world.Shell.IsOpen(SelectLevelWindow.WindowName));
        var preview = world.Shell.UI.GetWindow(SelectLevelWindow.WindowName)!.GetView<LevelPreview>()!;
        // On the main map the starting id is 0 and ids equal numbers, so one expected value serves
        // for both.
        Assert.Equal((shown, shown), (preview.CurrentID, preview.CurrentNumber));
    }

    [Fact]
    public void On_an_event_map_the_buttons_are_hidden()
    {
        using var world = new MapWorld(level: 8, eventLevel: 1003).OpenMapScreens();
        var (top, bottom) = Panels(world);

        world.EnterEvent();
        world.Host.StepFrames(2);
        // On the event map the panels are switched off as objects, not shrunk, so the active state
        // is read here and not the scale.
        Assert.False(top.EngineObject.ActiveSelf);
        Assert.False(bottom.EngineObject.ActiveSelf);

        world.Maps.SwitchToMainGame();
        world.Host.StepFrames(2);
        Assert.True(top.EngineObject.ActiveSelf);
    }
}
