namespace Quillo.Game;

/// <summary>The game's scenes by build index.</summary>
public static class SceneIndex
{
    /// <summary>The loading screen and the app's entry; a reload starts here again.</summary>
    public const int Entry = 0;
    public const int Boot = 1;
    public const int Garden = 2;
    public const int Map = 3;
    public const int Windows = 4;
    /// <summary>The game manager and its managers; loaded last.</summary>
    public const int Game = 5;
    public const int Board = 6;
}
