using System.Globalization;
using System.Text;
using Quillo.Common.GameEvents;
using Quillo.Engine;
using Quillo.Game.Audio;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.Game.Playmode;
using Quillo.Game.Saves;
using Quillo.Game.UI.BoardStartWindow;
using Quillo.Game.UI.Loading;
using Quillo.Platform;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

using Quillo.Game.Tests.Shell;

namespace Quillo.Game.Tests.Cycle;

/// <summary>Hears the board hooks last of the board group, so a turn's end is known once every manager has acted on it.</summary>
public sealed class TurnProbe : ABoardManager
{
    public int NewTurns { get; private set; }
    public int EndTurns { get; private set; }
    public int GameStarts { get; private set; }
    public List<GameResult> Results { get; } = new();

    public override void OnGameStart() => GameStarts++;
    public override void OnNewTurn() => NewTurns++;
    public override void OnEndTurn() => EndTurns++;
    public override void OnEndGame(GameResult result) => Results.Add(result);
}

/// <summary>A run of the board that did not go as the test expected: what the cycle and the engine were doing.</summary>
public sealed class BoardHarnessException : Exception
{
    public BoardHarnessException(string message) : base(message)
    {
    }
}

/// <summary>
/// The game headless on the manual clock with a seeded random source: the shipped scenes' managers (the board group
/// in the scene's order), windows and board, a player on a chosen main-map level and one level, fixture or sample,
/// started and ready for its first move. Moves are made with <see cref="Tap"/> and played out with
/// <see cref="RunTurn"/>; the board, points, turns and result can then be read and compared.
/// </summary>
public sealed class BoardHarness : IDisposable
{
    public const int WorldScene = 51;

    /// <summary>The player's main-map level unless a test says otherwise.</summary>
    public const int DefaultPlayerLevel = 5;

    private readonly int _playerLevel;
    private bool _disposed;

    private BoardHarness(int seed, int playerLevel, bool draw, PlayerData? record = null)
    {
        Host = new HeadlessHost(seed: seed, draw: draw);
        Audio = new RecordingAudioBackend();
        Quillo.Engine.Audio.UseBackend(Audio);
        _playerLevel = playerLevel;
        if (record == null)
        {
            record = new PlayerData();
            record.LevelData.CurrentLevel = playerLevel;
        }
        PlayerDataLoader.PlayerSaveData = record;
        BuildWorld();
    }

    public HeadlessHost Host { get; }
    public RecordingAudioBackend Audio { get; }
    public TurnProbe Probe { get; private set; } = null!;

    public GameBoardManager BoardManager => GameManager.BoardManagers.Get<GameBoardManager>();
    public GameCycleManager Cycle => GameManager.BoardManagers.Get<GameCycleManager>();
    public MovementManager Movement => GameManager.BoardManagers.Get<MovementManager>();
    public ComboManager Combos => GameManager.BoardManagers.Get<ComboManager>();
    public PlayerInputManager Input => GameManager.BoardManagers.Get<PlayerInputManager>();
    public TurnManager Turns => GameManager.BoardManagers.Get<TurnManager>();
    public PointsManager PointsManager => GameManager.BoardManagers.Get<PointsManager>();
    public GameResultManager Results => GameManager.BoardManagers.Get<GameResultManager>();
    public LevelGoalManager Goals => GameManager.BoardManagers.Get<LevelGoalManager>();
    public PlayerDataManager PlayerData => GameManager.GeneralManagers.Get<PlayerDataManager>();

    public GameBoard Board => BoardManager.Board ?? throw new BoardHarnessException("No board is being played.");

    /// <summary>The score.</summary>
    public int Points => PointsManager.CurrentPoints;

    /// <summary>Moves left.</summary>
    public int TurnsLeft => Turns.AvailableTurns;

    /// <summary>How the level ended, or none while it is played.</summary>
    public GameResult? Result => Probe.Results.Count == 0 ? null : Probe.Results[^1];

    /// <summary>Sound files started so far, in order (for example "collect_bonus.wav").</summary>
    public IEnumerable<string> SoundsPlayed =>
        Audio.Calls.Where(c => c.StartsWith("play ", StringComparison.Ordinal)).Select(c => c["play ".Length..]);

    // ---- starting ----

    /// <summary>The game's world on the map, no level started, for a player on main-map level <paramref name="playerLevel"/>.</summary>
    public static BoardHarness OnTheMap(int playerLevel, bool draw = false, int seed = 1) => new(seed, playerLevel, draw);

    /// <summary>The game with <paramref name="level"/> on the main map, started and on its first turn.</summary>
    public static BoardHarness Start(LevelFixture level, int seed = 1, int playerLevel = DefaultPlayerLevel, Action<BoardHarness>? beforeStart = null) =>
        Start(level.ToProfile(), seed, playerLevel, beforeStart);

    /// <summary>The game with <paramref name="level"/> (as the level reader gives it) alone on the main map, at its id, started and on its first turn.</summary>
    public static BoardHarness Start(LevelDataProfile level, int seed, int playerLevel, Action<BoardHarness>? beforeStart = null)
    {
        var harness = new BoardHarness(seed, playerLevel, draw: false);
        try
        {
            var id = harness.PutOnMap(level);
            beforeStart?.Invoke(harness);
            harness.StartLevel(id);
            return harness;
        }
        catch
        {
            harness.Dispose();
            throw;
        }
    }

    /// <summary>Makes <paramref name="level"/> the main map's only level, at its id; answers the id.</summary>
    public int PutOnMap(LevelDataProfile level)
    {
        var id = level.Component<LevelMapComponent>()?.ID ?? throw new BoardHarnessException(level.SourceName + " has no map component.");
        var levels = new List<LevelDataProfile?>();
        while (levels.Count <= id) levels.Add(null);
        levels[id] = level;
        GameManager.GeneralManagers.Get<MainMapManager>()._levelCollection = new LevelCollection { Levels = levels };
        return id;
    }

    /// <summary>The game built around <paramref name="record"/> (its world, not yet a level), on the map as the player left it.</summary>
    public static BoardHarness World(PlayerData record, int seed = 1) => new(seed, record.LevelData.CurrentLevel, draw: false, record);

    /// <summary>The game with the shipped main map, started on its level <paramref name="levelId"/>.</summary>
    public static BoardHarness StartSample(int levelId, int seed = 1, int? playerLevel = null, Action<BoardHarness>? beforeStart = null, bool draw = false)
    {
        var harness = new BoardHarness(seed, playerLevel ?? Math.Max(levelId, 1), draw);
        try
        {
            beforeStart?.Invoke(harness);
            harness.StartLevel(levelId);
            return harness;
        }
        catch
        {
            harness.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The start boosters (board booster colours) the player picks on the start window of every level this harness
    /// starts, as their toggles are pressed; each must be available and in stock.
    /// </summary>
    public List<ChipColor> StartBoosters { get; } = new();

    /// <summary>
    /// Starts a level as the map does and plays through its start: the start window's boosters of
    /// <see cref="StartBoosters"/> are picked, the window is confirmed as its button does, and the start boosters are
    /// in place.
    /// </summary>
    public void StartLevel(int id)
    {
        var starts = Probe.NewTurns;
        GameManager.InitStartLevel(id);
        Run(() => !GameManager.isWaiting, 10f, "the level start wait");
        Host.StepSeconds(GameManagerStartPopupDelay);
        var selection = RootUI.MainUI!.GetWindow(BoardBoosterSelectionView.WindowName)!.GetView<BoardBoosterSelectionView>()!;
        if (Board.Spawner is SimpleGameBoardSpawner { IsWaitingForChips: true })
        {
            PickStartBoosters(selection);
            selection.Confirm();
        }
        else if (StartBoosters.Count > 0)
        {
            throw new BoardHarnessException($"Level {id} started without its start window: no start booster can be picked.");
        }
        Run(() => Probe.NewTurns > starts, 5f, "the first turn");
        ArmBoardBombs();
        // The start boosters are placed from the next frame on, the input cells off meanwhile.
        Host.Step(FrameTime);
        Run(() => Input.InputCells.Count == 0 || Input.InputCells.Any(c => c.ComponentDirect<CellPlayerInput>() is { IsActive: true }), 10f, "the start boosters");
    }

    // A board bomb of a fixture's layout blasts like one a start booster placed (a shipped layout may hold none).
    private void ArmBoardBombs()
    {
        foreach (var chip in Board.Chips)
            if (chip?.Data is { Type: ChipType.BoardBooster, BoosterType: BoosterType.BoardSmallBomb } && chip.ComponentDirect<ChipBoardExplosionBooster>() == null)
                chip.AddComponentAfterInit<ChipBoardExplosionBooster>();
    }

    private void PickStartBoosters(BoardBoosterSelectionView selection)
    {
        foreach (var color in StartBoosters)
        {
            var item = selection.Items.FirstOrDefault(i => i.BoosterData.BoosterType == color)
                ?? throw new BoardHarnessException($"The start window offers no {color}.");
            if (!item._mainToggle.Interactable)
                throw new BoardHarnessException($"The start booster {color} cannot be picked (none in stock, or not available on this level).");
            item._mainToggle.IsOn = true;
        }
    }

    private const float GameManagerStartPopupDelay = 0.3f;

    /// <summary>
    /// Leaves the level being played (ended or not) and starts it again in the same world, as the player's first play of
    /// it: the same level on the player's record, no layout played yet. Far quicker than a new harness, and a seeded
    /// replay of the same taps plays out the same.
    /// </summary>
    public void Restart()
    {
        var id = BoardManager.CurrentLevelId;
        GameManager.QuitBoard();
        Run(() => !GameManager.isWaiting, 10f, "the board quit");
        var record = PlayerData.PlayerData;
        record.LevelData.CurrentLevel = _playerLevel;
        record.LevelData.PlayedBoards.Clear();
        record.LevelData.LastPlayedLevelId = 0;
        Probe.Results.Clear();
        _tapMark = null;
        StartLevel(id);
    }

    // ---- moves ----

    /// <summary>
    /// Taps the input cell at (x, y) as the board input does. The cell must be an active input cell; a tap on one that
    /// cannot take a chip is made anyway (and does nothing, as in the game).
    /// </summary>
    public void Tap(int x, int y)
    {
        var cell = Board.Cells[x, y] ?? throw new BoardHarnessException($"There is no cell at {x}:{y}.");
        var input = cell.ComponentDirect<CellPlayerInput>() ?? throw new BoardHarnessException($"The cell at {x}:{y} is not an input cell.");
        if (!input.IsActive) throw new BoardHarnessException($"The input cell at {x}:{y} is not active.\n{Describe()}");
        // A move whose chip comes in at once (a booster) can play its whole turn inside the tap.
        _tapMark = (Probe.NewTurns, Probe.Results.Count);
        input.OnClick();
    }

    private (int Turns, int Results)? _tapMark;

    /// <summary>Runs frames until the turn (of the last tap, if one was made since) has ended: the next turn has begun or the game has ended.</summary>
    public void RunTurn(float maxSeconds = 60f)
    {
        var (turns, results) = _tapMark ?? (Probe.NewTurns, Probe.Results.Count);
        _tapMark = null;
        Run(() => Probe.NewTurns > turns || Probe.Results.Count > results, maxSeconds, "the end of the turn");
    }

    /// <summary>Taps and plays the turn out.</summary>
    public void Play(int x, int y)
    {
        Tap(x, y);
        RunTurn();
    }

    /// <summary>Makes <paramref name="color"/> the chip of the next move (as the tutorial forces one).</summary>
    public void Next(ChipColor color)
    {
        if (Input.NextChip.Color == color)
        {
            Input.ResetForcedInput();
            return;
        }
        if (!Input.SetForcedInput(color, true))
            throw new BoardHarnessException($"The next chip cannot be made {color} (it is {Input.NextChip}).");
    }

    /// <summary>The active input cells that can take a chip now.</summary>
    public List<Cell> FreeInputs()
    {
        var result = new List<Cell>();
        foreach (var cell in Input.InputCells)
            if (cell.ComponentDirect<CellPlayerInput>() is { IsActive: true } && cell.CanAttachChip) result.Add(cell);
        return result;
    }

    /// <summary>
    /// Plays random moves until the level ends or no input can take a chip; answers the number of moves made.
    /// </summary>
    public int PlayRandomly(Random random, int maxMoves = 500, float maxSecondsPerTurn = 120f)
    {
        var moves = 0;
        while (Result == null && moves < maxMoves)
        {
            var free = FreeInputs();
            if (free.Count == 0) break;
            var cell = free[random.Next(free.Count)];
            Tap(cell.X, cell.Y);
            RunTurn(maxSecondsPerTurn);
            moves++;
        }
        return moves;
    }

    // ---- reading the board ----

    /// <summary>The board now, in the fixture text form (chips from the chip grid; a dummy chip shows as "x").</summary>
    public string Grid()
    {
        var board = Board;
        var sb = new StringBuilder();
        for (int y = board.Size.Y - 1; y >= 0; y--)
        {
            for (int x = 0; x < board.Size.X; x++)
            {
                if (x > 0) sb.Append(' ');
                sb.Append(Token(board.Cells[x, y], board.Chips[x, y]));
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Fails unless the board is <paramref name="expected"/> (fixture text; spacing and "." before a chip do not matter).</summary>
    public void AssertGrid(string expected)
    {
        var want = BoardFixture.Normalize(expected);
        var have = Grid();
        if (want != have) throw new BoardHarnessException($"The board differs.\nExpected:\n{want}Actual:\n{have}");
    }

    /// <summary>What the cycle and the engine are doing now.</summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        if (GameCycleManager.instance != null) sb.Append("Turn cycle: ").AppendLine(GameCycleManager.instance.DescribeState());
        if (BoardManager.Board != null) sb.Append("Board:\n").Append(Grid());
        sb.Append("Next chip: ").Append(Input.NextChip).Append(", turns left ").Append(TurnsLeft.ToString(CultureInfo.InvariantCulture))
            .Append(", points ").Append(Points.ToString(CultureInfo.InvariantCulture)).AppendLine();
        sb.Append(Host.Describe());
        return sb.ToString();
    }

    /// <summary>Steps frames until the condition holds; fails with what is running after <paramref name="maxSeconds"/>.</summary>
    public void Run(Func<bool> until, float maxSeconds, string what)
    {
        var limit = Time.UnscaledElapsedTime + maxSeconds;
        while (!until())
        {
            if (Time.UnscaledElapsedTime >= limit)
                throw new BoardHarnessException($"Still waiting for {what} after {maxSeconds.ToString("0.##", CultureInfo.InvariantCulture)} s.\n{Describe()}");
            if (Host.Exceptions.Count > 0)
                throw new BoardHarnessException($"An exception was caught while waiting for {what}: {Host.Exceptions[0]}\n{Describe()}");
            Host.Step(FrameTime);
        }
    }

    /// <summary>
    /// The length of the frames <see cref="Run"/> steps (a 60 Hz frame unless a caller asks for longer ones: the rules
    /// come out the same, and a long search runs faster).
    /// </summary>
    public float FrameTime { get; set; } = 1f / 60f;

    private static string Token(Cell? cell, Chip? chip)
    {
        if (cell?.Data == null) return "_";
        var data = cell.Data;
        var chipToken = chip == null ? null
            : chip.Type == ChipType.Missing ? "x"
            : BlockerTokens.Live(chip) ?? BoardFixture.ChipToken(chip.Type, chip.Color, chip.Data?.BoosterType ?? 0, chip.Direction) + LiveStates(chip);
        var direction = data.CellType == CellType.Input ? data.Direction : cell.ComponentDirect<CellRotatorController>()?.Direction ?? data.Direction;
        return BoardFixture.Token(data.CellType, direction, data.AdditionalParameters.FirstOrDefault(), data.AdditionalParameters.Count > 0, chipToken);
    }

    // The states the chip is in now, whatever put it there (its record, a cell, a goal).
    private static string LiveStates(Chip chip)
    {
        var hide = chip.ComponentDirect<ChipHideController>();
        return BoardFixture.StateToken(chip.ComponentDirect<ChipSleepController>()?.IsSleeping == true,
            chip.ComponentDirect<ChipTrapController>()?.CurrentCounter ?? 0, hide?.IsHidden == true, hide?.RevealColor ?? ChipColor.None);
    }

    /// <summary>Whether the level is played as on an event's map (ice traps); set it before the level starts.</summary>
    public bool PlayingEvent
    {
        get => GameManager.GeneralManagers.Get<CurrentMapDataManager>().IsPlayingEvent;
        set
        {
            GameManager.GeneralManagers.Get<CurrentMapDataManager>().IsPlayingEvent = value;
            // The level is looked up on the map being played: the event's map gets the main map's levels.
            if (value) GameManager.GeneralManagers.Get<EventMapManager>()._levelCollection = GameManager.GeneralManagers.Get<MainMapManager>().LevelCollection;
        }
    }

    // ---- the world ----

    private void BuildWorld()
    {
        GameWorld.Load(Host, WorldScene, "Board Harness World",
            game => Probe = game.boardManagers.AddManager<TurnProbe>(game.EngineObject));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // The game's state is the world's: it ends with the host.
        Host.Dispose();
    }
}
