namespace Quillo.Game.Cameras;

/// <summary>The screen context a camera serves.</summary>
public enum CameraType
{
    Init = 0,
    Board = 1,
    Map = 2,
    EventMap = 3,
    Garden = 4,
}
