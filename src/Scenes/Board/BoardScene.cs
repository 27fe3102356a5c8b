using System.Numerics;
using Quillo.Common;
using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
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
    /// goal, the input before the turn counter, and the result before the board windows. Their values come from
    /// the board settings.
    /// </summary>
    public static GameBoardManager AddBoardManagers(ComponentGroup<ABoardManager> group, EngineObject parent, BoardSettings? settings = null)
    {
        settings ??= BoardSettings.Current;
        var board = Manager<GameBoardManager>(group, parent);
        var values = settings.GameBoardManager;
        board.punchMagnitude = values.punchMagnitude;
        board.punchDuration = values.punchDuration;
        board.punchVibrato = values.punchVibrato;
        board.punchElasticity = values.punchElasticity;
        board.effectDuration = values.effectDuration;
        board.defaultCellSprites = values.defaultCellSprites;

        var world = new EngineObject("Board World", board.Transform);
        board.boardParent = new EngineObject("Board", world.Transform).Transform;
        var background = new EngineObject("Background", world.Transform);
        background.Transform.Position = new Vector3(0f, 0f, 20f);
        board.backgroundRenderer = background.AddComponent<SpriteRenderer>();
        board.backgroundRenderer.SortingOrder = BackgroundSortingOrder;
        BoardTemplates.CreateGenerator(settings.BoardGeneration, world.Transform);

        var cycle = Manager<GameCycleManager>(group, parent);
        cycle.comboCheckDelay = settings.GameCycleManager.comboCheckDelay;
        cycle.afterComboDelay = settings.GameCycleManager.afterComboDelay;
        Manager<LevelGoalManager>(group, parent);
        var movement = Manager<MovementManager>(group, parent);
        var m = settings.MovementManager;
        movement.cellMovementDuration = m.cellMovementDuration;
        movement._movementCurve = m.movementCurve;
        movement.punchDistance = m.punchDistance;
        movement.punchDuration = m.punchDuration;
        movement.punchVibrato = m.punchVibrato;
        movement.punchElasticity = m.punchElasticity;
        movement.moveDuration = m.moveDuration;
        movement.moveDelay = m.moveDelay;
        var combos = Manager<ComboManager>(group, parent);
        combos.minCombo = settings.ComboManager.minCombo;
        combos.comboBoosterLevelDictionary = new ComboBoosterLevelDictionary(settings.ComboManager.comboBoosterLevelDictionary);
        Manager<PlayerInputManager>(group, parent).flySpeed = settings.PlayerInputManager.flySpeed;
        Manager<TurnManager>(group, parent);
        var points = Manager<PointsManager>(group, parent);
        var p = settings.PointsManager;
        points.comboPointsPerUnit = p.comboPointsPerUnit;
        points.turnLeftPoints = p.turnLeftPoints;
        points.defaultChipKillPoints = p.defaultChipKillPoints;
        points.chipKillBonus = p.chipKillBonus;
        foreach (var (goal, value) in p.goalPoints) points.goalPoints.dictionary[goal] = value;
        foreach (var (blocker, value) in p.blockerPoints) points.blockerPoints.dictionary[blocker] = value;
        var results = Manager<GameResultManager>(group, parent);
        var r = settings.GameResultManager;
        results.maxContinueCount = r.maxContinueCount;
        var catalogue = ContentCatalogues.Load(AssetRegistry.Current);
        results.continueOptionItem1 = ContinueItem<ResurrectionData>(catalogue, nameof(r.continueOptionItem1), r.continueOptionItem1);
        results.continueOptionItem2 = ContinueItem<ResurrectionData>(catalogue, nameof(r.continueOptionItem2), r.continueOptionItem2);
        results.bombItem = ContinueItem<ItemData>(catalogue, nameof(r.bombItem), r.bombItem);
        results.chameleonItem = ContinueItem<ItemData>(catalogue, nameof(r.chameleonItem), r.chameleonItem);
        BoardWindows.AddBoardManagers(group, parent);
        return board;
    }

    /// <summary>The windows of a level: the level start window "BoardStartWindow", the board window and the others.</summary>
    public static void BuildWindows(RootUI root) => BoardWindows.Build(root);

    /// <summary>The item a continue setting names by id; an unknown id or an item of another kind is an error, and no item.</summary>
    private static T? ContinueItem<T>(AssetRegistry catalogue, string key, int id) where T : ItemData
    {
        var item = catalogue.FindItem(id);
        if (item is T typed) return typed;
        var what = item == null
            ? "no item has the id " + id.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : "the item " + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is a " + item.GetType().Name + ", not a " + typeof(T).Name;
        Quillo.Engine.Debug.LogError(BoardSettings.FolderName + "/" + BoardSettings.FileName + ": GameResultManager." + key + ": " + what
            + "; the continue offers that need it are not made.");
        return null;
    }

    private static T Manager<T>(ComponentGroup<ABoardManager> group, EngineObject parent) where T : ABoardManager, new()
    {
        var manager = new EngineObject(typeof(T).Name, parent.Transform).AddComponent<T>();
        group.ComponentList.Add(manager);
        return manager;
    }
}
