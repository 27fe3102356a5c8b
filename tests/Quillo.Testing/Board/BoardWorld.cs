using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.Tests.Shell;
using Quillo.Game.UI.BoardStartWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests.Board;

/// <summary>
/// The game's managers, windows and board headless, with the main map holding the given fixture levels (each at the
/// entry of its own id). The player is on main-map level 5, so a level start shows the transition window.
/// </summary>
public sealed class BoardWorld : IDisposable
{
    public BoardWorld(params string[] fixtures) : this(true, fixtures)
    {
    }

    /// <summary>The game's own levels on the main map.</summary>
    public static BoardWorld WithSampleLevels() => new(false);

    private BoardWorld(bool useFixtures, params string[] fixtures)
    {
        Shell = new ShellHost().BuildWorld(level: 5);
        Shell.General<UIManager>().levelStartScreenName = BoardBoosterSelectionView.WindowName;
        if (!useFixtures) return;
        var levels = new List<LevelDataProfile?>();
        foreach (var fixture in fixtures)
        {
            var level = BoardTestFiles.Load(fixture);
            var id = level.Component<LevelMapComponent>()!.ID;
            while (levels.Count <= id) levels.Add(null);
            levels[id] = level;
        }
        Shell.General<MainMapManager>()._levelCollection = new LevelCollection { Levels = levels };
    }

    public ShellHost Shell { get; }
    public HeadlessHost Host => Shell.Host;
    public GameBoardManager Manager => Shell.Board<GameBoardManager>();
    public GameBoard Board => Manager.Board ?? throw new InvalidOperationException("No board is being played.");
    public UIWindow StartWindow => Shell.UI.GetWindow(BoardBoosterSelectionView.WindowName)!;

    public IEnumerable<Cell> Cells => Board.Cells.Where(c => c != null)!;
    public IEnumerable<Chip> Chips => Board.Chips.Where(c => c != null)!;

    /// <summary>Starts the level and lets the transition and the start popup's delay pass; the start window is then open or confirmed.</summary>
    public void Start(int id)
    {
        GameManager.InitStartLevel(id);
        Host.RunUntil(() => !GameManager.isWaiting, 10f, "the level start wait");
        Host.StepSeconds(0.3f);
    }

    /// <summary>Closes the level start window as its play button does.</summary>
    public void Play() => StartWindow.GetView<BoardBoosterSelectionView>()!.Confirm();

    /// <summary>Lets the reveal end.</summary>
    public void Reveal() => Host.StepSeconds(GameBoardManager.RevealDelay + Manager.effectDuration + 0.2f);

    public void Dispose() => Shell.Dispose();
}
