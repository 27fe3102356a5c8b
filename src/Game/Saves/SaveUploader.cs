using System.Text;
using Quillo.Engine;
using Quillo.Platform;

namespace Quillo.Game.Saves;

/// <summary>
/// Mirrors the player record to the backend as the player's cloud files "SaveFileName" and "Garden", at most once per
/// cooldown and one upload at a time, and downloads the record's cloud copy. Everything goes through the login gate:
/// without a login, uploads are dropped and downloads fail with the generic error.
/// </summary>
public class SaveUploader
{
    public const string SaveFileName = "SaveFileName";
    public const string GardenSaveFileName = "Garden";

    /// <summary>The stored preference that is 1 while the garden's cloud file is behind.</summary>
    public const string SaveGardenPreference = "SaveGarden";

    /// <summary>The login failed or the transfer failed.</summary>
    public const int GenericErrorCode = BackendError.ServiceUnavailable;

    /// <summary>The player has no such cloud file.</summary>
    public const int NoFileErrorCode = BackendError.NoSuchFile;

    public static readonly TimeSpan DefaultUploadCooldown = TimeSpan.FromMinutes(1);

    private bool _isCurrentlyUploading;
    private DateTime _lastSaveUploadDateTime = DateTime.MinValue;
    private TimeSpan _saveCooldown = DefaultUploadCooldown;

    /// <summary>False stops every upload attempt at its start.</summary>
    public bool CanUploadFile { get; set; } = true;

    /// <summary>The least time between two upload attempts.</summary>
    public TimeSpan UploadCooldown => _saveCooldown;

    /// <summary>Local time of the last attempt let through; the minimum date before the first.</summary>
    public DateTime LastUploadTime => _lastSaveUploadDateTime;

    public void SetCustomUploadCooldown(TimeSpan cooldown) => _saveCooldown = cooldown;

    /// <summary>An upload attempt now would be let through (the cooldown has passed and uploads are on).</summary>
    public bool IsUploadDue => CanUploadFile && Clock.Now > _lastSaveUploadDateTime + _saveCooldown;

    /// <summary>Uploads the record, then the garden while it is behind, unless the cooldown or the switch holds it back.</summary>
    public void TrySavingOnCloud(string saveFile, string gardenSave)
    {
        if (!IsUploadDue) return;
        _lastSaveUploadDateTime = Clock.Now;
        void GardenStep()
        {
            if (Prefs.GetInt(SaveGardenPreference) != 1) return;
            ExecuteOnLogin(() => UploadSave(gardenSave, OnGardenUploaded, null, GardenSaveFileName), null);
        }
        ExecuteOnLogin(() => UploadSave(saveFile, GardenStep, GardenStep, SaveFileName), null);
    }

    /// <summary>The player's own cloud copy of the record, as text; a failed login gives the generic error code.</summary>
    public void LoadPlayerSave(Action<string> onSuccess, Action<int> onFailure)
    {
        ExecuteOnLogin(() => Download(PlayerId, SaveFileName, onSuccess, onFailure), () => onFailure(GenericErrorCode));
    }

    /// <summary>Starts an upload; false (and the failure action) when another one is under way.</summary>
    public bool UploadSave(string data, Action? onSuccess, Action? onFailure, string fileName)
    {
        if (_isCurrentlyUploading)
        {
            onFailure?.Invoke();
            return false;
        }
        _isCurrentlyUploading = true;
        PlatformServices.CloudFiles.Upload(PlayerId, fileName, Encoding.UTF8.GetBytes(data),
            () =>
            {
                _isCurrentlyUploading = false;
                Debug.Log("File upload successful");
                onSuccess?.Invoke();
            },
            (code, message) =>
            {
                _isCurrentlyUploading = false;
                Debug.LogError(message);
                onFailure?.Invoke();
            });
        return true;
    }

    private static void OnGardenUploaded()
    {
        Prefs.SetInt(SaveGardenPreference, 0);
        Prefs.Save();
    }

    private static void Download(string playerId, string fileName, Action<string> onSuccess, Action<int> onFailure)
    {
        PlatformServices.CloudFiles.Download(playerId, fileName,
            bytes => onSuccess(Encoding.UTF8.GetString(bytes)),
            (code, message) =>
            {
                Debug.LogError(code == NoFileErrorCode ? "No file to download" : message);
                onFailure(code);
            });
    }

    private static string PlayerId => BackendLoginSystem.Instance?.LoginResult?.PlayerId ?? "";

    // Without a login system the game is as offline as after a failed login.
    private static void ExecuteOnLogin(Action action, Action? onFail)
    {
        var login = BackendLoginSystem.Instance;
        if (login == null) onFail?.Invoke();
        else login.ExecuteOnLogin(action, onFail);
    }
}
