using Quillo.Engine;
using Quillo.Game.Player;

namespace Quillo.Game.Saves;

/// <summary>
/// The save of the version before the JSON file, read once with the old format's reader and written in the new form.
/// The old file goes only once its record is safely in the new file; one that holds no whole record stays.
/// </summary>
public class OldSaveFileLoader : ISaveSource
{
    /// <summary>The largest old file read; the old records were a few kilobytes.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    public void GetSave(Action<PlayerData> onSuccess, Action onFail, bool cloudSaveEnabled)
    {
        var files = PlayerDataLoader.FileSystem;
        var path = PlayerDataLoader.DataSavePath;
        var entry = files.Inspect(path);
        if (!entry.Exists)
        {
            onFail();
            return;
        }
        if (LocalSaveFile.EntryFault(entry, MaxBytes) is { } fault)
        {
            Debug.LogError("Cannot read the old save file: " + fault + ".");
            // One too big or not a file at all would cost every start the same again; an empty one is harmless.
            if (entry.Length > 0 || !entry.IsFile) LocalSaveFile.MoveAside(files, path);
            onFail();
            return;
        }
        PlayerData record;
        try
        {
            record = Read(files.ReadAllText(path));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogError("Cannot read the old save file: " + e.Message);
            onFail();
            return;
        }
        var written = PlayerDataLoader.SavePlayerData(record);
        if (!written) Debug.LogWarning("The old save file is kept until its record has been written in the new form.");
        PlayerDataLoader.DeleteOldFileOnceWritten(written);
        PlayerDataLoader.RecordFile = written ? PlayerDataLoader.VersionTwoDataSavePath : path;
        onSuccess(record);
    }

    /// <summary>The record of an old file's text.</summary>
    /// <exception cref="Exception">The text holds no whole record (the message says why).</exception>
    private static PlayerData Read(string text)
    {
        var reader = Quillo.Common.Persistence.Persistence.DeserializeFromString(text, Persistence.SavedDateTimeKind);
        if (reader.RootNode.NodeObject is not PlayerData data) throw new SaveUnreadableException("it holds no player record");
        // Without its progress the record would start over at level 1, and the file would be deleted.
        if (reader.RootNode.GetNode(nameof(PlayerData.LevelData)) == null) throw new SaveUnreadableException("the record has no LevelData");
        // The new form's rules hold for what the old file brings as well.
        return PlayerDataLoader.Serializer.Read(PlayerDataLoader.Serializer.Serialize(data));
    }
}
