using Quillo.Engine;

namespace Quillo.Game.Map;

/// <summary>One location of a level map; its background art loads in the background once it is created.</summary>
public class MapLocation : Component
{
    /// <summary>The routine loading the background; it ends when the load has completed, successfully or not.</summary>
    public RoutineHandle? BackgroundLoading { get; set; }
}
