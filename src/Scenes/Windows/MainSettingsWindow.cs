/*
 * Builds the main map's menu: one popup with three pages stacked in the same place and a tab for
 * each. Build makes the pages and tabs first, then a helper fills each page and returns its views,
 * which go into the window's views. The person popup is made before the leaderboard that receives
 * it. SettingRow, Row and NameField are internal, so other windows can build the same pieces.
 * MainSettingsWindowState sits on the window and reads the leaderboard's row count and the
 * player's profile name for scripted runs.
 */
using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.UI.HelpWindow;
using Quillo.Game.UI.MainSettingsWindow;
using Quillo.Game.UI.Shared;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>
/// The menu of the main map, in three tabs: the leaderboard (players' rows, the own row pinned below, the popup of a
/// row), the profile (the own row as others see it, avatars, name) and the settings (music, sound, help, the social
/// account, version and backend id).
/// </summary>
public static class MainSettingsWindow
{
    public const string WindowName = "MainSettingsWindow";
    public const int Order = WindowOrder.Popups + 2;

    private static readonly Vector2 PanelSize = new(1000f, 1640f);
    private static readonly Vector2 RowSize = new(900f, 150f);
    private const float RowSpacing = 14f;

    public static void Build(RootUI root)
    {
        var (window, panel) = ShellWindows.Popup(root, WindowName, Order, "UiPanelProfile", PanelSize, "#Leaderboard");
        var tabs = window.EngineObject.AddComponent<MainSettingsTabsView>();
        // Has to run before the tabs and pages are added. At this point the panel holds only what
        // Popup made, so only the title's labels are collected; later the search would also pick
        // up the captions, and they would be treated as titles.
        tabs.titles.AddRange(panel.EngineObject.GetComponentsInChildren<Localize>(includeInactive: true));

        // The pages span -790 to 570 in the panel, which keeps them below the tab buttons, whose
        // lower edge is at 592.
        var pages = UiKit.Node("Pages", panel, new Vector2(PanelSize.X, 1360f), new Vector2(0f, -110f));
        var leaderboard = UiKit.FullNode("Leaderboard Page", pages);
        var profile = UiKit.FullNode("Profile Page", pages);
        var settings = UiKit.FullNode("Settings Page", pages);
        // The tabs are 296 wide and 310 apart, leaving gaps of 14.
        tabs.tabs.Add(TabButton(panel, "#Leaderboard", "UiIconTrophy", -310f, leaderboard));
        tabs.tabs.Add(TabButton(panel, "#Profile", "Avatar0", 0f, profile));
        tabs.tabs.Add(TabButton(panel, "#Settings", "UiGear", 310f, settings));

        // The popup first: the rows of the leaderboard find it at their window's init.
        var popup = PersonPopup(leaderboard);
        window.views.Add(popup);
        window.views.Add(LeaderboardPage(leaderboard, popup));
        window.views.Add(ProfilePage(profile));
        // SettingsPage is an iterator: its widgets are created while this loop runs, and calling
        // it without enumerating would build nothing.
        foreach (var view in SettingsPage(settings)) window.views.Add(view);
        // Added after the views of the pages, so they come before it in the list.
        window.views.Add(tabs);
        window.EngineObject.AddComponent<MainSettingsWindowState>().window = window;
    }

    /// <summary>A row of a settings window: icon, name and an on/off pill; the whole row is the button.</summary>
    internal static T SettingRow<T>(RectTransform panel, string name, string iconKey, string term, float y) where T : BoolSettingsButtonView, new()
    {
        var row = UiKit.Button(name + " Row", panel, "UiRow", new Vector2(760f, 180f), new Vector2(0f, y));
        UiKit.Picture("Icon", row.Transform, iconKey, new Vector2(118f, 118f), new Vector2(-290f, 0f));
        UiKit.Text("Name", row.Transform, term, 58f, new Vector2(320f, 100f), new Vector2(-50f, 0f), UiKit.Cream, TextAnchor.MiddleLeft, bold: true);
        var pill = UiKit.Node("Pill", row.Transform, new Vector2(220f, 104f), new Vector2(240f, 0f));
        UiKit.Picture("On", pill, "UiPillOn", new Vector2(220f, 104f));
        // The same size as the "On" picture and created after it, so it hides it completely.
        // Switching this one object is enough to change the pill's look. The state text comes
        // later still and stays readable over both.
        var off = UiKit.Picture("Off", pill, "UiPillOff", new Vector2(220f, 104f));
        var state = UiKit.Text("State", pill, BoolSettingsButtonView.OnTerm, 48f, new Vector2(200f, 90f), Vector2.Zero, UiKit.Cream, bold: true);

        var view = ShellWindows.View<T>(row);
        view._disabledObject = off.EngineObject;
        view._stateText = state;
        // Looked up, not added: this depends on UiKit.Text having put a Localize on a label
        // created with a term.
        view._localize = state.EngineObject.GetComponent<Localize>();
        return view;
    }

    /// <summary>
    /// A leaderboard row: place (a medal for the first three), avatar in its ring with its badge, name, level and
    /// stars, and the button that opens the row's popup when <paramref name="visitButton"/>.
    /// </summary>
    internal static LeaderboardItem Row(string name, Transform parent, string backgroundKey, bool visitButton, Vector2 position = default)
    {
        var node = UiKit.Node(name, parent, RowSize, position);
        UiKit.Picture(node, backgroundKey);
        // Counts only under a layout, as in the leaderboard's list; the own row and the preview
        // are placed by their position argument.
        node.EngineObject.AddComponent<LayoutElement>().PreferredHeight = RowSize.Y;
        var row = node.EngineObject.AddComponent<LeaderboardItem>();

        var frame = UiKit.Picture("Green Border", node, "UiFrameGreen", RowSize);
        row.playerGreenBorder = frame.EngineObject;
        // The border and the medal both start hidden, so a new row is plain until LeaderboardItem
        // is given data.
        frame.EngineObject.SetActive(false);

        var place = UiKit.Node("Position", node, new Vector2(110f, 110f), new Vector2(-385f, 0f));
        row.positionObject = place.EngineObject;
        var medal = UiKit.Picture("Medal", place, "MedalBronze", new Vector2(92f, 92f));
        // The same picture is kept twice: here as the object to show or hide, and as badgeImage to
        // change its sprite.
        row.positionSprite = medal.EngineObject;
        medal.EngineObject.SetActive(false);
        row.badgeImage = medal;
        // Created after the medal, so the place number is drawn over it.
        row.position = UiKit.ShadowedText("Place", place, "", 46f, new Vector2(110f, 80f), new Vector2(0f, 2f), UiKit.Cream, drop: 3f);

        var ring = UiKit.Picture("Avatar Border", node, "AvatarRingPlain", new Vector2(128f, 128f), new Vector2(-262f, 0f));
        row.avatarBorder = ring;
        // A child of the ring, 106 in 128, which leaves 11 units of ring visible around the
        // avatar.
        row.avatar = UiKit.Picture("Avatar", ring.RectTransform, "Avatar0", new Vector2(106f, 106f));

        row.name = UiKit.Text("Name", node, "", 46f, new Vector2(440f, 64f), new Vector2(30f, 26f), UiKit.Cream, TextAnchor.MiddleLeft, bold: true);
        // Keeps a long name on one line: the text shrinks from 46 down to 28 instead of wrapping
        // into the level and stars below.
        row.name.WordWrap = false;
        row.name.AutoSize = true;
        row.name.MinFontSize = 28f;
        row.name.MaxFontSize = 46f;
        UiKit.Picture("Level Icon", node, "UiIconLevel", new Vector2(44f, 48f), new Vector2(-166f, -32f));
        row.level = UiKit.Text("Level", node, "", 40f, new Vector2(130f, 56f), new Vector2(-74f, -32f), UiKit.Haze, TextAnchor.MiddleLeft, bold: true);
        UiKit.Picture("Stars Icon", node, "Star", new Vector2(48f, 48f), new Vector2(30f, -32f));
        row.stars = UiKit.Text("Stars", node, "", 40f, new Vector2(130f, 56f), new Vector2(122f, -32f), UiKit.Gold, TextAnchor.MiddleLeft, bold: true);

        // The sprites are fetched here and stored on the row, so it can change ring and medal by
        // place without the catalogue.
        row.goldBackground = SpriteCatalogue.Get("AvatarRingGold");
        row.silverBackground = SpriteCatalogue.Get("AvatarRingSilver");
        row.bronzeBackground = SpriteCatalogue.Get("AvatarRingBronze");
        row.defaultBackground = SpriteCatalogue.Get("AvatarRingPlain");
        row.goldBadge = SpriteCatalogue.Get("MedalGold");
        row.silverBadge = SpriteCatalogue.Get("MedalSilver");
        row.bronzeBadge = SpriteCatalogue.Get("MedalBronze");

        // Without a visit button showGardenButton stays unset, as for the own row and the
        // profile's preview, so code that uses the field has to allow for null.
        if (visitButton) row.showGardenButton = UiKit.Button("Visit Button", node, "UiIconGarden", new Vector2(112f, 104f), new Vector2(376f, 0f));
        return row;
    }

    private static MainSettingsTabsView.Tab TabButton(RectTransform panel, string term, string iconKey, float x, RectTransform page)
    {
        // Drops the leading "#" for the object's name: "#Profile" gives "Profile Tab". The term
        // must not be empty, since the range would then throw.
        var button = UiKit.Button(term[1..] + " Tab", panel, "UiTabOff", new Vector2(296f, 116f), new Vector2(x, 650f));
        // Covers the button's own "off" picture while active. The icon and the caption are created
        // after it, so they show in both states.
        var on = UiKit.Picture("On", button.Transform, "UiTabOn", new Vector2(296f, 116f));
        UiKit.Picture("Icon", button.Transform, iconKey, new Vector2(54f, 54f), new Vector2(-108f, 0f));
        var caption = UiKit.Text("Caption", button.Transform, term, 38f, new Vector2(196f, 80f), new Vector2(36f, 0f), UiKit.Cream, bold: true);
        caption.AutoSize = true;
        caption.MinFontSize = 24f;
        caption.MaxFontSize = 38f;
        // Ties the button to its page and title. The term serves twice, as the tab's caption and
        // as the window's title while the tab is chosen.
        return new MainSettingsTabsView.Tab { button = button, onLook = on.EngineObject, page = page.EngineObject, titleTerm = term };
    }

    private static LeaderboardView LeaderboardPage(RectTransform page, PersonPopupController popup)
    {
        var well = UiKit.Picture("List", page, "UiListWell", new Vector2(940f, 1040f), new Vector2(0f, 130f));
        var viewport = UiKit.Node("Viewport", well.RectTransform, new Vector2(920f, 1010f));
        viewport.EngineObject.AddComponent<RectMask>();
        // A row is 900 wide in a viewport of 920, which leaves 10 units on either side.
        var (_, column) = UiKit.VerticalScrollList(viewport, RowSpacing, new Padding(10f, 10f, 12f, 12f));
        column.ChildAlignment = TextAnchor.UpperCenter;
        var content = column.Transform;

        var view = page.EngineObject.AddComponent<LeaderboardView>();
        view._leaderboardParent = content;
        view._leaderboardItem = Row("Row Template", content, "UiLeaderRow", visitButton: true);
        // The template lives in the list itself, and being inactive it takes no space in the
        // column. A copy of it has to be activated before it shows.
        view._leaderboardItem.EngineObject.SetActive(false);
        UiKit.Text("You", page, "#You", 36f, new Vector2(300f, 50f), new Vector2(-300f, -438f), UiKit.Haze, TextAnchor.MiddleLeft, bold: true);
        // Placed on the page, outside the viewport, so it stays put while the list scrolls. It
        // spans -615 to -465, under the "You" caption and the list's lower edge at -390.
        view._playerLeaderboard = Row("Own Row", page, "UiLeaderRowOwn", visitButton: false, new Vector2(0f, -540f));

        // Over the list, beside the row it is about.
        popup.Transform.SetAsLastSibling();
        return view;
    }

    private static PersonPopupController PersonPopup(RectTransform page)
    {
        var root = UiKit.FullNode("Person Popup", page);
        var card = UiKit.Picture("Card", root, "UiPopupCard", new Vector2(520f, 300f), new Vector2(150f, 0f));
        // Lets the card catch presses, so they do not reach the rows behind it.
        card.RaycastTarget = true;
        var view = root.EngineObject.AddComponent<PersonPopupController>();
        // The two references differ: view is the page-sized root to show or hide, popup is the
        // card alone, which can be moved beside a row without moving the root.
        view.view = root.EngineObject;
        view.popup = card.RectTransform;
        view.nameText = UiKit.Text("Name", card.RectTransform, "", 50f, new Vector2(400f, 80f), new Vector2(-20f, 80f), UiKit.Ink, bold: true);
        view.nameText.WordWrap = false;
        view.nameText.AutoSize = true;
        view.nameText.MinFontSize = 30f;
        view.nameText.MaxFontSize = 50f;
        view.enterGardenButton = UiKit.Button("Enter Garden Button", card.RectTransform, "UiButtonGreen", new Vector2(420f, 130f), new Vector2(0f, -56f),
            "#VisitGarden", 46f);
        // Its centre lies 24 units inside the card's corner at (260, 150), so the button sticks
        // out by 20 on both sides.
        view.closeButton = UiKit.Button("Close Button", card.RectTransform, "IconClose", new Vector2(88f, 88f), new Vector2(236f, 126f));
        // Starts hidden. The controller sits on this same object, so a component search finds it
        // only when inactive objects are included.
        root.EngineObject.SetActive(false);
        return view;
    }

    private static ProfileEditView ProfilePage(RectTransform page)
    {
        var view = page.EngineObject.AddComponent<ProfileEditView>();
        UiKit.Text("Preview Caption", page, "#ProfilePreview", 38f, new Vector2(800f, 56f), new Vector2(0f, 600f), UiKit.Haze, bold: true);
        view.leaderBoardItem = Row("Preview", page, "UiLeaderRowOwn", visitButton: false, new Vector2(0f, 500f));
        // Clears only the reference. Row has already switched the border off, so it stays hidden
        // and the preview's LeaderboardItem has none to turn on.
        view.leaderBoardItem.playerGreenBorder = null;

        UiKit.Text("Name Caption", page, "#YourName", 40f, new Vector2(800f, 60f), new Vector2(0f, 370f), UiKit.Cream, bold: true);
        view.nicknameField = NameField(page, new Vector2(-50f, 272f));
        view.editButton = UiKit.Button("Edit Button", page, "UiIconEdit", new Vector2(104f, 104f), new Vector2(340f, 272f));
        UiKit.Text("Name Rule", page, "#NameRule", 34f, new Vector2(800f, 50f), new Vector2(0f, 178f), UiKit.Haze);

        UiKit.Text("Avatar Caption", page, "#ChooseAvatar", 40f, new Vector2(800f, 60f), new Vector2(0f, 80f), UiKit.Cream, bold: true);
        var grid = UiKit.Node("Avatars", page, new Vector2(860f, 400f), new Vector2(0f, -170f));
        var layout = grid.EngineObject.AddComponent<GridLayout>();
        // Four columns take 4 x 180 + 3 x 30 = 810 of the 860 width, and two rows take 390 of the
        // 400 height. So eight avatars fit; a ninth would start a row below the grid's area.
        layout.CellSize = new Vector2(180f, 180f);
        layout.Spacing = new Vector2(30f, 30f);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 4;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        view.profileImageParent = grid;
        // One group for the whole grid, handed to the view so that the avatars can be made
        // exclusive choices. AvatarChoice leaves its toggle without a group.
        view.avatarsToggle = grid.EngineObject.AddComponent<ToggleGroup>();
        view.profileImageTemplate = AvatarChoice(grid);
        // Inactive for the same reason as the leaderboard's row template: the grid skips it.
        view.profileImageTemplate.EngineObject.SetActive(false);

        view.saveButton = UiKit.Button("Save Button", page, "UiButtonGreen", new Vector2(440f, 140f), new Vector2(0f, -500f), "#Save", 56f);
        return view;
    }

    /// <summary>One avatar to choose: the disc, a gold ring while chosen, the whole cell the toggle.</summary>
    private static ProfileImageItem AvatarChoice(RectTransform grid)
    {
        var node = UiKit.Node("Avatar Choice", grid, new Vector2(180f, 180f));
        // The raycast on this picture makes the whole cell pressable, not just the avatar.
        UiKit.Picture(node, "AvatarRingPlain", raycast: true);
        var choice = node.EngineObject.AddComponent<ProfileImageItem>();
        choice.avatar = UiKit.Picture("Avatar", node, "Avatar0", new Vector2(150f, 150f));
        var ring = UiKit.Picture("Selected", node, "PlacementRing", new Vector2(184f, 184f));
        // The ring is handed over as an object to show or hide; the toggle itself is not linked to
        // it here.
        choice.selectionDisplayer = ring.EngineObject;
        var toggle = node.EngineObject.AddComponent<Toggle>();
        toggle.PressedColor = new Color(0.85f, 0.85f, 0.85f);
        choice.selectionToggle = toggle;
        return choice;
    }

    /// <summary>A name field: the box, the typed name, a hint while empty, the caret.</summary>
    internal static InputField NameField(RectTransform parent, Vector2 position)
    {
        var box = UiKit.Node("Name Field", parent, new Vector2(640f, 124f), position);
        UiKit.Picture(box, "UiFieldBox", raycast: true);
        var field = box.EngineObject.AddComponent<InputField>();
        var text = UiKit.Text("Text", box, "", 52f, new Vector2(580f, 100f), Vector2.Zero, UiKit.Cream, TextAnchor.MiddleLeft, bold: true);
        text.WordWrap = false;
        // Same size, position and alignment as the typed text, so the hint stands where the first
        // letter will appear.
        var hint = UiKit.Text("Placeholder", box, "#NamePlaceholder", 48f, new Vector2(580f, 100f), Vector2.Zero, UiKit.Haze with { A = 0.6f },
            TextAnchor.MiddleLeft);
        field.TextComponent = text;
        field.Placeholder = hint;
        field.Caret = UiKit.Picture("Caret", box, "UiCaret", new Vector2(6f, 64f));
        // The limit is taken from the shared name rule, so the field does not accept more
        // characters than PlayerNames allows.
        field.CharacterLimit = Quillo.Platform.PlayerNames.MaxLength;
        return field;
    }

    private static IEnumerable<WindowView> SettingsPage(RectTransform page)
    {
        yield return SettingRow<MusicSettingsButtonView>(page, "Music", "UiIconMusic", "#Music", 520f);
        yield return SettingRow<SoundSettingsButton>(page, "Sound", "UiIconSound", "#Sound", 320f);

        var help = UiKit.Button("Help Button", page, "UiButtonBlue", new Vector2(560f, 140f), new Vector2(0f, 150f), "#HowToPlay", 52f);
        var open = ShellWindows.View<OpenWindowButton>(help);
        // HelpWindow takes its name from this same constant, so the button and the window it opens
        // cannot drift apart.
        open.WindowName = HelpWindowView.WindowName;
        yield return open;

        UiKit.Picture("Divider", page, "UiDivider", new Vector2(720f, 8f), new Vector2(0f, 30f));
        UiKit.Picture("Social Icon", page, "UiIconSocial", new Vector2(110f, 110f), new Vector2(0f, -60f));
        // Sits on the page, not on a button, because it handles two buttons and the description
        // together.
        var social = page.EngineObject.AddComponent<SocialLoginButton>();
        social.description = UiKit.Text("Social Description", page, "", 40f, new Vector2(780f, 130f), new Vector2(0f, -180f), UiKit.Cream);
        social.targetButton = UiKit.Button("Connect Button", page, "UiButtonBlue", new Vector2(560f, 140f), new Vector2(0f, -320f), "#ConnectAccount", 50f);
        // Shares the connect button's position, so SocialLoginButton has to show one of them at a
        // time. If both are active, this one is on top.
        social.logOutButton = UiKit.Button("Disconnect Button", page, "UiButtonRed", new Vector2(560f, 140f), new Vector2(0f, -320f), "#DisconnectAccount", 50f);
        yield return social;

        UiKit.Text("Version Caption", page, "#Version", 40f, new Vector2(300f, 60f), new Vector2(-170f, -470f), UiKit.Haze, TextAnchor.MiddleRight);
        // Left-aligned from x = 0, while the caption is right-aligned to end at x = -20, so the
        // two read as one line whatever their lengths.
        var versionLabel = UiKit.Text("Version", page, "", 40f, new Vector2(300f, 60f), new Vector2(150f, -470f), UiKit.Haze, TextAnchor.MiddleLeft);
        var version = versionLabel.EngineObject.AddComponent<VersionView>();
        version._versionText = versionLabel;
        yield return version;

        var info = UiKit.Button("Info", page, "UiIconInfo", new Vector2(92f, 92f), new Vector2(330f, -470f));
        // Not yielded like the others, so the tooltip does not become one of the window's views.
        var tooltip = info.EngineObject.AddComponent<TooltipSource>();
        tooltip._tooltipLocalizationKey = "#TooltipSettingsKept";
        tooltip._offset = new Vector3(0f, 56f, 0f);

        // The dash is what shows until BackendIdView writes an id.
        var idLabel = UiKit.Text("Backend Id", page, "ID: -", 34f, new Vector2(800f, 50f), new Vector2(0f, -560f), UiKit.Haze);
        var id = idLabel.EngineObject.AddComponent<BackendIdView>();
        id._idText = idLabel;
        yield return id;
    }
}

/// <summary>Tells scripted runs what the menu shows: its rows, the own row's name and the profile's name (spaces as "_").</summary>
public sealed class MainSettingsWindowState : Quillo.Engine.Component, IStateReporter
{
    /// <summary>
    /// Set by Build right after the component is added; while it is null the report gives 0 rows.
    /// </summary>
    public UIWindow? window;

    public string ReportState()
    {
        var board = window?.GetView<LeaderboardView>();
        // If GeneralManagers is null the whole chain is skipped and profile is null, which is then
        // reported as "none".
        var profile = Quillo.Game.GameManager.GeneralManagers?.Get<Quillo.Game.Managers.PlayerDataManager>().PlayerData.PlayerProfileData;
        // Pairs of key and value separated by a space, for example "leaderboard-rows=12
        // profile-name=Ann_Lee". The invariant culture keeps the number's format the same on every
        // device.
        return "leaderboard-rows=" + (board?.Rows.Count ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " profile-name=" + Word(profile?.DisplayName);
    }

    /// <summary>
    /// A space inside a name would break the report into extra words, so each one becomes "_". Null
    /// and empty both give "none", while a name of one space gives "_". Other white space, such as
    /// a tab, is left as it is.
    /// </summary>
    private static string Word(string? text) => string.IsNullOrEmpty(text) ? "none" : text.Replace(' ', '_');
}
