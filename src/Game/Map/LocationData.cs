using System.Numerics;
using Quillo.Engine;
using Quillo.Game.Items;

namespace Quillo.Game.Map;

/// <summary>
/// One location as designers write it in a map's "locations.json": positions are in world units from the location's
/// foot, x from the middle of the map.
/// </summary>
public class LocationData
{
    public string locationName = "";
    public int locationID;
    public int firstLevel;
    public int lastLevel;
    [Positive] public float locationHeight = 19.2f;

    /// <summary>The key of the background sprite (a PNG of the content folder or a catalogue sprite).</summary>
    public string? background;

    /// <summary>The button spots, one per level (an event location has one more: the final spot).</summary>
    public List<Vector2> spawnPositions = new();

    /// <summary>On an event location: the path through the spots, bottom to top.</summary>
    public List<PathPointData> path = new();

    /// <summary>On an event location: for each spot, the path point it stands on (a spot left out of the spots stands on it).</summary>
    public List<int> pathLinks = new();

    public List<BadgeData> newGameElementSpawnPositions = new();
    public List<ItemCountEntry> guaranteedReward = new();
    public List<RewardPositionData> rewardPositions = new();

    /// <summary>On an event location: where its chest stands.</summary>
    public EventRewardData? eventRewardMarker;
}

/// <summary>A point of an event location's path, with the handles that bend the path through it.</summary>
public class PathPointData
{
    public Vector2 position;
    public Vector2? handleIn;
    public Vector2? handleOut;
}

/// <summary>A new-element badge over the spot of a level.</summary>
public class BadgeData
{
    public int level;
    public Vector2 position;
    public Sprite? newElementSprite;
    public float elementScale = 1f;
    public float iconScale = 1.5f;
    public float newElementRotation = 10f;
}

/// <summary>A gift by the spot of a level with a prize.</summary>
public class RewardPositionData
{
    public int level;
    public Vector2 position;
}

/// <summary>The chest of an event location; the last one promises the event's reward.</summary>
public class EventRewardData
{
    public Vector2 position;
    public bool isLastMarker;
}
