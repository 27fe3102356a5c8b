using Quillo.Game.Items;

namespace Quillo.Game.Managers;

/// <summary>The player's public profile: the avatars and name colours there are, those the player owns, and the chosen look.</summary>
public class PlayerProfileManager : AGeneralManager
{
    /// <summary>Every avatar there is.</summary>
    public List<AvatarPreset> allAvailableAvatars = new();

    /// <summary>Every name colour there is.</summary>
    public List<ColorPreset> allAvailableColors = new();

    /// <summary>The avatar shown when the chosen one is not among the presets.</summary>
    public int defaultAvatarId;

    private PlayerDataManager? _playerDataManager;

    /// <summary>Raised when the chosen avatar or name colour changed.</summary>
    public event Action? CustomizableDataChanged;

    public int DefaultAvatarId => defaultAvatarId;

    private PlayerDataManager Data => _playerDataManager ??= GameManager.GeneralManagers.Get<PlayerDataManager>();

    public override void Init() => _playerDataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();

    /// <summary>The player owns the avatar from now on; owning it twice changes nothing.</summary>
    public void AcquireAvatar(int id) => AddOnce(Data.PlayerData.PlayerProfileData.AvailableAvatarIds, id);

    /// <summary>The player owns the name colour from now on; owning it twice changes nothing.</summary>
    public void AcquireNickColor(int id) => AddOnce(Data.PlayerData.PlayerProfileData.AvailableNameColorIds, id);

    /// <summary>The avatar with that id, or none (callers fall back to <see cref="DefaultAvatarId"/>).</summary>
    public AvatarPreset? GetAvatarPreset(int id) => allAvailableAvatars.Find(a => a.AvatarId == id);

    /// <summary>The name colour with that id, or none.</summary>
    public ColorPreset? GetNameColor(int id) => allAvailableColors.Find(c => c.ColorId == id);

    // The look is chosen in the profile window, which raises this once it has stored the choice.
    internal void RaiseCustomizableDataChanged() => CustomizableDataChanged?.Invoke();

    private void AddOnce(List<int> ids, int id)
    {
        if (ids.Contains(id)) return;
        ids.Add(id);
        Data.Save();
    }
}
