/*
 * Checks the ways in and out of the garden and what the garden window shows at its top. The same
 * button type sits in the main window, where it enters the garden and carries a red dot or a
 * padlock, and in the garden window, where it leads back to the map. Tests prepare a world, press
 * a button or start a visit, step the host until the change of scene is over, and then read the
 * views. The last test covers the popup used around visits, which is given its text and action
 * before it opens.
 */
using Quillo.Engine.UI;
using Quillo.Game.Garden;
using Quillo.Game.Garden.Components;
using Quillo.Game.Garden.Saves;
using Quillo.Game.Tests.Garden;
using Quillo.Game.UI.GardenWindow;
using Quillo.Platform;
using Quillo.Scenes.Windows;
using static Quillo.Game.Tests.GardenWindows.GardenUi;

namespace Quillo.Game.Tests.GardenWindows;

public class GardenHudTests
{
    /// <summary>
    /// Looked up anew on each use, and only in the main window; the garden window has a button of
    /// the same type that must be asked for by its own window name.
    /// </summary>
    private static OpenGardenButton EnterButton => View<OpenGardenButton>(MainWindow.WindowName);

    /// <summary>Closes and opens the main window, which works out its garden button's marks.</summary>
    private static void ReopenMainWindow(GardenWorld world)
    {
        var main = Window(MainWindow.WindowName);
        main.Close();
        // A frame between closing and opening lets the window finish closing, so that the next
        // call is a real opening and the marks are worked out again.
        world.Host.Step();
        main.Open();
    }

    /// <summary>
    /// Rows 1 and 2 fix the nectar limit: 9 gives no dot and 10 does. The last two have no nectar,
    /// so only the stored unit or spin can light it.
    /// </summary>
    public static TheoryData<string, int, bool> RedDot => new()
    {
        // case, nectar, red dot shown
        { "nectar 9, nothing stored", 9, false },
        { "nectar 10", 10, true },
        { "a gold tree with a unit stored", 0, true },
        { "a wheel with a spin stored", 0, true },
    };

    [Theory]
    [MemberData(nameof(RedDot))]
    public void The_garden_button_s_red_dot_says_something_waits_in_the_garden(string name, int nectar, bool shown)
    {
        // The case name steers the setup: the words "gold tree", "wheel" and "stored" decide what
        // is placed and what is emptied. Rewording a row can therefore change what it tests.
        using var world = World(nectar);
        if (name.Contains("gold tree", StringComparison.Ordinal)) Place(world, BuildingType.GoldTree, 140, 140);
        if (name.Contains("wheel", StringComparison.Ordinal)) Place(world, BuildingType.SecretSource, 140, 140);
        // Placed buildings start with a unit or a spin: only the cases that name one keep it.
        foreach (var building in world.Creation.Buildings)
            if (building.ComponentDirect<MineBehaviour>() is { } producer && !name.Contains("stored", StringComparison.Ordinal))
                producer.Data.QuantityOfStoredResources = 0;

        ReopenMainWindow(world);

        Assert.Equal(shown, EnterButton.redButton!.ActiveSelf);
        Assert.False(EnterButton.closedIcon!.ActiveSelf);
    }

    [Fact]
    public void Before_its_level_the_garden_button_shows_its_padlock_and_tells_when_it_opens_without_entering()
    {
        // Level 1 is below the level 3 at which the garden opens.
        using var world = new GardenWorld(level: 1, nectar: 0);
        ReopenMainWindow(world);
        Assert.True(EnterButton.closedIcon!.ActiveSelf);

        EnterButton.OnButtonPress();
        // The other tests find the garden entered after the same 1.5 s, so still being on the map
        // here means the press was refused, not that too little time has passed.
        world.Host.StepSeconds(1.5f);

        var tooltip = EnterButton.tooltipSource!;
        // The text is translated first and the level number added after it. The result is no
        // longer a key, so the tooltip must show it as it is.
        Assert.Equal(Engine.Localization.Translate("#UnlocksAtLevel") + " 3", tooltip._tooltipLocalizationKey);
        Assert.False(tooltip.shouldLocalize);
        Assert.False(world.Generic.InGarden);
        Assert.False(IsOpen(GardenWindow.WindowName));
    }

    [Fact]
    public void Entering_shows_the_garden_window_with_the_nectar_kept_up_every_frame_and_its_exit_leads_back_to_the_map()
    {
        using var world = World(nectar: 7);
        EnterButton.OnButtonPress();
        world.Host.StepSeconds(1.5f);
        Assert.True(world.Generic.InGarden);
        Assert.True(IsOpen(GardenWindow.WindowName));
        var counter = View<GardenCurrencyView>(GardenWindow.WindowName);
        Assert.Equal("7", counter._currencyValue!.Text);

        // Only the saved amount is changed and no event is raised, yet the counter has to show it
        // after a single frame.
        world.Data.PlayerData.Nectar.Amount = 12;
        world.Host.Step();
        Assert.Equal("12", counter._currencyValue.Text);

        View<OpenGardenButton>(GardenWindow.WindowName).OnButtonPress();
        world.Host.StepSeconds(1.5f);
        Assert.False(world.Generic.InGarden);
        Assert.True(IsOpen(MainWindow.WindowName));
        Assert.False(IsOpen(GardenWindow.WindowName));
    }

    /// <summary>
    /// The second name holds bold and sprite tags. The header must show it in escaped form, so that
    /// a player's name cannot style the text or insert pictures.
    /// </summary>
    public static TheoryData<string, string, string, string> Visitor => new()
    {
        // case, display name, the name shown, the stars shown
        { "no name, no stars", "", GardenInspectionView.NoName, "0" },
        { "a name with tags", "<b>Bo</b><sprite=66>", RichText.Escape("<b>Bo</b><sprite=66>"), "42" },
    };

    [Theory]
    [MemberData(nameof(Visitor))]
    public void A_visited_garden_s_header_shows_its_owner_and_never_reads_their_name_as_markup(string name, string displayName, string shownName, string stars)
    {
        using var world = World();
        var entry = new LeaderboardEntry { DisplayName = displayName, StatValue = 17 };
        // The first case adds no statistic at all, so its "0" is what the header falls back to
        // when the owner's profile has no stars.
        if (stars != "0") entry.Profile.Statistics.Add(new StatisticValue("Stars", 42));
        world.Inspection.InspectOtherGarden(new GardenData(), entry);
        world.Host.StepSeconds(1.5f);

        var header = View<GardenInspectionView>(GardenWindow.WindowName);
        Assert.True(header.inspectionViews[0].ActiveSelf, name);
        Assert.False(header.playerViews[0].ActiveSelf);
        Assert.Equal(shownName, header.playerName!.Text);
        Assert.Equal("17", header.levels!.Text);
        Assert.Equal(stars, header.stars!.Text);
        var profiles = GameManager.GeneralManagers.Get<Managers.PlayerProfileManager>();
        // The entry names no avatar, so the header is expected to show the picture of the default
        // one.
        Assert.Same(profiles.GetAvatarPreset(profiles.DefaultAvatarId)?.Avatar, header.avatar!.Sprite);
        // The shop button cannot be used during a visit.
        Assert.False(View<GardenShopButton>(GardenWindow.WindowName)._shopButton!.Interactable);
    }

    [Fact]
    public void The_visit_popup_shows_its_text_and_caption_and_its_button_runs_the_action_then_closes_it()
    {
        using var world = World();
        var window = Window(GardenInspectionWaitingUI.WindowName);
        var popup = View<Quillo.Game.UI.GardenInspectionWaitingUI.InspectionWaitingView>(GardenInspectionWaitingUI.WindowName);
        var pressed = 0;
        // Text and action are set while the popup is closed, and opening it must keep them.
        popup.SetState("Loading...", "Cancel", () => pressed++);
        window.Open();
        world.Host.StepSeconds(0.5f);
        Assert.Equal(("Loading...", "Cancel"), (popup.infoText!.Text, popup.buttonText!.Text));

        popup.cancelButton!.OnClick.Invoke();
        world.Host.StepSeconds(0.5f);
        Assert.Equal(1, pressed);
        Assert.False(IsOpen(GardenInspectionWaitingUI.WindowName));

        // Without an action the button only closes the popup.
        popup.SetState("No garden", "Ok", null);
        window.Open();
        // SetState replaced the earlier action with null. The press must cope with that and still
        // close the popup, and the count staying at 1 shows that the old action did not run again.
        popup.cancelButton.OnClick.Invoke();
        world.Host.StepSeconds(0.5f);
        Assert.False(IsOpen(GardenInspectionWaitingUI.WindowName));
        Assert.Equal(1, pressed);
    }
}
