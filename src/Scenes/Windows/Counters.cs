using System.Numerics;
using Quillo.Game.UI.MainWindow;
using Quillo.Scenes.Shell;

namespace Quillo.Scenes.Windows;

/// <summary>The gold and lives counters, as the main window and the reward window show them.</summary>
public static class Counters
{
    public const string GoldName = "Gold Counter";
    public const string LivesName = "Lives Counter";

    /// <summary>A pill with a coin pile on its left and the amount in it.</summary>
    public static T Gold<T>(Transform parent, Vector2 position) where T : GoldViewBase, new()
    {
        var node = UiKit.Node(GoldName, parent, new Vector2(280f, 96f), position);
        UiKit.Picture("Pill", node, "CounterPill", new Vector2(250f, 80f), new Vector2(20f, 0f));
        UiKit.Picture("Coin Back", node, "Coin", new Vector2(76f, 76f), new Vector2(-104f, 10f));
        UiKit.Picture("Coin", node, "Coin", new Vector2(92f, 92f), new Vector2(-120f, -4f));
        var amount = UiKit.Text("Amount", node, "0", 50f, new Vector2(180f, 70f), new Vector2(36f, 0f), UiKit.Cream, bold: true);
        var view = node.EngineObject.AddComponent<T>();
        view._moneyText = amount;
        return view;
    }

    /// <summary>A pill with a heart on its left (the count on it, or the infinite heart) and "Max" or the time in it.</summary>
    public static T Lives<T>(Transform parent, Vector2 position) where T : LifeViewBase, new()
    {
        var node = UiKit.Node(LivesName, parent, new Vector2(300f, 110f), position);
        UiKit.Picture("Pill", node, "CounterPill", new Vector2(250f, 80f), new Vector2(30f, 0f));
        var heart = UiKit.Picture("Heart", node, "Heart", new Vector2(108f, 108f), new Vector2(-110f, 0f));
        var count = UiKit.Text("Count", heart.RectTransform, "5", 46f, new Vector2(90f, 70f), new Vector2(0f, 4f), UiKit.Cream, bold: true);
        var infinite = UiKit.Picture("Infinite Heart", node, "HeartInfinite", new Vector2(108f, 108f), new Vector2(-110f, 0f));
        infinite.EngineObject.SetActive(false);
        var timer = UiKit.Text("Timer", node, "#Max", 42f, new Vector2(190f, 70f), new Vector2(46f, 0f), UiKit.Cream, bold: true);
        var view = node.EngineObject.AddComponent<T>();
        view.lifeCountText = count;
        view.lifeTimerText = timer;
        view.LifeIconObject = heart.EngineObject;
        view.LifeInfiniteObject = infinite.EngineObject;
        return view;
    }
}
