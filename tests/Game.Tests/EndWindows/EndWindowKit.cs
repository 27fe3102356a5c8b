using Quillo.Engine.UI;
using Quillo.Game.Items;
using Quillo.Game.Tests.Cycle;
using Quillo.Game.Tests.Items;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests.EndWindows;

/// <summary>What the end-of-level window tests share: a world whose one-move level is lost at will, and clicks.</summary>
internal static class EndWindowKit
{
    public const int ContinueItem1 = 10, ContinueItem2 = 11, Chameleon = 20, SmallBomb = 21, BigBomb = 22, Rake = 23;

    /// <summary>The one-move level, every move of which loses, started with the player's gold, items and adverts left.</summary>
    public static BoardHarness Start(int gold = 0, int adsLeft = 0, params (int Id, int Count)[] items)
    {
        var h = BoardHarness.Start(ContinueOptionsTests.OneMove, beforeStart: h =>
        {
            var data = h.PlayerData.PlayerData;
            data.Money.AddValue(gold);
            data.AdsData.AdsLeft = adsLeft;
            // The booster panel holds the inventory's own entries from the start.
            foreach (var (id, count) in items) h.PlayerData.GetOrCreateItem(TimedItemTests.Item<ItemData>(id)).Count = count;
        });
        new EngineObject("EventSystem").AddComponent<EventSystem>();
        return h;
    }

    public static UIWindow Window(string name) => RootUI.MainUI!.GetWindow(name)!;

    public static bool IsOpen(string name) => Window(name).CurrentState is WindowState.Opening or WindowState.Opened;

    /// <summary>Plays the moves left, none making a line, and waits for <paramref name="window"/> to open.</summary>
    public static void Lose(BoardHarness h, string window)
    {
        do ContinueOptionsTests.LoseOnce(h);
        while (h.TurnsLeft > 0);
        h.Run(() => Window(window).CurrentState == WindowState.Opened, 5f, window);
    }

    /// <summary>Presses the centre of a UI node.</summary>
    public static void Click(BoardHarness h, RectTransform node)
    {
        h.Host.Input.Click(node.ScreenRect.Center);
        h.Host.StepFrames(3);
    }

    public static void Click(BoardHarness h, Component button) => Click(h, button.EngineObject.RectTransform!);
}
