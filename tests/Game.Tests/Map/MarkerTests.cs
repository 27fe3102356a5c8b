/*
 * Checks how the player's marker moves and looks on both maps, using PlayerMarker on the main map
 * and FloatingPlayerMarker on the event's. The tests take the live marker from the map's manager,
 * start a move, a turn or a profile change, and step the host's time to chosen points of the
 * animation. Positions and scales are therefore read at moments worked out from the marker's own
 * delay and duration. The avatar tests go through PlayerProfileManager, whose change notice the
 * marker follows until it is destroyed.
 */
using System.Numerics;
using Quillo.Game.Managers;
using Quillo.Game.Map;

namespace Quillo.Game.Tests.Map;

/// <summary>The player's markers: the walk on the main map, the flight along an event's path, the avatar.</summary>
public class MarkerTests
{
    [Fact]
    public void A_straight_walk_swells_halfway_ends_on_its_target_and_says_when_it_starts_and_ends()
    {
        using var world = new MapWorld(level: 6);
        var location = world.Main.SpawnedLocations.Single(l => l.locationID == 1);
        var marker = world.Main.PlayerMarker!.EngineObject.GetComponent<PlayerMarker>()!;
        // Fixed timings let the test name exact moments: the walk begins at 0.3 seconds, is
        // halfway at 0.8 and ends at 1.3.
        marker.movementDelay = 0.3f;
        marker.movementDuration = 1f;
        marker.maxScaleValue = 1.5f;
        // Time for the motion from building the map to pass; the scale is then set to one so that
        // the swell is measured from a known size.
        world.Host.StepSeconds(2.5f);
        marker.Transform.LocalScale = Vector3.One;
        var states = new List<bool>();
        marker.MovementStateChanged += states.Add;

        marker.MoveTo(location, 7);

        // Said inside the call, before the walk has taken a frame.
        Assert.Equal(new[] { true }, states);
        // The idle pulse is gone while the marker walks and is there again once it has arrived, so
        // the two do not both drive the scale.
        Assert.Null(marker.IdleSequence);
        world.Host.StepSeconds(0.3f + 0.5f);
        Assert.Equal(1.5f, marker.Transform.LocalScale.Y, 1);
        world.Host.StepSeconds(0.5f);
        Assert.Equal(new[] { true, false }, states);
        Assert.Equal(location.LevelButtons[7].Transform.Position, marker.Transform.Position);
        Assert.Equal(1f, marker.Transform.LocalScale.Y, 2);
        Assert.NotNull(marker.IdleSequence);
    }

    [Fact]
    public void The_marker_shows_the_chosen_avatar_and_the_default_one_for_an_unknown_id_and_follows_a_change()
    {
        // The avatar is chosen in the prepare step, before the world is built, so the marker finds
        // it when it first reads the profile.
        using var world = new MapWorld(level: 6, prepare: r => r.PlayerProfileData.CustomizableData.SelectedAvatarId = 3);
        world.Host.Step();
        var marker = world.Main.PlayerMarker!.EngineObject.GetComponent<PlayerMarker>()!;
        var profile = world.Shell.General<PlayerProfileManager>();
        Assert.Same(profile.GetAvatarPreset(3)!.Avatar, marker._avatar!.Sprite);

        // No preset is expected for 77, so the marker must fall back to the preset of
        // DefaultAvatarId. Here the test raises the change itself after writing the record.
        world.Data.PlayerData.PlayerProfileData.CustomizableData.SelectedAvatarId = 77;
        profile.RaiseCustomizableDataChanged();

        Assert.Same(profile.GetAvatarPreset(profile.DefaultAvatarId)!.Avatar, marker._avatar.Sprite);
    }

    [Fact]
    public void A_destroyed_marker_no_longer_hears_the_profile_and_its_pulse_stops()
    {
        using var world = new MapWorld(level: 6);
        world.Host.Step();
        var marker = world.Main.PlayerMarker!.EngineObject.GetComponent<PlayerMarker>()!;
        // The pulse and sprite are taken before the destruction, to be compared with what the
        // marker holds afterwards.
        var pulse = marker.IdleSequence!;
        var shown = marker._avatar!.Sprite;

        EngineObject.Destroy(marker.EngineObject);
        world.Host.Step();
        world.Data.PlayerData.PlayerProfileData.CustomizableData.SelectedAvatarId = 2;
        world.Shell.General<PlayerProfileManager>().RaiseCustomizableDataChanged();

        // Before, the profile went on calling the gone marker, which changed its gone avatar.
        Assert.Same(shown, marker._avatar.Sprite);
        Assert.False(pulse.IsActive);
        // Catches a handler that still ran on the destroyed marker and threw, which the sprite
        // check alone could miss.
        world.Host.AssertNoExceptions();
    }

    [Fact]
    public void The_event_marker_facing_left_turns_round_on_y()
    {
        using var world = new MapWorld(level: 8, eventLevel: 1003);
        world.EnterEvent();
        var marker = world.Event.PlayerMarker!.EngineObject.GetComponent<FloatingPlayerMarker>()!;
        var from = new EngineObject("From", marker.Transform.Parent).AddComponent<BezierPoint>();
        var to = new EngineObject("To", marker.Transform.Parent).AddComponent<BezierPoint>();
        // The way runs from the marker three units left and one up, so its tilt is atan2(1, 3) ≈
        // 18.4 degrees, less 90, or about -71.6.
        from.Transform.Position = marker.Transform.Position;
        to.Transform.Position = marker.Transform.Position + new Vector3(-3f, 1f, 0f);

        marker.SetAngle(from, to);
        world.Host.StepSeconds(1.1f);

        // Looking a little ahead, up and to the left: mirrored about y, tilted by the way's angle less a quarter turn.
        var tilt = MathF.Atan2(1f, 3f) * 180f / MathF.PI - 90f;
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.999 allows a difference of about five degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(Mathf.Euler(0f, 180f, tilt), marker.Transform.Rotation)) > 0.999f,
            $"rotation {marker.Transform.EulerAngles}");
    }

    /// <summary>
    /// The level is an id and the target its number on the map: 1004 flies from button 3 to button
    /// 4, 1006 from button 5 to button 6.
    /// </summary>
    [Theory]
    [InlineData(1004, 4)]
    [InlineData(1006, 6)]
    public void The_event_marker_flies_to_the_next_button_hiding_the_one_it_leaves_also_across_locations(int level, int target)
    {
        using var world = new MapWorld(level: 8, eventLevel: level);
        world.EnterEvent();
        var map = world.Event;
        var marker = map.PlayerMarker!.EngineObject.GetComponent<FloatingPlayerMarker>()!;
        var left = (EventMapLevelButton)MapWorld.Button(map, target - 1);
        var next = (EventMapLevelButton)MapWorld.Button(map, target);
        // The marker waits on the level before, whose button still shows.
        left.SetActive(true);
        marker.Transform.Position = left.BezierPoint!.Position;
        // A location's firstLevel and lastLevel are compared with level numbers, not ids, and both
        // ends belong to it.
        var location = map.SpawnedLocations.Single(l => target >= l.firstLevel && target <= l.lastLevel);

        marker.MoveTo(location, target);
        world.Host.StepSeconds(marker.movementDelay / 2f);
        // Halfway through the delay the button being left must be partly shrunk, neither full size
        // nor already gone.
        Assert.InRange(left.Transform.LocalScale.X, 0.05f, 0.95f);
        world.Host.StepSeconds(marker.movementDelay / 2f + marker.movementDuration + 0.2f);

        // The button ends hidden but with its scale back at one, so it has its full size when it
        // is next activated.
        Assert.False(left.EngineObject.ActiveSelf);
        Assert.Equal(Vector3.One, left.Transform.LocalScale);
        Assert.Equal(next.BezierPoint!.Position, marker.Transform.Position);
        Assert.True(next.EngineObject.ActiveSelf);
    }
}
