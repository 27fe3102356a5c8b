/*
 * Keeps the coin total and press count behind the bonus button and shows each change. DemoUI.Build
 * supplies the labels, pill and starting coins, then registers Collect as the button's click
 * listener. Start fills the coin label, which is created empty; each Collect changes the numbers
 * first, then redraws.
 */
using System.Globalization;
using System.Numerics;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game.Utilities;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Demo;

/// <summary>The bonus button's effect: coins go up, the goal banner says so, and a click sounds.</summary>
public sealed class BonusCounter : Component, IStateReporter
{
    public Label? CoinLabel { get; set; }
    public Transform? CoinPill { get; set; }
    public Label? Message { get; set; }
    public int Coins { get; set; }
    public int Presses { get; private set; }

    public string ReportState() => "demo-button=" + Presses.ToString(CultureInfo.InvariantCulture);

    protected override void Start() => ShowCoins();

    public void Collect()
    {
        Presses++;
        Coins += DemoUI.BonusCoins;
        ShowCoins();
        Audio.PlayOneShot("Clicks");
        if (Message != null)
        {
            Message.Text = string.Format(CultureInfo.InvariantCulture, Localization.Translate("#DemoBonusCollected"), DemoUI.BonusCoins);
            // Ends the previous press's fade before alpha drops to 0.2; done afterwards, it could
            // overwrite that starting value.
            Tweens.Kill(Message, true);
            Message.Color = Message.Color with { A = 0.2f };
            Message.DOFade(1f, 0.3f).SetLink(EngineObject);
        }
        if (CoinPill != null)
        {
            // Finishes a punch still running, so quick presses don't build on a half-scaled pill.
            CoinPill.DOKill(true);
            CoinPill.DOPunchScale(new Vector3(0.18f, 0.18f, 0f), 0.35f, 6, 0.6f).SetLink(EngineObject);
        }
    }

    private void ShowCoins()
    {
        // Invariant grouping gives 1,250 at the start and 1,350 after one press.
        if (CoinLabel != null)
            CoinLabel.Text = $"<size=34><sprite index={DemoUI.GlyphCoin}></size> <b>{Coins.ToString("N0", CultureInfo.InvariantCulture)}</b>";
    }
}
