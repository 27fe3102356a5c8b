using System.Numerics;
using Quillo.Common;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.Tutorial;
using Quillo.Game.UI.BoardStartWindow;
using Quillo.Scenes.Shell;
using Quillo.Scenes.Windows;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Board;

/// <summary>
/// The board's part of the scenes: the board managers in the order they rely on, the board's objects (its parent,
/// its background and the generator with its templates), and the level start window the board waits on.
/// </summary>
public static class BoardScene
{
    /// <summary>The background draws under every cell.</summary>
    public const int BackgroundSortingOrder = -30000;

    /// <summary>
    /// Adds the board managers to <paramref name="group"/>, in order: the board first, then the turn cycle before the
    /// goal, the input before the turn counter, the result before the board windows, and the tutorial last. Each takes
    /// its designers' values from its section of <paramref name="settings"/> (the content's board settings when not
    /// given); the tutorial its lists from the tutorial's list file.
    /// </summary>
    public static GameBoardManager AddBoardManagers(ComponentGroup<ABoardManager> group, EngineObject parent, SettingsFile? settings = null)
    {
        settings ??= ContentSettings.Load(ContentSettings.BoardFile);
        var first = group.ComponentList.Count;
        var board = group.AddManager<GameBoardManager>(parent);
        var world = new EngineObject("Board World", board.Transform);
        board.boardParent = new EngineObject("Board", world.Transform).Transform;
        var background = new EngineObject("Background", world.Transform);
        background.Transform.Position = new Vector3(0f, 0f, 20f);
        board.backgroundRenderer = background.AddComponent<SpriteRenderer>();
        board.backgroundRenderer.SortingOrder = BackgroundSortingOrder;
        BoardTemplates.CreateGenerator(settings, world.Transform);

        group.AddManager<GameCycleManager>(parent);
        group.AddManager<LevelGoalManager>(parent);
        group.AddManager<MovementManager>(parent);
        group.AddManager<ComboManager>(parent);
        group.AddManager<PlayerInputManager>(parent);
        group.AddManager<TurnManager>(parent);
        group.AddManager<PointsManager>(parent);
        group.AddManager<GameResultManager>(parent);
        BoardWindows.AddBoardManagers(group, parent);
        group.AddManager<ChipsBlinkManager>(parent);
        group.AddManager<SpecialRewardsManager>(parent);
        group.AddManager<ChipClickManager>(parent);
        // Last: a script's turn is counted and every input opened by the new turn before a step narrows the input.
        var tutorial = group.AddManager<TutorialManager>(parent);

        // The content's values come last, over anything the builders gave.
        for (var i = first; i < group.ComponentList.Count; i++) settings.Bind(group.ComponentList[i]);
        settings.ReportUnclaimed();
        var lists = TutorialStepLoader.LoadLists(AssetRegistry.Current.ContentTutorialSteps());
        lists.Bind(tutorial);
        lists.ReportUnclaimed();
        return board;
    }

    /// <summary>The windows of a level: the level start window "BoardStartWindow", the board window and the others.</summary>
    public static void BuildWindows(RootUI root) => BoardWindows.Build(root);

    /// <summary>The same, a window a step.</summary>
    public static System.Collections.IEnumerable BuildWindowsInSteps(RootUI root) => BoardWindows.BuildInSteps(root);
}
