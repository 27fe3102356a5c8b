/*
 * Checks how the profile manager keeps the player's name and look in step with the local backend.
 * Changes go in through the manager, answers come back through callbacks, and the result is read
 * both from the player's record and from the backend's account store. Tests that wait for the
 * backend must run the host until the callback or the sync flag changes.
 */
using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.Platform;

namespace Quillo.Game.Tests.Profile;

/// <summary>The player's name and look against the local backend: kept locally whatever the answer, pushed after a login.</summary>
public class ProfileManagerTests
{
    /// <summary>
    /// Reads the store directly, past the client, for the account now logged in; it needs a
    /// finished login, since LoginResult supplies the id.
    /// </summary>
    private static string? BackendName(ProfileWorld world) => world.Local.Store.FindAccount(world.Login.LoginResult!.PlayerId)!.DisplayName;
    private static string? BackendAvatar(ProfileWorld world) => world.Local.Store.FindAccount(world.Login.LoginResult!.PlayerId)!.AvatarUrl;

    [Fact]
    public void Init_adds_the_free_avatars_and_colours_once_in_designer_order()
    {
        using var world = new ProfileWorld();
        // Called again after the boot, so an Init that added its ids without looking would show
        // them twice.
        world.Profile.Init();

        Assert.Equal(new[] { 0, 1, 2, 3 }, world.Data.PlayerData.PlayerProfileData.AvailableAvatarIds);
        Assert.Equal(new[] { 0 }, world.Data.PlayerData.PlayerProfileData.AvailableNameColorIds);
    }

    [Fact]
    public void A_name_set_offline_is_kept_and_flagged_with_code_1_and_the_next_login_pushes_it()
    {
        var data = Path.Combine(Path.GetTempPath(), "quillo-profile-" + Guid.NewGuid().ToString("N"));
        PlayerData? kept = null;
        using (var offline = new ProfileWorld(name: null, offline: true))
        {
            // No frame is stepped before the assert, so the callback must run inside
            // SetDisplayName itself when nobody is logged in.
            int? code = null;
            offline.Profile.SetDisplayName("Ann", c => code = c);

            Assert.Equal(PlayerProfileManager.NotLoggedInCode, code);
            Assert.Equal("Ann", offline.Data.PlayerData.PlayerProfileData.DisplayName);
            Assert.True(offline.Data.PlayerData.PlayerProfileData.ShouldSyncOnLogin);
            kept = offline.Data.PlayerData;
        }

        // The name and the flag carry over what the offline record held, as if the same player had
        // started again with a connection.
        using var online = new ProfileWorld(name: "Ann", prepare: r => r.PlayerProfileData.ShouldSyncOnLogin = kept.PlayerProfileData.ShouldSyncOnLogin);
        online.Host.RunUntil(() => !online.Data.PlayerData.PlayerProfileData.ShouldSyncOnLogin, 5f, "the push of the name");

        Assert.Equal("Ann", BackendName(online));
    }

    [Theory]
    [InlineData("Bob", false, "Bob")]
    [InlineData("", false, "Sam")]
    [InlineData("Bob", true, "Sam")]
    public void After_a_login_the_backend_name_is_taken_unless_it_is_empty_or_a_save_choice_is_pending(string backendName, bool choicePending, string expected)
    {
        using var world = new ProfileWorld(name: "Sam");
        var result = world.Login.LoginResult!;
        result.PlayerProfile ??= new PlayerProfileModel();
        result.PlayerProfile.DisplayName = backendName;
        world.Profile.SaveChoicePending = choicePending;

        // Handing the altered result straight to the handler runs the choice of name without
        // another backend call. "Bob" replaces "Sam", while an empty name or a pending save choice
        // leaves "Sam" in place.
        world.Login.OnLoginSuccess(result);

        Assert.Equal(expected, world.Data.PlayerData.PlayerProfileData.DisplayName);
    }

    [Fact]
    public void A_look_the_player_owns_goes_to_the_avatar_field_as_two_ids_and_one_not_owned_changes_nothing()
    {
        using var world = new ProfileWorld();
        var answers = new List<bool>();

        // Avatar 7 lies outside the owned ids 0 to 3. Ten frames are far more than the latency of
        // 1, so an empty list means that the callback was not run.
        world.Profile.SetCustomizableData(new CustomizableData { SelectedAvatarId = 7 }, answers.Add);
        world.Host.StepFrames(10);
        Assert.Empty(answers);
        Assert.Null(BackendAvatar(world));
        Assert.Equal(0, world.Data.PlayerData.PlayerProfileData.CustomizableData.SelectedAvatarId);

        world.Profile.SetCustomizableData(new CustomizableData { SelectedAvatarId = 3 }, answers.Add);
        world.Host.RunUntil(() => answers.Count > 0, 5f, "the look's answer");
        Assert.Equal(new[] { true }, answers);
        Assert.Equal("{\"SelectedAvatarId\":3,\"SelectedNameColorId\":0}", BackendAvatar(world));
        Assert.Equal(3, world.Data.PlayerData.PlayerProfileData.CustomizableData.SelectedAvatarId);
    }

    /// <summary>
    /// The bounds are 3 and 24 characters, so 2 and 25 fail. The tab and the right-to-left override
    /// U+202E fail although both names are 4 characters long, and "Zoë" shows that letters beyond
    /// ASCII pass.
    /// </summary>
    [Theory]
    [InlineData("ab", false)]
    [InlineData("abc", true)]
    [InlineData("abcdefghijklmnopqrstuvwx", true)]
    [InlineData("abcdefghijklmnopqrstuvwxy", false)]
    [InlineData(" ab ", false)]
    [InlineData("a\tbc", false)]
    [InlineData("ab\u202Ec", false)]
    [InlineData("Zoë", true)]
    public void Names_other_players_see_keep_to_one_rule(string name, bool valid)
    {
        Assert.Equal(valid, PlayerNames.IsValid(name));
        using var world = new ProfileWorld();
        int? code = null;
        world.Profile.UpdateDisplayName(name, c => code = c);
        world.Host.RunUntil(() => code != null, 5f, "the backend's answer");
        // The local rule and the answer must agree: code 0 for a valid name, another code for the
        // rest.
        Assert.Equal(valid, code == 0);
    }

    [Fact]
    public void A_name_with_markup_shows_literally_in_a_row()
    {
        using var world = new ProfileWorld();
        world.OpenMenu(0);
        var row = world.View<UI.MainSettingsWindow.LeaderboardView>().PlayerRow!;

        row.SetData(new LeaderboardEntry { DisplayName = "<size=500>x</size>" }, world.Profile, false, null);

        // Live tags would be dropped from the plain text and leave only "x"; getting the whole
        // string back shows they were made literal.
        Assert.Equal("<size=500>x</size>", RichText.ToPlainText(row.name!.Text));
    }
}
