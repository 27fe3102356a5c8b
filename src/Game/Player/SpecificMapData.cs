namespace Quillo.Game.Player;

/// <summary>The part of the record that each map has once: the main map (the record itself) and every map event.</summary>
public class SpecificMapData
{
    public PlayerLivesData LivesData { get; set; } = new();

    // No setters: reading a save fills these objects in place.
    public PlayerLevelData LevelData { get; } = new();

    public PlayerItemsData ItemsData { get; } = new();
}
