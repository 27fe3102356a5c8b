using System.Globalization;
using System.Numerics;
using Quillo.Engine;
using Quillo.Game.Audio;
using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode;

/// <summary>
/// The scene's one board generator: knows the template of every kind of cell and chip, places board objects on the
/// grid and adds the components that depend on their record. No generator initialises what it makes; the caller does.
/// </summary>
public class BoardGeneration : Component
{
    /// <summary>Distance between neighbouring cell centres.</summary>
    [Positive]
    public float boardSize = 1.28f;

    /// <summary>Vertical offset of the board.</summary>
    public float verticalPosition;

    /// <summary>Copied for every extra sprite of a chip (a sprite renderer on its root).</summary>
    public Template? chipAdditionalRenderer;

    /// <summary>Copied for every extra sprite of a cell (a sprite renderer on its root).</summary>
    public Template? cellAdditionalRenderer;

    public Template? inputCell;
    public Template? defaultCell;
    public Template? blockerCell;
    public Template? defaultChip;
    public Template? blockerChip;
    public Template? coneChip;
    public Template? smokeChip;
    public Template? antennaChip;
    public Template? goalChip;
    public Template? dummyChip;
    public Template? barrierHeadChip;
    public Template? barrierTailChip;
    public Template? boosterChip;
    public Template? boardBoosterChip;

    /// <summary>Not used.</summary>
    public Template? specialChip;

    public Template? butterfly;

    /// <summary>Where a goal butterfly starts, relative to its target.</summary>
    public Vector2 spawnShift = new(8f, 2f);

    /// <summary>The moss of the expand-ground goal, revealed from the side it grows from.</summary>
    public Material? grassMaterial;

    public static BoardGeneration? instance { get => GameContext.Current.boardGeneration; set => GameContext.Current.boardGeneration = value; }
    public static GameBoardManager? boardManager { get => GameContext.Current.generationBoardManager; set => GameContext.Current.generationBoardManager = value; }

    public static Template? ChipAdditionalRenderer => instance?.chipAdditionalRenderer;
    public static Template? CellAdditionalRenderer => instance?.cellAdditionalRenderer;
    public static Material? GrassMaterial => instance?.grassMaterial;

    private static BoardGeneration Instance => instance ?? throw new InvalidOperationException("The scene has no board generator.");

    private static GameBoardManager BoardManager => boardManager ??= GameManager.BoardManagers.Get<GameBoardManager>();

    private static GameBoard Board => BoardManager.Board ?? throw new InvalidOperationException("No board is being played.");

    protected override void Awake()
    {
        instance = this;
        boardManager = null;
    }

    protected override void Start() => boardManager ??= GameManager.BoardManagers.Get<GameBoardManager>();

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        boardManager = null;
    }

    /// <summary>
    /// The world position of cell (x, y). The centre c = (width − 1) / 2 comes from the width on both axes, so a board
    /// taller than wide is not centred on the vertical offset; the third coordinate is the row.
    /// </summary>
    public static Vector3 GetSpawnPosition(int x, int y)
    {
        var generator = Instance;
        float p = generator.boardSize, c = (Board.Size.X - 1) / 2f;
        return new Vector3(p * (x - c), generator.verticalPosition + p * (y - c), y);
    }

    public static Cell? GenerateCell(CellData record)
    {
        var generator = Instance;
        var template = record.CellType switch
        {
            CellType.Missing => null,
            CellType.Default => generator.defaultCell,
            CellType.Input => generator.inputCell,
            CellType.Block => generator.blockerCell,
            _ => throw new ArgumentOutOfRangeException(nameof(record), record.CellType, "This cell type cannot be built."),
        };
        if (template == null) return null;
        var cell = Create<Cell>(template, record.X, record.Y);
        cell.SetData(record);
        if (record.CellType == CellType.Default && record.AdditionalParameters.Count > 0)
        {
            switch (record.AdditionalParameters[0])
            {
                case CellAdditionalParameter.Rotating:
                    cell.AddComponent<CellRotatorController>();
                    break;
                case CellAdditionalParameter.Locking:
                    cell.AddComponent<CellTrapController>();
                    break;
                case CellAdditionalParameter.Sleeping:
                    cell.AddComponent<CellSleepController>();
                    break;
                default:
                    throw new ArgumentOutOfRangeException(string.Format(CultureInfo.InvariantCulture, "No argument at {0}:{1}", record.X, record.Y));
            }
        }
        return cell;
    }

    /// <summary>A chip from a layout record, put on its cell (the grid is the caller's).</summary>
    public static Chip? GenerateChip(ChipData record)
    {
        var generator = Instance;
        var template = record.Type switch
        {
            ChipType.Missing => null,
            ChipType.Default => generator.defaultChip,
            ChipType.BoardBooster => generator.boardBoosterChip,
            ChipType.Blocker when record.BlockerType.IsCone() => generator.coneChip,
            ChipType.Blocker when record.BlockerType == BlockerType.Smoke => generator.smokeChip,
            ChipType.Blocker when record.BlockerType == BlockerType.Antenna => generator.antennaChip,
            ChipType.Blocker => generator.blockerChip,
            _ => throw new ArgumentOutOfRangeException(nameof(record), record.Type, "A layout cannot place this chip type."),
        };
        if (template == null) return null;
        var chip = Create<Chip>(template, record.X, record.Y);
        chip.SetData(record);
        PutOnCell(chip, record.X, record.Y);
        if (record.Type != ChipType.Blocker) return chip;
        switch (record.BlockerType)
        {
            case BlockerType.None:
                Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Creating empty blocker at {0}:{1}", record.X, record.Y));
                break;
            case BlockerType.Cone:
            case BlockerType.DoubleCone:
            case BlockerType.TripleCone:
                var blocker = chip.ComponentDirect<ChipSimpleBlocker>()
                    ?? throw new InvalidOperationException("The cone template has no simple blocker.");
                blocker.SetCount(record.BlockerType == BlockerType.Cone ? 1 : record.BlockerType == BlockerType.DoubleCone ? 2 : 3);
                break;
            case BlockerType.Smoke:
            case BlockerType.Antenna:
                break;
            case BlockerType.Light:
                chip.AddComponent<ChipLightController>();
                break;
            case BlockerType.Rhino:
                chip.AddComponent<ChipRhinoController>();
                break;
            case BlockerType.GarbageTrack:
                chip.AddComponent<ChipGarbageTrackController>();
                chip.AddComponent<ChipMovement>();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(record), record.BlockerType, "This blocker kind cannot be built.");
        }
        return chip;
    }

    /// <summary>The parts of a large chip, head first; none for a kind that is not built.</summary>
    public static List<Chip>? GenerateLargeChip(LargeChipData record)
    {
        if (record is not BarrierLargeChipData barrier) return null;
        var step = barrier.Direction.ToVector();
        var parts = new List<Chip> { GenerateBarrierChip(barrier.X, barrier.Y, barrier.Direction, true) };
        for (int i = 1; i < barrier.Size; i++)
            parts.Add(GenerateBarrierChip(barrier.X + i * step.X, barrier.Y + i * step.Y, barrier.Direction, false));
        return parts;
    }

    public static Chip GenerateBarrierChip(int x, int y, LookDirection direction, bool isHead)
    {
        var generator = Instance;
        var record = new ChipData { x = x, y = y, Type = ChipType.LargeChipPart, Direction = direction };
        return Place(isHead ? generator.barrierHeadChip : generator.barrierTailChip, record, "barrier part");
    }

    public static Chip GenerateGameGoalChip(UnitProperty property)
    {
        var record = new ChipData
        {
            x = property.X,
            y = property.Y,
            Type = ChipType.GameGoal,
            Direction = property is DirectedUnitProperty directed ? directed.Direction : LookDirection.Left,
        };
        return Place(Instance.goalChip, record, "goal chip");
    }

    /// <summary>A player's booster from its record, with the component its kind needs, in the grid and on its cell.</summary>
    public static Chip GenerateBooster(ChipData record)
    {
        var generator = Instance;
        var template = generator.boosterChip ?? throw new InvalidOperationException("The board generator has no booster chip template.");
        var chip = Create<Chip>(template, record.X, record.Y);
        chip.SetData(record);
        switch (record.BoosterType)
        {
            case BoosterType.Chameleon:
                chip.AddComponent<ChipColorBooster>();
                break;
            case BoosterType.SmallBomb:
                chip.AddComponent<ChipExplosionBooster>().ExplosionSize = 1;
                break;
            case BoosterType.BigBomb:
                chip.AddComponent<ChipExplosionBooster>().ExplosionSize = 2;
                break;
            case BoosterType.Rake:
                var renderer = chip.ComponentDirect<ChipRenderer>() ?? throw new InvalidOperationException("The booster template has no renderer.");
                renderer.IgnoreAutoSpriteUpdate = true;
                break;
            default:
                throw new ArgumentOutOfRangeException("BoosterType", record.BoosterType, "This booster kind cannot be placed.");
        }
        Board.Chips[record.X, record.Y] = chip;
        PutOnCell(chip, record.X, record.Y);
        return chip;
    }

    /// <summary>A filler chip that stands on a freed cell.</summary>
    public static Chip SpawnDummyChip(int x, int y) =>
        Place(Instance.dummyChip, new ChipData { x = x, y = y, Type = ChipType.Missing }, "dummy chip");

    /// <summary>A goal butterfly that flies in from the side to <paramref name="targetPosition"/>.</summary>
    public static ButterflyObject GenerateButterfly(Vector3 targetPosition)
    {
        var generator = Instance;
        var template = generator.butterfly ?? throw new InvalidOperationException("The board generator has no butterfly template.");
        var startX = targetPosition.X > 0f ? generator.spawnShift.X : -generator.spawnShift.X;
        var start = new Vector3(startX, targetPosition.Y + generator.spawnShift.Y, 0f);
        var obj = EngineObject.Instantiate(template, BoardManager.BoardParent, start, Quaternion.Identity);
        var result = obj.GetComponent<ButterflyObject>() ?? throw new InvalidOperationException("The butterfly template has no butterfly.");
        result.SendToPosition(targetPosition, startX < 0f);
        GameManager.GeneralManagers.Get<SoundManager>().PlayEventSound(ESoundEvents.ButterflySpawn);
        return result;
    }

    /// <summary>A copy of the cell extra-sprite template at a world position, under <paramref name="parent"/>.</summary>
    public static SpriteRenderer CreateCellAdditionalRenderer(Vector3 position, Transform parent) =>
        CreateRenderer(CellAdditionalRenderer, "Cell Sprite", position, parent);

    /// <summary>A copy of the chip extra-sprite template at a world position, under <paramref name="parent"/>.</summary>
    public static SpriteRenderer CreateChipAdditionalRenderer(Vector3 position, Transform parent) =>
        CreateRenderer(ChipAdditionalRenderer, "Chip Sprite", position, parent);

    private static SpriteRenderer CreateRenderer(Template? template, string name, Vector3 position, Transform parent)
    {
        EngineObject obj;
        if (template != null)
        {
            obj = EngineObject.Instantiate(template, parent, position, Quaternion.Identity);
        }
        else
        {
            obj = new EngineObject(name, parent);
            obj.Transform.Position = position;
        }
        return obj.GetComponent<SpriteRenderer>() ?? obj.AddComponent<SpriteRenderer>();
    }

    private static Chip Place(Template? template, ChipData record, string what)
    {
        if (template == null) throw new InvalidOperationException($"The board generator has no {what} template.");
        var chip = Create<Chip>(template, record.X, record.Y);
        chip.SetData(record);
        Board.Chips[record.X, record.Y] = chip;
        PutOnCell(chip, record.X, record.Y);
        return chip;
    }

    private static T Create<T>(Template template, int x, int y) where T : Component
    {
        var obj = EngineObject.Instantiate(template, BoardManager.BoardParent, GetSpawnPosition(x, y), Quaternion.Identity);
        return obj.GetComponent<T>() ?? throw new InvalidOperationException($"The template {template.Name} makes no {typeof(T).Name}.");
    }

    // The chip stands on the cell without any hook: it has not been initialised yet.
    private static void PutOnCell(Chip chip, int x, int y)
    {
        var cell = Board.Cells[x, y];
        chip.HoldingCell = cell;
        if (cell != null) cell.AttachedChip = chip;
    }
}
