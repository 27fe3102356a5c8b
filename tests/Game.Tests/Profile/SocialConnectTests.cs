/*
 * Follows the connect button of the settings tab through its outcomes: no login, a fresh link, and
 * a social account that already belongs to another game account. In the last case the game logs in
 * to that account, stops uploads and asks which save to keep. The tests answer with the yes or no
 * button and then check the record, the upload switch, the local file and the backend's store.
 * ExistingAccount has to run before Connect, because the link must be in the store when the button
 * is clicked.
 */
using Quillo.Game.Managers;
using Quillo.Game.Saves;
using Quillo.Game.UI.MainSettingsWindow;
using Quillo.Game.UI.SaveLoadingWindow;
using Quillo.Platform;

namespace Quillo.Game.Tests.Profile;

/// <summary>The connect button of the settings tab with the social stand-in and the local backend.</summary>
public class SocialConnectTests
{
    /// <summary>
    /// The prompt's answer is fixed in the settings before the boot, so a click on the connect
    /// button goes through without anyone at the prompt.
    /// </summary>
    private static ProfileWorld World(bool offline = false) =>
        new(level: 5, name: "Sam", offline: offline, settings: s => s.socialPromptAnswer = SocialNetworkStandIn.Connect);

    /// <summary>An account of another device linked to this install's social account, with a cloud save on <paramref name="cloudLevel"/> when given.</summary>
    private static string ExistingAccount(ProfileWorld world, int? cloudLevel)
    {
        var social = (SocialNetworkStandIn)PlatformServices.Social;
        var store = world.Local.Store;
        var account = store.CreateAccount(displayName: "Mo");
        // Uses the same user id and network name as this install, which is what makes connecting
        // run into an account that is already taken.
        store.LinkSocial(account.PlayerId, social.UserId, social.Name);
        // With null the account exists but has no save file, the case in which loading the cloud
        // save must fail.
        if (cloudLevel is { } level)
        {
            var record = new Quillo.Game.Player.PlayerData();
            record.LevelData.CurrentLevel = level;
            // The order matters: BeginUpload gives the ticket that PutUpload needs, and
            // FinishUploads then names the file. The uploader's own file name and the game's
            // serializer are used so that the game can find and read the save.
            var ticket = store.BeginUpload(account.EntityId, SaveUploader.SaveFileName);
            store.PutUpload(ticket, System.Text.Encoding.UTF8.GetBytes(PlayerDataLoader.Serializer.Serialize(record)));
            store.FinishUploads(account.EntityId, new[] { SaveUploader.SaveFileName });
        }
        return account.PlayerId;
    }

    private static SocialLoginButton Button(ProfileWorld world) => world.View<SocialLoginButton>();
    private static SaveReplacementView Question(ProfileWorld world) =>
        world.Shell.UI.GetWindow(SaveReplacementView.WindowName)!.GetView<SaveReplacementView>()!;

    /// <summary>
    /// Returns after the click and a few frames, with the outcome possibly still under way; callers
    /// run the host until the state they expect.
    /// </summary>
    private static void Connect(ProfileWorld world)
    {
        world.OpenMenu(2);
        world.Click(Button(world).targetButton!);
    }

    [Fact]
    public void With_the_login_failed_the_connect_button_is_shown_but_idle_and_asks_for_a_restart()
    {
        using var world = World(offline: true);
        world.OpenMenu(2);

        Assert.True(Button(world).targetButton!.EngineObject.ActiveSelf);
        Assert.False(Button(world).targetButton!.Interactable);
        Assert.Equal(SocialLoginButton.OfflineDescription, Button(world).description!.Text);
    }

    [Fact]
    public void A_social_account_without_a_game_account_is_linked_without_a_question()
    {
        using var world = World();
        Connect(world);
        // Waits for the closed window as well as the link, so the checks below see the final state
        // of the tab.
        world.Host.RunUntil(() => world.Login.HasSocialAttached && !world.Shell.IsOpen(SaveReplacementView.WindowName), 5f, "the link");

        Assert.False(Question(world).IsAsking);
        Assert.False(Button(world).targetButton!.EngineObject.ActiveSelf);
        Assert.True(Button(world).logOutButton!.EngineObject.ActiveSelf);
        Assert.Equal(SocialLoginButton.ConnectedDescription, Button(world).description!.Text);
    }

    [Fact]
    public void An_existing_account_stops_uploads_and_asks_keeping_the_local_name_and_keeping_the_local_save_pushes_name_and_look()
    {
        using var world = World();
        var existing = ExistingAccount(world, cloudLevel: 20);
        Connect(world);
        // The question alone is not enough: the login must also have moved to the other account
        // before the state in between is checked.
        world.Host.RunUntil(() => Question(world).IsAsking && world.Login.LoginResult!.PlayerId == existing, 5f, "the question");

        // While the choice is open, an upload would put the local save over the cloud save of the
        // account just logged in to.
        Assert.False(PlayerDataLoader.SaveUploader.CanUploadFile);
        Assert.Equal("Sam", world.Data.PlayerData.PlayerProfileData.DisplayName);
        Assert.False(world.Data.PlayerData.ConfirmedByCloudComparison);
        // Quitting now, the next start finds the file unconfirmed and compares it with that account's cloud save.
        Assert.False(PlayerDataLoader.LocalFile.Read()!.ConfirmedByCloudComparison);

        // No keeps the local save, so the name "Sam" must replace "Mo" on the other account.
        world.Click(Question(world).noButton!);
        world.Host.RunUntil(() => world.Local.Store.FindAccount(existing)!.DisplayName == "Sam", 5f, "the name's push");

        Assert.True(PlayerDataLoader.SaveUploader.CanUploadFile);
        Assert.True(world.Data.PlayerData.ConfirmedByCloudComparison);
        Assert.Equal("{\"SelectedAvatarId\":0,\"SelectedNameColorId\":0}", world.Local.Store.FindAccount(existing)!.AvatarUrl);
        Assert.False(world.Shell.IsOpen(SaveReplacementView.WindowName));
    }

    [Fact]
    public void Taking_the_cloud_save_writes_it_and_the_game_starts_again_on_it()
    {
        using var world = World();
        ExistingAccount(world, cloudLevel: 20);
        // Cleared so that the restarted game reads the file just written and cannot take an
        // injected record instead.
        PlayerDataLoader.InjectedRecord = null;
        Connect(world);
        world.Host.RunUntil(() => Question(world).IsAsking, 5f, "the question");

        world.Click(Question(world).yesButton!);
        // The managers can be missing while the game reloads, hence the null check; level 20 can
        // only come from the cloud save, since the local record is on 5.
        world.Host.RunUntil(() => GameManager.GeneralManagers?.Get<PlayerDataManager>() is { MainMapCurrentLevel: 20 }, 10f, "the reload on the cloud save");
    }

    [Fact]
    public void A_cloud_save_that_cannot_be_written_is_not_reloaded_but_logged_out_of()
    {
        using var world = World();
        ExistingAccount(world, cloudLevel: 20);
        var files = new Tests.Saves.TestFileSystem();
        PlayerDataLoader.FileSystem = files;
        Connect(world);
        world.Host.RunUntil(() => Question(world).IsAsking, 5f, "the question");

        // Set only once the question is up, so that the writes before it succeed and the cloud
        // save's write is the one that fails.
        files.WriteFailure = () => new IOException("The disk is full.");
        world.Click(Question(world).yesButton!);
        world.Host.RunUntil(() => !world.Shell.IsOpen(SaveReplacementView.WindowName), 5f, "the logout");

        // Still level 5: the running game kept its own record.
        Assert.Equal(5, world.Data.MainMapCurrentLevel);
        Assert.True(PlayerDataLoader.SaveUploader.CanUploadFile);
        Assert.Contains(world.Host.Logs, l => l.Message == "Error while trying to get cloud save file");
    }

    [Fact]
    public void A_cloud_save_that_cannot_be_loaded_logs_out_and_turns_uploads_back_on()
    {
        using var world = World();
        ExistingAccount(world, cloudLevel: null);
        Connect(world);
        world.Host.RunUntil(() => Question(world).IsAsking, 5f, "the question");

        world.Click(Question(world).yesButton!);
        world.Host.RunUntil(() => !world.Shell.IsOpen(SaveReplacementView.WindowName), 5f, "the logout");

        Assert.True(PlayerDataLoader.SaveUploader.CanUploadFile);
        Assert.Equal(5, world.Data.MainMapCurrentLevel);
        Assert.Contains(world.Host.Logs, l => l.Message == "Error while trying to get cloud save file");
        // The logout is followed by a new device login, and only its result can tell that the
        // social account is no longer attached.
        world.Host.RunUntil(() => world.Login.LoggedInState == BackendLoginState.Success, 5f, "the device login after the logout");
        Assert.False(world.Login.HasSocialAttached);
    }
}
