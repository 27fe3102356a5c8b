/*
 * Exercises garden buildings through their whole life: creation, hooks, selection, per-frame
 * steps, destruction, and return from a save. Recorder components placed on a real tree write down
 * each hook they hear, which turns call order into a list that can be compared. Other tests buy or
 * create buildings through the world's Creation service and inspect the grid cells, scene objects,
 * played sounds and error log. The positions are chosen from the footprints, which start at the
 * given cell: a tree covers 3 × 3 cells and a house 5 × 5.
 */
using System.Numerics;
using Quillo.Game.Garden;
using Quillo.Game.Garden.Components;
using Quillo.Game.Garden.Saves;
using Quillo.Game.Player;
using Quillo.Game.Saves;
using static Quillo.Game.Tests.Garden.GardenWorld;

namespace Quillo.Game.Tests.Garden;

/// <summary>Writes each hook it hears, with its name, into a shared list.</summary>
public abstract class HookRecorder : BuildingBehaviour
{
    /// <summary>
    /// Replaceable, so that two recorders can write into one list and show their order relative to
    /// each other.
    /// </summary>
    public List<string> Heard = new();
    /// <summary>
    /// Runs after the update has been noted and lets a test act from inside a building's own step,
    /// for instance to destroy it there.
    /// </summary>
    public Action<HookRecorder>? OnStep;
    protected abstract string Tag { get; }

    public override void Init() => Heard.Add(Tag + ".Init");
    public override void OnFirstBuild() => Heard.Add(Tag + ".FirstBuild");
    public override void OnSelection() => Heard.Add(Tag + ".Selection");
    public override void OnDeselection() => Heard.Add(Tag + ".Deselection");
    public override void OnDestruction() => Heard.Add(Tag + ".Destruction");

    public override void OnUpdate()
    {
        Heard.Add(Tag + ".Update");
        OnStep?.Invoke(this);
    }
}

/// <summary>
/// Two separate types let a test fetch either recorder by type, and the tags tell their entries
/// apart in a shared list.
/// </summary>
public sealed class FirstRecorder : HookRecorder { protected override string Tag => "A"; }
public sealed class SecondRecorder : HookRecorder { protected override string Tag => "B"; }

public class BuildingLifecycleTests
{
    /// <summary>
    /// A single piece spans cells 10 to 49 on both axes and lists the four building types used
    /// here, so the positions in these tests must stay within that square.
    /// </summary>
    private static GardenWorld World(PlayerData? record = null) =>
        new(level: 10, nectar: 20, record: record, pieces: Pieces(PieceOf(0, 1, (10, 10), (49, 49),
            allows: new[] { (BuildingType.Tree1, 5), (BuildingType.House1, 5), (BuildingType.GrassGround, 5), (BuildingType.Bush, 5) })));

    /// <summary>A tree made and placed by hand, with two recorders at the end of its list, started and first-built.</summary>
    private static (Building Tree, List<string> Heard) RecordedTree(GardenWorld world, Vector2Int at)
    {
        var heard = new List<string>();
        var tree = world.Creation.CreateBuilding(at, BuildingType.Tree1, null, world.Spawner.GardenReferences!.BuildingsParent, world.Grid, world.Creation.Buildings);
        // The recorders have to be in place before Init, or they would miss the first hook; the
        // order in which they are added is the order in which they hear.
        tree.AddComponent<FirstRecorder>().Heard = heard;
        tree.AddComponent<SecondRecorder>().Heard = heard;
        var record = tree.CreateSave(BuildingType.Tree1);
        record.Position = at;
        tree.Init(record, world.Piece(0));
        // Separate from Init, this call raises the first-build hook; a building restored from a
        // save is not expected to show its effects.
        tree.OnBuildingCreation();
        return (tree, heard);
    }

    [Fact]
    public void A_building_hands_each_of_its_hooks_to_its_components_in_list_order()
    {
        using var world = World();
        var (tree, heard) = RecordedTree(world, new Vector2Int(12, 12));
        Assert.Equal(new[] { "A.Init", "B.Init", "A.FirstBuild", "B.FirstBuild" }, heard);

        heard.Clear();
        world.Host.Step();
        tree.SetSelected();
        // A second call on a selected tree must not raise Selection again: together with the
        // destruction, the whole sequence yields one Selection, one Deselection and one
        // Destruction per component.
        tree.SetSelected();
        tree.DestroyBuilding();

        Assert.Equal(new[] { "A.Update", "B.Update", "A.Selection", "B.Selection", "A.Deselection", "B.Deselection", "A.Destruction", "B.Destruction" }, heard);
    }

    [Fact]
    public void While_the_selection_is_locked_a_building_is_neither_selected_nor_deselected()
    {
        using var world = World();
        var (tree, heard) = RecordedTree(world, new Vector2Int(12, 12));
        // The second tree's list is discarded, so the later empty-list check speaks for the first
        // tree only; the second is judged by IsSelected.
        var (other, _) = RecordedTree(world, new Vector2Int(20, 12));
        other.SetSelected();
        heard.Clear();

        world.Selection.SetSelectionAbility(false);
        tree.SetSelected();
        other.Deselect();
        world.Selection.DeselectAll();

        Assert.False(tree.IsSelected);
        Assert.True(other.IsSelected);
        Assert.Empty(heard);
        world.Selection.SetSelectionAbility(true);
        // The same call that had no effect under the lock now works, which shows that the lock was
        // what held the selection.
        world.Selection.DeselectAll();
        Assert.False(other.IsSelected);
    }

    [Fact]
    public void The_step_runs_from_the_last_building_to_the_first_and_a_building_leaving_in_its_step_disturbs_no_other()
    {
        using var world = World();
        var order = new List<string>();
        // The trees stand at x = 12, 16 and 20; with footprints three cells wide they do not
        // overlap.
        var trees = Enumerable.Range(0, 3).Select(i => RecordedTree(world, new Vector2Int(12 + 4 * i, 12)).Tree).ToList();
        for (int i = 0; i < trees.Count; i++)
        {
            // Declared inside the loop so each callback captures its own name; capturing i would
            // make them all read its final value, 3.
            var name = "tree" + i;
            var recorder = trees[i].Component<FirstRecorder>();
            recorder.Heard = new List<string>();
            recorder.OnStep = r => order.Add(name);
            trees[i].Component<SecondRecorder>().Heard = new List<string>();
        }
        // The middle tree goes during its own step.
        trees[1].Component<FirstRecorder>().OnStep = r =>
        {
            // This callback replaces the one set in the loop, so it has to write the name itself
            // before the tree goes.
            order.Add("tree1");
            r.Building.DestroyBuilding();
        };

        world.Host.Step();
        world.Host.Step();

        // In the first step tree1 leaves and tree0 still gets its turn; in the second only tree2
        // and tree0 remain. Walking from the end is what keeps a removal from shifting buildings
        // that are still to come.
        Assert.Equal(new[] { "tree2", "tree1", "tree0", "tree2", "tree0" }, order);
    }

    [Fact]
    public void Destroying_a_building_frees_only_the_cells_that_hold_it()
    {
        using var world = World();
        world.Creation.BuyBuilding(BuildingType.House1, 0, new Vector2Int(12, 12));
        var house = world.At(12, 12)!;
        // A cell of its footprint that another building took over stays that building's.
        var grass = world.Creation.CreateNewBuilding(new Vector2Int(40, 40), BuildingType.GrassGround, world.Piece(0), false, world.Creation.Buildings);
        var tree = world.Creation.CreateNewBuilding(new Vector2Int(30, 30), BuildingType.Tree1, world.Piece(0), false, world.Creation.Buildings);
        // Both cells lie inside the house's footprint, 12 to 16 on each axis, while the tree and
        // the grass were created well outside it. Overwriting the cells by hand sets up the case
        // where a footprint cell no longer belongs to the house.
        world.Grid.Cells[14, 14]!.SetBuilding(tree);
        world.Grid.Cells[13, 13]!.SetBuilding(grass);

        house.DestroyBuilding();

        Assert.Null(world.At(12, 12));
        // (12, 12) and (16, 16) are opposite corners of the footprint, so clearing has to reach
        // its full extent.
        Assert.Null(world.At(16, 16));
        Assert.Same(tree, world.At(14, 14));
        // Grass is looked up in the Substrate category, apart from the default lookup used for the
        // tree.
        Assert.Same(grass, world.At(13, 13, BuildingCategory.Substrate));
        Assert.DoesNotContain(house, world.Creation.Buildings);
        // The record is the caller's to remove.
        Assert.Contains(house.Data!, world.Piece(0).CreatedBuildings);
    }

    [Fact]
    public void A_bought_building_bursts_and_sounds_when_built_and_when_it_goes_and_its_dust_outlives_it()
    {
        using var world = World();
        world.Creation.BuyBuilding(BuildingType.Bush, 0, new Vector2Int(12, 12));
        var bush = world.At(12, 12)!;
        // Taken while the bush is alive, because its destruction sound is looked up after the bush
        // has gone.
        var sounds = bush.Component<BuildingSoundComponent>();

        Assert.NotNull(bush.Transform.Find("Build Sparkle"));
        Assert.Contains("play " + BuildingPurchaseTests.SoundFile(sounds._creationSoundEvent), world.Played);

        bush.DestroyBuilding();
        world.Host.Step();

        Assert.True(bush.IsDestroyed);
        var dust = Assert.Single(Engine.Scenes.FindAll<ParticleEmitter>(), p => p.Name == "Dust Puff");
        // With no parent, the dust is not carried off when the bush's object is destroyed, and so
        // can play to its end.
        Assert.Null(dust.Transform.Parent);
        Assert.Contains("play " + BuildingPurchaseTests.SoundFile(sounds._destructionSoundEvent), world.Played);
        // The extra tenth of a second steps past the lifetime, so the check does not hang on the
        // exact frame in which the dust expires.
        world.Host.StepSeconds(BuildingsFxComponent.EffectLifetime + 0.1f);
        Assert.True(dust.IsDestroyed);
    }

    [Fact]
    public void Saved_buildings_come_back_on_their_cells_without_a_first_build_and_the_ones_this_build_cannot_make_keep_their_records()
    {
        var pieces = Pieces(PieceOf(0, 1, (10, 10), (49, 49)));
        var record = new PlayerData();
        record.LevelData.CurrentLevel = 10;
        var piece = new GardenPieceData { IsDiscovered = true, GardenPieceSettings = pieces.GetSettingsById(0) };
        record.GardenData.LastDiscoveredPieceId = 0;
        record.GardenData.GardenPiecesData.Add(piece);
        // Of the four records only this one can be built. The others each fail in a different way:
        // an unknown type, a footprint from 298 that would reach cell 300, off the grid, and a
        // GoldTree without its level data.
        piece.CreatedBuildings.Add(new BuildingData { BuildingType = BuildingType.House1, Position = new Vector2Int(12, 12) });
        piece.CreatedBuildings.Add(new BuildingData { BuildingType = (BuildingType)99, Position = new Vector2Int(20, 20) });
        piece.CreatedBuildings.Add(new BuildingData { BuildingType = BuildingType.Tree1, Position = new Vector2Int(298, 298) });
        piece.CreatedBuildings.Add(new BuildingData { BuildingType = BuildingType.GoldTree, Position = new Vector2Int(30, 30) });
        using var world = new GardenWorld(record: record, pieces: pieces);

        var house = Assert.Single(world.Creation.Buildings);
        Assert.Same(house, world.At(16, 16));
        Assert.True(house.IsInitialized);
        // The sparkle belongs to a first build, so its absence shows that loading did not replay
        // that hook.
        Assert.Null(house.Transform.Find("Build Sparkle"));
        var errors = world.Host.Logs.Where(l => l.Kind == LogType.Error).Select(l => l.Message).ToList();
        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, e => e.StartsWith("The saved 99 at (20, 20) of piece 0 cannot be built: this version has no building of that type"));
        Assert.Contains(errors, e => e.StartsWith("The saved Tree1 at (298, 298) of piece 0 cannot be built: its 3 × 3 footprint does not lie on the grid"));
        Assert.Contains(errors, e => e.StartsWith("The saved GoldTree at (30, 30) of piece 0 cannot be built: its record holds no LevelBuildingData"));
        Assert.All(errors, e => Assert.EndsWith("its record is kept.", e));

        world.Data.SaveGarden();
        // The save is read back only after a step, since SaveGarden need not have written the file
        // by the time it returns.
        world.Host.Step();
        var saved = PlayerDataLoader.Serializer.Read(File.ReadAllText(PlayerDataLoader.VersionTwoDataSavePath));
        // All four records survive in their old order, including type 99; a player who loads and
        // saves here loses none of the buildings that could not be made.
        Assert.Equal(new[] { 10, 99, 17, 29 }, saved.GardenData.GardenPiecesData[0].CreatedBuildings.Select(b => (int)b.BuildingType));
    }

    [Fact]
    public void Trees_and_bushes_lean_a_whole_angle_from_minus_15_to_14_degrees_about_their_trunk_and_houses_stand_straight()
    {
        using var world = World();
        var angles = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            var type = i % 2 == 0 ? BuildingType.Tree1 : BuildingType.Bush;
            // A throwaway list keeps these samples out of the world's own buildings, and each is
            // destroyed at once so the next can use the same cell.
            var building = world.Creation.CreateBuilding(new Vector2Int(12, 12), type, null, world.Spawner.GardenReferences!.BuildingsParent, world.Grid, new List<Building>());
            var model = building.Component<CollisionDetector>().Transform;
            var turned = Vector3.Transform(Vector3.UnitX, model.LocalRotation);
            // Turning the X axis by an angle a about the vertical gives (cos a, 0, -sin a), so
            // negating Z before Atan2 recovers a with its sign: at 10 degrees Z is about -0.174
            // and the result is 10.
            var degrees = MathF.Round(MathF.Atan2(-turned.Z, turned.X) * Mathf.Rad2Deg, 3);
            Assert.True(Math.Abs(degrees - MathF.Round(degrees)) < 0.01f, "a whole angle: " + degrees);
            Assert.InRange((int)MathF.Round(degrees), -15, 14);
            Assert.True(MathF.Abs(turned.Y) < 1e-4f, "about the vertical only");
            angles.Add((int)MathF.Round(degrees));
            EngineObject.DestroyImmediate(building.EngineObject);
        }
        // Forty samples over thirty possible angles should give far more than five different ones;
        // the check catches a lean that is constant or barely varies.
        Assert.True(angles.Count > 5);
        var house = world.Creation.CreateBuilding(new Vector2Int(20, 20), BuildingType.House1, null, world.Spawner.GardenReferences!.BuildingsParent, world.Grid, new List<Building>());
        Assert.Equal(Quaternion.Identity, house.Component<CollisionDetector>().Transform.LocalRotation);
    }

    [Fact]
    public void A_buildings_ui_point_is_the_middle_of_its_footprint_and_nearer_rows_draw_over_those_behind()
    {
        using var world = World();
        world.Creation.BuyBuilding(BuildingType.House1, 0, new Vector2Int(12, 20));
        // The tree's rows, 17 to 19, lie directly in front of the house's, 20 to 24, and its
        // columns fall within the house's, so the two can overlap on screen.
        world.Creation.BuyBuilding(BuildingType.Tree1, 0, new Vector2Int(13, 17));
        var house = world.At(12, 20)!;
        var tree = world.At(13, 17)!;

        // The house is five cells wide, so its middle is 12 + 2.5 = 14.5 and 20 + 2.5 = 22.5; at
        // 0.2 units per cell that is (2.9, 0, 4.5).
        Assert.True(Vector3.Distance(new Vector3(14.5f * 0.2f, 0f, 22.5f * 0.2f), BuildingUiComponent.GetUiPosition(house)) < 1e-5f);
        var houseOrders = house.GetComponent<BuildingLook>()!.Parts.Where(p => p.SortingLayerName == "Buildings").Select(p => p.SortingOrder).ToList();
        var treeOrders = tree.GetComponent<BuildingLook>()!.Parts.Where(p => p.SortingLayerName == "Buildings").Select(p => p.SortingOrder).ToList();
        // Comparing the tree's lowest order with the house's highest rules out interleaving, where
        // some part of the house would draw over part of the tree.
        Assert.True(treeOrders.Min() > houseOrders.Max(), "the tree in front draws after the whole house");
    }
}
