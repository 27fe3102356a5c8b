using Quillo.Engine;
using Quillo.Game.Items;
using Quillo.Game.Player;
using Quillo.Platform;

namespace Quillo.Game.Managers;

/// <summary>
/// The player's public profile: the display name other players see, the avatars and name colours there are and those
/// the player owns, and the chosen look, which travels to other players as a small JSON text in the backend profile's
/// avatar field. After every successful login it pushes a name that did not reach the backend, or takes the backend's.
/// </summary>
public class PlayerProfileManager : AGeneralManager
{
    /// <summary>The backend's general error code, reported when there is no login to send through.</summary>
    public const int NotLoggedInCode = 1;

    /// <summary>Every avatar there is.</summary>
    public List<AvatarPreset> allAvailableAvatars = new();

    /// <summary>Every name colour there is.</summary>
    public List<ColorPreset> allAvailableColors = new();

    /// <summary>The avatars every player owns (by id).</summary>
    public List<AvatarPreset> freeAvailableAvatars = new();

    /// <summary>The name colours every player owns (by id).</summary>
    public List<ColorPreset> freeAvailableColors = new();

    /// <summary>The avatar shown when the chosen one is not among the presets.</summary>
    public int defaultAvatarId;

    private PlayerDataManager? _playerDataManager;
    private BackendLoginSystem? _backendLoginSystem;
    private Action? _onLoginSuccess;

    /// <summary>Raised when the chosen avatar or name colour changed.</summary>
    public event Action? CustomizableDataChanged;

    /// <summary>Raised when the display name changed.</summary>
    public event Action? DisplayNameChanged;

    public int DefaultAvatarId => defaultAvatarId;

    /// <summary>
    /// A social connect found an account of its own and waits for the player's choice of save: the name that account
    /// holds must not replace the local one before the player has chosen.
    /// </summary>
    public bool SaveChoicePending { get; set; }

    private PlayerDataManager Data => _playerDataManager ??= GameManager.GeneralManagers.Get<PlayerDataManager>();

    private PlayerProfileData Profile => Data.PlayerData.PlayerProfileData;

    public override void Init()
    {
        _playerDataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        _backendLoginSystem = BackendLoginSystem.Instance;

        // The free presets, once each; not worth a save of its own: they are added again at every start.
        foreach (var avatar in freeAvailableAvatars)
            if (!Profile.AvailableAvatarIds.Contains(avatar.AvatarId)) Profile.AvailableAvatarIds.Add(avatar.AvatarId);
        foreach (var colour in freeAvailableColors)
            if (!Profile.AvailableNameColorIds.Contains(colour.ColorId)) Profile.AvailableNameColorIds.Add(colour.ColorId);

        if (_backendLoginSystem == null) return;
        _onLoginSuccess ??= OnLoginSuccess;
        _backendLoginSystem.LoginSuccess += _onLoginSuccess;
        if (_backendLoginSystem.LoggedInState == BackendLoginState.Success) OnLoginSuccess();
    }

    protected override void OnDestroy()
    {
        if (_backendLoginSystem != null && _onLoginSuccess != null) _backendLoginSystem.LoginSuccess -= _onLoginSuccess;
    }

    /// <summary>
    /// Sends the name to the backend and keeps it locally whatever the answer; a name the backend did not take is sent
    /// again after the next login. <paramref name="resultReceived"/> gets the backend's code (0: taken).
    /// </summary>
    public void SetDisplayName(string displayName, Action<int>? resultReceived = null)
    {
        ArgumentNullException.ThrowIfNull(displayName);
        UpdateDisplayName(displayName, code =>
        {
            Profile.DisplayName = displayName;
            if (code == 0)
            {
                Data.Save();
                DisplayNameChanged?.Invoke();
            }
            else
            {
                Profile.ShouldSyncOnLogin = true;
                Data.Save();
            }
            resultReceived?.Invoke(code);
        });
    }

    /// <summary>
    /// Sends the look to the backend and keeps it locally whatever the answer. A look with an avatar or colour the
    /// player does not own is refused: nothing is sent, nothing changes and <paramref name="resultReceived"/> is not called.
    /// </summary>
    public void SetCustomizableData(CustomizableData data, Action<bool>? resultReceived = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!OwnsLook(data)) return;
        UpdatePlayerData(successful =>
        {
            Data.PlayerData.PlayerProfileData.CustomizableData = data;
            if (successful)
            {
                Data.Save();
                CustomizableDataChanged?.Invoke();
            }
            else
            {
                Profile.ShouldSyncOnLogin = true;
            }
            resultReceived?.Invoke(successful);
        }, data);
    }

    /// <summary>Whether the player owns both the avatar and the name colour of <paramref name="data"/>.</summary>
    public bool OwnsLook(CustomizableData data) =>
        Profile.AvailableAvatarIds.Contains(data.SelectedAvatarId) && Profile.AvailableNameColorIds.Contains(data.SelectedNameColorId);

    /// <summary>The player owns the avatar from now on; owning it twice changes nothing.</summary>
    public void AcquireAvatar(int id) => AddOnce(Profile.AvailableAvatarIds, id);

    /// <summary>The player owns the name colour from now on; owning it twice changes nothing.</summary>
    public void AcquireNickColor(int id) => AddOnce(Profile.AvailableNameColorIds, id);

    /// <summary>The avatar with that id, or none (callers fall back to <see cref="DefaultAvatarId"/>).</summary>
    public AvatarPreset? GetAvatarPreset(int id) => allAvailableAvatars.Find(a => a.AvatarId == id);

    /// <summary>The avatar with that id, else the default one (none only when the presets lack that too).</summary>
    public AvatarPreset? GetAvatarPresetOrDefault(int id) => GetAvatarPreset(id) ?? GetAvatarPreset(DefaultAvatarId);

    /// <summary>The name colour with that id, or none.</summary>
    public ColorPreset? GetNameColor(int id) => allAvailableColors.Find(c => c.ColorId == id);

    /// <summary>The look as the avatar field holds it: the two ids, compact, no type names.</summary>
    public static string ToAvatarText(CustomizableData data) =>
        "{\"SelectedAvatarId\":" + data.SelectedAvatarId.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + ",\"SelectedNameColorId\":" + data.SelectedNameColorId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}";

    /// <summary>Through the login gate, the display-name write; <paramref name="onOperationComplete"/> gets 0 or the error code (1 without a login).</summary>
    public void UpdateDisplayName(string displayName, Action<int> onOperationComplete)
    {
        ArgumentNullException.ThrowIfNull(onOperationComplete);
        ExecuteOnLogin(() => PlatformServices.Backend.UpdateDisplayName(displayName,
            () =>
            {
                if (BackendLoginSystem.Instance?.LoginResult?.PlayerProfile is { } profile) profile.DisplayName = displayName;
                onOperationComplete(0);
                Debug.Log("Change name successful");
            },
            error =>
            {
                onOperationComplete(error.Code);
                Debug.LogError("Failed to update displayName:" + error.GenerateErrorReport());
            }),
            () => onOperationComplete(NotLoggedInCode));
    }

    /// <summary>Through the login gate, the avatar-field write of <paramref name="customizableData"/>.</summary>
    public void UpdatePlayerData(Action<bool> onOperationComplete, CustomizableData customizableData)
    {
        ArgumentNullException.ThrowIfNull(onOperationComplete);
        var text = ToAvatarText(customizableData);
        ExecuteOnLogin(() => PlatformServices.Backend.UpdateAvatarUrl(text,
            () =>
            {
                onOperationComplete(true);
                Debug.Log("Update player visual profile data successful");
            },
            error =>
            {
                onOperationComplete(false);
                Debug.LogError("Failed to update player visual profile data:" + error.GenerateErrorReport());
            }),
            () =>
            {
                onOperationComplete(false);
                Debug.LogError("Failed to update player visual profile data:not logged in");
            });
    }

    // For listeners' tests: the look changed in the record by other means.
    internal void RaiseCustomizableDataChanged() => CustomizableDataChanged?.Invoke();

    private void OnLoginSuccess()
    {
        if (Profile.ShouldSyncOnLogin)
        {
            // Only the name is pushed again; a look the backend missed waits for the next change.
            if (Profile.DisplayName is not { } name) return;
            UpdateDisplayName(name, code =>
            {
                if (code != 0) return;
                DisplayNameChanged?.Invoke();
                Profile.ShouldSyncOnLogin = false;
                Data.Save();
            });
            return;
        }
        // An empty backend name (a new account after a logout) never replaces the player's; nor does the name of an
        // account whose save the player has not chosen yet.
        if (SaveChoicePending) return;
        if (BackendLoginSystem.Instance?.LoginResult?.PlayerProfile is not { } backend) return;
        if (string.IsNullOrEmpty(backend.DisplayName) || string.Equals(backend.DisplayName, Profile.DisplayName, StringComparison.Ordinal)) return;
        Profile.DisplayName = backend.DisplayName;
        Data.Save();
        DisplayNameChanged?.Invoke();
    }

    private void AddOnce(List<int> ids, int id)
    {
        if (ids.Contains(id)) return;
        ids.Add(id);
        Data.Save();
    }

    // Without a login system the game is as offline as after a failed login.
    private static void ExecuteOnLogin(Action action, Action onFail)
    {
        if (BackendLoginSystem.Instance is { } login) login.ExecuteOnLogin(action, onFail);
        else onFail();
    }
}
