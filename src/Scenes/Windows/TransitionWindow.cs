/*
 * Builds the window shown over the game while a board is loaded or left. LoadingArt draws the art
 * without its title, and an empty picture below the centre is handed to RandomSpriteSetter with
 * one colour and sprite pair for each entry in Tips.
 */
using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game;
using Quillo.Game.Data;
using Quillo.Game.UI.TransitionWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The loading art over everything while the board is prepared or left, with a combo tip below it.</summary>
public static class TransitionWindow
{
    public const string WindowName = GameManager.TransitionWindowName;
    public const int Order = WindowOrder.Transition;
    public const string TipName = "Combo Tip";

    /// <summary>The tip picture of each booster a combo earns.</summary>
    public static readonly IReadOnlyDictionary<ChipColor, string> Tips = new Dictionary<ChipColor, string>
    {
        [ChipColor.Chameleon] = "TipChameleon",
        [ChipColor.SmallBomb] = "TipSmallBomb",
        [ChipColor.Rake] = "TipRake",
    };

    public static void Build(RootUI root)
    {
        var window = ShellWindows.Window(root, WindowName, Order);
        LoadingArt.Build(window.EngineObject.RectTransform!, withTitle: false);

        // Has no sprite until the setter gives it one; keeping the aspect lets tips of other
        // shapes fit the 860 by 200 box undistorted.
        var tip = UiKit.Picture(TipName, window.EngineObject.RectTransform!, null, new Vector2(860f, 200f), new Vector2(0f, -560f));
        tip.PreserveAspect = true;
        var view = window.EngineObject.AddComponent<RandomSpriteSetter>();
        view._image = tip;
        // Filled from Tips, so a new tip needs only an entry there.
        foreach (var (color, key) in Tips) view._comboTutorialSprites.Add(new TutorialSprites { Color = color, Sprite = SpriteCatalogue.Get(key) });
        window.views.Add(view);
    }
}
