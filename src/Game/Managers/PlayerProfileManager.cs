namespace Quillo.Game.Managers;

/// <summary>The player's public profile: for now the avatars and name colours the player owns.</summary>
public class PlayerProfileManager : AGeneralManager
{
    private PlayerDataManager? _playerDataManager;

    private PlayerDataManager Data => _playerDataManager ??= GameManager.GeneralManagers.Get<PlayerDataManager>();

    public override void Init() => _playerDataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();

    /// <summary>The player owns the avatar from now on; owning it twice changes nothing.</summary>
    public void AcquireAvatar(int id) => AddOnce(Data.PlayerData.PlayerProfileData.AvailableAvatarIds, id);

    /// <summary>The player owns the name colour from now on; owning it twice changes nothing.</summary>
    public void AcquireNickColor(int id) => AddOnce(Data.PlayerData.PlayerProfileData.AvailableNameColorIds, id);

    private void AddOnce(List<int> ids, int id)
    {
        if (ids.Contains(id)) return;
        ids.Add(id);
        Data.Save();
    }
}
