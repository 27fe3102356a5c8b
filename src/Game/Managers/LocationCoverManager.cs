using System.Numerics;
using Quillo.Engine;
using Quillo.Game.Map;

namespace Quillo.Game.Managers;

/// <summary>Plants rows of trees over a location the player has not come to.</summary>
public class LocationCoverManager : AGeneralManager
{
    public MapTreesCover? tilePrefab;

    /// <summary>The height between two rows of trees; each row lands within 2 of it.</summary>
    [Positive] public float tilesDistance = 11.5f;

    /// <summary>Where the rows' spacing comes from; the game's random source when not given.</summary>
    public IRandom? random;

    /// <summary>Rows from the location's foot to its top, every other one flipped; they become the location's covers.</summary>
    public void SpawnCoverForLocation(MapLocation location)
    {
        ArgumentNullException.ThrowIfNull(location);
        var covers = new List<EngineObject>();
        if (tilePrefab == null)
        {
            location.Covers = covers;
            return;
        }
        var source = random ?? RandomSource.Current;
        var bottom = location.Transform.Position.Y;
        var y = bottom;
        var count = 0;
        while (y <= bottom + location.locationHeight)
        {
            var tile = MapObjects.Spawn(tilePrefab, location.Transform, new Vector3(0f, y, 0f));
            if (count % 2 == 1 && tile.TreeRenderer is { } renderer) renderer.FlipX = true;
            covers.Add(tile.EngineObject);
            count++;
            y += source.Range(tilesDistance - 2f, tilesDistance + 2f);
        }
        location.Covers = covers;
    }
}
