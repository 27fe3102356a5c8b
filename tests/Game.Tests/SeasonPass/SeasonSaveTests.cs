/*
 * Checks that season progress survives a save, and that the content loader refuses incomplete
 * season data. The restart test changes a running world, passes its player data through the
 * serializer, disposes that world and builds a second one from the record. The loader tests use a
 * world without calendars, for its asset registry and its log, and feed text or settings straight
 * to SeasonContentLoader. The last test pins the main numbers of the shipped season and passive
 * event.
 */
using Quillo.Common.GameEvents;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Data;
using Quillo.Game.Events;
using Quillo.Game.Items;
using Quillo.Game.Player;
using Quillo.Game.Saves;

namespace Quillo.Game.Tests.SeasonPass;

/// <summary>The pass and a passive record written to the save and read back by the next start; and the content's checks.</summary>
public class SeasonSaveTests
{
    [Fact]
    public void A_restart_from_the_written_save_resumes_the_pass_and_the_passive_record_with_every_quest_listening()
    {
        PlayerData record;
        int level, score;
        int[] progress;
        // The block disposes the first world before the second is built, so the quests heard later
        // can't be the first world's; only the record and the plain numbers declared above outlive
        // it.
        using (var world = new SeasonPassWorld(seasons: SeasonPassWorld.OpenSeason, passive: SeasonPassWorld.OpenPassive))
        {
            var pass = world.Pass!;
            // Every kind of quest of the season's pools, each part-way.
            pass.CurrentQuests.Clear();
            pass.ActiveDailyQuests.Clear();
            foreach (var settings in SeasonPassWorld.SeasonAsset.Quests) pass.CurrentQuests.Add(Begun(settings, 1));
            foreach (var settings in SeasonPassWorld.SeasonAsset.DailyQuests) pass.ActiveDailyQuests.Add(Begun(settings, 1));
            // Level 0 takes 60 points and level 1 takes 100, so 130 points end on level 1 with 70
            // left over. Both numbers differ from a new pass's, so a lost value would show.
            pass.AddScore(130);
            (level, score) = (pass.CurrentLevel, pass.CurrentLevelScore);
            var passive = world.Data.PlayerData.PassiveEventData.Single();
            passive.CurrentQuest!.CurrentProgress = 1;
            // Order matters here: common quests, then dailies, then a 1 for the passive quest. The
            // resumed world's progress is joined in the same order and compared item by item.
            progress = pass.CurrentQuests.Concat(pass.ActiveDailyQuests).Select(q => q.CurrentProgress).Append(1).ToArray();
            // Read back as the next start reads it (the assets the text names are this content's).
            record = PlayerDataLoader.Serializer.Read(PlayerDataLoader.Serializer.Serialize(world.Data.PlayerData));
            // The pools hold 5 common and 6 daily quests; among those 11 there must be 9 different
            // classes, or a kind of quest would go through the save untested.
            Assert.Equal(9, pass.CurrentQuests.Concat(pass.ActiveDailyQuests).Select(q => q.GetType()).Distinct().Count());
        }

        using var again = new SeasonPassWorld(record: record, seasons: SeasonPassWorld.OpenSeason, passive: SeasonPassWorld.OpenPassive);

        var resumed = again.Pass!;
        Assert.Equal((level, score, BattlePassState.Active), (resumed.CurrentLevel, resumed.CurrentLevelScore, resumed.State));
        var record2 = again.Data.PlayerData.PassiveEventData.Single();
        Assert.Equal(progress, resumed.CurrentQuests.Concat(resumed.ActiveDailyQuests).Select(q => q.CurrentProgress).Append(record2.CurrentQuest!.CurrentProgress));
        // The quests listen again: the gold quest counts, and the passive chain caches.
        var gold = resumed.ActiveDailyQuests.Single(q => q is GoldQuest);
        // Begun left the quest at 1, so 5 earned gold must bring it to 6. A quest restored without
        // its listener would stay at 1.
        GameEventManager.GetOrCreateEvent<GoldEarnedEvent>().Invoke(5);
        Assert.Equal(6, gold.CurrentProgress);
        Assert.IsType<LevelPassQuest>(record2.CurrentQuest);
        GameEventManager.GetOrCreateEvent<LevelCompleteEvent>().Invoke(6, true);
        // The passive quest holds the new progress in CashedProgress, so that is where the
        // finished level has to appear.
        Assert.Equal(1, record2.CashedProgress);
    }

    private static Quest Begun(QuestSettings settings, int progress)
    {
        var quest = settings.GetQuestInstance();
        quest.CurrentProgress = progress;
        return quest;
    }

    /// <summary>
    /// A row breaks one rule, and its ids (101, 201, 301, 901 and so on) are looked up in the
    /// shipped content by the reader, so the expected message is about the broken rule and not
    /// about an unknown id.
    /// </summary>
    public static TheoryData<string, string, string> ShortData => new()
    {
        // what is short, the file's text, the message
        { "quest", "{\"quests\": [{\"kind\": \"Gold\", \"Id\": 1, \"TargetCount\": 0}]}", "quests[0]: its TargetCount must be 1 or more" },
        { "quest", "{\"quests\": [{\"kind\": \"Magic\", \"Id\": 1, \"TargetCount\": 3}]}", "quests[0]: unknown quest kind \"Magic\"" },
        { "season", "{\"seasons\": [{\"Id\": 4, \"MaxLevel\": 3, \"DefaultPointsForLevel\": 0, \"Quests\": [101], \"DailyQuests\": [201], \"BattlePassIap\": 901}]}",
            "seasons[0]: level 0 needs 0 points; every level needs 1 or more" },
        { "season", "{\"seasons\": [{\"Id\": 4, \"MaxLevel\": 3, \"DefaultPointsForLevel\": 10, \"Quests\": [101], \"DailyQuests\": [201]}]}",
            "seasons[0]: it names no BattlePassIap" },
        { "event", "{\"events\": [{\"Id\": 4, \"TargetQuest\": [301, 302], \"Rewards\": [{\"Rewards\": []}]}]}",
            "events[0]: it has 1 reward bundles for 2 quests; each quest of the chain needs its bundle" },
    };

    [Theory]
    [MemberData(nameof(ShortData))]
    public void Content_that_would_leave_the_game_short_is_left_out_with_a_message_naming_its_file(string what, string json, string message)
    {
        using var world = new SeasonPassWorld(logIn: false);
        var registry = AssetRegistry.Current;
        // Season and event texts name quests and packs by id; these catalogues let the reader turn
        // the ids into the registry's assets. Quest texts name no other asset and are parsed
        // without it.
        var reader = new Engine.SettingsReader()
            .AddCatalogue<QuestSettings>("quest", registry.FindQuest)
            .AddCatalogue<ShopItemData>("pack", registry.FindShopItem);
        var read = what switch
        {
            "quest" => SeasonContentLoader.ParseQuests(json, "test.json").Count,
            "season" => SeasonContentLoader.ParseSeasons(json, "test.json", reader).Count,
            _ => SeasonContentLoader.ParsePassiveEvents(json, "test.json", reader).Count,
        };

        // A count of 0 means the faulty entry was dropped whole, not kept with a hole in it.
        Assert.Equal(0, read);
        // On failure the last three log messages are printed, which shows what the loader said
        // instead.
        Assert.True(world.World.Logged("test.json: " + message), string.Join("\n", world.World.Host.Logs.Select(l => l.Message).TakeLast(3)));
    }

    /// <summary>
    /// The rows sit on the boundary: with 3 kept and 3 drawn, 4 commons and 6 dailies are enough,
    /// while one fewer of either is a fault that states the count found.
    /// </summary>
    [Theory]
    // commons, dailies, kept, drawn → fault
    [InlineData(4, 6, 3, 3, null)]
    [InlineData(3, 6, 3, 3, "3 distinct common quests")]
    [InlineData(4, 5, 3, 3, "5 distinct daily quests")]
    public void A_season_pool_must_leave_a_quest_for_every_draw(int commons, int dailies, int kept, int drawn, string? fault)
    {
        // Ids run from 0 for commons and from 100 for dailies, so no two quests share one and the
        // distinct count equals the number added.
        var season = new BattlePassSettings { Id = 4 };
        for (var i = 0; i < commons; i++) season.Quests.Add(new GoldQuestSettings { Id = i, TargetCount = 1 });
        for (var i = 0; i < dailies; i++) season.DailyQuests.Add(new GoldQuestSettings { Id = 100 + i, TargetCount = 1 });

        var found = SeasonContentLoader.PoolFault(season, kept, drawn);

        if (fault == null) Assert.Null(found);
        else Assert.Contains(fault, found);
    }

    [Fact]
    public void The_shipped_season_and_passive_event_read_whole()
    {
        using var world = new SeasonPassWorld(logIn: false);
        var season = SeasonPassWorld.SeasonAsset;
        Assert.Equal((20, 4, 100, 150), (season.MaxLevel, season.OpensOnLevel, season.DefaultPointsForLevel, season.LevelPointsOverrides[19]));
        Assert.Equal((5, 6), (season.Quests.Count, season.DailyQuests.Count));
        Assert.Equal(PriceType.Gold, season.BattlePassIap!.PriceType);
        Assert.IsType<BattlePassItemData>(Assert.Single(season.BattlePassIap.Items).Item);
        var passive = AssetRegistry.Current.FindPassiveEvent(SeasonPassWorld.Passive)!;
        Assert.Equal((3, 3, 3), (passive.OpensOnLevel, passive.TargetQuest.Count, passive.Rewards.Count));
        // The loader's complaints start with the file's name, so a log free of both folder names
        // means it had nothing to say about the shipped files.
        Assert.DoesNotContain(world.World.Host.Logs, l => l.Message.Contains("battlepass/") || l.Message.Contains("passive-events/"));
    }
}
