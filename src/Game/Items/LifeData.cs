using System.Text;
using Quillo.Game.Managers;
using Quillo.Game.Utilities;

namespace Quillo.Game.Items;

/// <summary>Lives, or a stretch of unlimited lives, added when granted.</summary>
public class LifeData : ItemData
{
    /// <summary>The granted lives may go past the life limit.</summary>
    public bool OverloadLives = true;

    public LifeType LifeType;
    public int DurationInMinutes;
    public bool isForEvent;
    public int eventId;

    public override bool IsEvent => isForEvent;

    public override int EventId => eventId;

    public override ItemType ItemType => ItemType.Consumable;

    public bool IsInfinite() => LifeType == LifeType.Infinite;

    // Unlimited lives read as the time they give.
    public override string GetCountString(int count) =>
        IsInfinite()
            ? TimeUtility.FormatTimeShort(TimeSpan.FromMinutes((double)count * DurationInMinutes), new StringBuilder())
            : base.GetCountString(count);

    /// <summary>An event's lives go to the map being played (the event's own); all others to the main map.</summary>
    public override void Activate(int count)
    {
        var general = GameManager.GeneralManagers;
        var data = general.Get<PlayerDataManager>();
        var target = IsEvent
            ? general.Get<CurrentMapDataManager>().CurrentlyPlayingMapData?.LivesData ?? data.MainMapLivesData
            : data.MainMapLivesData;
        general.Get<LivesManager>().AddLives(count, LifeType, DurationInMinutes, target, OverloadLives);
    }
}
