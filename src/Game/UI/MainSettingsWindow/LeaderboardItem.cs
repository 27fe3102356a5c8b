using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.Platform;

namespace Quillo.Game.UI.MainSettingsWindow;

/// <summary>
/// One leaderboard row: avatar, name, level, stars and place, the top three with their medal, border and badge, the
/// player's own row framed. Also the own-row preview of the profile tab. Optional parts may be missing from a row.
/// </summary>
public class LeaderboardItem : Component
{
    public const string DefaultName = "Noname";

    /// <summary>The longest avatar text read; another player's field is theirs to fill.</summary>
    public const int MaxAvatarTextLength = 256;

    public Label? name;
    public Label? level;
    public Label? stars;
    public Label? position;
    public Image? avatar;
    public EngineObject? positionObject;
    public EngineObject? positionSprite;
    public EngineObject? playerGreenBorder;
    public Image? badgeImage;
    public Image? avatarBorder;
    public Button? showGardenButton;
    public Sprite? goldBackground;
    public Sprite? silverBackground;
    public Sprite? bronzeBackground;
    public Sprite? defaultBackground;
    public Sprite? goldBadge;
    public Sprite? silverBadge;
    public Sprite? bronzeBadge;
    public string noInfoString = "-";

    private PersonPopupController? _popup;
    private bool _buttonBound;

    /// <summary>The entry shown; none for a row shown from the local record.</summary>
    public LeaderboardEntry? LeaderboardEntry { get; private set; }

    /// <summary>The name the row shows, as the player would read it (the popup repeats it).</summary>
    public string ShownName { get; private set; } = "";

    public void SetData(LeaderboardEntry entry, PlayerProfileManager profileManager, bool isPlayer, PersonPopupController? personPopupController)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(profileManager);
        LeaderboardEntry = entry;
        SetName(string.IsNullOrEmpty(entry.DisplayName) ? DefaultName : entry.DisplayName);
        SetText(position, (entry.Position + 1).ToString(CultureInfo.InvariantCulture));
        SetText(level, entry.StatValue.ToString(CultureInfo.InvariantCulture));
        SetText(stars, StarsOf(entry).ToString(CultureInfo.InvariantCulture));
        SetAvatar(profileManager, GetCustomizableData(entry).SelectedAvatarId);

        playerGreenBorder?.SetActive(isPlayer);
        positionSprite?.SetActive(entry.Position < 3);
        positionObject?.SetActive(true);
        if (avatarBorder != null)
        {
            var border = entry.Position switch { 0 => goldBackground, 1 => silverBackground, 2 => bronzeBackground, _ => defaultBackground };
            if (border != null) avatarBorder.Sprite = border;
        }
        if (badgeImage != null)
        {
            // From the fourth place on the badge keeps the sprite it has.
            var badge = entry.Position switch { 0 => goldBadge, 1 => silverBadge, 2 => bronzeBadge, _ => null };
            if (badge != null) badgeImage.Sprite = badge;
        }

        _popup = personPopupController;
        if (showGardenButton != null && !_buttonBound)
        {
            _buttonBound = true;
            showGardenButton.OnClick.AddListener(() => _popup?.OpenPopup(this));
        }
    }

    /// <summary>The player's row from the local record: name, no place, the main map's level, the record's stars and look.</summary>
    public void SetLocalData(PlayerProfileManager profileManager, PlayerDataManager dataManager)
    {
        ArgumentNullException.ThrowIfNull(profileManager);
        ArgumentNullException.ThrowIfNull(dataManager);
        var record = dataManager.PlayerData;
        SetName(record.PlayerProfileData.DisplayName ?? "");
        SetText(position, noInfoString);
        SetText(level, dataManager.MainMapCurrentLevel.ToString(CultureInfo.InvariantCulture));
        SetText(stars, record.StarsAmount.ToString(CultureInfo.InvariantCulture));
        SetAvatar(profileManager, record.PlayerProfileData.CustomizableData.SelectedAvatarId);
    }

    /// <summary>
    /// The look in another player's avatar field: a plain JSON object of the two ids, no longer than
    /// <see cref="MaxAvatarTextLength"/>, with no type names. Anything else (empty, not JSON, too long, "$" members)
    /// gives the default look.
    /// </summary>
    public static CustomizableData GetCustomizableData(LeaderboardEntry? entry)
    {
        var text = entry?.Profile?.AvatarUrl;
        if (string.IsNullOrEmpty(text) || text.Length > MaxAvatarTextLength) return new CustomizableData();
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { MaxDepth = 4, DateParseHandling = DateParseHandling.None };
            if (JToken.ReadFrom(reader) is not JObject look || reader.Read()) return new CustomizableData();
            var data = new CustomizableData();
            foreach (var property in look.Properties())
            {
                if (property.Name.StartsWith('$')) return new CustomizableData();
                if (property.Value is not JValue { Type: JTokenType.Integer } value) continue;
                var id = value.Value<long>();
                if (id < int.MinValue || id > int.MaxValue) continue;
                if (property.Name == nameof(CustomizableData.SelectedAvatarId)) data.SelectedAvatarId = (int)id;
                else if (property.Name == nameof(CustomizableData.SelectedNameColorId)) data.SelectedNameColorId = (int)id;
            }
            return data;
        }
        catch (JsonException)
        {
            return new CustomizableData();
        }
    }

    /// <summary>The first "Stars" statistic of the entry's profile; 0 when it has none.</summary>
    public static int StarsOf(LeaderboardEntry entry)
    {
        var statistics = entry.Profile?.Statistics;
        if (statistics == null) return 0;
        foreach (var statistic in statistics)
            if (statistic.Name == PlayerDataManager.StarsStatistic) return statistic.Value;
        return 0;
    }

    // A copy of the template row fills its own parts.
    protected override void OnCopiedFrom(Component source)
    {
        name = Copy(name);
        level = Copy(level);
        stars = Copy(stars);
        position = Copy(position);
        avatar = Copy(avatar);
        badgeImage = Copy(badgeImage);
        avatarBorder = Copy(avatarBorder);
        showGardenButton = Copy(showGardenButton);
        positionObject = Copy(positionObject);
        positionSprite = Copy(positionSprite);
        playerGreenBorder = Copy(playerGreenBorder);
        _buttonBound = false;
        _popup = null;
        LeaderboardEntry = null;
    }

    private T? Copy<T>(T? original) where T : Component => original == null ? null : CopyOf(original);

    private EngineObject? Copy(EngineObject? original) => original == null ? null : CopyOf(original.Transform).EngineObject;

    // Names are other players' words: shown as they are, never as markup.
    private void SetName(string shown)
    {
        ShownName = shown;
        SetText(name, RichText.Escape(shown));
    }

    private void SetAvatar(PlayerProfileManager profileManager, int avatarId)
    {
        if (avatar != null && profileManager.GetAvatarPresetOrDefault(avatarId)?.Avatar is { } sprite) avatar.Sprite = sprite;
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
