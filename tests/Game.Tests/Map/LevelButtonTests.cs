/*
 * Checks the pictures, text and flags a level button takes from the state it is given. The theory
 * spawns a fresh button from the map's own template, fills it with plain values and compares it
 * with a Case row. The other tests fill a button from a LevelProgressInfo, refill one already on
 * the map, or let the map manager fill one whose level is missing. Expected sprites are read from
 * the template, so replacing a picture there does not break the tests.
 */
using Quillo.Game.Map;
using Quillo.Game.Player;

namespace Quillo.Game.Tests.Map;

/// <summary>What a level button shows for each state of its level.</summary>
public class LevelButtonTests
{
    /// <summary>
    /// The button's main picture. Disabled outranks Hard: a hard level that is not active shows the
    /// disabled face.
    /// </summary>
    public enum Face
    {
        Active,
        Hard,
        Disabled,
    }

    /// <summary>
    /// Key outranks Hard here, so the active level 10 that is both has the hard face with the key
    /// icon. Unlike the face, the icon stays on a button that is not active.
    /// </summary>
    public enum Icon
    {
        None,
        Hard,
        Key,
    }

    /// <summary>What is set on a button and what it should show.</summary>
    public sealed record Case(int Number, bool Active, int Stars, bool Hard, bool Key, bool OnEvent,
        Face Face, Icon Icon, int Lit, bool NumberShown, bool Opens)
    {
        /// <summary>
        /// Names the row in test results, for example "main 10 active hard key 0*".
        /// </summary>
        public override string ToString() =>
            $"{(OnEvent ? "event" : "main")} {Number}{(Active ? " active" : "")}{(Hard ? " hard" : "")}{(Key ? " key" : "")} {Stars}*";
    }

    /// <summary>
    /// The rows show the number only on an active button without an icon. The last column is
    /// compared with IsActive.
    /// </summary>
    public static TheoryData<Case> States => new()
    {
        new Case(5, true, 2, false, false, false, Face.Active, Icon.None, 2, true, true),
        new Case(5, false, 0, false, false, false, Face.Disabled, Icon.None, 0, false, false),
        new Case(5, true, 3, true, false, false, Face.Hard, Icon.Hard, 3, false, true),
        new Case(5, false, 0, true, false, false, Face.Disabled, Icon.Hard, 0, false, false),
        new Case(10, true, 1, false, true, false, Face.Active, Icon.Key, 1, false, true),
        new Case(10, true, 0, true, true, false, Face.Hard, Icon.Key, 0, false, true),
        new Case(10, false, 0, true, true, false, Face.Disabled, Icon.Key, 0, false, false),
        // The main map's first level shows as reachable, with its number and stars, but opens nothing.
        new Case(1, true, 3, false, false, false, Face.Active, Icon.None, 3, true, false),
        new Case(1, true, 1, false, false, true, Face.Active, Icon.None, 1, true, true),
    };

    [Theory]
    [MemberData(nameof(States))]
    public void A_button_shows_its_levels_state(Case c)
    {
        using var world = new MapWorld(level: 12, eventLevel: 1002);
        if (c.OnEvent) world.EnterEvent();
        var template = c.OnEvent ? world.Event.buttonPrefab! : world.Main.buttonPrefab!;
        var button = MapObjects.Spawn(template, Engine.Scenes.FindFirst<MainMapHolder>(includeInactive: true)!.Transform, default);

        button.SetData(c.Number, c.Number, c.Active, c.Stars > 0, c.Stars, c.Stars * 100, c.Hard, c.Key);

        var faces = new Dictionary<Face, Sprite?> { [Face.Active] = template.activeMainSprite, [Face.Hard] = template.hardMainSprite, [Face.Disabled] = template.disabledMainSprite };
        Assert.Same(faces[c.Face], button.mainButton!.Sprite);
        var icons = new Dictionary<Icon, Sprite?> { [Icon.None] = null, [Icon.Hard] = template.hardIconSprite, [Icon.Key] = template.keyIconSprite };
        Assert.Equal(c.Icon != Icon.None, button.iconButton!.EngineObject.ActiveSelf);
        if (c.Icon != Icon.None) Assert.Same(icons[c.Icon], button.iconButton.Sprite);
        // Both sprites are counted so that a star with neither is caught: a row with 2 lit needs 2
        // active and 1 disabled.
        Assert.Equal(c.Lit, button.stars.Count(s => s.Sprite == template.activeStarSprite));
        Assert.Equal(3 - c.Lit, button.stars.Count(s => s.Sprite == template.disabledStarSprite));
        Assert.Equal(c.NumberShown, button.levelText!.EngineObject.ActiveSelf);
        // The text is filled even while its object is hidden, so it is compared for each row.
        Assert.Equal(c.Number.ToString(System.Globalization.CultureInfo.InvariantCulture), button.levelText.Text);
        Assert.Equal(c.Opens, button.IsActive);
        Assert.Equal((c.Hard, c.Key, c.Stars), (button.IsHard, button.IsKey, button.StarCount));
    }

    [Fact]
    public void A_button_filled_from_progress_counts_its_number_on_the_current_map()
    {
        using var world = new MapWorld(level: 8, eventLevel: 1004);
        world.EnterEvent();
        var button = MapObjects.Spawn(world.Event.buttonPrefab!, Engine.Scenes.FindFirst<EventMapHolder>()!.Transform, default);

        // With the event entered, ID 1003 has to come out as number 3 while the button still keeps
        // 1003 as its LevelID.
        button.SetData(new LevelProgressInfo { ID = 1003, Stars = 2, Score = 340, IsCompleted = true }, isHard: false, isKey: false);

        Assert.Equal((3, 1003, true, true, 2, 340), (button.LevelNumber, button.LevelID, button.IsActive, button.IsFinished, button.StarCount, button.Points));
    }

    [Fact]
    public void A_finished_levels_badge_and_reward_marker_shrink_away_and_go()
    {
        using var world = new MapWorld(level: 9);
        var button = MapWorld.Button(world.Main, 8);
        Assert.NotNull(button.ExistingMarker);
        Assert.NotNull(button.RewardMarker);
        // Both objects are held before the refill, because the button drops its ExistingMarker and
        // they must still be checked once destroyed.
        var badge = button.ExistingMarker!.EngineObject;
        var gift = button.RewardMarker!.EngineObject;

        button.SetData(8, 8, true, true, 3, 500, false, false);
        world.Host.StepSeconds(0.4f);
        // Partway down after 0.4 s proves the badge shrinks over time instead of vanishing at
        // once; by 0.9 s both objects must be gone.
        Assert.InRange(badge.Transform.LocalScale.X, 0.01f, 0.99f);
        world.Host.StepSeconds(0.5f);

        Assert.True(badge.IsDestroyed);
        Assert.True(gift.IsDestroyed);
        Assert.Null(button.ExistingMarker);
    }

    [Fact]
    public void A_level_that_could_not_be_read_keeps_its_spot_and_shows_it_cannot_be_played()
    {
        using var world = new MapWorld(level: 8);
        // The entry is emptied after the world is built, so the button has to be filled again
        // through SetButtonInfo to notice it.
        world.Main.LevelCollection.Levels[6] = null;
        world.Main.SetButtonInfo(6, 6);
        var button = MapWorld.Button(world.Main, 6);

        Assert.False(button.IsPlayable);
        Assert.False(button.IsActive);
        Assert.Same(world.Main.buttonPrefab!.unplayableIconSprite, button.iconButton!.Sprite);
        Assert.False(button.levelText!.EngineObject.ActiveSelf);
    }
}
