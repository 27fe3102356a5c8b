using Quillo.Game.Player;

namespace Quillo.Game.Saves;

/// <summary>One place the start-up may take the player record from. It answers exactly once, now or later.</summary>
public interface ISaveSource
{
    /// <param name="onSuccess">Takes the record this source gives.</param>
    /// <param name="onFail">This source has no record; the next one is asked.</param>
    /// <param name="cloudSaveEnabled">With it off, no source contacts the cloud.</param>
    void GetSave(Action<PlayerData> onSuccess, Action onFail, bool cloudSaveEnabled);
}
