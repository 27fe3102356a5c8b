using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.Game.Saves;
using Quillo.Game.UI.SaveLoadingWindow;
using Quillo.Platform;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.MainSettingsWindow;

/// <summary>
/// Connects the game to a social-network account, or disconnects it. A social account that already has a game
/// account of its own makes the player choose between this device's save and that account's cloud save.
/// </summary>
public class SocialLoginButton : WindowView
{
    public const string SaveLoadingWindowName = SaveReplacementView.WindowName;
    public const string OfflineDescription = "Please restart the game with internet connection to have an ability to login";
    public const string ConnectedDescription = "Account connected to social network";
    public const string ConnectDescription = "Connect to a social network to share lives with your friends";

    public Button? targetButton;
    public Button? logOutButton;
    public Label? description;

    private BackendLoginSystem? _backendLoginSystem;
    private UIWindow? _saveLoadingWindow;
    private Action? _refresh;

    public override void OnInit()
    {
        _saveLoadingWindow = RootUI.MainUI?.GetWindow(SaveLoadingWindowName);
        _backendLoginSystem = BackendLoginSystem.Instance;
        targetButton?.OnClick.AddListener(Login);
        logOutButton?.OnClick.AddListener(LogOut);
        if (targetButton != null) targetButton.Interactable = false;
        _refresh ??= Refresh;
        Refresh();
        if (_backendLoginSystem == null) return;
        _backendLoginSystem.ExecuteOnLogin(_refresh, _refresh);
        _backendLoginSystem.LoginSuccess += _refresh;
        _backendLoginSystem.LoginFailure += _refresh;
    }

    public override void OnOpen() => Refresh();

    protected override void OnDestroy()
    {
        if (_backendLoginSystem == null || _refresh == null) return;
        _backendLoginSystem.LoginSuccess -= _refresh;
        _backendLoginSystem.LoginFailure -= _refresh;
    }

    private static PlayerProfileManager Profile => GameManager.GeneralManagers.Get<PlayerProfileManager>();
    private static PlayerDataManager Data => GameManager.GeneralManagers.Get<PlayerDataManager>();

    private void Refresh()
    {
        var loggedIn = _backendLoginSystem?.LoggedInState == BackendLoginState.Success;
        var attached = _backendLoginSystem?.HasSocialAttached ?? false;
        if (targetButton != null)
        {
            targetButton.Interactable = loggedIn;
            targetButton.EngineObject.SetActive(!attached);
        }
        logOutButton?.EngineObject.SetActive(attached);
        if (description != null) description.Text = !loggedIn ? OfflineDescription : attached ? ConnectedDescription : ConnectDescription;
    }

    private void Login()
    {
        if (_backendLoginSystem == null) return;
        _saveLoadingWindow?.Open(OpenMethod.ShowOnTop);
        _backendLoginSystem.LoginWrapper.LoginToSocial(OnLoginResult);
    }

    private void OnLoginResult(int code, bool accountExists)
    {
        Refresh();
        if (code != 0) Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "UnknownError {0}", BackendErrorCodes.NameOf(code)));
        else Debug.Log("SocialLoginSuccess");
        if (!accountExists)
        {
            CloseSaveLoadingWindow();
            return;
        }
        // The account's own name comes with the login that follows: it waits for the player's choice.
        Profile.SaveChoicePending = true;
        PlayerDataLoader.SaveUploader.CanUploadFile = false;
        // Should the game end at the question, the next start compares the saves again instead of overwriting the
        // account's cloud save with this device's unasked. Uploads are off: this write stays on the device.
        Data.PlayerData.ConfirmedByCloudComparison = false;
        Data.SaveDataImmediately(Data.PlayerData);
        if (_saveLoadingWindow?.GetView<SaveReplacementView>() is { } question) question.ShowSaveView(OnSaveChosen);
        else OnSaveChosen(false);
    }

    private void OnSaveChosen(bool takeCloudSave)
    {
        Profile.SaveChoicePending = false;
        if (takeCloudSave)
        {
            PlayerDataLoader.LoadCloudSave(record =>
            {
                record.ConfirmedByCloudComparison = true;
                // A cloud save that could not be written would be lost with the reload: it is treated as not loaded.
                if (Data.SaveDataImmediately(record)) GameManager.ReloadGame();
                else CloudSaveNotLoaded();
            }, CloudSaveNotLoaded);
            return;
        }
        var profile = Data.PlayerData.PlayerProfileData;
        if (PlayerNames.Normalise(profile.DisplayName) is { } name) Profile.SetDisplayName(name);
        Profile.SetCustomizableData(profile.CustomizableData);
        PlayerDataLoader.SaveUploader.CanUploadFile = true;
        Data.PlayerData.ConfirmedByCloudComparison = true;
        Data.Save();
        CloseSaveLoadingWindow();
    }

    private void CloudSaveNotLoaded()
    {
        Debug.LogError("Error while trying to get cloud save file");
        _backendLoginSystem?.LoginWrapper.LogoutFromSocialAccount(_ =>
        {
            PlayerDataLoader.SaveUploader.CanUploadFile = true;
            Refresh();
            CloseSaveLoadingWindow();
        });
    }

    private void LogOut()
    {
        if (_backendLoginSystem == null) return;
        _saveLoadingWindow?.Open(OpenMethod.ShowOnTop);
        _backendLoginSystem.LoginWrapper.LogoutFromSocialAccount(_ =>
        {
            Refresh();
            CloseSaveLoadingWindow();
        });
    }

    private void CloseSaveLoadingWindow() => _saveLoadingWindow?.Close();
}
