namespace Quillo.Engine.Tweening;

/// <summary>Runs every tween of a runtime once per frame.</summary>
public sealed class TweenSystem
{
    internal void Tick(float deltaTime, float unscaledDeltaTime)
    {
    }

    internal void OnObjectDestroyed(EngineObject obj)
    {
    }

    /// <summary>The running tweens, for diagnostics of a run that does not finish.</summary>
    public string Describe() => "Running tweens: 0\n";
}
