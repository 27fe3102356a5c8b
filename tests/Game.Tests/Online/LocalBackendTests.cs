/*
 * Exercises the local backend through its client interface: accounts, session expiry, access
 * between players, file transfer, leaderboards, seeded content and restarts on the same folder.
 * Answer turns a callback-style call into a returned value or error by stepping frames, and Done,
 * DeviceLogin and Upload build on it, so calls made through them are also checked for not
 * answering before they return. A client holds one session, which its login sets, so tests with
 * several players use several clients over the same store. Time comes from the host's clock, which
 * tests advance to reach expiry and time limits.
 */
using System.Text;
using Quillo.Platform;

namespace Quillo.Game.Tests.Online;

/// <summary>The local backend through the client, as the game calls it: accounts, sessions, access, files, leaderboards.</summary>
public class LocalBackendTests
{
    private static readonly LoginInfoRequest Everything = new(true, true, true, new ProfileConstraints(true, true, true));

    /// <summary>Calls <paramref name="call"/> and steps until it answers: the value, or the error.</summary>
    private static (T? Value, BackendError? Error) Answer<T>(OnlineWorld world, Action<Action<T>, Action<BackendError>> call)
    {
        // After an error the value stays at its default, so callers look at the error first.
        T? value = default;
        BackendError? error = null;
        var answered = false;
        call(v => { value = v; answered = true; }, e => { error = e; answered = true; });
        // A callback that ran inside the call would find the caller half-way through its own work,
        // so answering early counts as a failure even if the answer is right.
        Assert.False(answered, "answered inside the call");
        world.Until(() => answered, "the backend's answer");
        return (value, error);
    }

    /// <summary>
    /// Adapts a call whose success carries no value: success is passed on as true and dropped, and
    /// null means it succeeded.
    /// </summary>
    private static BackendError? Done(OnlineWorld world, Action<Action, Action<BackendError>> call) =>
        Answer<bool>(world, (ok, fail) => call(() => ok(true), fail)).Error;

    /// <summary>
    /// Fails the test on an error, so the result is not null for callers. Without a client it logs
    /// in world.Backend, and that login becomes the session for later calls on it.
    /// </summary>
    private static BackendLoginResult DeviceLogin(OnlineWorld world, string device = "device-a", IBackendClient? client = null)
    {
        var (result, error) = Answer<BackendLoginResult>(world, (ok, fail) => (client ?? world.Backend).LoginWithAndroidDeviceId(device, true, Everything, ok, fail));
        Assert.Null(error);
        return result!;
    }

    private static IBackendClient SecondClient(OnlineWorld world) => new BackendClient(world.Local);

    /// <summary>
    /// The order is fixed: initiating returns the upload address, the put sends the bytes there,
    /// and finalising completes the upload. The put reports its failure as a string, which is
    /// wrapped in a BackendError so that it fits Answer; the 500 is just a filler code here.
    /// </summary>
    private static void Upload(OnlineWorld world, IBackendClient client, EntityKey entity, string name, byte[] bytes)
    {
        var (details, error) = Answer<IReadOnlyList<FileUploadDetail>>(world, (ok, fail) => client.InitiateFileUploads(entity, new[] { name }, ok, fail));
        Assert.Null(error);
        var (_, put) = Answer<byte[]>(world, (ok, fail) => client.Put(details![0].UploadUrl, bytes, ok, m => fail(new BackendError(500, m))));
        Assert.Null(put);
        Assert.Null(Done(world, (ok, fail) => client.FinalizeFileUploads(entity, new[] { name }, ok, fail)));
    }

    [Fact]
    public void A_new_device_gets_an_account_with_the_title_data_and_the_same_device_finds_it_again()
    {
        using var world = new OnlineWorld();
        // Set before the login, because the title data is delivered as part of the login result.
        world.Local.TitleData = new TitleData(new Dictionary<string, string> { ["Version"] = "1.2.0" });

        var first = DeviceLogin(world);
        var again = DeviceLogin(world, client: SecondClient(world));
        var other = DeviceLogin(world, "device-b");

        Assert.True(first.NewlyCreated);
        Assert.False(again.NewlyCreated);
        Assert.Equal(first.PlayerId, again.PlayerId);
        Assert.NotEqual(first.PlayerId, other.PlayerId);
        Assert.Equal("1.2.0", first.TitleData["Version"]);
        Assert.Equal(EntityKey.TitlePlayerAccount, first.EntityToken.Entity.Type);
        // The two ids are not interchangeable: files are stored under the entity id, accounts and
        // push tokens under the player id.
        Assert.NotEqual(first.PlayerId, first.EntityToken.Entity.Id);
        // The lifetime is 24 hours unless the settings change it. The exact comparison needs a
        // host clock that stands still while frames are stepped.
        Assert.Equal(world.Host.Clock.UtcNow.AddHours(24), first.TokenExpiration);
        Assert.Null(first.AccountInfo!.SocialInfo);
        Assert.NotNull(first.PlayerProfile);
    }

    [Fact]
    public void Answers_come_after_the_latency_in_the_order_of_the_calls()
    {
        using var world = new OnlineWorld(settings: s => s.latencyFrames = 3);
        world.Host.Step();
        var heard = new List<string>();
        // The callbacks record frames relative to this value, so the expected numbers are the
        // latency itself.
        var start = Time.FrameCount;
        world.Backend.LoginWithAndroidDeviceId("d", true, Everything, _ => heard.Add("login " + (Time.FrameCount - start)), e => heard.Add(e.Name));
        world.Backend.UpdatePlayerStatistics(new[] { new StatisticUpdate("Level", 2) }, () => heard.Add("stats"), e => heard.Add("stats " + e.Name));
        world.Backend.Get("local-backend:file/nothing", _ => heard.Add("get"), _ => heard.Add("get failed " + (Time.FrameCount - start)));

        // With a latency of 3 nothing may be heard after two frames. Two more frames pass frame 3,
        // and the recorded numbers show that the answers came there and not at frame 4.
        world.Host.StepFrames(2);
        Assert.Empty(heard);
        world.Host.StepFrames(2);

        // The statistics were sent before the login's session existed: the call asks for a login.
        Assert.Equal(new[] { "login 3", "stats NotLoggedIn", "get failed 3" }, heard);
    }

    [Fact]
    public void A_store_on_its_own_thread_answers_in_the_order_of_the_calls_at_the_games_time()
    {
        // The GUID gives the run a folder of its own, so it starts with an empty store and the
        // deletion at the end removes nothing else.
        var folder = Path.Combine(Path.GetTempPath(), "i36-worker-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var world = new OnlineWorld(folder, memoryStore: false, settings: s => s.tokenLifetimeHours = 1f);
            var heard = new List<string>();
            BackendLoginResult? login = null;
            world.Backend.LoginWithAndroidDeviceId("d", true, Everything, r => { login = r; heard.Add("login"); }, e => heard.Add(e.Name));
            world.Until(() => login != null, "the login");
            for (int i = 1; i <= 20; i++)
            {
                // A for loop has one variable that its lambdas share. Without this copy, answers
                // arriving after the loop would report "level 21".
                var n = i;
                world.Backend.UpdatePlayerStatistics(new[] { new StatisticUpdate("Level", n) }, () => heard.Add("level " + n), e => heard.Add(e.Name));
            }
            // One login and twenty statistics make 21 entries. An error would be counted as well
            // and then show up in the comparison.
            world.Until(() => heard.Count == 21, "the statistics");
            // 61 minutes is just past the one-hour lifetime set above.
            world.Host.Clock.Advance(TimeSpan.FromMinutes(61));
            var expired = Done(world, (ok, fail) => world.Backend.UpdateDisplayName("Ann", ok, fail));

            Assert.Equal(new[] { "login" }.Concat(Enumerable.Range(1, 20).Select(n => "level " + n)), heard);
            // Goes back 61 minutes to the time of the login and adds the lifetime: a login at
            // 10:00 is checked at 11:01 and must expire at 11:00.
            Assert.Equal(world.Host.Clock.UtcNow.AddMinutes(-61).AddHours(1), login!.TokenExpiration);
            // The session expired by the game's clock, which the store's thread does not read itself.
            Assert.Equal(BackendErrorCodes.NotLoggedIn, expired!.Code);
        }
        finally
        {
            // Pooled SQLite connections keep the database file open, which can stop the folder
            // from being deleted. The world is declared inside the try, so it is already disposed
            // when this runs.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_session_acts_only_for_its_own_account()
    {
        using var world = new OnlineWorld();
        var other = SecondClient(world);
        var theirs = DeviceLogin(world, "device-b", other);
        Upload(world, other, theirs.EntityToken.Entity, "SaveFileName", Encoding.UTF8.GetBytes("their record"));
        Upload(world, other, theirs.EntityToken.Entity, "Garden", Encoding.UTF8.GetBytes("their garden"));
        var mine = DeviceLogin(world);

        // Writing another's entity, reading another's account, and linking with no login.
        var write = Answer<IReadOnlyList<FileUploadDetail>>(world, (ok, fail) => world.Backend.InitiateFileUploads(theirs.EntityToken.Entity, new[] { "Garden" }, ok, fail));
        // Reading another player's entity gives no error but a shorter listing: both files were
        // uploaded, and just "Garden" comes back.
        var (files, _) = Answer<IReadOnlyDictionary<string, FileMetadata>>(world, (ok, fail) => world.Backend.GetFiles(theirs.EntityToken.Entity, mine.AuthenticationContext, ok, fail));
        var (account, _) = Answer<UserAccountInfo>(world, (ok, fail) => world.Backend.GetAccountInfo(theirs.PlayerId, ok, fail));
        // This client has not logged in, so a valid social token still has no account to be linked
        // to.
        var nobody = new BackendClient(world.Local);
        world.ConnectSocial();
        var link = Done(world, (ok, fail) => nobody.LinkSocialToken(world.Social.CurrentAccessToken!.TokenString, ok, fail));

        Assert.Equal(BackendErrorCodes.AccessDenied, write.Error!.Code);
        Assert.Equal(new[] { "Garden" }, files!.Keys);
        // The download address works from a session other than the owner's, so leaving a file out
        // of the listing is what keeps its address from other players.
        var (garden, _) = Answer<byte[]>(world, (ok, fail) => world.Backend.Get(files["Garden"].DownloadUrl, ok, m => fail(new BackendError(500, m))));
        Assert.Equal("their garden", Encoding.UTF8.GetString(garden!));
        Assert.Equal((theirs.EntityToken.Entity, (SocialAccountInfo?)null), (account!.TitlePlayerAccount, account.SocialInfo));
        Assert.Equal(BackendErrorCodes.NotLoggedIn, link!.Code);
    }

    [Fact]
    public void A_pending_upload_holds_its_file_for_five_minutes_and_values_reach_the_store_as_they_are()
    {
        using var world = new OnlineWorld();
        var me = DeviceLogin(world).EntityToken.Entity;
        // The name contains a quote and an SQL statement. It has to come back from the store
        // unchanged, which it would not if it were pasted into the SQL text.
        var name = "x'); DROP TABLE files; --";

        var first = Answer<IReadOnlyList<FileUploadDetail>>(world, (ok, fail) => world.Backend.InitiateFileUploads(me, new[] { name }, ok, fail));
        var pending = Answer<IReadOnlyList<FileUploadDetail>>(world, (ok, fail) => world.Backend.InitiateFileUploads(me, new[] { name }, ok, fail));
        // Exactly five minutes, so the limit itself already counts as expired. Upload then begins
        // the same name again without an abort.
        world.Host.Clock.Advance(TimeSpan.FromMinutes(5));
        Upload(world, world.Backend, me, name, new byte[] { 7 });

        Assert.Null(first.Error);
        Assert.Equal(BackendErrorCodes.FileOperationPending, pending.Error!.Code);
        Assert.Equal(new[] { name }, world.Local.Store.Files(me.Id).Select(f => f.Name));
    }

    [Fact]
    public void A_download_over_two_mebibytes_is_refused()
    {
        using var world = new OnlineWorld();
        var me = DeviceLogin(world);
        // 3 * 1024 * 1024 is 3,145,728 bytes. The upload is accepted, since the limit of 2,097,152
        // bytes applies to the download.
        Upload(world, world.Backend, me.EntityToken.Entity, "Garden", new byte[3 * 1024 * 1024]);
        var (files, _) = Answer<IReadOnlyDictionary<string, FileMetadata>>(world, (ok, fail) => world.Backend.GetFiles(me.EntityToken.Entity, me.AuthenticationContext, ok, fail));

        var (_, refused) = Answer<byte[]>(world, (ok, fail) => world.Backend.Get(files!["Garden"].DownloadUrl, ok, m => fail(new BackendError(500, m))));

        Assert.Contains("more than the 2097152 bytes", refused!.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_expired_session_is_refused()
    {
        using var world = new OnlineWorld(settings: s => s.tokenLifetimeHours = 1f);
        DeviceLogin(world);
        // One minute past the one-hour lifetime. The client still holds its session, so the
        // refusal comes from the expiry and not from a missing login.
        world.Host.Clock.Advance(TimeSpan.FromMinutes(61));

        var error = Done(world, (ok, fail) => world.Backend.UpdateDisplayName("Ann", ok, fail));

        Assert.Equal(BackendErrorCodes.NotLoggedIn, error!.Code);
    }

    [Fact]
    public void The_leaderboard_ranks_by_value_then_by_who_got_there_first_and_leaves_out_players_without_the_statistic()
    {
        using var world = new OnlineWorld();
        // The -1 marks a player who sends no score. Ann and Cyd tie at 5, and Ann sends hers
        // first.
        var players = new[] { ("Ann", 5), ("Ben", 9), ("Cyd", 5), ("Dee", -1), ("Eve", 7) };
        // A statistic the seeded players do not have.
        var clients = new List<(IBackendClient Client, BackendLoginResult Login)>();
        foreach (var (name, level) in players)
        {
            // A client per player, because the name and the score are written to the account of
            // the client's session.
            var client = SecondClient(world);
            var login = DeviceLogin(world, "device-" + name, client);
            Assert.Null(Done(world, (ok, fail) => client.UpdateDisplayName(name, ok, fail)));
            if (level >= 0) Assert.Null(Done(world, (ok, fail) => client.UpdatePlayerStatistics(new[] { new StatisticUpdate("Score", level) }, ok, fail)));
            clients.Add((client, login));
        }
        // Ann sends her value again: unchanged, she keeps her place before Cyd.
        Assert.Null(Done(world, (ok, fail) => clients[0].Client.UpdatePlayerStatistics(new[] { new StatisticUpdate("Score", 5) }, ok, fail)));

        // Positions count from 0. Ben with 9 and Eve with 7 come first, then Ann before Cyd. Had
        // the repeated value renewed Ann's time, Cyd would stand at position 2.
        var (page, _) = Answer<IReadOnlyList<LeaderboardEntry>>(world, (ok, fail) => clients[0].Client.GetLeaderboard("Score", 0, 50, new ProfileConstraints(true, true, true), ok, fail));
        // With room for one entry the page around a player is that player, here Cyd at her overall
        // position 3. Dee has no score, and for her the answer is an empty list.
        var (own, _) = Answer<IReadOnlyList<LeaderboardEntry>>(world, (ok, fail) => clients[2].Client.GetLeaderboardAroundPlayer("Score", 1, new ProfileConstraints(), ok, fail));
        var (none, _) = Answer<IReadOnlyList<LeaderboardEntry>>(world, (ok, fail) => clients[3].Client.GetLeaderboardAroundPlayer("Score", 1, new ProfileConstraints(), ok, fail));

        Assert.Equal(new[] { "0 Ben 9", "1 Eve 7", "2 Ann 5", "3 Cyd 5" }, page!.Select(e => $"{e.Position} {e.DisplayName} {e.StatValue}"));
        Assert.Equal(9, page![0].Profile.Statistics.Single(s => s.Name == "Score").Value);
        Assert.Equal("3 Cyd", $"{own!.Single().Position} {own!.Single().DisplayName}");
        Assert.Empty(none!);
    }

    [Fact]
    public void The_seeded_players_go_in_once_and_the_title_data_of_the_data_folder_overrides_the_contents_key_by_key()
    {
        // Needs just a host for its data folder and log; the store and the content loader are
        // called directly, without client or login.
        using var host = new HeadlessHost();
        var content = Path.Combine(host.DataDir, "content");
        Directory.CreateDirectory(Path.Combine(content, "players"));
        File.WriteAllText(Path.Combine(content, "players", "a.json"), """{"playerId": "SEED-A", "displayName": "Mira", "statistics": {"Level": 4}, "avatar": {"SelectedAvatarId": 2}}""");
        // "four" is not a number, so this player is left out with an error in the log, while the
        // one in a.json still goes in. That is why added is 1 and not 2.
        File.WriteAllText(Path.Combine(content, "players", "b.json"), """{"playerId": "SEED-B", "statistics": {"Level": "four"}}""");
        File.WriteAllText(Path.Combine(content, "title.json"), """{"Version": "1.0.0", "Events": [{"Id": 1}]}""");
        // Both files have Version, and the data folder's "2.0" wins. Events is missing here and so
        // survives from the content, turned into compact JSON text because title data values are
        // strings.
        File.WriteAllText(Path.Combine(host.DataDir, "title.json"), """{"Version": "2.0"}""");
        using var store = LocalBackendStore.Open(null);

        var added = LocalBackendContent.SeedPlayers(store, Path.Combine(content, "players"));
        // A second run adds nothing, because the player id is already in the store; a start on an
        // existing store therefore makes no duplicates.
        var again = LocalBackendContent.SeedPlayers(store, Path.Combine(content, "players"));
        var titleData = LocalBackendContent.LoadTitleData(Path.Combine(content, "title.json"), Path.Combine(host.DataDir, "title.json"));

        Assert.Equal((1, 0), (added, again));
        Assert.Equal(("Mira", "{\"SelectedAvatarId\":2}"), (store.FindAccount("SEED-A")!.DisplayName, store.FindAccount("SEED-A")!.AvatarUrl));
        Assert.Contains(host.Logs, l => l.Kind == LogType.Error && l.Message.Contains("b.json is left out", StringComparison.Ordinal));
        Assert.Equal(("2.0", "[{\"Id\":1}]"), (titleData["Version"], titleData["Events"]));
    }

    [Fact]
    public void The_shipped_content_seeds_six_players_and_announces_a_version()
    {
        using var world = new OnlineWorld();
        var login = DeviceLogin(world);
        var (page, _) = Answer<IReadOnlyList<LeaderboardEntry>>(world, (ok, fail) => world.Backend.GetLeaderboard("Level", 0, 50, new ProfileConstraints(true, true, true), ok, fail));

        // The player logged in here has sent no Level and so is not on the page, which leaves the
        // six seeded ones.
        Assert.Equal(6, page!.Count);
        // One seeded player has an empty name, so code that shows the leaderboard has to cope with
        // that.
        Assert.Single(page!, e => e.DisplayName == "");
        Assert.All(page!, e => Assert.StartsWith("{\"SelectedAvatarId\":", e.Profile.AvatarUrl));
        // The version check parses this title data value, so a shipped text it cannot parse would
        // be useless to it.
        Assert.True(VersionChecker.TryParseVersion(login.TitleData["Version"], out _));
    }

    [Fact]
    public void A_restart_on_the_same_data_folder_finds_the_same_account()
    {
        var folder = Path.Combine(Path.GetTempPath(), "i36-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            string first;
            // The block disposes the first world before the second opens the same folder, as a
            // real restart would.
            using (var world = new OnlineWorld(folder, memoryStore: false))
            {
                // The device id is kept in a file in this folder, so finding the same player later
                // shows that both the id and the account database outlived the restart.
                first = DeviceLogin(world, PlatformServices.DeviceId).PlayerId;
                Assert.NotEmpty(world.Social.UserId);
            }
            using var again = new OnlineWorld(folder, memoryStore: false);

            Assert.Equal(first, DeviceLogin(again, PlatformServices.DeviceId).PlayerId);
            // File.GetUnixFileMode throws on Windows, hence the check. Elsewhere the three files
            // must be readable and writable by their owner alone, mode 600, since they hold
            // accounts, the device id and the social token.
            if (!OperatingSystem.IsWindows())
                foreach (var file in new[] { LocalBackendStore.FileName, DeviceInfo.IdFileName, SocialNetworkStandIn.FileName })
                    Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, file)));
        }
        finally
        {
            // The pools are cleared before the deletion, because an open connection can keep the
            // database file locked.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }
}
