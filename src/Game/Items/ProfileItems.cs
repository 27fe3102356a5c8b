using Quillo.Game.Managers;

namespace Quillo.Game.Items;

/// <summary>Grants a name colour.</summary>
public class NickColorData : ItemData
{
    public ColorPreset NicknameColor = new();

    public override ItemType ItemType => ItemType.Consumable;

    // The colour itself is the reward; there is nothing to count.
    public override string GetCountString(int count) => "";

    public override void Activate(int count) =>
        GameManager.GeneralManagers.Get<PlayerProfileManager>().AcquireNickColor(NicknameColor.ColorId);
}

/// <summary>Grants an avatar.</summary>
public class PlayerAvatarData : ItemData
{
    public AvatarPreset Avatar = new();

    public override ItemType ItemType => ItemType.Consumable;

    public override string GetCountString(int count) => "";

    public override void Activate(int count) =>
        GameManager.GeneralManagers.Get<PlayerProfileManager>().AcquireAvatar(Avatar.AvatarId);
}
