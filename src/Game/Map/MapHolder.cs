using Quillo.Engine;

namespace Quillo.Game.Map;

/// <summary>Marks the scene root of a map: every object the map spawns lives under it and takes its layer.</summary>
public abstract class MapHolder : Component
{
    /// <summary>The layer of the holder, which its map camera draws and its taps query.</summary>
    public int Layer => EngineObject.Layer;
}
