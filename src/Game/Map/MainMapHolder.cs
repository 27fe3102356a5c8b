namespace Quillo.Game.Map;

/// <summary>The scene root of the main map.</summary>
public class MainMapHolder : MapHolder
{
}
