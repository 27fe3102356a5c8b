using System.Numerics;

namespace Quillo.Scenes.Demo;

/// <summary>Floats gently up and down around where it was placed.</summary>
public sealed class Bob : Component
{
    private Vector3 _rest;
    public float Amplitude { get; set; } = 0.07f;
    public float Speed { get; set; } = 2.2f;

    protected override void Start() => _rest = Transform.LocalPosition;

    protected override void Update() =>
        Transform.LocalPosition = _rest + new Vector3(0f, Amplitude * MathF.Sin(Time.ElapsedTime * Speed), 0f);
}
