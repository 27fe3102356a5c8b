using System.Diagnostics.CodeAnalysis;
using Newtonsoft.Json;
using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.WindowFramework;

namespace Quillo.Game.Saves;

/// <summary>
/// Chooses the player record at start-up through the chain of save sources (the local file, the old file, the cloud
/// copy, else a brand-new record) and writes the record: to the local file, then to the cloud upload.
/// </summary>
public static class PlayerDataLoader
{
    public const int HR_ERROR_DISK_FULL = DiskFull.HR_ERROR_DISK_FULL;
    public const int HR_ERROR_HANDLE_DISK_FULL = DiskFull.HR_ERROR_HANDLE_DISK_FULL;

    public const string OldSaveFileName = "/local.data";
    public const string SaveFileName = "/localV2.data";

    /// <summary>The upload cooldown after a failed local write, until the next start-up.</summary>
    public static readonly TimeSpan FailedWriteUploadCooldown = TimeSpan.FromSeconds(20);

    private static readonly bool _enableCloudSaveLoading = true;
    private static List<ISaveSource> _saveSources { get => GameContext.Current.saveSources; set => GameContext.Current.saveSources = value; }
    private static int _currentSaveSourceIndex { get => GameContext.Current.currentSaveSourceIndex; set => GameContext.Current.currentSaveSourceIndex = value; }
    private static Action<PlayerData>? _successCallback { get => GameContext.Current.saveSuccessCallback; set => GameContext.Current.saveSuccessCallback = value; }
    private static PlayerDataSerializer? _serializer { get => GameContext.Current.serializer; set => GameContext.Current.serializer = value; }
    private static LocalSaveFile? _localFile { get => GameContext.Current.localFile; set => GameContext.Current.localFile = value; }

    // A run of failed writes shows one popup; the next successful write ends the run.
    private static bool _inWriteFailureRun { get => GameContext.Current.inWriteFailureRun; set => GameContext.Current.inWriteFailureRun = value; }

    // The old file is deleted once its record is in the new file, also when the migration's own write failed.
    private static bool _oldFileAwaitsDeletion { get => GameContext.Current.oldFileAwaitsDeletion; set => GameContext.Current.oldFileAwaitsDeletion = value; }

    /// <summary>The record chosen at start-up.</summary>
    public static PlayerData? PlayerSaveData { get => GameContext.Current.playerSaveData; set => GameContext.Current.playerSaveData = value; }

    /// <summary>The file the start-up's record was read from, if any: the save, its backup, or the old file.</summary>
    public static string? RecordFile { get => GameContext.Current.recordFile; internal set => GameContext.Current.recordFile = value; }

    /// <summary>When set, the next start-up takes this record instead of asking the save sources (tests and tools).</summary>
    public static PlayerData? InjectedRecord { get => GameContext.Current.injectedRecord; set => GameContext.Current.injectedRecord = value; }

    /// <summary>The cloud uploader, made anew at each start-up.</summary>
    public static SaveUploader SaveUploader { get => GameContext.Current.saveUploader; private set => GameContext.Current.saveUploader = value; }

    /// <summary>Where saved ids are turned back into assets: the registered persistence registry, else the build's asset registry.</summary>
    public static IAssetCatalogue Catalogue =>
        Quillo.Common.Persistence.Persistence.Registered as Persistence ?? (IAssetCatalogue)AssetRegistry.Current;

    /// <summary>The file operations of the save files (tests and tools put in their own).</summary>
    public static ISaveFileSystem FileSystem { get => GameContext.Current.fileSystem; set => GameContext.Current.fileSystem = value; }

    /// <summary>
    /// The start-up warms the save form up on a worker while the record is chosen (<see cref="PlayerDataSerializer.WarmUp"/>);
    /// the desktop sets it, tests leave it off.
    /// </summary>
    public static bool WarmUpSaveForm { get => GameContext.Current.warmUpSaveForm; set => GameContext.Current.warmUpSaveForm = value; }

    /// <summary>The save form's reader and writer, built at each start-up.</summary>
    public static PlayerDataSerializer Serializer => _serializer ??= new PlayerDataSerializer(Catalogue);

    /// <summary>The save form's settings; also read another player's garden.</summary>
    public static JsonSerializerSettings JsonSerializerSettings => Serializer.Settings;

    public static string DataSavePath => Application.PersistentDataPath + OldSaveFileName;

    public static string VersionTwoDataSavePath => Application.PersistentDataPath + SaveFileName;

    /// <summary>The local save file (with its backup), for the data folder and file system in use.</summary>
    public static LocalSaveFile LocalFile
    {
        get
        {
            // The file remembers which save it last read back whole, so it is one object while its place stays.
            var path = VersionTwoDataSavePath;
            if (_localFile == null || _localFile.Path != path || _localFile.Files != FileSystem) _localFile = new LocalSaveFile(path, FileSystem, text => Serializer.Read(text));
            return _localFile;
        }
    }

    /// <summary>The sources of the last start-up, in the order they are asked.</summary>
    public static IReadOnlyList<ISaveSource> SaveSources => _saveSources;

    /// <summary>Chooses the record and calls back with it, at once or when the cloud has answered.</summary>
    public static void LoadSaveFile(Action<PlayerData> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _serializer = new PlayerDataSerializer(Catalogue);
        if (WarmUpSaveForm) _ = _serializer.WarmUp();
        SaveUploader = new SaveUploader();
        _inWriteFailureRun = false;
        _oldFileAwaitsDeletion = false;
        _successCallback = callback;
        RecordFile = null;
        if (InjectedRecord != null)
        {
            _saveSources = new List<ISaveSource>();
            OnSaveSourceSuccess(InjectedRecord);
            return;
        }
        _saveSources = new List<ISaveSource> { new LocalSaveLoader(), new OldSaveFileLoader(), new CloudSaveLoader() };
        _currentSaveSourceIndex = -1;
        AskNextSaveSource();
    }

    /// <summary>
    /// Writes the record to the local file, then hands it to the cloud upload. False when the local file could not be
    /// written: the error is logged, the player told once per run of failures, and the previous file stays as it was.
    /// </summary>
    public static bool SavePlayerData(PlayerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        ReadOnlySpan<byte> recordText;
        try
        {
            // Straight from the serializer's reused buffer to the file: a save makes no text of its own.
            recordText = Serializer.Encode(data);
        }
        catch (Exception e)
        {
            OnWriteFailed(e);
            return false;
        }

        bool written;
        try
        {
            LocalFile.Write(recordText);
            written = true;
        }
        catch (Exception e)
        {
            OnWriteFailed(e);
            written = false;
        }
        if (written) OnWritten();
        TryUpload(data, recordText);
        return written;
    }

    /// <summary>Fetches and reads the cloud copy (the social login's choice of the cloud save).</summary>
    public static void LoadCloudSave(Action<PlayerData> onSuccess, Action onFail) =>
        new CloudSaveLoader().GetSave(onSuccess, onFail, cloudSaveEnabled: true);

    /// <summary>Reads a record; an error is logged and gives false with no record.</summary>
    public static bool TryDeserializingPlayerData(string? text, [NotNullWhen(true)] out PlayerData? data) =>
        Serializer.TryDeserialize(text, out data);

    /// <summary>
    /// The start-up's record broke while it was taken into use: the file it came from is moved aside, and the record
    /// becomes the backup's when there is one to fall back on, else a new one. A new record never breaks, so asking
    /// again ends.
    /// </summary>
    public static PlayerData ReplaceUnusableRecord()
    {
        var from = RecordFile;
        RecordFile = null;
        PlayerData? next = null;
        if (from != null && FileSystem.Inspect(from).Exists)
        {
            var moved = LocalSaveFile.MoveAside(FileSystem, from);
            if (moved != null && from == LocalFile.Path)
            {
                next = LocalFile.Read();
                if (next != null) RecordFile = LocalFile.ReadFrom;
            }
        }
        PlayerSaveData = next ?? new PlayerData();
        return PlayerSaveData;
    }

    /// <summary>The migration's record is in the new file, or will be with the next successful write.</summary>
    internal static void DeleteOldFileOnceWritten(bool writtenNow)
    {
        _oldFileAwaitsDeletion = true;
        if (writtenNow) DeleteOldFile();
    }

    /// <summary>The message of the error popup for a failed write.</summary>
    public static string WriteErrorMessage(Exception error) =>
        Localization.Translate("#FileError") + " " + (DiskFull.IsDiskFull(error) ? Localization.Translate("#DiskIsFull") : error.Message);

    // Most saves fall inside the upload cooldown; the garden's text is made only for an attempt that goes ahead.
    private static void TryUpload(PlayerData data, ReadOnlySpan<byte> record)
    {
        if (!SaveUploader.IsUploadDue) return;
        // The text itself is made only for an upload, at most once a minute.
        var recordText = System.Text.Encoding.UTF8.GetString(record);
        string gardenText;
        try
        {
            gardenText = Serializer.SerializeGarden(data.GardenData);
        }
        catch (Exception e)
        {
            Debug.LogError("Cannot write the garden for the cloud: " + e.Message);
            return;
        }
        SaveUploader.TrySavingOnCloud(recordText, gardenText);
    }

    private static void AskNextSaveSource()
    {
        _currentSaveSourceIndex += 1;
        if (_currentSaveSourceIndex >= _saveSources.Count)
        {
            OnSaveSourceSuccess(new PlayerData());
            return;
        }
        var source = _saveSources[_currentSaveSourceIndex];
        var answered = false;
        bool First()
        {
            if (answered) return false;
            answered = true;
            return true;
        }
        try
        {
            source.GetSave(
                record =>
                {
                    if (First()) OnSaveSourceSuccess(record);
                },
                () =>
                {
                    if (First()) AskNextSaveSource();
                },
                _enableCloudSaveLoading);
        }
        // A source that breaks counts as one without a record; what the start-up's callback raises is not the source's.
        catch (Exception e) when (!answered)
        {
            Debug.LogError("The save source " + source.GetType().Name + " failed: " + e);
            if (First()) AskNextSaveSource();
        }
    }

    private static void OnSaveSourceSuccess(PlayerData record)
    {
        PlayerSaveData = record;
        _successCallback?.Invoke(record);
    }

    private static void OnWritten()
    {
        _inWriteFailureRun = false;
        if (_oldFileAwaitsDeletion) DeleteOldFile();
    }

    private static void DeleteOldFile()
    {
        try
        {
            if (FileSystem.Exists(DataSavePath)) FileSystem.Delete(DataSavePath);
            _oldFileAwaitsDeletion = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("The old save file could not be deleted: " + e.Message);
        }
    }

    private static void OnWriteFailed(Exception error)
    {
        Debug.LogError("Cannot localy save progress: " + error);
        SaveUploader.SetCustomUploadCooldown(FailedWriteUploadCooldown);
        if (_inWriteFailureRun) return;
        _inWriteFailureRun = true;
        ShowErrorMessage(WriteErrorMessage(error));
    }

    private static void ShowErrorMessage(string message)
    {
        // Before the world is built (the migration at start-up) there is no popup to show it in.
        if (GameManager.HasInstance && RootUI.MainUI != null && GameManager.GeneralManagers.Has<UIManager>())
        {
            GameManager.GeneralManagers.Get<UIManager>().ShowErrorMessage(message);
            return;
        }
        Debug.LogError("The save could not be written and no window can say so yet: " + message);
    }
}
