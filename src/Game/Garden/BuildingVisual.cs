using System.Numerics;
using Quillo.Engine;

namespace Quillo.Game.Garden;

/// <summary>How the windows that show a building's model (the build window, the wheel window) turn and frame it.</summary>
public class BuildingVisual : Component
{
    public Vector3 ObjectRotation = new(-20f, -43f, 16f);
    public float XOffset;
    public float YOffset = 0.1f;
    public float CameraDistance = -3.1f;
    public Vector3 InGameUiPosition = new(0f, 2f, 0f);
}
