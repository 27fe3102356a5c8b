/*
 * Checks how a chip's state becomes a sprite name and that the art has a picture for the names in
 * use. ChipRenderer builds the key from kind, colour, direction and booster, with goal chips named
 * by GoalSpriteName, and SpriteCatalogue answers whether a key exists. The key rules and the
 * catalogue are tested apart, so a new colour, direction or booster has to satisfy both. Effect
 * angles are checked here as well, since they follow the same direction.
 */
using Quillo.Game.Data;
using Quillo.Game.Playmode;

namespace Quillo.Game.Tests.Board;

public class SpriteKeyTests
{
    /// <summary>
    /// A chameleon booster on a default chip replaces the "Default" prefix and keeps the colour,
    /// while a small bomb booster there changes nothing. Chips that are boosters themselves drop
    /// the prefix, as in "RakeLeft". Null means the kind has no main sprite.
    /// </summary>
    [Theory]
    [InlineData(ChipType.Default, ChipColor.Red, LookDirection.Left, (BoosterType)0, "DefaultRedLeft")]
    [InlineData(ChipType.Default, ChipColor.Orange, LookDirection.Down, (BoosterType)0, "DefaultOrangeDown")]
    [InlineData(ChipType.Default, ChipColor.Red, LookDirection.Left, BoosterType.Chameleon, "ChameleonRedLeft")]
    [InlineData(ChipType.Default, ChipColor.Blue, LookDirection.Up, BoosterType.BoardChameleon, "ChameleonBlueUp")]
    [InlineData(ChipType.Default, ChipColor.Green, LookDirection.Right, BoosterType.SmallBomb, "DefaultGreenRight")]
    [InlineData(ChipType.Booster, ChipColor.SmallBomb, LookDirection.Up, BoosterType.SmallBomb, "SmallBombUp")]
    [InlineData(ChipType.Booster, ChipColor.Rake, LookDirection.Left, BoosterType.Rake, "RakeLeft")]
    [InlineData(ChipType.BoardBooster, ChipColor.BoardSmallBomb, LookDirection.Down, BoosterType.BoardSmallBomb, "BoardSmallBombDown")]
    [InlineData(ChipType.Blocker, ChipColor.None, LookDirection.Up, (BoosterType)0, null)]
    [InlineData(ChipType.LargeChipPart, ChipColor.None, LookDirection.Up, (BoosterType)0, null)]
    [InlineData(ChipType.Missing, ChipColor.None, LookDirection.Up, (BoosterType)0, null)]
    public void The_main_sprite_comes_from_kind_colour_and_direction(ChipType type, ChipColor color, LookDirection direction, BoosterType booster, string? key)
    {
        var chip = new Chip { Type = type, Color = color, Direction = direction, Data = new ChipData { Type = type, BoosterType = booster } };

        // The callback's "goal" is a marker: it would show up as the key if one of these kinds
        // wrongly took the goal path.
        Assert.Equal(key, ChipRenderer.GetMainSpriteKey(chip, () => "goal"));
    }

    [Fact]
    public void Every_plain_chameleon_and_booster_key_is_drawn_by_the_art()
    {
        var keys = new List<string>();
        foreach (var direction in Enum.GetValues<LookDirection>())
        {
            // The filter keeps the plain colours; members such as SmallBomb or None have no
            // "Default" picture to look for.
            foreach (var color in Enum.GetValues<ChipColor>().Where(c => c.IsDefault()))
            {
                keys.Add("Default" + color + direction);
                keys.Add("Chameleon" + color + direction);
            }
            // Walking the enum means a newly added booster fails here until it has a picture for
            // each direction.
            foreach (var booster in Enum.GetValues<BoosterType>()) keys.Add(booster.ToString() + direction);
            keys.Add("Input" + direction);
            keys.Add("Turn" + direction);
        }
        keys.AddRange(new[] { "Sleeping", "Locking", "IceLocking", "Block", "BlockGrass", "InputGlow", "CellCheckerboard1", "CellCheckerboard2", "CellShadow" });
        keys.AddRange(new[] { "BoardBackgroundMeadow", "BoardBackgroundDusk", "BoardBackgroundSea", "BoardBackgroundSand" });
        // The key is put in the failure text, as a bare false would not tell which picture is
        // missing.
        Assert.All(keys, key => Assert.True(SpriteCatalogue.Has(key), key + " is in the sprite catalogue"));
    }

    /// <summary>
    /// Car goals join goal name and direction. The other goals here give an empty string, not null.
    /// </summary>
    [Theory]
    [InlineData(GoalType.FreeCars, LookDirection.Right, "FreeCarsRight")]
    [InlineData(GoalType.FreeSleepingCars, LookDirection.Left, "FreeSleepingCarsLeft")]
    [InlineData(GoalType.CollectItems, LookDirection.Left, "")]
    [InlineData(GoalType.None, LookDirection.Up, "")]
    public void Goal_chips_take_their_sprite_from_cars_only(GoalType goal, LookDirection direction, string key)
    {
        Assert.Equal(key, ChipRenderer.GoalSpriteName(goal, direction));
    }

    [Fact]
    public void A_goal_kind_outside_the_vocabulary_is_refused()
    {
        // The casts produce values the switch has no case for; they must throw and not pass as a
        // missing sprite.
        Assert.Throws<ArgumentOutOfRangeException>(() => ChipRenderer.GoalSpriteName((GoalType)14, LookDirection.Up));
        Assert.Throws<ArgumentOutOfRangeException>(() => ChipRenderer.GetMainSpriteKey(new Chip { Type = (ChipType)4 }, () => ""));
    }

    /// <summary>
    /// Angles run counter-clockwise from Up at 0, so Left is a quarter turn at 90 and Right is 270,
    /// not -90.
    /// </summary>
    [Theory]
    [InlineData(LookDirection.Left, 90f)]
    [InlineData(LookDirection.Up, 0f)]
    [InlineData(LookDirection.Right, 270f)]
    [InlineData(LookDirection.Down, 180f)]
    public void Effects_turn_with_the_chip(LookDirection direction, float angle) =>
        Assert.Equal(angle, ChipEffectsController.FxAngle(direction));
}
