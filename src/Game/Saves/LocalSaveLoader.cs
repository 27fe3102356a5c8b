using Quillo.Game.Player;

namespace Quillo.Game.Saves;

/// <summary>
/// The local file (or its backup). Until the record has been compared once with the cloud copy, the copy that is
/// further on the main map wins; without an answer from the cloud the local record is used and compared next time.
/// </summary>
public class LocalSaveLoader : ISaveSource
{
    public void GetSave(Action<PlayerData> onSuccess, Action onFail, bool cloudSaveEnabled)
    {
        var local = PlayerDataLoader.LocalFile.Read();
        if (local == null)
        {
            onFail();
            return;
        }
        var file = PlayerDataLoader.LocalFile.ReadFrom;
        void Choose(PlayerData record)
        {
            PlayerDataLoader.RecordFile = ReferenceEquals(record, local) ? file : null;
            onSuccess(record);
        }
        if (!cloudSaveEnabled || local.ConfirmedByCloudComparison)
        {
            Choose(local);
            return;
        }
        CloudCopyRequest.Start(PlayerDataLoader.SaveUploader,
            text =>
            {
                var chosen = local;
                if (PlayerDataLoader.TryDeserializingPlayerData(text, out var cloud)
                    && cloud.LevelData.CurrentLevel > local.LevelData.CurrentLevel)
                    chosen = cloud;
                chosen.ConfirmedByCloudComparison = true;
                Choose(chosen);
            },
            () => Choose(local));
    }
}
