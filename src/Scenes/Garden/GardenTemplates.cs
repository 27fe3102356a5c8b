using System.Numerics;
using Quillo.Engine.Tweening;
using Quillo.Engine.Gestures;
using Quillo.Game.Data;
using Quillo.Game.Garden;
using Quillo.Game.Garden.Components;
using Quillo.Scenes.Shell;

namespace Quillo.Scenes.Garden;

/// <summary>
/// The garden's templates: the ground (a mown lawn with sandy paths round the pieces), one building template per
/// building type of the content, the building effects, and the clouds. Everything lies on the ground plane, turned
/// like the garden camera.
/// </summary>
public static class GardenTemplates
{
    /// <summary>Where the garden camera starts, on the ground (world x and z): over the middle of the first piece, else of the grid.</summary>
    public static Vector2 StartView(float cellSize)
    {
        var pieces = ContentCatalogues.Load(AssetRegistry.Current).AllGardenPieces.GardenPieces;
        var centre = pieces.Count > 0 ? pieces[0].Center : new Vector2Int(GardenGrid.Side / 2, GardenGrid.Side / 2);
        return new Vector2(centre.X, centre.Y) * cellSize;
    }

    /// <summary>World units of lawn drawn beyond the grid on every side, so a camera at the edge never sees past it.</summary>
    private const float LawnMargin = 12f;

    private const float StripeWidth = 1.2f;
    private const float PathWidth = 0.34f;

    /// <summary>The ground's parts: lawn, stripes, path edges, paths, then what stands on the lawn.</summary>
    private const int LawnOrder = 0, StripeOrder = 1, PathEdgeOrder = 2, PathOrder = 3, DecorOrder = 4;

    /// <summary>The ground of a garden whose cells are <paramref name="cellSize"/> wide, with paths round the pieces of the content.</summary>
    public static Template Ground(float cellSize)
    {
        var side = GardenGrid.Side * cellSize;
        var pieces = ContentCatalogues.Load(AssetRegistry.Current).AllGardenPieces.GardenPieces;
        var view = StartView(cellSize);
        return new Template("Garden Ground", root =>
        {
            root.Layer = GameLayers.Garden;
            root.AddComponent<GardenChunk>();
            var middle = new Vector2(side / 2f, side / 2f);
            Flat(root.Transform, "Lawn", "GardenLawn", middle, new Vector2(side + 2f * LawnMargin), "Ground", LawnOrder);
            // Mown stripes every other stripe's width, across the whole lawn.
            for (var x = -LawnMargin; x < side + LawnMargin; x += 2f * StripeWidth)
                Flat(root.Transform, "Stripe", "GardenLawnStripe", new Vector2(x + StripeWidth / 2f, side / 2f),
                    new Vector2(StripeWidth, side + 2f * LawnMargin), "Ground", StripeOrder);
            foreach (var piece in pieces)
                foreach (var border in piece.Borders)
                    PathsRound(root.Transform, border, cellSize);
            Decor(root.Transform, pieces, view, cellSize);
        });
    }

    /// <summary>A path along each side of a piece's rectangle, on its edge, so neighbouring pieces share one path.</summary>
    private static void PathsRound(Transform parent, Borders border, float cellSize)
    {
        var min = new Vector2(border.StartPiecePosition.X, border.StartPiecePosition.Y) * cellSize;
        var max = new Vector2(border.EndPiecePosition.X + 1, border.EndPiecePosition.Y + 1) * cellSize;
        var w = max.X - min.X + PathWidth;
        var h = max.Y - min.Y + PathWidth;
        var centre = (min + max) / 2f;
        Path(parent, new Vector2(centre.X, min.Y), new Vector2(w, PathWidth));
        Path(parent, new Vector2(centre.X, max.Y), new Vector2(w, PathWidth));
        Path(parent, new Vector2(min.X, centre.Y), new Vector2(PathWidth, h));
        Path(parent, new Vector2(max.X, centre.Y), new Vector2(PathWidth, h));
    }

    private static void Path(Transform parent, Vector2 at, Vector2 size)
    {
        var horizontal = size.X >= size.Y;
        var edge = size + new Vector2(0.08f);
        Flat(parent, "Path Edge", horizontal ? "GardenPathEdge" : "GardenPathEdgeUp", at, edge, "Ground", PathEdgeOrder);
        Flat(parent, "Path", horizontal ? "GardenPath" : "GardenPathUp", at, size, "Ground", PathOrder);
    }

    /// <summary>Tufts and flowers on the lawn, in the same places every time, off the pieces' paths.</summary>
    private static void Decor(Transform parent, IReadOnlyList<GardenPieceSettings> pieces, Vector2 near, float cellSize)
    {
        var random = new Random(30);
        var side = GardenGrid.Side * cellSize;
        // Soft darker and lighter patches, so the lawn is not one flat green.
        for (int i = 0; i < 160; i++)
        {
            var at = near + new Vector2(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f) * 16f;
            var size = new Vector2(1.2f + random.NextSingle() * 2.2f, 1f + random.NextSingle() * 1.6f);
            Flat(parent, "Patch", i % 2 == 0 ? "GardenLawnPatch" : "GardenLawnPatchLight", at, size, "Ground", StripeOrder);
        }
        string[] kinds = { "GardenTuft", "GardenTuft", "GardenTuftLight", "GardenFlowerWhite", "GardenFlowerPink", "GardenFlowerYellow" };
        for (int i = 0; i < 600; i++)
        {
            // Most of them near the pieces, where the camera looks; a few further out.
            var spread = i < 450 ? 14f : side / 2f;
            var at = near + new Vector2(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f) * spread;
            if (OnAPath(at, pieces, cellSize)) continue;
            var kind = kinds[random.Next(kinds.Length)];
            var size = kind.StartsWith("GardenTuft", StringComparison.Ordinal) ? 0.16f + random.NextSingle() * 0.1f : 0.1f + random.NextSingle() * 0.05f;
            Flat(parent, "Decor", kind, at, new Vector2(size), "Ground", DecorOrder);
        }
    }

    private static bool OnAPath(Vector2 at, IReadOnlyList<GardenPieceSettings> pieces, float cellSize)
    {
        foreach (var piece in pieces)
            foreach (var border in piece.Borders)
            {
                var min = new Vector2(border.StartPiecePosition.X, border.StartPiecePosition.Y) * cellSize - new Vector2(PathWidth * 1.5f);
                var max = new Vector2(border.EndPiecePosition.X + 1, border.EndPiecePosition.Y + 1) * cellSize + new Vector2(PathWidth * 1.5f);
                var inner = new RectF(min.X + 2f * PathWidth, min.Y + 2f * PathWidth, max.X - min.X - 4f * PathWidth, max.Y - min.Y - 4f * PathWidth);
                if (at.X >= min.X && at.X <= max.X && at.Y >= min.Y && at.Y <= max.Y && !inner.Contains(at)) return true;
            }
        return false;
    }

    // ---- buildings ----

    /// <summary>The building table of the content's building types, each with a specimen made under <paramref name="specimens"/>.</summary>
    public static BuildingPrefabs Buildings(IEnumerable<BuildingDefinition> definitions, float cellSize, Transform specimens)
    {
        var prefabs = new BuildingPrefabs();
        var creation = Sparkle();
        var destruction = Dust("Dust Puff", loop: false);
        var ui = Windows.GardenWorldUi.BuildingUiTemplate();
        foreach (var definition in definitions)
        {
            var template = Building(definition, cellSize, creation, destruction, ui);
            var specimen = EngineObject.Instantiate(template, specimens).GetComponent<Building>()!;
            prefabs.Add(definition.Type, template, specimen);
        }
        return prefabs;
    }

    /// <summary>
    /// The template of one building type: the building with its values, its parts on the model (which leans about
    /// its pivot) or on the building itself, its collider on the ground, a selection marker, and its components in
    /// order (the collision check on the model, the selection display on the marker's object).
    /// </summary>
    public static Template Building(BuildingDefinition definition, float cellSize, Template creationEffect, Template destructionEffect,
        Template? buildingUi = null) =>
        new(definition.Type.ToString(), root =>
        {
            root.Layer = GameLayers.Garden;
            var building = root.AddComponent<Building>();
            definition.Building.ApplyTo(building);
            var visual = root.AddComponent<BuildingVisual>();
            definition.Visual.ApplyTo(visual);
            building._buildingVisual = visual;
            building._selectable = root.AddComponent<TouchSelectable>();
            var look = root.AddComponent<BuildingLook>();

            // The drawing pulses about the middle of the footprint's near edge, where the building stands.
            var footprint = new Vector2(definition.Size.X, definition.Size.Y) * cellSize;
            var standsAt = new Vector2(footprint.X / 2f, 0f);
            var pulse = new EngineObject("Pulse", root.Transform) { Layer = GameLayers.Garden };
            pulse.Transform.LocalPosition = OnGround(standsAt);
            var pivot = definition.ModelPivot * cellSize;
            var model = new EngineObject("Model", pulse.Transform) { Layer = GameLayers.Garden };
            model.Transform.LocalPosition = OnGround(pivot - standsAt);
            foreach (var part in definition.Parts)
            {
                var at = part.At * cellSize - (part.OnModel ? pivot : standsAt);
                var renderer = Flat(part.OnModel ? model.Transform : pulse.Transform, part.Sprite, part.Sprite, at, part.Size * cellSize, part.Layer, 0);
                look.AddPart(renderer, part.Order);
            }

            if (definition.Type == BuildingType.SecretSource) ChestLid(root, definition, cellSize, standsAt);

            var collider = new EngineObject("Collider", root.Transform)
            {
                Layer = definition.Category == BuildingCategory.Substrate ? GameLayers.Substrate : GameLayers.Building,
            };
            collider.Transform.LocalPosition = OnGround(definition.Collider.At * cellSize);
            collider.Transform.LocalRotation = GardenScene.LaidFlat;
            collider.AddComponent<BoxCollider2D>().Size = definition.Collider.Size * cellSize;

            var selection = new EngineObject("Selection", root.Transform) { Layer = GameLayers.Garden };
            var marker = Flat(selection.Transform, "Selection Marker", "GardenMarkerRing", footprint / 2f, footprint * 1.25f, "Buildings", 0);
            look.AddPart(marker, 1);
            marker.EngineObject.SetActive(false);
            // While selected, a press anywhere on the footprint and a cell round it grabs the building.
            var grab = new EngineObject("Grab Area", selection.Transform)
            {
                Layer = definition.Category == BuildingCategory.Substrate ? GameLayers.Substrate : GameLayers.Building,
            };
            grab.Transform.LocalPosition = OnGround(footprint / 2f);
            grab.Transform.LocalRotation = GardenScene.LaidFlat;
            var grabBox = grab.AddComponent<BoxCollider2D>();
            grabBox.Size = footprint + new Vector2(2f * cellSize);

            foreach (var component in definition.Components)
            {
                var host = component.Kind == typeof(CollisionDetector) ? model : component.Kind == typeof(SelectionCustomDisplay) ? selection : root;
                var behaviour = (BuildingBehaviour)host.AddComponent(component.Kind);
                component.Values.ApplyTo(behaviour);
                behaviour.MainBehaviour = building;
                building.components.Add(behaviour);
                switch (behaviour)
                {
                    case SelectionCustomDisplay display:
                        display._selectionMarker = marker.EngineObject;
                        display.otherScalables = new[] { pulse.Transform };
                        break;
                    case BuildAbilityDisplay arrows:
                        Arrows(arrows, marker.EngineObject, footprint, cellSize);
                        arrows.selectionCollider = grabBox;
                        break;
                    case BuildingsFxComponent effects:
                        effects._creationFxPrefab = creationEffect;
                        effects._destructionFxPrefab = destructionEffect;
                        break;
                    case BuildingUiComponent worldUi:
                        worldUi.buildingUiPrefab = buildingUi;
                        break;
                    case LandscapeComponent obstacle:
                        obstacle.destroyProcessPrefab = RemovalDust(root.Transform, footprint / 2f);
                        break;
                }
            }
        });

    /// <summary>The wheel's lid: its roof, which its "OpenChest" clip lifts off and sets down again a little higher.</summary>
    public const string ChestLidPart = "GardenWellRoof";

    public const string OpenChestState = "OpenChest";

    /// <summary>Where the lid lies in the building's tree (its drawing pulses as a whole; the model's parts lean with it).</summary>
    public static string ChestLidPath(bool onModel = true) => "Pulse/" + (onModel ? "Model/" : "") + ChestLidPart;

    private static void ChestLid(EngineObject root, BuildingDefinition definition, float cellSize, Vector2 standsAt)
    {
        var part = definition.Parts.FirstOrDefault(p => p.Sprite == ChestLidPart);
        if (part == null) return;
        var path = ChestLidPath(part.OnModel);
        var rest = OnGround(part.At * cellSize - (part.OnModel ? definition.ModelPivot * cellSize : standsAt));
        var lifted = rest + new Vector3(0f, 0f, 1.6f * cellSize);
        var clip = new AnimationClip(OpenChestState, 0.9f)
            .LocalPosition(path,
                new ClipKey<Vector3>(0f, rest),
                new ClipKey<Vector3>(0.35f, lifted + new Vector3(0f, 0f, 0.5f * cellSize), Ease.OutCubic),
                new ClipKey<Vector3>(0.9f, lifted, Ease.OutBounce));
        var controller = new AnimatorController("Chest");
        controller.AddState("Closed");
        controller.AddState(OpenChestState, clip);
        root.AddComponent<Animator>().Controller = controller;
    }

    /// <summary>
    /// The four arrows round the footprint, under the marker (so they show while a movable building is selected),
    /// in its plane on the ground: each points out of its edge, a little past it.
    /// </summary>
    private static void Arrows(BuildAbilityDisplay display, EngineObject marker, Vector2 footprint, float cellSize)
    {
        // The marker lies flat over the footprint's middle: from there the footprint's corner is half a footprint back.
        var holder = new EngineObject("Arrows", marker.Transform) { Layer = GameLayers.Garden };
        holder.Transform.LocalPosition = new Vector3(-footprint.X / 2f, -footprint.Y / 2f, 0f);
        // Left, right, far and near edge: the arrow drawing points up (the far side) unturned.
        float[] turns = { 90f, -90f, 0f, 180f };
        var objects = new Transform[4];
        var renderers = new SpriteRenderer[4];
        var size = MathF.Max(0.24f, cellSize * 1.4f);
        for (int i = 0; i < 4; i++)
        {
            var obj = new EngineObject("Arrow " + i, holder.Transform) { Layer = GameLayers.Garden };
            obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, turns[i]);
            var drawing = new EngineObject("Arrow", obj.Transform) { Layer = GameLayers.Garden };
            drawing.Transform.LocalPosition = new Vector3(0f, size * 0.75f, 0f);
            var renderer = drawing.AddComponent<SpriteRenderer>();
            renderer.Sprite = SpriteCatalogue.Get("GardenArrowOn");
            renderer.Size = new Vector2(size);
            renderer.SortingLayerName = "Overlay";
            objects[i] = obj.Transform;
            renderers[i] = renderer;
        }
        display.arrowObjects = objects;
        display.arrows = renderers;
        display.onMaterial = SpriteCatalogue.Get("GardenArrowOn");
        display.offMaterial = SpriteCatalogue.Get("GardenArrowOff");
    }

    /// <summary>The dust that rises while an obstacle is being cleared.</summary>
    private static ParticleEmitter RemovalDust(Transform parent, Vector2 at)
    {
        var dust = EngineObject.Instantiate(Dust("Removal Dust", loop: true), parent);
        dust.Transform.LocalPosition = OnGround(at);
        return dust.GetComponent<ParticleEmitter>()!;
    }

    private static Template Sparkle() => new("Build Sparkle", root =>
    {
        root.Layer = GameLayers.Garden;
        root.Transform.LocalRotation = GardenScene.LaidFlat;
        var sparkle = root.AddComponent<ParticleEmitter>();
        sparkle.Sprite = SpriteCatalogue.Get("GardenSparkle");
        sparkle.SortingLayerName = "Overlay";
        sparkle.BurstCount = 16;
        sparkle.Lifetime = 0.8f;
        sparkle.Speed = 1.4f;
        sparkle.Size = 0.22f;
        sparkle.Gravity = 1.5f;
        sparkle.StartColor = ParticleColor.Between(Color.White, UiKit.Gold);
    });

    private static Template Dust(string name, bool loop) => new(name, root =>
    {
        root.Layer = GameLayers.Garden;
        root.Transform.LocalRotation = GardenScene.LaidFlat;
        var dust = root.AddComponent<ParticleEmitter>();
        dust.Sprite = SpriteCatalogue.Get("GardenDust");
        dust.SortingLayerName = "Overlay";
        dust.Loop = loop;
        dust.BurstCount = loop ? 4 : 14;
        dust.Lifetime = loop ? 0.9f : 0.7f;
        dust.Speed = loop ? 0.5f : 1.1f;
        dust.Direction = 90f;
        dust.Spread = loop ? 120f : 360f;
        dust.Size = loop ? 0.2f : 0.28f;
        dust.EndSizeFactor = 1.6f;
        dust.StartColor = ParticleColor.Between(new Color(0.85f, 0.78f, 0.66f, 0.8f), new Color(0.7f, 0.64f, 0.55f, 0.7f));
    });

    // ---- clouds ----

    /// <summary>A few clouds drifting over the garden.</summary>
    public static void Clouds(Transform parent, Vector2 over)
    {
        var random = new Random(7);
        for (int i = 0; i < 14; i++)
        {
            var at = over + new Vector2(random.NextSingle() * 24f - 12f, random.NextSingle() * 36f - 14f);
            var size = new Vector2(2.2f + random.NextSingle() * 1.6f, 1.1f + random.NextSingle() * 0.6f);
            var cloud = Flat(parent, "Cloud", i % 2 == 0 ? "GardenCloud" : "GardenCloudSmall", at, size, "Overlay", 0);
            cloud.EngineObject.AddComponent<Cloud>();
        }
    }

    // ---- helpers ----

    /// <summary>A catalogue sprite laid on the ground with its centre at <paramref name="at"/> (world x and z, local to the parent).</summary>
    private static SpriteRenderer Flat(Transform parent, string name, string key, Vector2 at, Vector2 size, string layer, int order)
    {
        var obj = new EngineObject(name, parent) { Layer = GameLayers.Garden };
        obj.Transform.LocalPosition = OnGround(at);
        obj.Transform.LocalRotation = GardenScene.LaidFlat;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = SpriteCatalogue.Get(key);
        renderer.Size = size;
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        return renderer;
    }

    private static Vector3 OnGround(Vector2 v) => new(v.X, 0f, v.Y);
}
