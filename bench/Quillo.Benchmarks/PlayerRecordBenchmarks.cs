using BenchmarkDotNet.Attributes;
using Quillo.Engine;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Data;
using Quillo.Game.Garden;
using Quillo.Game.Garden.Components;
using Quillo.Game.Garden.Saves;
using Quillo.Game.Items;
using Quillo.Game.Player;
using Quillo.Game.Saves;

namespace Quillo.Benchmarks;

/// <summary>
/// One save of a well-played record: 100 levels of progress, 50 items, a garden of 60 buildings (scale 1), and of one
/// ten times that size (scale 10). The text alone, and the local save: the record checked, its text written beside
/// the old file, flushed to the disk, read back and put in its place, the folder flushed (the garden's text is made only
/// for the upload, at most once a minute). The save runs on the disk and on a memory-backed folder ("/dev/shm", where
/// a flush costs nothing), which tells the game's own work from the disk's. Goals per save of the game's own work: at
/// scale 1 under 2 ms and 200 KB allocated; at scale 10 under 5 ms and 300 KB allocated, with no full collection.
/// </summary>
[MemoryDiagnoser]
public class PlayerRecordBenchmarks
{
    [Params(1, 10)]
    public int Scale { get; set; }

    /// <summary>"disk": the temporary folder; "memory": a memory-backed one where the system has it.</summary>
    [Params("disk", "memory")]
    public string Folder { get; set; } = "disk";

    private PlayerDataSerializer _serializer = null!;
    private PlayerData _record = null!;
    private string _folder = "";
    private LocalSaveFile _file = null!;

    [GlobalSetup]
    public void Setup()
    {
        var assets = new AssetRegistry();
        for (var id = 1; id <= 50 * Scale; id++) assets.Items.Items.Add(new BoosterData { ID = id, BoosterType = ChipColor.Chameleon });
        var quests = Enumerable.Range(1, 4).Select(i => (QuestSettings)new GoldQuestSettings { Id = i, TargetCount = 10 }).ToList();
        assets.AllQuests = new QuestsCollection(quests);
        var pass = new BattlePassSettings { Id = 1 };
        assets.AllBattlePasses = new BattlePassesCollection(new[] { pass });
        var pieces = Enumerable.Range(0, 6 * Scale).Select(i => new GardenPieceSettings(i, i * 10)).ToList();
        assets.AllGardenPieces = new GardenPiecesCollection(pieces);
        _serializer = new PlayerDataSerializer(assets);

        var now = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        var record = new PlayerData { SaveVersion = "1.0.0", StarsAmount = 250, Money = { Amount = 4000 } };
        record.LevelData.CurrentLevel = 100 * Scale + 1;
        for (var level = 1; level <= 100 * Scale; level++)
            record.LevelData.Levels.Add(new LevelProgressInfo { ID = level, Stars = 1 + level % 3, Score = 1000 + level * 37, IsCompleted = true });
        foreach (var item in assets.Items.Items) record.ItemsData.Items.Add(new ItemInfo { ItemData = item, Count = item.ID % 7 });
        record.ActiveBattlePass = new BattlePass(pass)
        {
            CurrentQuests = { new GoldQuest(quests[0]), new GoldQuest(quests[1]) },
            ActiveDailyQuests = { new GoldQuest(quests[2]) },
            EndDateTime = now.AddDays(20),
        };
        for (var p = 0; p < pieces.Count; p++)
        {
            var piece = new GardenPieceData { IsDiscovered = true, GardenPieceSettings = pieces[p] };
            for (var b = 0; b < 10; b++)
            {
                var building = new BuildingData { BuildingType = BuildingType.GoldMine, Position = new Vector2Int(p * 30 + b, b * 3) };
                building.Components.Add(new LevelBuildingData { CurrentLevel = b % 4 });
                if (b % 2 == 0) building.Components.Add(new MineData { ProductionTime = now.AddMinutes(b), QuantityOfStoredResources = b });
                piece.CreatedBuildings.Add(building);
            }
            record.GardenData.GardenPiecesData.Add(piece);
        }
        _record = record;

        var root = Folder == "memory" && Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        _folder = Path.Combine(root, "quillo-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _file = new LocalSaveFile(Path.Combine(_folder, "localV2.data"), new DiskSaveFileSystem(), _serializer.Read);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, true);

    [Benchmark]
    public string SerialiseRecord() => _serializer.Serialize(_record);

    [Benchmark]
    public void SaveRecord()
    {
        _file.Write(_serializer.Encode(_record));
    }
}
