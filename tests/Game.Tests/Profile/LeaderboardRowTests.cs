/*
 * Exercises the leaderboard inside a ProfileWorld: how a row shows an entry, how another player's
 * avatar text becomes ids, when a new page may be requested, and how a visit to another garden
 * ends. The visit tests share one path: Visit builds the world, OnGardenPressed starts loading,
 * and the host runs until the waiting text changes or the inspection manager enters its mode. The
 * world must be disposed after each test.
 */
using Quillo.Engine;
using Quillo.Game.Managers.Garden;
using Quillo.Game.UI.GardenInspectionWaitingUI;
using Quillo.Game.UI.MainSettingsWindow;
using Quillo.Platform;

namespace Quillo.Game.Tests.Profile;

/// <summary>A leaderboard row's parts, the avatar field another player wrote, the cool-downs and the garden visit.</summary>
public class LeaderboardRowTests
{
    /// <summary>
    /// AvatarUrl carries the look as JSON text here, not an address. The braces after Statistics
    /// add to the collection the profile already has.
    /// </summary>
    private static LeaderboardEntry Entry(int position, string name = "Ann", string? avatar = null, int stars = 7) => new()
    {
        Position = position,
        DisplayName = name,
        PlayerId = "P" + position,
        StatValue = 12,
        Profile = new PlayerProfileModel { AvatarUrl = avatar, Statistics = { new StatisticValue("Level", 12), new StatisticValue("Stars", stars) } },
    };

    [Fact]
    public void Places_0_to_3_show_1_to_4_with_the_medal_border_and_badge_of_the_first_three()
    {
        using var world = new ProfileWorld();
        world.OpenMenu(0);
        var row = world.View<LeaderboardView>().Rows[0];
        var plainBadge = row.badgeImage!.Sprite;
        var cases = new[] { ("1", row.goldBackground, row.goldBadge), ("2", row.silverBackground, row.silverBadge), ("3", row.bronzeBackground, row.bronzeBadge) };
        // Positions count from 0, so position 0 shows "1". One row is reused for all three places,
        // which means SetData must overwrite what the previous entry left; the green border, for
        // one, has to go on at 1 and off again at 2.
        for (int p = 0; p < 3; p++)
        {
            row.SetData(Entry(p), world.Profile, isPlayer: p == 1, null);
            Assert.Equal(cases[p].Item1, row.position!.Text);
            Assert.Same(cases[p].Item2, row.avatarBorder!.Sprite);
            Assert.Same(cases[p].Item3, row.badgeImage.Sprite);
            Assert.True(row.positionSprite!.ActiveSelf);
            Assert.Equal(p == 1, row.playerGreenBorder!.ActiveSelf);
        }
        // The badge still shows bronze from the last pass. For the fourth place SetData hides
        // positionSprite and leaves the badge's sprite alone, while the border does change to the
        // default.
        var kept = row.badgeImage.Sprite;
        row.SetData(Entry(3, name: ""), world.Profile, false, null);
        Assert.Equal("4", row.position!.Text);
        Assert.Equal("Noname", row.name!.Text);
        Assert.Same(row.defaultBackground, row.avatarBorder!.Sprite);
        Assert.Same(kept, row.badgeImage.Sprite);
        Assert.False(row.positionSprite!.ActiveSelf);
        Assert.Equal("7", row.stars!.Text);
        Assert.NotNull(plainBadge);
    }

    /// <summary>
    /// Only the first case yields its id. Empty text, broken JSON and an array fall back to avatar
    /// 0 without throwing, and so do a "$type" beside a well-formed id and an id written as a
    /// string.
    /// </summary>
    [Theory]
    [InlineData("{\"SelectedAvatarId\":5,\"SelectedNameColorId\":2}", 5)]
    [InlineData("", 0)]
    [InlineData("not json", 0)]
    [InlineData("[5]", 0)]
    [InlineData("{\"$type\":\"System.IO.FileInfo, System.IO\",\"SelectedAvatarId\":5}", 0)]
    [InlineData("{\"SelectedAvatarId\":\"5\"}", 0)]
    public void The_avatar_field_of_another_player_is_read_as_two_ids_or_else_the_default(string text, int avatar)
    {
        Assert.Equal(avatar, LeaderboardItem.GetCustomizableData(Entry(0, avatar: text)).SelectedAvatarId);
    }

    [Fact]
    public void A_10_KB_avatar_field_gives_the_default_look()
    {
        // The id 5 is well formed and the first case above shows such an id being read, so the 0
        // comes from the padding.
        var text = "{\"SelectedAvatarId\":5,\"Pad\":\"" + new string('x', 10_000) + "\"}";
        Assert.Equal(0, LeaderboardItem.GetCustomizableData(Entry(0, avatar: text)).SelectedAvatarId);
    }

    [Fact]
    public void Requests_wait_for_both_cool_downs_on_the_local_clock()
    {
        // This clock moves only through Advance, which makes the seconds below exact. It is
        // installed after the world is built, so it replaces whatever clock the set-up left in
        // place.
        var clock = new ManualClock(new DateTime(2026, 12, 28, 12, 0, 0, DateTimeKind.Utc));
        using var world = new ProfileWorld();
        Clock.Current = clock;
        var manager = world.Leaderboard;
        // Putting both stamps at the far past clears both cool-downs, so the first request can go
        // out at once.
        manager.lastRequestTime = DateTime.MinValue;
        manager.lastResultReceivedTime = DateTime.MinValue;
        var pages = 0;
        manager.LeaderboardReceived += _ => pages++;

        manager.GetLeaderBoard();
        world.Host.RunUntil(() => pages == 1, 5f, "the first page");
        // The received page starts the longer wait: refused after 29 seconds, allowed after 31.
        clock.Advance(TimeSpan.FromSeconds(29));
        Assert.False(manager.CanRequestLeaderBoard());
        clock.Advance(TimeSpan.FromSeconds(2));
        Assert.True(manager.CanRequestLeaderBoard());
        // The page is now 31 seconds old and no longer blocks, so only the cool-down since the
        // last request counts: refused after 4 seconds, allowed after 6. The stamp uses the
        // clock's local Now, the time base the manager compares with.
        manager.lastRequestTime = clock.Now;
        clock.Advance(TimeSpan.FromSeconds(4));
        Assert.False(manager.CanRequestLeaderBoard());
        clock.Advance(TimeSpan.FromSeconds(2));
        Assert.True(manager.CanRequestLeaderBoard());
    }

    /// <summary>
    /// Hands the world over undisposed, so the caller must wrap it in a using block. The inspection
    /// manager is fetched through the static GameManager and is therefore looked up only after the
    /// world exists.
    /// </summary>
    private static (ProfileWorld World, PersonPopupController Popup, InspectionWaitingView Waiting, GardenInspectionManager Inspection) Visit()
    {
        var world = new ProfileWorld();
        world.OpenMenu(0);
        var waiting = world.Shell.UI.GetWindow(InspectionWaitingView.WindowName)!.GetView<InspectionWaitingView>()!;
        return (world, world.View<PersonPopupController>(), waiting, GameManager.GardenManagers.Get<GardenInspectionManager>());
    }

    [Fact]
    public void A_seeded_garden_is_shown_read_only_and_a_player_without_one_shows_FileNotFound()
    {
        var (world, popup, waiting, inspection) = Visit();
        using (world)
        {
            // SEED-0004 has no stored garden. "Loading..." and "Cancel" must show before any frame
            // has run; the failure comes frames later and turns the button into "Ok".
            popup.OnGardenPressed(new LeaderboardEntry { PlayerId = "SEED-0004" });
            Assert.Equal("Loading...", waiting.infoText!.Text);
            Assert.Equal("Cancel", waiting.buttonText!.Text);
            world.Host.RunUntil(() => waiting.infoText.Text != "Loading...", 5f, "the failure");
            Assert.Equal("The garden cannot be loaded: FileNotFound", waiting.infoText.Text);
            Assert.Equal("Ok", waiting.buttonText.Text);
            // Dismisses the failed visit before the next one starts.
            world.Click(waiting.cancelButton!);

            popup.OnGardenPressed(new LeaderboardEntry { PlayerId = "SEED-0001" });
            world.Host.RunUntil(() => inspection.InInspectionMode, 5f, "the visit");
            Assert.Equal("SEED-0001", inspection.LeaderboardEntry!.PlayerId);
            Assert.False(world.Shell.IsOpen(InspectionWaitingView.WindowName));
        }
    }

    [Fact]
    public void A_visit_cancelled_during_the_account_lookup_downloads_nothing_and_leaves_the_next_visit_alone()
    {
        var (world, popup, waiting, inspection) = Visit();
        using (world)
        {
            popup.OnGardenPressed(new LeaderboardEntry { PlayerId = "SEED-0004" });
            // Pressed before the lookup's answer (a frame away) comes.
            waiting.cancelButton!.OnClick.Invoke();
            popup.OnGardenPressed(new LeaderboardEntry { PlayerId = "SEED-0001" });
            world.Host.RunUntil(() => inspection.InInspectionMode, 5f, "the second visit");
            // The extra frames give a late answer to the cancelled lookup time to arrive. Without
            // them the checks below could pass before a stale result had its chance to do harm.
            world.Host.StepFrames(10);

            Assert.Equal("SEED-0001", inspection.LeaderboardEntry!.PlayerId);
            // SEED-0004 has no file, so this message would show that the cancelled visit had gone
            // on to the download step.
            Assert.DoesNotContain(world.Host.Logs, l => l.Message == "No file to download");
            Assert.DoesNotContain("FileNotFound", waiting.infoText!.Text);
        }
    }

    /// <summary>
    /// Gives this source file's path at compile time, so the fixtures are read from the source
    /// tree.
    /// </summary>
    private static string ThisFile([System.Runtime.CompilerServices.CallerFilePath] string here = "") => here;

    /// <summary>The garden-file reader's own hostile fixtures, and text that is no garden at all.</summary>
    public static TheoryData<string> HostileGardens()
    {
        var visits = Path.Combine(Path.GetDirectoryName(ThisFile())!, "..", "Garden", "Visits");
        // The cases are the file contents, not their names, so the test can upload them as they
        // are.
        var data = new TheoryData<string> { "not a garden" };
        foreach (var name in new[] { "foreign-type", "null-entry", "off-grid", "type-99", "unknown-piece" })
            data.Add(File.ReadAllText(Path.Combine(visits, name + ".json")));
        return data;
    }

    [Theory]
    [MemberData(nameof(HostileGardens))]
    public void A_garden_file_the_reader_refuses_builds_nothing_and_shows_InvalidData(string hostile)
    {
        var (world, popup, waiting, inspection) = Visit();
        using (world)
        {
            // Gives the account without a garden a stored one, in the order begin, put, finish.
            // The download then finds a file, so the failure shown is InvalidData and not
            // FileNotFound.
            var seed = world.Local.Store.FindAccount("SEED-0004")!;
            var ticket = world.Local.Store.BeginUpload(seed.EntityId, "Garden");
            world.Local.Store.PutUpload(ticket, System.Text.Encoding.UTF8.GetBytes(hostile));
            world.Local.Store.FinishUploads(seed.EntityId, new[] { "Garden" });
            // Counted before the visit and again after the refusal; an equal count shows that no
            // part of the garden was built before it was rejected.
            var built = GameManager.GardenManagers.Get<GardenLayoutSpawner>().GardenReferences!.InspectionBuildingsParent.ChildCount;

            popup.OnGardenPressed(new LeaderboardEntry { PlayerId = "SEED-0004" });
            world.Host.RunUntil(() => waiting.infoText!.Text != "Loading...", 5f, "the refusal");

            Assert.False(inspection.InInspectionMode);
            Assert.Equal(built, GameManager.GardenManagers.Get<GardenLayoutSpawner>().GardenReferences!.InspectionBuildingsParent.ChildCount);
            Assert.Equal("The garden cannot be loaded: InvalidData", waiting.infoText!.Text);
            Assert.Contains(world.Host.Logs, l => l.Message.StartsWith("Another player's garden is refused: ", StringComparison.Ordinal));
        }
    }
}
