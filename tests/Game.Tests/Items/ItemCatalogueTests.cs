using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.Game.Saves;
using Quillo.Game.Tests.Shell;

namespace Quillo.Game.Tests.Items;

/// <summary>The item catalogue is read once at boot, with its pictures, before the save.</summary>
public class ItemCatalogueTests
{
    [Fact]
    public void Content_read_ahead_on_a_worker_is_taken_over_by_the_boot_with_the_main_maps_levels_naming_the_same_items()
    {
        using var shell = new ShellHost();
        AssetRegistry.Current = new AssetRegistry();
        ContentCatalogues.Prepare();
        // The boot waits for the worker frame by frame; the headless clock would run out long before a busy pool.
        Assert.True(SpinWait.SpinUntil(() => !ContentCatalogues.IsReadingAhead, TimeSpan.FromSeconds(60)));

        shell.Boot(ShellHost.Record(6), new ScriptedLogin { SucceedAtOnce = true });
        shell.RunUntilLoaded();

        var registry = AssetRegistry.Current;
        Assert.NotEmpty(registry.Items.Items);
        Assert.NotEmpty(registry.AllEvents.Events);
        // The map was given the levels read ahead (taken once), and their prizes are the registry's own items.
        Assert.Null(ContentCatalogues.TakePreparedLevels(LevelCollectionLoader.MainMap));
        var levels = shell.General<MainMapManager>().LevelCollection.Levels;
        Assert.NotEmpty(levels);
        var prizes = levels.Where(l => l != null).SelectMany(l => l!.Component<LevelMapComponent>()?.PrizeItems ?? new()).ToList();
        Assert.NotEmpty(prizes);
        Assert.All(prizes, p => Assert.Same(registry.FindItem(p.Item!.ID), p.Item));
        // The catalogues read after the items were taken over with them: the seasons' quests and packs are the
        // registry's own, and the garden and the tutorial's steps are there.
        Assert.NotEmpty(registry.GardenBuildings);
        Assert.NotNull(registry.TutorialSteps);
        var season = Assert.Single(registry.AllBattlePasses.BattlePassSettings.Take(1));
        Assert.All(season.Quests, q => Assert.Same(registry.FindQuest(q.Id), q));
        Assert.Same(registry.FindShopItem(season.BattlePassIap!.ID), season.BattlePassIap);
    }

    [Fact]
    public void A_save_read_at_boot_holds_the_very_item_objects_the_start_window_shows_with_their_pictures()
    {
        using var shell = new ShellHost();
        // A registry nothing has read yet, as at a real start.
        AssetRegistry.Current = new AssetRegistry();
        var record = ShellHost.Record(6);
        var written = new AssetRegistry { Items = ItemContentLoader.LoadContent() };
        record.ItemsData.Items.Add(new ItemInfo { ItemData = written.FindItem(30), Count = 2 });
        record.TimedItems.Add(new TimedItemInfo { ItemData = written.FindItem(41), ExpirationTime = shell.Host.Clock.UtcNow.AddHours(1) });
        File.WriteAllText(PlayerDataLoader.VersionTwoDataSavePath, new PlayerDataSerializer(written).Serialize(record));

        shell.Boot(login: new ScriptedLogin { SucceedAtOnce = true });
        shell.RunUntilLoaded();

        var saved = shell.General<PlayerDataManager>().GetItem(30)!;
        Assert.Equal(2, saved.Count);
        var shown = Assert.Single(shell.Board<BoardBoosterManager>().BoardBoosters, b => b.ID == 30);
        Assert.Same(shown, saved.ItemData);
        Assert.NotNull(shown.Visual);
        Assert.Same(shown, PlayerDataLoader.Catalogue.FindItem(30));
        Assert.Same(shown, AssetRegistry.Current.FindItem(30));
        var timed = Assert.Single(shell.General<PlayerDataManager>().PlayerData.TimedItems);
        Assert.Same(AssetRegistry.Current.FindItem(41), timed.ItemData);
    }
}
