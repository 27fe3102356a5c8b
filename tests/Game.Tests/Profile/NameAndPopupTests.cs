/*
 * Drives the name window, the leaderboard tab and the popup of a row through a booted headless
 * game, each test in a ProfileWorld of its own. Input goes in as field texts and pointer clicks,
 * and the host is stepped afterwards because answers and window movements take frames. Waits and
 * cool-downs are steered by writing to the view, the local backend or the leaderboard manager.
 */
using Quillo.Game.UI.MainSettingsWindow;
using Quillo.Game.UI.NicknameWindow;
using Quillo.Platform;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests.Profile;

/// <summary>The name window, the leaderboard's refresh and the popup of a row.</summary>
public class NameAndPopupTests
{
    [Fact]
    public void A_player_without_a_name_is_asked_once_on_the_leaderboard_and_OK_waits_for_a_name_of_3()
    {
        using var world = new ProfileWorld(name: null);
        world.OpenMenu(0);
        var window = world.Shell.UI.GetWindow(NicknameWindowView.WindowName)!;
        var view = window.GetView<NicknameWindowView>()!;
        Assert.True(world.Shell.IsOpen(NicknameWindowView.WindowName));

        view._inputField!.Text = "ab";
        Assert.False(view._okButton!.Interactable);
        view._inputField.Text = "abc";
        Assert.True(view._okButton.Interactable);

        world.Click(view._okButton);
        world.Host.RunUntil(() => window.CurrentState == WindowState.Closed, 5f, "the window's close on the answer");
        Assert.Equal("abc", world.Data.PlayerData.PlayerProfileData.DisplayName);

        world.Shell.UI.CloseWindow(world.Menu);
        world.Host.StepSeconds(0.5f);
        // With the name null again the reason for asking is back, so the window staying shut shows
        // that the first asking is remembered, not that a name was found.
        world.Data.PlayerData.PlayerProfileData.DisplayName = null;
        world.OpenMenu(0);
        Assert.False(world.Shell.IsOpen(NicknameWindowView.WindowName));
    }

    [Fact]
    public void Without_an_answer_the_name_window_closes_after_its_wait()
    {
        using var world = new ProfileWorld(name: null);
        world.OpenMenu(0);
        var window = world.Shell.UI.GetWindow(NicknameWindowView.WindowName)!;
        var view = window.GetView<NicknameWindowView>()!;
        // The two steps below bracket this wait: after 0.5 s the window must still be open, after
        // 1.5 s it must be closed. The latency is raised only now because the boot in ProfileWorld
        // needs the login's answer.
        view._waitTime = 1f;
        // Answers never come: far more frames than the wait between a call and its answer.
        world.Local.LatencyFrames = 100_000;

        view._inputField!.Text = "Robin";
        world.Click(view._okButton!);
        world.Host.StepSeconds(0.5f);
        Assert.NotEqual(WindowState.Closed, window.CurrentState);
        world.Host.StepSeconds(1f);
        Assert.Equal(WindowState.Closed, window.CurrentState);
    }

    [Fact]
    public void Showing_the_tab_again_inside_the_cool_downs_asks_nothing_and_keeps_the_rows_and_a_new_page_replaces_them()
    {
        using var world = new ProfileWorld();
        world.OpenMenu(0);
        var view = world.View<LeaderboardView>();
        var first = view.Rows.ToList();
        // Serves as a marker: if it is unchanged after the tab was left and shown again, no
        // request went out.
        var requested = world.Leaderboard.lastRequestTime;

        world.View<MainSettingsTabsView>().Show(2);
        world.View<MainSettingsTabsView>().Show(0);
        world.Host.StepFrames(10);
        Assert.Equal(requested, world.Leaderboard.lastRequestTime);
        Assert.Equal(first, view.Rows);

        // DateTime.MinValue puts both times far in the past, so neither cool-down can hold back
        // the next showing.
        world.Leaderboard.lastRequestTime = DateTime.MinValue;
        world.Leaderboard.lastResultReceivedTime = DateTime.MinValue;
        world.View<MainSettingsTabsView>().Show(2);
        world.View<MainSettingsTabsView>().Show(0);
        // The list may be empty while rows are exchanged, so the count is tested before the first
        // row is compared.
        world.Host.RunUntil(() => view.Rows.Count > 0 && view.Rows[0] != first[0], 5f, "the new page");
        Assert.Equal(first.Count, view.Rows.Count);
        world.Host.StepFrames(1);
        Assert.All(first, r => Assert.True(r.IsDestroyed));
    }

    [Fact]
    public void The_popup_close_does_nothing_before_the_first_open_and_a_second_row_takes_the_visit_over()
    {
        using var world = new ProfileWorld();
        world.OpenMenu(0);
        var popup = world.View<PersonPopupController>();
        var rows = world.View<LeaderboardView>().Rows;

        // No row has been chosen yet, so the close has to cope without an open popup.
        popup.OnClosePressed();
        world.Host.StepSeconds(0.3f);
        Assert.False(popup.IsShown);

        world.Click(rows[0].showGardenButton!);
        world.Host.StepSeconds(0.3f);
        Assert.True(popup.IsShown);
        Assert.Equal("Mira", popup.nameText!.Text);
        Assert.Equal(1f, popup.popup!.LocalScale.X, 3);
        world.Click(popup.closeButton!);
        world.Host.StepSeconds(0.3f);
        Assert.False(popup.IsShown);

        // The popup has already shown Mira; the name Tobias and the id SEED-0002 prove that the
        // second row's entry replaced hers for the text as well as for the visit.
        world.Click(rows[1].showGardenButton!);
        world.Host.StepSeconds(0.3f);
        Assert.Equal("Tobias", popup.nameText!.Text);
        world.Click(popup.enterGardenButton!);
        world.Host.RunUntil(() => GameManager.GardenManagers.Get<Managers.Garden.GardenInspectionManager>().InInspectionMode, 5f, "the visit");
        Assert.Equal("SEED-0002", GameManager.GardenManagers.Get<Managers.Garden.GardenInspectionManager>().LeaderboardEntry!.PlayerId);
        Assert.False(world.Shell.IsOpen(Scenes.Windows.MainSettingsWindow.WindowName));
    }
}
