using System.Text;
using Quillo.Engine;
using Quillo.Platform;

namespace Quillo.Game.Saves;

/// <summary>
/// Mirrors the player record to the backend as the files "SaveFileName" and "Garden" of the player's entity, at most
/// once per cooldown and one upload at a time, and downloads a named file of any entity. Everything goes through the
/// login gate: without a login, uploads are dropped and downloads fail with the generic error.
/// </summary>
public class SaveUploader
{
    public const string SaveFileName = "SaveFileName";
    public const string GardenSaveFileName = "Garden";

    /// <summary>The stored preference that is 1 while the garden's cloud file is behind.</summary>
    public const string SaveGardenPreference = "SaveGarden";

    /// <summary>The login failed or the transfer failed.</summary>
    public const int GenericErrorCode = BackendError.ServiceUnavailable;

    /// <summary>The entity has no such file.</summary>
    public const int NoFileErrorCode = BackendError.NoSuchFile;

    /// <summary>The backend's answer to a begin step while an upload of the file is pending.</summary>
    public const int FileOperationPendingCode = BackendErrorCodes.FileOperationPending;

    public static readonly TimeSpan DefaultUploadCooldown = TimeSpan.FromMinutes(1);

    private bool _isCurrentlyUploading;
    private DateTime _lastSaveUploadDateTime = DateTime.MinValue;
    private TimeSpan _saveCooldown = DefaultUploadCooldown;

    // Counts the garden changes of this run, so an upload can tell whether one came after the text it sends.
    private int _gardenChanges;

    /// <summary>False stops every upload attempt at its start.</summary>
    public bool CanUploadFile { get; set; } = true;

    /// <summary>The least time between two upload attempts.</summary>
    public TimeSpan UploadCooldown => _saveCooldown;

    /// <summary>Local time of the last attempt let through; the minimum date before the first.</summary>
    public DateTime LastUploadTime => _lastSaveUploadDateTime;

    /// <summary>An upload is between its begin step and its end.</summary>
    public bool IsCurrentlyUploading => _isCurrentlyUploading;

    public void SetCustomUploadCooldown(TimeSpan cooldown) => _saveCooldown = cooldown;

    /// <summary>An upload attempt now would be let through (the cooldown has passed and uploads are on).</summary>
    public bool IsUploadDue => CanUploadFile && Clock.Now > _lastSaveUploadDateTime + _saveCooldown;

    /// <summary>The garden changed: the next attempt sends it, and an upload of an older garden text leaves it due.</summary>
    public void GardenChanged()
    {
        _gardenChanges++;
        Prefs.SetInt(SaveGardenPreference, 1);
        Prefs.Save();
    }

    /// <summary>Uploads the record, then the garden while it is behind, unless the cooldown or the switch holds it back.</summary>
    public void TrySavingOnCloud(string saveFile, string gardenSave)
    {
        if (!IsUploadDue) return;
        _lastSaveUploadDateTime = Clock.Now;
        var gardenVersion = _gardenChanges;
        void GardenStep()
        {
            if (Prefs.GetInt(SaveGardenPreference) != 1) return;
            ExecuteOnLogin(() => UploadSave(gardenSave, () => OnGardenUploaded(gardenVersion), null, GardenSaveFileName), null);
        }
        ExecuteOnLogin(() => UploadSave(saveFile, GardenStep, GardenStep, SaveFileName), null);
    }

    /// <summary>The player's own cloud copy of the record, as text; a failed login gives the generic error code.</summary>
    public void LoadPlayerSave(Action<string> onSuccess, Action<int> onFailure)
    {
        ExecuteOnLogin(() =>
        {
            var entity = OwnEntity;
            LoadSave(onSuccess, onFailure, entity?.Id ?? "", entity?.Type ?? EntityKey.TitlePlayerAccount, SaveFileName);
        }, () => onFailure?.Invoke(GenericErrorCode));
    }

    /// <summary>Downloads <paramref name="fileName"/> of the entity (<paramref name="id"/>, <paramref name="type"/>) once the login allows.</summary>
    public static void LoadSave(Action<string>? onSuccess, Action<int>? onFailure, string id, string type, string fileName)
    {
        ExecuteOnLogin(() => DownloadFiles(id, type, onSuccess, onFailure, fileName), () => onFailure?.Invoke(GenericErrorCode));
    }

    /// <summary>Starts an upload of <paramref name="fileName"/> to the player's own entity; false (and the failure action) when it cannot begin.</summary>
    public bool UploadSave(string saveFile, Action? onSuccess, Action? onFailure, string fileName)
    {
        var entity = OwnEntity;
        if (entity == null)
        {
            onFailure?.Invoke();
            return false;
        }
        return UploadFile(fileName, saveFile, entity.Id, entity.Type, onSuccess, onFailure);
    }

    /// <summary>Begin, PUT, finalise: the file's upload; false (and the failure action) when another upload is under way.</summary>
    public bool UploadFile(string fileName, string data, string entityId, string entityType, Action? onSuccess, Action? onFailure)
    {
        if (_isCurrentlyUploading)
        {
            onFailure?.Invoke();
            return false;
        }
        _isCurrentlyUploading = true;
        var backend = PlatformServices.Backend;
        var entity = new EntityKey(entityId, entityType);
        var names = new[] { fileName };
        backend.InitiateFileUploads(entity, names,
            details =>
            {
                if (details.Count == 0)
                {
                    _isCurrentlyUploading = false;
                    Debug.LogError("The backend gave no upload address for " + fileName);
                    onFailure?.Invoke();
                    return;
                }
                backend.Put(details[0].UploadUrl, Encoding.UTF8.GetBytes(data),
                    _ => backend.FinalizeFileUploads(entity, names,
                        () =>
                        {
                            _isCurrentlyUploading = false;
                            Debug.Log("File upload successful");
                            onSuccess?.Invoke();
                        },
                        error =>
                        {
                            Debug.LogError(error.GenerateErrorReport());
                            _isCurrentlyUploading = false;
                            onFailure?.Invoke();
                        }),
                    error =>
                    {
                        _isCurrentlyUploading = false;
                        Debug.LogError(error);
                        onFailure?.Invoke();
                    });
            },
            error =>
            {
                _isCurrentlyUploading = false;
                if (error.Code == FileOperationPendingCode)
                {
                    // The pending upload is this file's, whichever file it is: aborting another would leave it pending.
                    backend.AbortFileUploads(entity, names, () => { }, abortError =>
                    {
                        Debug.LogError(abortError.GenerateErrorReport());
                        _isCurrentlyUploading = false;
                    });
                }
                else
                {
                    Debug.LogError(error.GenerateErrorReport());
                }
                onFailure?.Invoke();
            });
        return true;
    }

    /// <summary>Lists the entity's files, then downloads the one named <paramref name="fileName"/> as UTF-8 text.</summary>
    public static void DownloadFiles(string id, string type, Action<string>? onFileLoaded, Action<int>? onFailure, string fileName)
    {
        var backend = PlatformServices.Backend;
        backend.GetFiles(new EntityKey(id, type), BackendLoginSystem.Instance?.LoginResult?.AuthenticationContext,
            files =>
            {
                var file = files.Values.FirstOrDefault(f => f.FileName == fileName);
                if (file == null)
                {
                    Debug.LogError("No file to download");
                    onFailure?.Invoke(NoFileErrorCode);
                    return;
                }
                backend.Get(file.DownloadUrl,
                    bytes => onFileLoaded?.Invoke(Encoding.UTF8.GetString(bytes)),
                    error =>
                    {
                        Debug.LogError(error);
                        onFailure?.Invoke(GenericErrorCode);
                    });
            },
            error =>
            {
                onFailure?.Invoke(error.Code);
                Debug.LogError(error.GenerateErrorReport());
            });
    }

    private void OnGardenUploaded(int gardenVersion)
    {
        // A garden change made while this upload ran is not in the file sent: it stays due.
        if (_gardenChanges != gardenVersion) return;
        Prefs.SetInt(SaveGardenPreference, 0);
        Prefs.Save();
    }

    private static EntityKey? OwnEntity => BackendLoginSystem.Instance?.LoginResult?.EntityToken.Entity;

    // Without a login system the game is as offline as after a failed login.
    private static void ExecuteOnLogin(Action action, Action? onFail)
    {
        var login = BackendLoginSystem.Instance;
        if (login == null) onFail?.Invoke();
        else login.ExecuteOnLogin(action, onFail);
    }
}
