using Quillo.Game.Player;

namespace Quillo.Game.Saves;

/// <summary>The cloud copy of the record; with cloud loading off, a brand-new record.</summary>
public class CloudSaveLoader : ISaveSource
{
    public void GetSave(Action<PlayerData> onSuccess, Action onFail, bool cloudSaveEnabled)
    {
        if (!cloudSaveEnabled)
        {
            onSuccess(new PlayerData());
            return;
        }
        CloudCopyRequest.Start(PlayerDataLoader.SaveUploader,
            text =>
            {
                if (PlayerDataLoader.TryDeserializingPlayerData(text, out var cloud)) onSuccess(cloud);
                else onFail();
            },
            onFail);
    }
}
