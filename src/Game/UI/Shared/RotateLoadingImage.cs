using System.Numerics;
using Quillo.Engine;

namespace Quillo.Game.UI.Shared;

/// <summary>Spins its object about its own z axis.</summary>
public class RotateLoadingImage : Component
{
    /// <summary>Degrees per second.</summary>
    public float _speedRotate = 180f;

    /// <summary>Turns counter-clockwise when set, clockwise otherwise.</summary>
    public bool _flipRotate;

    protected override void Update()
    {
        var degrees = Time.DeltaTime * _speedRotate * (_flipRotate ? 1f : -1f);
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    }
}
