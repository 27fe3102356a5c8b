using Quillo.Engine;

namespace Quillo.Game.Managers;

/// <summary>
/// Refills the player's daily advert allowance (the continues paid by an advert) once a day, at
/// <see cref="refreshHour"/> of the device's local clock.
/// </summary>
public class AddsCooldownManager : AGeneralManager
{
    [NotNegative] public int maxAds = 5;
    [Range(0, 23)] public int refreshHour = 3;

    private PlayerDataManager? _playerDataManager;

    public override void Init()
    {
        _playerDataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        // A refill due at start is made before the record's first write, in the same frame.
        RefillIfDue();
    }

    protected override void Update() => RefillIfDue();

    private void RefillIfDue()
    {
        if (_playerDataManager == null || !Enabled) return;
        var ads = _playerDataManager.AdsData;
        var now = Clock.Now;
        if (ads.RefreshTime > now) return;
        // Midnight of today (keeping the fraction of a second), then the next day's refill hour.
        var next = now - TimeSpan.FromHours(now.Hour) - TimeSpan.FromMinutes(now.Minute) - TimeSpan.FromSeconds(now.Second);
        ads.RefreshTime = next.AddDays(1).AddHours(refreshHour);
        ads.AdsLeft = maxAds;
        _playerDataManager.Save();
    }
}
