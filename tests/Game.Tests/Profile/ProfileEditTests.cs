/*
 * Works the profile tab as a player would, with clicks on avatar choices and key presses in the
 * name field, and checks what is saved and what the preview row shows. Each test boots a
 * ProfileWorld and opens the menu on tab 1 before it touches the view.
 */
using Quillo.Engine.UI;
using Quillo.Game.UI.MainSettingsWindow;

namespace Quillo.Game.Tests.Profile;

/// <summary>The profile tab worked by the pointer and the keyboard.</summary>
public class ProfileEditTests
{
    [Fact]
    public void Choosing_an_avatar_and_typing_a_name_then_Save_sends_both_and_shows_them_in_the_preview()
    {
        // Starting on avatar 2 makes the click on avatar 1 a real change and lets the test see the
        // old mark go out.
        using var world = new ProfileWorld(prepare: r => r.PlayerProfileData.CustomizableData.SelectedAvatarId = 2);
        world.OpenMenu(1);
        var view = world.View<ProfileEditView>();
        Assert.Equal(new[] { 0, 1, 2, 3 }, view.Choices.Select(c => c.AvatarId));
        Assert.True(view.Choices[2].selectionDisplayer!.ActiveSelf);

        world.Click(view.Choices[1]);
        Assert.Equal(1, view.SelectedAvatar);
        Assert.True(view.Choices[1].selectionDisplayer!.ActiveSelf);
        Assert.False(view.Choices[2].selectionDisplayer!.ActiveSelf);

        world.Click(view.nicknameField!);
        // Three presses delete "Sam"; they are set at 0, 2 and 4 frames so that each counts as a
        // separate tap, and the 8 frames below let them finish before typing starts.
        for (int i = 0; i < 3; i++) world.Host.Input.TapKey(Engine.Key.Backspace, i * 2);
        world.Host.StepFrames(8);
        world.Host.Input.Type("Robin");
        world.Host.StepFrames(2);
        Assert.Equal("Robin", view.nicknameField!.Text);
        world.Click(view.saveButton!);
        // The button becoming interactable again marks that the name and the look have both been
        // answered.
        world.Host.RunUntil(() => view.saveButton!.Interactable, 5f, "both answers");

        Assert.Equal("Robin", world.Data.PlayerData.PlayerProfileData.DisplayName);
        Assert.Equal(1, world.Data.PlayerData.PlayerProfileData.CustomizableData.SelectedAvatarId);
        Assert.Equal("Robin", view.leaderBoardItem!.name!.Text);
        Assert.Same(world.Profile.GetAvatarPreset(1)!.Avatar, view.leaderBoardItem.avatar!.Sprite);
    }

    [Theory]
    [InlineData("ab", false)]
    [InlineData("abc", true)]
    [InlineData("abcdefghijklmnopqrstuvwx", true)]
    public void Save_is_offered_only_for_a_name_of_3_to_24_characters(string name, bool offered)
    {
        using var world = new ProfileWorld();
        world.OpenMenu(1);
        var view = world.View<ProfileEditView>();

        // The longest name here, a to x, has exactly 24 letters and sits on the upper bound.
        view.nicknameField!.Text = name;

        Assert.Equal(offered, view.saveButton!.Interactable);
    }

    [Fact]
    public void The_field_takes_no_more_than_24_characters()
    {
        using var world = new ProfileWorld();
        world.OpenMenu(1);
        var field = world.View<ProfileEditView>().nicknameField!;
        field.Text = "";
        field.ActivateInputField();
        world.Host.Input.Type(new string('x', 30));
        world.Host.StepFrames(2);

        Assert.Equal(24, field.Text.Length);
    }
}
