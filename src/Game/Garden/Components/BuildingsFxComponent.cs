using System.Numerics;
using Quillo.Engine;

namespace Quillo.Game.Garden.Components;

/// <summary>The building's effects: a burst when it is built, another when it goes, and its own particles when selected.</summary>
public class BuildingsFxComponent : BuildingBehaviour
{
    /// <summary>Seconds an effect lives before it is destroyed.</summary>
    public const float EffectLifetime = 5f;

    public Template? _creationFxPrefab;
    public Template? _destructionFxPrefab;
    public Vector3 defaultFxPosition = new(0f, 0.5f, 0f);
    public List<ParticleEmitter> _selectionParticles = new();

    public override void OnFirstBuild()
    {
        if (Building.IsPreview) return;
        var effect = Spawn(_creationFxPrefab, defaultFxPosition);
        if (effect != null) EngineObject.Destroy(effect, EffectLifetime);
    }

    public override void OnSelection()
    {
        foreach (var particles in _selectionParticles) particles.Play();
    }

    public override void OnDestruction()
    {
        var effect = Spawn(_destructionFxPrefab, defaultFxPosition * 4f);
        if (effect == null) return;
        // It outlives the building it leaves.
        effect.Transform.SetParent(null, worldPositionStays: true);
        EngineObject.Destroy(effect, EffectLifetime);
    }

    private EngineObject? Spawn(Template? template, Vector3 localPosition)
    {
        if (template == null) return null;
        var host = Building.Selectable?.EngineObject ?? Building.EngineObject;
        var effect = EngineObject.Instantiate(template, host.Transform);
        effect.Transform.LocalPosition = localPosition;
        foreach (var particles in effect.GetComponentsInChildren<ParticleEmitter>()) particles.Play();
        return effect;
    }
}
