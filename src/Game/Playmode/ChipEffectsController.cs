/*
 * Holds a chip's particle emitters in a table keyed by name, and turns, tints, starts and stops
 * them for the chip's other components. Init first applies the chip's direction, then tints the
 * spawn effect; every later turn has to go through OnChangeDirection again. Playing, stopping and
 * tinting all look the emitter up with GetParticle, so a name missing from the table is skipped
 * silently. Stopping deactivates the emitter's object, which is why playing activates it first.
 */
using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode;

/// <summary>Particle systems by name.</summary>
public class ParticlesDictionary : Dictionary<string, ParticleEmitter>
{
    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "Combo" finds an emitter that "combo" would
    /// not.
    /// </summary>
    public ParticlesDictionary() : base(StringComparer.Ordinal)
    {
    }
}

/// <summary>A colour per chip colour.</summary>
public class ColorDictionary : Dictionary<ChipColor, Color>
{
}

/// <summary>The chip's particle effects, turned with its direction.</summary>
public class ChipEffectsController : ChipBehaviour
{
    public const string OffsetParameter = "Offset";

    /// <summary>
    /// Each name must equal "Healer" plus a LookDirection name, as OnChangeDirection builds it, or
    /// a turn would leave the old healer showing.
    /// </summary>
    private static readonly string[] HealerOrder = { "HealerLeft", "HealerRight", "HealerUp", "HealerDown" };

    public ColorDictionary colors = new();
    public ParticlesDictionary particles = new();

    /// <summary>Effect templates by name, for effects created elsewhere.</summary>
    public Dictionary<string, Template> particleTemplates = new(StringComparer.Ordinal);

    public Template? rakeTrail;
    public Transform? fxParent;

    public static int OffsetId => Animator.ParameterId(OffsetParameter);

    public Template? RakeTrail => rakeTrail;
    public Transform? FxParent => fxParent;

    public override void Init()
    {
        OnChangeDirection();
        SetSpawnEffectColor("Spawn");
    }

    public override void OnChangeDirection()
    {
        var chip = Chip;
        // FxAngle throws for a direction outside its four cases, but it is evaluated only when
        // fxParent is set.
        if (fxParent != null) fxParent.LocalRotation = Mathf.Euler(new System.Numerics.Vector3(0f, 0f, FxAngle(chip.Direction)));
        if (chip.Type != ChipType.GameGoal) return;
        var goal = GameManager.BoardManagers.Get<LevelGoalManager>().CurrentGoal;
        if (goal == null || goal.GoalType is not (GoalType.FreeCars or GoalType.FreeSleepingCars)) return;
        // All four go off before one comes on, so after a turn from Left to Up only HealerUp stays
        // active.
        foreach (var name in HealerOrder) StopParticle(name);
        var current = "Healer" + chip.Direction;
        PlayParticle(current);
        var particle = GetParticle(current);
        var animator = particle?.GetComponentInChildren<Animator>(true);
        // A random offset per call keeps several healers on the board from having to animate in
        // step.
        animator?.SetFloat(OffsetId, RandomSource.Current.Range(0f, 1.583f));
    }

    /// <summary>Turn of the effects about the screen axis for a direction.</summary>
    public static float FxAngle(LookDirection direction) => direction switch
    {
        LookDirection.Left => 90f,
        LookDirection.Up => 0f,
        LookDirection.Right => 270f,
        LookDirection.Down => 180f,
        _ => throw new ArgumentOutOfRangeException(nameof(direction), direction, null),
    };

    public void SetSpawnEffectColor(string particleName)
    {
        // The tint uses the chip's colour at the moment of the call; a later colour change needs
        // another call.
        var particle = GetParticle(particleName);
        if (particle != null) SetParticleColor(particle, Chip.Color);
    }

    /// <summary>Particles start in a random mix of the colour's tint and white.</summary>
    public static void SetParticleColor(ParticleEmitter particleSystem, ChipColor color) =>
        particleSystem.StartColor = ParticleColor.Between(color.RealColor(), Color.White);

    public void PlayParticle(string particleName)
    {
        var particle = GetParticle(particleName);
        if (particle == null) return;
        particle.EngineObject.SetActive(true);
        particle.Play();
    }

    public void StopParticle(string particleName) => GetParticle(particleName)?.EngineObject.SetActive(false);

    public ParticleEmitter? GetParticle(string particleName) => particles.TryGetValue(particleName, out var p) ? p : null;

    public Template? GetParticleTemplate(string particleName) => particleTemplates.TryGetValue(particleName, out var t) ? t : null;

    public void PlayComboParticle(ChipColor color)
    {
        var particle = GetParticle("Combo");
        if (particle == null) return;
        particle.EngineObject.SetActive(true);
        particle.Play();
        // A colour with no entry in the table leaves the emitter's start colour as it was.
        if (colors.TryGetValue(color, out var c)) particle.StartColor = c;
    }

    // The reveal at game start shows the chip again; a sleeping chip takes up its effect.
    protected override void OnEnable()
    {
        // Enabling can come before the component belongs to a chip; the Chip property would throw
        // then, so MainBehaviour is tested directly.
        if (MainBehaviour == null) return;
        var sleep = MainBehaviour.ComponentDirect<ChipSleepController>();
        if (sleep != null && sleep.IsSleeping) PlayParticle("Sleeping");
    }
}
