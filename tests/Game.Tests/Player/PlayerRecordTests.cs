/*
 * Checks the record objects in memory, without any serialization: wallet arithmetic, equality of
 * looks, event time, starting values and item count labels. The tests mostly build an object with
 * an initializer and call one method on it. The event test also runs inside a HeadlessHost, and
 * the season-long item test inside a LogCapture that collects the error it expects.
 */
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Items;
using Quillo.Game.Player;

namespace Quillo.Game.Tests.Player;

public class PlayerRecordTests
{
    /// <summary>
    /// Removal is all or nothing. Taking 50 from 30 is refused and leaves 30, while taking exactly
    /// 30 succeeds and leaves 0, so the limit is inclusive.
    /// </summary>
    [Theory]
    [InlineData(30, 50, false, 30)]
    [InlineData(30, 30, true, 0)]
    [InlineData(30, 10, true, 20)]
    public void RemoveValue_takes_only_what_the_wallet_covers(int amount, int removed, bool taken, int left)
    {
        var wallet = new Wallet { Amount = amount };

        Assert.Equal(taken, wallet.RemoveValue(removed));
        Assert.Equal(left, wallet.Amount);
    }

    [Fact]
    public void AddValue_with_a_negative_amount_may_go_below_zero()
    {
        // Unlike RemoveValue, adding has no floor: 5 + (-8) gives -3.
        var wallet = new Wallet { Amount = 5 };
        wallet.AddValue(-8);
        Assert.Equal(-3, wallet.Amount);
    }

    /// <summary>
    /// Adds no members, so it differs from its base only in runtime type. That lets the comparison
    /// with equal ids prove that the type counts too.
    /// </summary>
    private sealed class OtherLook : CustomizableData
    {
    }

    [Fact]
    public void Looks_are_equal_only_with_the_same_kind_and_ids()
    {
        var look = new CustomizableData { SelectedAvatarId = 2, SelectedNameColorId = 4 };

        Assert.True(look.Equals(new CustomizableData { SelectedAvatarId = 2, SelectedNameColorId = 4 }));
        Assert.False(look.Equals(new CustomizableData { SelectedAvatarId = 2, SelectedNameColorId = 5 }));
        Assert.False(look.Equals(new OtherLook { SelectedAvatarId = 2, SelectedNameColorId = 4 }));
        Assert.False(look.Equals(null));
    }

    [Theory]
    [InlineData(1, -1)]
    [InlineData(-1, 1)]
    public void An_event_run_counts_its_time_as_now_minus_the_end(int endInHours, int expectedHours)
    {
        // A folder the host leaves in place: the game log keeps writing to the data folder after the host is gone.
        using var host = new HeadlessHost(Path.Combine(Path.GetTempPath(), "quillo-game-tests-idle"));
        // The sign runs opposite to the name TimeLeft: an end one hour ahead gives -1 hour, an end
        // one hour past gives +1. The exact comparison holds only while the clock stands still
        // between this line and the call.
        var run = new PlayerEventData { EndDateTime = Clock.UtcNow.AddHours(endInHours) };

        Assert.Equal(TimeSpan.FromHours(expectedHours), run.TimeLeft());
    }

    [Fact]
    public void A_new_record_starts_as_a_new_player()
    {
        var record = new PlayerData();

        Assert.Equal((1, 5, 1), (record.LevelData.CurrentLevel, record.LivesData.LifeCount, record.ChestsData.ActiveChestId));
        Assert.Equal((0, 1f), (record.LivesData.MaxLivesModifier, record.LivesData.LifeReplenishModifier));
        Assert.Null(record.ActiveBattlePass);
        Assert.Null(record.SaveVersion);
        Assert.Empty(record.EventData);
        Assert.Empty(record.TimedItems);
        Assert.Empty(record.ItemsData.Items);
        Assert.Equal(-1, record.GardenData.LastDiscoveredPieceId);
        Assert.True(new PlayerEventData().IsActive);
        Assert.False(new PlayerEventData { TimeExpired = true }.IsActive);
    }

    [Fact]
    public void Item_labels_follow_their_kind()
    {
        Assert.Equal("x3", new ItemData().GetCountString(3));
        Assert.Equal("x3", new BoosterData().GetCountString(3));
        Assert.Equal("1500", new GoldData().GetCountString(1500));
        Assert.Equal("", new PlayerAvatarData().GetCountString(1));
        Assert.Equal("", new NickColorData().GetCountString(1));
        // An ordinary life item shows its count even though a duration is set. For timed items the
        // count multiplies the duration: 2 x 60 minutes is "2h ", and 20 x 90 is 1800 minutes, or
        // 30 hours, shown as "1d 6h ". Units that come to zero are left out, and the trailing
        // space is part of the label.
        Assert.Equal("x2", new LifeData { DurationInMinutes = 60 }.GetCountString(2));
        Assert.Equal("2h ", new LifeData { LifeType = LifeType.Infinite, DurationInMinutes = 60 }.GetCountString(2));
        Assert.Equal("1d 6h ", new LivesIncreasingItemData { DurationInMinutes = 90 }.GetCountString(20));
    }

    [Fact]
    public void A_season_long_timed_item_has_no_time_to_show()
    {
        using var log = new LogCapture();

        // RemovedOnBattlePassEnd takes precedence over the 60 minutes, so no time is formatted.
        // The label is "bonus" and the call logs exactly one error.
        Assert.Equal("bonus", new AdditionalTurnsItemData { RemovedOnBattlePassEnd = true, DurationInMinutes = 60 }.GetCountString(1));
        Assert.Equal("dunno what to output", Assert.Single(log.Errors));
    }
}
