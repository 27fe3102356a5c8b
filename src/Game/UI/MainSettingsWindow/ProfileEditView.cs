/*
 * OnInit fetches the managers and wires the events; OnEnable then refills the avatar grid, the
 * name field and the preview from the player's data. Picking an avatar changes only
 * _selectedAvatar, and nothing goes to PlayerProfileManager until Save. Save locks the field and
 * the button, sends the look and the name, and ReportReceived unlocks them at the second answer.
 * The managers are shared by nearly all the methods, so OnInit has to come first.
 */
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.Platform;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.MainSettingsWindow;

/// <summary>
/// The profile tab: the player's row as others see it, the avatars the player owns to choose from, the name field,
/// and Save, which sends both and waits for both answers.
/// </summary>
public class ProfileEditView : WindowView
{
    public ToggleGroup? avatarsToggle;

    /// <summary>The avatar choice every choice is made from (kept inactive).</summary>
    public ProfileImageItem? profileImageTemplate;

    public Transform? profileImageParent;
    public LeaderboardItem? leaderBoardItem;
    public Button? saveButton;
    public InputField? nicknameField;
    public Button? editButton;

    /// <summary>
    /// Answers counted for the save under way: 0 when it starts, 1 after the first, back to 0 once
    /// the second arrives.
    /// </summary>
    public int saveStepsComplete;

    private readonly List<ProfileImageItem> _profileImageItems = new();
    private PlayerProfileManager? _playerProfileManager;
    private PlayerDataManager? _playerDataManager;
    private LeaderboardManager? _leaderboardManager;
    private int _selectedAvatar;
    private Action? _showPreview;

    public IReadOnlyList<ProfileImageItem> Choices => _profileImageItems;

    /// <summary>The avatar chosen in the grid, not saved yet.</summary>
    public int SelectedAvatar => _selectedAvatar;

    public override void OnInit()
    {
        _playerProfileManager = GameManager.GeneralManagers.Get<PlayerProfileManager>();
        _playerDataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        _leaderboardManager = GameManager.GeneralManagers.Get<LeaderboardManager>();
        profileImageTemplate?.EngineObject.SetActive(false);
        saveButton?.OnClick.AddListener(Save);
        editButton?.OnClick.AddListener(() => nicknameField?.ActivateInputField());
        _showPreview ??= ShowPreview;
        ShowPreview();
        _playerProfileManager.CustomizableDataChanged += _showPreview;
        _playerProfileManager.DisplayNameChanged += _showPreview;
        if (nicknameField != null)
        {
            nicknameField.CharacterLimit = PlayerNames.MaxLength;
            nicknameField.OnValueChanged.AddListener(OnNameChanged);
        }
    }

    protected override void OnEnable()
    {
        // Enabled before OnInit, the tab has no managers yet, and the steps below use them
        // unchecked.
        if (_playerProfileManager == null) return;
        RebuildChoices();
        _leaderboardManager!.GetLeaderBoard();
        if (nicknameField != null) nicknameField.Text = _playerDataManager!.PlayerData.PlayerProfileData.DisplayName ?? "";
        // Called directly, so Save's state fits the loaded name even if setting the text raises no
        // change event.
        OnNameChanged(nicknameField?.Text ?? "");
        ShowPreview();
    }

    protected override void OnDestroy()
    {
        // Null fields mean OnInit never subscribed, so there is nothing to remove.
        if (_playerProfileManager == null || _showPreview == null) return;
        _playerProfileManager.CustomizableDataChanged -= _showPreview;
        _playerProfileManager.DisplayNameChanged -= _showPreview;
    }

    private void ShowPreview() => leaderBoardItem?.SetLocalData(_playerProfileManager!, _playerDataManager!);

    private void RebuildChoices()
    {
        // Copies from the previous enabling go first, or the grid would show each avatar again
        // every time.
        foreach (var choice in _profileImageItems) EngineObject.Destroy(choice.EngineObject);
        _profileImageItems.Clear();
        if (profileImageTemplate == null || profileImageParent == null) return;
        var profile = _playerDataManager!.PlayerData.PlayerProfileData;
        var current = profile.CustomizableData.SelectedAvatarId;
        // A choice that was not saved is dropped here: with avatar 3 saved and 5 picked, enabling
        // the tab again returns to 3.
        _selectedAvatar = current;
        foreach (var id in profile.AvailableAvatarIds)
        {
            var choice = EngineObject.Instantiate(profileImageTemplate, profileImageParent);
            choice.EngineObject.SetActive(true);
            if (choice.SelectionToggle != null) choice.SelectionToggle.Group = avatarsToggle;
            if (choice.Avatar != null && _playerProfileManager!.GetAvatarPresetOrDefault(id)?.Avatar is { } sprite) choice.Avatar.Sprite = sprite;
            // The callback only records the id. If the saved avatar is not among the available
            // ones, no choice starts selected, yet _selectedAvatar still holds it.
            choice.Init(id, chosen => _selectedAvatar = chosen, id == current);
            _profileImageItems.Add(choice);
        }
    }

    private void OnNameChanged(string text)
    {
        if (saveButton != null) saveButton.Interactable = PlayerNames.IsValid(text);
    }

    private void Save()
    {
        // A name that Normalise turns into null stops here, before the controls are locked or
        // anything is sent.
        if (nicknameField == null || PlayerNames.Normalise(nicknameField.Text) is not { } name) return;
        SetEditing(false);
        // Must be zeroed before the requests: an unowned look reports within this very call,
        // making the count 1, and the name's answer then makes it 2.
        saveStepsComplete = 0;
        var look = new CustomizableData
        {
            SelectedAvatarId = _selectedAvatar,
            SelectedNameColorId = _playerDataManager!.PlayerData.PlayerProfileData.CustomizableData.SelectedNameColorId,
        };
        // A look the player does not own gets no answer: it counts as answered at once, or the tab would wait forever.
        if (_playerProfileManager!.OwnsLook(look)) _playerProfileManager.SetCustomizableData(look, _ => ReportReceived());
        else ReportReceived();
        // The answer's content is ignored; its arrival alone counts as the second step.
        _playerProfileManager.SetDisplayName(name, _ => ReportReceived());
    }

    private void ReportReceived()
    {
        saveStepsComplete++;
        if (saveStepsComplete < 2) return;
        saveStepsComplete = 0;
        SetEditing(true);
        ShowPreview();
    }

    private void SetEditing(bool editable)
    {
        // Unlocking does not enable Save by itself: the name in the field must also be valid.
        if (saveButton != null) saveButton.Interactable = editable && PlayerNames.IsValid(nicknameField?.Text);
        if (nicknameField != null) nicknameField.Interactable = editable;
    }
}
