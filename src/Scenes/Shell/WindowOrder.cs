namespace Quillo.Scenes.Shell;

/// <summary>
/// Drawing order of the windows of the main root (each window is a layer of its own): later layers cover earlier
/// ones and get the pointer first.
/// </summary>
public static class WindowOrder
{
    /// <summary>The garden's world UI (bars and bubbles over buildings, the selection window): under every screen.</summary>
    public const int GardenWorld = -10;

    public const int MapScreens = 0;
    public const int BoardScreens = 10;
    public const int Popups = 30;
    public const int ErrorPopup = 50;
    public const int Transition = 60;
    public const int Blackout = 70;
    public const int EverythingBlock = 80;
    public const int Tooltip = 90;

    /// <summary>A local notification's card, over every window.</summary>
    public const int NotificationCard = 92;

    /// <summary>A playing advert covers every window and the card, and takes all input.</summary>
    public const int Advert = 95;

    /// <summary>The loading screen covers everything.</summary>
    public const int LoadingScreen = 100;
}

/// <summary>The world layers: each camera draws its own, the board camera everything that is not another camera's.</summary>
public static class GameLayers
{
    public const int Board = 8;
    public const int Map = 9;
    public const int EventMap = 10;
    public const int Garden = 11;

    /// <summary>The board's input cells: a layer of their own, so a tap on the board never reaches a map button under it.</summary>
    public const int BoardInput = 12;

    /// <summary>The colliders of the garden's standing buildings, which the garden's press test hits.</summary>
    public const int Building = 13;

    /// <summary>The colliders of the garden's ground tiles.</summary>
    public const int Substrate = 14;

    /// <summary>The selection colliders of the garden's buildings, which the garden's tap test hits.</summary>
    public const int SelectableBuilding = 15;

    /// <summary>What the garden camera shows.</summary>
    public static int GardenMask => LayerMask.Of(Garden, Building, Substrate, SelectableBuilding);

    public static int BoardMask => ~(LayerMask.Of(Map, EventMap) | GardenMask);
}
