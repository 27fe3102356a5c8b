using Quillo.Engine;
using Quillo.Game.Player;

namespace Quillo.Game.Saves;

/// <summary>
/// The save of the version before the JSON file, read once with the old format's reader and written in the new form.
/// The old file goes only once its record is safely in the new file.
/// </summary>
public class OldSaveFileLoader : ISaveSource
{
    public void GetSave(Action<PlayerData> onSuccess, Action onFail, bool cloudSaveEnabled)
    {
        var files = PlayerDataLoader.FileSystem;
        var path = PlayerDataLoader.DataSavePath;
        if (!files.Exists(path))
        {
            onFail();
            return;
        }
        PlayerData record;
        try
        {
            var reader = Quillo.Common.Persistence.Persistence.DeserializeFromString(files.ReadAllText(path), Persistence.SavedDateTimeKind);
            if (reader.RootNode.NodeObject is not PlayerData data)
            {
                Debug.LogError("The old save file holds no player record.");
                onFail();
                return;
            }
            record = data;
        }
        catch (Exception e)
        {
            Debug.LogError("Cannot read the old save file: " + e.Message);
            onFail();
            return;
        }
        var written = PlayerDataLoader.SavePlayerData(record);
        if (!written) Debug.LogWarning("The old save file is kept until its record has been written in the new form.");
        PlayerDataLoader.DeleteOldFileOnceWritten(written);
        onSuccess(record);
    }
}
