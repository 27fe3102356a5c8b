/*
 * Builds the templates from which a board's cells and chips are made and puts them into a
 * BoardGeneration. CreateGenerator adds the generator and calls Configure, which binds the
 * settings and then fills each template slot. CellTemplate and ChipTemplate work in two stages:
 * first they look up the component types in Cells or Chips and prepare each type's values, then
 * the template's builder creates the objects, links renderers, effects and colliders, and applies
 * those values. Chips get their particle effects by template name, and DressBlocker adds the
 * blockers' extras. Values are matched to components by index, so both stages must keep the
 * tables' order.
 */
using System.Numerics;
using Quillo.Common;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Scenes.Shell;

namespace Quillo.Scenes.Board;

/// <summary>
/// The board's cell and chip templates: for each, the components its main object lists, in the order the object
/// initialises them, and the look they are given. The board generator of a scene gets every template from here.
/// </summary>
public static partial class BoardTemplates
{
    /// <summary>The layer of the input cells' colliders, which the board input hits.</summary>
    // A layer of its own: on the map's layer (9), the map's objects would be taken for input cells.
    public const int BoardInputLayer = GameLayers.BoardInput;

    /// <summary>The layer of the chips' tap areas, which the chip taps hit; named <see cref="ChipClickManager.ChipLayerName"/>.</summary>
    public const int ChipLayer = 13;

    /// <summary>Chips draw above every cell sprite.</summary>
    public const int ChipSortingOrder = 10;

    /// <summary>Template name → the cell components, in order.</summary>
    public static readonly IReadOnlyDictionary<string, Type[]> Cells = new Dictionary<string, Type[]>(StringComparer.Ordinal)
    {
        ["DefaultCell"] = new[] { typeof(CellRenderer) },
        ["InputCell"] = new[] { typeof(CellRenderer), typeof(CellPlayerInput) },
        ["BlockerCell"] = new[] { typeof(CellRenderer) },
    };

    /// <summary>Template name → the chip components, in order; the renderer comes before anything that draws on it.</summary>
    public static readonly IReadOnlyDictionary<string, Type[]> Chips = new Dictionary<string, Type[]>(StringComparer.Ordinal)
    {
        ["DefaultChip"] = new[]
        {
            typeof(ChipComboDetector), typeof(ChipRenderer), typeof(ChipEffectsController), typeof(ChipMovement),
            typeof(ChipSleepController), typeof(ChipTrapController), typeof(ChipHideController), typeof(ChipAnimator),
        },
        ["BlockerChip"] = new[] { typeof(ChipComboDetector), typeof(ChipRenderer), typeof(ChipEffectsController), typeof(ChipAnimator) },
        ["ConeChip"] = new[] { typeof(ChipComboDetector), typeof(ChipRenderer), typeof(ChipEffectsController), typeof(ChipSimpleBlocker), typeof(ChipAnimator) },
        ["SmokeChip"] = new[] { typeof(ChipComboDetector), typeof(ChipRenderer), typeof(ChipEffectsController), typeof(ChipSmokeController), typeof(ChipAnimator) },
        ["AntennaChip"] = new[] { typeof(ChipComboDetector), typeof(ChipRenderer), typeof(ChipEffectsController), typeof(ChipAntennaController), typeof(ChipAnimator) },
        // Cars add their movement and trains their rider: counter chips stay where they stand.
        ["GoalChip"] = new[] { typeof(ChipComboDetector), typeof(ChipRenderer), typeof(ChipEffectsController), typeof(ChipAnimator) },
        ["DummyChip"] = new[] { typeof(ChipRenderer) },
        ["BarrierHeadChip"] = new[] { typeof(ChipComboDetector), typeof(ChipRenderer), typeof(ChipEffectsController), typeof(ChipBarrierController) },
        ["BarrierTailChip"] = new[] { typeof(ChipComboDetector), typeof(ChipRenderer), typeof(ChipBarrieTail) },
        ["BoosterChip"] = new[] { typeof(ChipComboDetector), typeof(ChipRenderer), typeof(ChipEffectsController), typeof(ChipMovement), typeof(ChipAnimator) },
        ["BoardBoosterChip"] = new[] { typeof(ChipComboDetector), typeof(ChipRenderer), typeof(ChipEffectsController), typeof(ChipAnimator) },
    };

    /// <summary>
    /// Gives the generator its values from <paramref name="settings"/> and every template; each component a template
    /// adds takes the values of its own section (named after its type) when the file has one.
    /// </summary>
    public static void Configure(BoardGeneration generator, SettingsFile settings)
    {
        // Has to come first: boardSize is read two lines down and would otherwise still hold its
        // value from before the settings. The template fields are assigned afterwards, so they win
        // over anything bound to them here.
        settings.Bind(generator);
        // Ties the name to the number, so that a lookup of the layer by name finds the one the tap
        // areas are put on.
        LayerMask.SetName(ChipLayer, ChipClickManager.ChipLayerName);
        // Only sizes colliders here: the full pitch for an input cell's area, nine tenths of it
        // for a chip's tap area.
        var pitch = generator.boardSize;
        generator.cellAdditionalRenderer = RendererTemplate("Cell Sprite");
        generator.grassMaterial = new Material("Grass", MaterialShader.DirectionalReveal);
        generator.chipAdditionalRenderer = RendererTemplate("Chip Sprite");
        generator.defaultCell = CellTemplate("DefaultCell", pitch, settings);
        generator.inputCell = CellTemplate("InputCell", pitch, settings);
        generator.blockerCell = CellTemplate("BlockerCell", pitch, settings);
        generator.defaultChip = ChipTemplate("DefaultChip", settings, pitch);
        generator.blockerChip = ChipTemplate("BlockerChip", settings, pitch);
        generator.coneChip = ChipTemplate("ConeChip", settings, pitch);
        generator.smokeChip = ChipTemplate("SmokeChip", settings, pitch);
        generator.antennaChip = ChipTemplate("AntennaChip", settings, pitch);
        generator.goalChip = ChipTemplate("GoalChip", settings, pitch);
        generator.dummyChip = ChipTemplate("DummyChip", settings, pitch);
        generator.barrierHeadChip = ChipTemplate("BarrierHeadChip", settings, pitch);
        generator.barrierTailChip = ChipTemplate("BarrierTailChip", settings, pitch);
        generator.boosterChip = ChipTemplate("BoosterChip", settings, pitch);
        generator.boardBoosterChip = ChipTemplate("BoardBoosterChip", settings, pitch);
        // Prepared outside the builder, so the section is looked up once and the builder only
        // applies the result.
        var butterflyValues = settings.Prepare(typeof(ButterflyObject));
        generator.butterfly = new Template("Butterfly", root =>
        {
            var sprite = root.AddComponent<SpriteRenderer>();
            sprite.Sprite = SpriteCatalogue.Get("Butterfly");
            sprite.SortingOrder = ChipSortingOrder + 5;
            var butterfly = root.AddComponent<ButterflyObject>();
            // The values go on before _animator is set, so the reference to the animator added
            // here stands whatever the section holds.
            butterflyValues.ApplyTo(butterfly);
            butterfly._animator = root.AddComponent<Animator>();
        });
    }

    /// <summary>A board generator with its templates, under <paramref name="parent"/>.</summary>
    public static BoardGeneration CreateGenerator(SettingsFile settings, Transform? parent = null)
    {
        var obj = new EngineObject("BoardGeneration", parent);
        // The component is added before Configure runs, so whatever BoardGeneration does while
        // being added cannot count on its settings or templates.
        var generator = obj.AddComponent<BoardGeneration>();
        Configure(generator, settings);
        return generator;
    }

    /// <summary>
    /// The renderer sits on the template's root itself and gets no sprite or sorting order here.
    /// </summary>
    private static Template RendererTemplate(string name) => new(name, root => root.AddComponent<SpriteRenderer>());

    private static Template CellTemplate(string name, float pitch, SettingsFile settings)
    {
        // A name missing from Cells throws here, while the generator is being configured, and not
        // later when a cell is built.
        var kinds = Cells[name];
        var cellValues = settings.Prepare(typeof(Cell));
        // values[i] belongs to kinds[i]. The builder adds the components in the same order, which
        // is what lets ApplyValues pair the two by index.
        var values = kinds.Select(k => settings.Prepare(k)).ToArray();
        return new Template(name, root =>
        {
            var cell = root.AddComponent<Cell>();
            cell.componentParent = root;
            var shadow = Sprite(root, "Shadow");
            var main = Sprite(root, "Base");
            var checker = Sprite(root, "Checkerboard");
            var visual = new EngineObject("Visual", root.Transform);
            foreach (var kind in kinds) cell.components.Add(Add(root, kind, cell));
            // Holds because each entry of Cells lists CellRenderer first; an entry that starts
            // with another type would fail at this cast.
            var renderer = (CellRenderer)cell.components[0];
            renderer.shadowSpriteRenderer = shadow;
            renderer.mainSpriteRenderer = main;
            renderer.secondarySpriteRenderer = checker;
            renderer.visualParent = visual.Transform;
            renderer.additionalSprites = new SpriteDictionary { prefix = "" };
            // Only cells that take input get a glow and an area to hit. The glow is a nested
            // template, so no glow object is made at this point, and its order of 2 keeps it under
            // the chips at 10. The collider has a child object of its own because the layer
            // belongs to the object: the cell's root keeps its own layer.
            if (kinds.Contains(typeof(CellPlayerInput)))
            {
                renderer.lightingVfx = new Template("Input Glow", glow =>
                {
                    var light = glow.AddComponent<SpriteRenderer>();
                    light.Sprite = SpriteCatalogue.Get("InputGlow");
                    light.SortingOrder = 2;
                });
                var hit = new EngineObject("Input Area", root.Transform) { Layer = BoardInputLayer };
                hit.AddComponent<BoxCollider2D>().Size = new Vector2(pitch, pitch);
            }
            cellValues.ApplyTo(cell);
            ApplyValues(cell.components, values);
        });
    }

    private static Template ChipTemplate(string name, SettingsFile settings, float pitch)
    {
        // As with the cells, an unlisted name throws at configure time. The same array drives both
        // the prepared values and the components the builder adds, which keeps their indexes in
        // step.
        var kinds = Chips[name];
        var chipValues = settings.Prepare(typeof(Chip));
        // Every chip but the dummy filler reacts to a tap.
        var clickerValues = name == "DummyChip" ? null : settings.Prepare(typeof(ClickerChip));
        var values = kinds.Select(k => settings.Prepare(k)).ToArray();
        return new Template(name, root =>
        {
            var chip = root.AddComponent<Chip>();
            chip.componentParent = root;
            // Visual holds the sprite and Fx the emitters. They are siblings under the root, so
            // moving, scaling or turning the visual does not carry the effects along.
            var visual = new EngineObject("Visual", root.Transform);
            var sprite = Sprite(visual, "Sprite");
            sprite.SortingOrder = ChipSortingOrder;
            var fx = new EngineObject("Fx", root.Transform);
            // Components are added in the table's order, which ApplyValues relies on at the end.
            // The steps between find them by type, so a component may change place in the table
            // without breaking those.
            foreach (var kind in kinds) chip.components.Add(Add(root, kind, chip));
            if (chip.components.OfType<ChipRenderer>().FirstOrDefault() is { } renderer)
            {
                renderer.spriteRenderer = sprite;
                renderer.visualParent = visual.Transform;
                renderer.sprites = new SpriteDictionary { prefix = "" };
            }
            // DummyChip and BarrierTailChip list no effects controller, so they skip this block
            // and their Fx object stays empty.
            if (chip.components.OfType<ChipEffectsController>().FirstOrDefault() is { } effects)
            {
                effects.fxParent = fx.Transform;
                // DefaultChip is the one entry of Chips with the sleep, trap and hide controllers,
                // so no other template needs these emitters.
                if (name == "DefaultChip") AddStateEffects(effects, fx);
                if (name == "GoalChip") AddGoalEffects(effects, fx);
                effects.particles["Combo"] = Burst(fx, "Combo", 16, 0.55f, 3.2f);
                effects.particles["Spawn"] = Burst(fx, "Spawn", 8, 0.35f, 1.6f);
                // Colours that are not default ones get no entry from this loop.
                foreach (var color in Enum.GetValues<ChipColor>().Where(c => c.IsDefault())) effects.colors[color] = color.RealColor();
                if (name is "BoosterChip" or "BoardBoosterChip") AddBoosterEffects(effects, fx, name == "BoosterChip");
            }
            // Runs after the components are added, because it finds them by type, and before the
            // values are applied, so the content can still override what it sets.
            DressBlocker(name, chip, visual, sprite, fx);
            // The null made for DummyChip above also works as the switch here: no values means no
            // ClickerChip and no tap area.
            if (clickerValues != null)
            {
                var clicker = root.AddComponent<ClickerChip>();
                clicker._chip = chip;
                clicker._parentChip = visual.Transform;
                var tapArea = new EngineObject("Tap Area", root.Transform) { Layer = ChipLayer };
                // Slightly smaller than the cell: with a pitch of 1 the box is 0.9 wide, which
                // leaves 0.05 free on each side, so the areas of neighbouring chips do not touch.
                tapArea.AddComponent<BoxCollider2D>().Size = new Vector2(pitch * 0.9f, pitch * 0.9f);
                clickerValues.ApplyTo(clicker);
            }
            chipValues.ApplyTo(chip);
            ApplyValues(chip.components, values);
        });
    }

    // What sleeping, trapped and covered chips play as their states come and go.
    private static void AddStateEffects(ChipEffectsController effects, EngineObject fx)
    {
        // A single particle at a time that loops, unlike the one-off bursts below. Its direction
        // of 60 degrees points up and to the right, in line with the offset to the upper right
        // corner, and zero gravity keeps it from being pulled off that path.
        var sleeping = Burst(fx, ChipSleepController.SleepingParticle, 1, 1.6f, 0.45f, "FxZzz");
        sleeping.Loop = true;
        sleeping.Direction = 60f;
        sleeping.Spread = 30f;
        // Big enough to read over the chip, rising from its upper corner.
        sleeping.Size = 0.95f;
        sleeping.EndSizeFactor = 1.25f;
        sleeping.Gravity = 0f;
        sleeping.EngineObject.Transform.LocalPosition = new Vector3(0.2f, 0.2f, 0f);
        effects.particles[ChipSleepController.SleepingParticle] = sleeping;
        effects.particles[ChipSleepController.SleepingStopParticle] = Burst(fx, ChipSleepController.SleepingStopParticle, 10, 0.5f, 2.4f, "FxZzz");
        // These keys are plain text, not constants like the two above, so the compiler will not
        // notice if one stops matching the name it is asked for by.
        effects.particles["ResinTrap"] = Burst(fx, "ResinTrap", 12, 0.45f, 2.2f, "FxResin");
        effects.particles["ResinLvlChange"] = Burst(fx, "ResinLvlChange", 14, 0.5f, 2.8f, "FxResin");
        effects.particles["ResinIceTrap"] = Burst(fx, "ResinIceTrap", 12, 0.45f, 2.2f, "FxIce");
        effects.particles["ResinIceLvlChange"] = Burst(fx, "ResinIceLvlChange", 14, 0.5f, 2.8f, "FxIce");
        effects.particles["UnHide"] = Burst(fx, "UnHide", 16, 0.6f, 3f, "FxLeaf");
    }

    // A repaired chip's sparkle, a train's puffs, and the dust a car kicks up behind it as it faces its way.
    private static void AddGoalEffects(ChipEffectsController effects, EngineObject fx)
    {
        // The keys come from the counter goal and train controllers, which the GoalChip entry does
        // not list; the template carries the effects for both kinds all the same.
        effects.particles[ChipCounterGoalController.HealParticle] = Burst(fx, ChipCounterGoalController.HealParticle, 14, 0.6f, 2.4f, "FxHeal");
        effects.particles[ChipTrainController.CaterpillarParticle] = Burst(fx, ChipTrainController.CaterpillarParticle, 5, 0.45f, 0.9f, "FxPuff");
        // The angle is the way the dust flies, opposite to the way the car faces, counted
        // anticlockwise from the right. A car facing left sends it right, at 0; one facing up
        // sends it down, at 270. The emitters are stored as "HealerLeft", "HealerRight" and so on,
        // one for each side.
        foreach (var (side, behind) in new[] { ("Left", 0f), ("Right", 180f), ("Up", 270f), ("Down", 90f) })
        {
            var dust = Burst(fx, "Healer" + side, 2, 0.5f, 0.7f, "FxPuff");
            dust.Loop = true;
            // The effects' parent turns with the car, so the emitter sits behind it; particles fly in world directions.
            dust.Direction = behind;
            dust.Spread = 40f;
            dust.Size = 0.26f;
            dust.EngineObject.Transform.LocalPosition = new Vector3(0f, -0.45f, 0f);
            effects.particles["Healer" + side] = dust;
        }
    }

    // Every booster can blast (a board bomb is a board booster) and change colour; only a player's booster rakes.
    private static void AddBoosterEffects(ChipEffectsController effects, EngineObject fx, bool rakes)
    {
        effects.particles[ChipColorBooster.ColorSwapParticleName] = Burst(fx, ChipColorBooster.ColorSwapParticleName, 22, 0.7f, 3.6f);
        // Stored as a template, not as an emitter under Fx like the colour swap. The flash grows
        // from 0.35 to 1.45 in half a second with 12 sparks, and the final 0 means it does not
        // remove its own object.
        effects.particleTemplates[ExplosionBoosterBase.ExplosionParticleName] = Flash(ExplosionBoosterBase.ExplosionParticleName, "BlastFlash", 0.35f, 1.45f, 0.5f, 12, 0f);
        // BoardBoosterChip leaves here, so this method gives it no rakeTrail.
        if (!rakes) return;
        effects.rakeTrail = new Template("Rake Trail", root =>
        {
            // The emitter sits on the template's root and starts by itself when enabled, where
            // those from Burst wait on an inactive child. Each puff lives 0.16 seconds and grows
            // to 1.9 times its size, and order 9 keeps the trail under the chips.
            var dust = root.AddComponent<ParticleEmitter>();
            dust.Sprite = SpriteCatalogue.Get("RakeDust");
            dust.BurstCount = 4;
            dust.Loop = true;
            dust.Lifetime = 0.16f;
            dust.Speed = 0.6f;
            dust.Size = 0.5f;
            dust.EndSizeFactor = 1.9f;
            dust.SortingOrder = ChipSortingOrder - 1;
            dust.PlayOnEnable = true;
        });
    }

    /// <summary>What a cell shows as a start booster replaces its chip.</summary>
    public static Template BoosterPlacementEffect() => Flash("Booster Placement", "PlacementRing", 0.2f, 1.35f, 0.6f, 14, 1.5f);

    // A sprite that grows and fades with a burst of sparks; the object goes by itself after destroyAfter (0: never).
    private static Template Flash(string name, string sprite, float startScale, float endScale, float duration, int sparks, float destroyAfter) => new(name, root =>
    {
        var image = Sprite(root, "Flash");
        image.Sprite = SpriteCatalogue.Get(sprite);
        // Order 13, one above the sparks that Burst puts at 12.
        image.SortingOrder = ChipSortingOrder + 3;
        var effect = root.AddComponent<SpriteFlash>();
        effect.flash = image;
        effect.startScale = startScale;
        effect.endScale = endScale;
        effect.duration = duration;
        effect.destroyAfter = destroyAfter;
        // The sparks outlast the flash by 0.15 seconds: 0.75 against 0.6 for the booster
        // placement, well inside the 1.5 after which that object goes.
        var burst = Burst(root, "Sparks", sparks, duration + 0.15f, 3.4f);
        // Burst returns an inactive object, so it has to be switched on again here. PlayOnEnable
        // is set before that, so the emitter already has it when it is enabled.
        burst.PlayOnEnable = true;
        burst.EngineObject.SetActive(true);
        burst.StartColor = ParticleColor.Between(new Color(1f, 0.85f, 0.3f), Color.White);
    });

    /// <summary>
    /// Makes an emitter on a child object and leaves that object inactive, so nothing plays until
    /// it is switched on. Size and sorting order are common defaults; callers that need others,
    /// such as the sleeping effect or the car's dust, set them on the returned emitter.
    /// </summary>
    private static ParticleEmitter Burst(EngineObject parent, string name, int count, float lifetime, float speed, string sprite = "Spark")
    {
        var obj = new EngineObject(name, parent.Transform);
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.Sprite = SpriteCatalogue.Get(sprite);
        emitter.BurstCount = count;
        emitter.Lifetime = lifetime;
        emitter.Speed = speed;
        emitter.Size = 0.22f;
        emitter.SortingOrder = ChipSortingOrder + 2;
        obj.SetActive(false);
        return emitter;
    }

    /// <summary>
    /// The child starts at its parent's origin without a sprite; callers set the sprite, order and
    /// position they need.
    /// </summary>
    private static SpriteRenderer Sprite(EngineObject parent, string name) =>
        new EngineObject(name, parent.Transform).AddComponent<SpriteRenderer>();

    /// <summary>The content's values come last, over anything the template gave.</summary>
    private static void ApplyValues<T>(IReadOnlyList<T> components, SettingsValues[] values) where T : class
    {
        // Pairs by position, so components must hold at least as many items as values, in the
        // order of the types they were prepared from. Too few would throw; a component added after
        // those would get no values.
        for (var i = 0; i < values.Length; i++) values[i].ApplyTo(components[i]);
    }

    /// <summary>
    /// Creates a component from a type known only at run time and links it to its cell or chip. The
    /// constraints tie the component family to its owner, so a chip component cannot be given a
    /// cell as its owner.
    /// </summary>
    private static T Add<T, TMain, TComponent>(EngineObject host, Type kind, TMain owner)
        where T : BehaviourComponent<TMain, TComponent>
        where TMain : MainBehaviour<TMain, TComponent>
        where TComponent : BehaviourComponent<TMain, TComponent>
    {
        // The cast throws if the type listed in the table is not of the family T. The owner is set
        // only after AddComponent returns, so code that runs during the adding cannot use
        // MainBehaviour yet.
        var component = (T)host.AddComponent(kind);
        component.MainBehaviour = owner;
        return component;
    }

    /// <summary>
    /// The owner's type picks between this overload and the chip one. The type arguments are
    /// spelled out because T appears in no parameter and cannot be inferred.
    /// </summary>
    private static CellBehaviour Add(EngineObject host, Type kind, Cell owner) => Add<CellBehaviour, Cell, CellBehaviour>(host, kind, owner);

    /// <summary>
    /// Returns the base type, so the result can go straight into chip.components; code that needs
    /// the concrete type finds it again with OfType.
    /// </summary>
    private static ChipBehaviour Add(EngineObject host, Type kind, Chip owner) => Add<ChipBehaviour, Chip, ChipBehaviour>(host, kind, owner);
}
