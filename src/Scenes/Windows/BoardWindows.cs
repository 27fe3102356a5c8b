using System.Collections;
using System.Numerics;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.UI.BoardWindow;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>
/// The windows of a level on the main window root, each laid out in its own file, and the board managers that drive
/// them: the board window, the block window over it while a turn resolves, the tutorial's mask and dialogue
/// windows, the level start window and the end windows.
/// </summary>
public static class BoardWindows
{
    /// <summary>Goal pictures: the key is the goal kind's member name and the goal data's suffix.</summary>
    public static SpriteDictionary GoalSprites() => new() { prefix = "GoalIcon" };

    /// <summary>Chip pictures keyed by the member name of the chip colour.</summary>
    public static SpriteDictionary ChipSprites() => new() { prefix = "Chip" };

    public static GoalTextDictionary GoalTexts()
    {
        var texts = new GoalTextDictionary();
        foreach (var goal in Enum.GetValues<GoalType>()) texts.dictionary[goal] = "#Goal" + goal;
        texts.dictionary[GoalType.None] = "#ClearTheBoard";
        return texts;
    }

    /// <summary>Adds every board window to the root, in drawing order.</summary>
    public static void Build(RootUI root)
    {
        foreach (var _ in BuildInSteps(root)) { }
    }

    /// <summary>The same, a window a step (a scene load spreads the steps over frames).</summary>
    public static IEnumerable BuildInSteps(RootUI root)
    {
        root.EngineObject.AddComponent<BoardWindowsState>();
        root.EngineObject.AddComponent<TutorialState>();
        Action<RootUI>[] windows =
        {
            BoardWindow.Build, BoardBlockWindow.Build, TutorialWindow.Build, DialogueWindow.Build, BoardStartWindow.Build,
            WinWindow.Build, ContinueWindow.Build, NoLivesWindow.Build, LeaveWindow.Build, BoardSettingsWindow.Build,
            LeavePopupWindow.Build,
            SadQuilloWindow.Build,
        };
        for (int i = 0; i < windows.Length; i++)
        {
            if (i > 0) yield return null;
            windows[i](root);
        }
    }

    /// <summary>The board managers of the board windows, appended to the board group in this order.</summary>
    public static void AddBoardManagers(Quillo.Common.ComponentGroup<ABoardManager> group, EngineObject parent)
    {
        var boosters = group.AddManager<BoardBoosterManager>(parent);
        boosters._boardBoosters.AddRange(StartBoosters());
        boosters._particleSystem = Board.BoardTemplates.BoosterPlacementEffect();

        var ui = group.AddManager<BoardUIManager>(parent);
        ui.uiObject = IconTemplate("Goal Icon", 120f);
        ui.comboChipUiObject = IconTemplate("Combo Chip Icon", 170f);
        ui.tutorialWindowName = TutorialWindow.WindowName;
        ui.winWindowName = WinWindow.WindowName;
        ui.boardWindowName = BoardWindow.WindowName;
        ui.continueWindowName = ContinueWindow.WindowName;
        ui.loseWindowName = LeaveWindow.WindowName;
        ui.endGameShowDelay = 1.2f;
        ui.hideSettingsTransition = SettingsTransition(0f, Ease.InBack);
        ui.showSettingsTransition = SettingsTransition(1f, Ease.OutBack);
        ui.chipSprites = ChipSprites();
    }

    /// <summary>The general managers of the board windows.</summary>
    /// <summary>The board boosters of the item data, in the order of their ids.</summary>
    public static List<BoardBoosterData> StartBoosters() =>
        AssetRegistry.Current.ContentItems().Items.OfType<BoardBoosterData>().OrderBy(b => b.ID).ToList();

    private static TweenTransition SettingsTransition(float scale, Ease ease)
    {
        var transition = new TweenTransition(0.22f);
        transition.TweenElements.Add(new ScaleTween { ObjectName = BoardWindow.SettingsButtonName, EndScale = new Vector3(scale, scale, 1f), Duration = 0.22f, Ease = ease });
        return transition;
    }

    private static Template IconTemplate(string name, float size) => new(name, root =>
    {
        root.RectTransform!.SizeDelta = new Vector2(size, size);
        var image = root.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var icon = root.AddComponent<GoalUIObject>();
        icon.viewImage = image;
        icon.movementDuration = 0.6f;
        icon.upScaleTime = 0.18f;
        icon.upScaleValue = 1.2f;
        icon.maxScaleValue = 1.5f;
    }, ui: true);
}
