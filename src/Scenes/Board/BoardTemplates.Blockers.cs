/*
 * Gives the obstacle chips what they show beyond the common chip template: extra sprites, small
 * animators, nested mushroom templates and particle emitters. ChipTemplate calls DressBlocker
 * while it builds a chip, once the components are on it and before the content's values are
 * applied. DressBlocker switches on the template name and hands what it makes to the chip's own
 * components, found by type. MushroomTemplate, DressSmoke and Butterfly build animated objects for
 * it, and Puffs builds emitters through Burst. Sorting orders are offsets from ChipSortingOrder,
 * so the pieces keep their place relative to the chip's main sprite.
 */
using System.Numerics;
using Quillo.Engine.Tweening;
using Quillo.Game.Data;
using Quillo.Game.Playmode;

namespace Quillo.Scenes.Board;

// The blockers' own look: mushrooms for the cones, drifting puffs for smoke, butterflies for antennas and the
// particles the blockers play.
public static partial class BoardTemplates
{
    /// <summary>Where the spots of a mushroom's cap sit (cap space), the first n for a mushroom that needs n hits.</summary>
    private static readonly Vector3[] MushroomSpots = { new(0f, 0.12f, 0f), new(-0.2f, 0.06f, 0f), new(0.2f, 0.06f, 0f) };

    /// <summary>Where an antenna's butterflies sit, the two resting and the two awake on the same flowers.</summary>
    private static readonly Vector3[] ButterflySeats = { new(-0.2f, 0.14f, 0f), new(0.22f, -0.08f, 0f) };

    /// <summary>
    /// One clip serves all the mushrooms. The swings die down, 12, -10, then 6 degrees, and the
    /// last key is 0 like the first, so a finished shake leaves the mushroom upright.
    /// </summary>
    private static readonly AnimationClip MushroomShake = new AnimationClip("Shake", 0.3f)
        .RotationZ(null, new ClipKey<float>(0f, 0f), new ClipKey<float>(0.06f, 12f), new ClipKey<float>(0.14f, -10f),
            new ClipKey<float>(0.22f, 6f), new ClipKey<float>(0.3f, 0f));

    /// <summary>
    /// A name without a case, such as DefaultChip or GoalChip, gets no extras. The components are
    /// fetched with Single, so an entry in Chips that lacks the one needed here, or lists it twice,
    /// throws while the chip is built.
    /// </summary>
    private static void DressBlocker(string name, Chip chip, EngineObject visual, SpriteRenderer sprite, EngineObject fx)
    {
        switch (name)
        {
            case "ConeChip":
                var cone = chip.components.OfType<ChipSimpleBlocker>().Single();
                // The key is the colour's name, not its enum value. Only the templates are created
                // here; the stages inside them come when a template's builder runs.
                foreach (var color in MushroomColors()) cone._mushroomDictionary[color.ToString()] = MushroomTemplate(color);
                Effects(chip).particles[ChipSimpleBlocker.HitParticleName] = Puffs(fx, ChipSimpleBlocker.HitParticleName, "SmokePuff", 10, 0.5f, 1.4f);
                break;
            case "SmokeChip":
                DressSmoke(visual);
                break;
            case "AntennaChip":
                var antenna = chip.components.OfType<ChipAntennaController>().Single();
                // ToArray creates the butterflies now and once; a lazy sequence would create new
                // ones at each enumeration. Seat i gets a resting butterfly and, from the next
                // line, an awake one at the same place.
                antenna.InactiveButterflies = ButterflySeats.Select((seat, i) => Butterfly(visual, "Resting Butterfly " + i, "ButterflyResting", seat, false)).ToArray();
                antenna.ActiveButterflies = ButterflySeats.Select((seat, i) => Butterfly(visual, "Awake Butterfly " + i, "ButterflyAwake", seat, true)).ToArray();
                break;
            case "BlockerChip":
                // Lights are made from the plain blocker template; their glow waits here, off, until a light plays it.
                var glow = Puffs(fx, ChipLightController.ParticleName, "Spark", 3, 0.9f, 0.5f);
                // These override what Burst set: particles of 0.3 instead of 0.22, and order 9,
                // under the chip's sprite at 10, instead of 12 above it.
                glow.Loop = true;
                glow.Size = 0.3f;
                glow.SortingOrder = ChipSortingOrder - 1;
                Effects(chip).particles[ChipLightController.ParticleName] = glow;
                break;
            case "BarrierHeadChip":
                Effects(chip).particles[ChipBarrierController.CloseParticleName] = Puffs(fx, ChipBarrierController.CloseParticleName, "Spark", 14, 0.45f, 2.4f);
                break;
        }
    }

    /// <summary>
    /// Throws for a template without an effects controller, such as DummyChip.
    /// </summary>
    private static ChipEffectsController Effects(Chip chip) => chip.components.OfType<ChipEffectsController>().Single();

    /// <summary>
    /// Each colour given here asks the catalogue for three caps, "Mushroom" + colour + 1 to 3, so a
    /// new default colour needs those sprites too.
    /// </summary>
    private static IEnumerable<ChipColor> MushroomColors() => Enum.GetValues<ChipColor>().Where(c => c == ChipColor.None || c.IsDefault());

    /// <summary>
    /// The mushroom of a colour: one visual per hit level, each a stem under a cap whose spots count the hits left; the
    /// cap shrinks a little with every hit.
    /// </summary>
    private static Template MushroomTemplate(ChipColor color) => new("Mushroom " + color, root =>
    {
        var mushroom = root.AddComponent<MushroomObject>();
        // One controller is shared by the animators of all three stages, so they have the same
        // states and trigger.
        var controller = new AnimatorController("Mushroom").AddTrigger(ChipSimpleBlocker.ShakeParameter);
        controller.AddState("Idle");
        controller.AddState("Shake", MushroomShake);
        // Moving to itself lets a hit that lands during the 0.3 second shake start it again. The
        // way back to Idle carries no condition, so nothing has to be set for it.
        controller.AddAnyStateTransition("Shake", AnimatorCondition.If(ChipSimpleBlocker.ShakeParameter)).CanTransitionToSelf = true;
        controller.AddTransition("Shake", "Idle");
        // Stage n lands at index n - 1 of both VisualObjects and Animators, so the two lists must
        // be filled together and in this order. With hits = 2 the cap's sprite key ends in 2 and
        // the spots used are 0 and 1. MushroomSpots has three places, so a fourth stage would run
        // past its end.
        for (int hits = 1; hits <= 3; hits++)
        {
            var stage = new EngineObject("Stage " + hits, root.Transform);
            var stem = Sprite(stage, "Stem");
            stem.Sprite = SpriteCatalogue.Get("MushroomStem");
            stem.SortingOrder = ChipSortingOrder;
            stem.Transform.LocalPosition = new Vector3(0f, -0.2f, 0f);
            var cap = Sprite(stage, "Cap");
            cap.Sprite = SpriteCatalogue.Get("Mushroom" + color + hits);
            cap.SortingOrder = ChipSortingOrder + 1;
            cap.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
            for (int s = 0; s < hits; s++)
            {
                var spot = Sprite(cap.EngineObject, "Spot " + s);
                spot.Sprite = SpriteCatalogue.Get("MushroomSpot");
                spot.SortingOrder = ChipSortingOrder + 2;
                spot.Transform.LocalPosition = MushroomSpots[s];
            }
            var animator = stage.AddComponent<Animator>();
            animator.Controller = controller;
            mushroom.VisualObjects.Add(stage);
            mushroom.Animators.Add(animator);
            stage.SetActive(false);
        }
    });

    /// <summary>Three puffs around the main cloud, breathing slowly; each chip starts the breath somewhere else.</summary>
    private static void DressSmoke(EngineObject visual)
    {
        // The puffs hang from an object of their own, so one animator moves all three together
        // while the main sprite stays still.
        var puffs = new EngineObject("Puffs", visual.Transform);
        Vector3[] places = { new(-0.22f, -0.16f, 0f), new(0.24f, -0.12f, 0f), new(0.02f, 0.22f, 0f) };
        for (int i = 0; i < places.Length; i++)
        {
            var puff = Sprite(puffs, "Puff " + i);
            puff.Sprite = SpriteCatalogue.Get("SmokePuff");
            puff.SortingOrder = ChipSortingOrder + 1;
            puff.Transform.LocalPosition = places[i];
        }
        // The first and last keys are equal in scale and rotation, so the loop has no jump.
        // Halfway, at 1.5 seconds, the puffs are 8% wider, 6% lower and turned by 8 degrees.
        var breathe = new AnimationClip("Idle", 3f, loop: true)
            .LocalScale(null, new ClipKey<Vector3>(0f, Vector3.One, Ease.InOutSine), new ClipKey<Vector3>(1.5f, new Vector3(1.08f, 0.94f, 1f), Ease.InOutSine),
                new ClipKey<Vector3>(3f, Vector3.One))
            .RotationZ(null, new ClipKey<float>(0f, 0f, Ease.InOutSine), new ClipKey<float>(1.5f, 8f, Ease.InOutSine), new ClipKey<float>(3f, 0f));
        var controller = new AnimatorController("Smoke");
        controller.AddState("Idle", breathe);
        puffs.AddComponent<Animator>().Controller = controller;
    }

    /// <summary>A butterfly on an antenna: resting ones fan their wings slowly, awake ones flutter and, flying off, beat fast.</summary>
    private static AntennaButterfly Butterfly(EngineObject visual, string name, string spriteKey, Vector3 seat, bool awake)
    {
        var obj = new EngineObject(name, visual.Transform);
        obj.Transform.LocalPosition = seat;
        // The clips below reach this child by its name, so renaming it here alone would stop the
        // wings from moving.
        var wings = Sprite(obj, "Wings");
        wings.Sprite = SpriteCatalogue.Get(spriteKey);
        wings.SortingOrder = ChipSortingOrder + (awake ? 3 : 2);
        var butterfly = obj.AddComponent<AntennaButterfly>();
        butterfly.spriteRenderers = new[] { wings };
        butterfly.mainObject = obj;
        // One period is a full fold and unfold: awake wings narrow to 0.55 of their width at 0.175
        // seconds, resting ones to 0.8 at 0.8 seconds.
        var period = awake ? 0.35f : 1.6f;
        var rest = new AnimationClip("Rest", period, loop: true)
            .LocalScale("Wings", new ClipKey<Vector3>(0f, Vector3.One, Ease.InOutSine), new ClipKey<Vector3>(period / 2f, new Vector3(awake ? 0.55f : 0.8f, 1f, 1f), Ease.InOutSine),
                new ClipKey<Vector3>(period, Vector3.One));
        var fly = new AnimationClip("Fly", 0.16f, loop: true)
            .LocalScale("Wings", new ClipKey<Vector3>(0f, Vector3.One), new ClipKey<Vector3>(0.08f, new Vector3(0.3f, 1f, 1f)), new ClipKey<Vector3>(0.16f, Vector3.One));
        var controller = new AnimatorController("Butterfly").AddBool(AntennaButterfly.FlyParameter);
        controller.AddState("Rest", rest);
        controller.AddState("Fly", fly);
        // No transition leads back, so a butterfly that has started to fly does not return to Rest
        // through this controller.
        controller.AddTransition("Rest", "Fly", AnimatorCondition.If(AntennaButterfly.FlyParameter));
        butterfly.animator = obj.AddComponent<Animator>();
        butterfly.animator.Controller = controller;
        return butterfly;
    }

    /// <summary>
    /// Replaces the "Spark" sprite that Burst gives by default. The emitter's object comes back
    /// inactive, as Burst leaves it.
    /// </summary>
    private static ParticleEmitter Puffs(EngineObject parent, string name, string spriteKey, int count, float lifetime, float speed)
    {
        var emitter = Burst(parent, name, count, lifetime, speed);
        emitter.Sprite = SpriteCatalogue.Get(spriteKey);
        return emitter;
    }
}
