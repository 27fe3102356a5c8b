using Quillo.Engine;

namespace Quillo.Game.Garden;

/// <summary>Marks the garden's ground object (the lawn and its paths); it has no data of its own.</summary>
public class GardenChunk : Component
{
}
