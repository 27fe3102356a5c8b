/*
 * Opens the menu on the leaderboard tab of a headless game and compares row texts, visibility and
 * the own row with the players the local backend starts with.
 */
using Quillo.Game.UI.MainSettingsWindow;

namespace Quillo.Game.Tests.Profile;

/// <summary>The leaderboard tab against the local backend's seeded players.</summary>
public class LeaderboardWindowTests
{
    [Fact]
    public void The_tab_lists_the_seeded_players_in_rank_order_with_the_own_row_apart()
    {
        using var world = new ProfileWorld(level: 9);
        world.OpenMenu(0);

        var view = world.View<LeaderboardView>();
        var rows = view.Rows.Select(r => $"{r.position!.Text} {r.name!.Text} {r.level!.Text} {r.stars!.Text}").ToList();
        Assert.Equal(new[] { "1 Mira 34 88", "2 Tobias 27 70", "3 Juniper 19 51", "4 Oskar 12 30", "5 Lena 8 21", "6 Noname 5 12" }, rows);
        Assert.All(view.Rows, r => Assert.True(r.EngineObject.ActiveInHierarchy));
        // Counts the items under the parent itself, so a leftover row that view.Rows no longer
        // lists would fail too.
        Assert.Equal(6, view._leaderboardParent!.EngineObject.GetComponentsInChildren<LeaderboardItem>().Length);
        Assert.Equal("Sam", view.PlayerRow!.name!.Text);
    }
}
