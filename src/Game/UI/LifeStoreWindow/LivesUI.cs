using Quillo.Engine;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.UI.StoreWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.LifeStoreWindow;

/// <summary>
/// A tile of the lives store: granted at once, no reward window. Its button is live while the lives are not full;
/// whether a gold pack can be paid for is tested only when the store opens and when the shop or the gold popup closes.
/// </summary>
public abstract class LivesUI : ItemUI
{
    /// <summary>The colour of a price the player cannot pay.</summary>
    public Color _blockColor = new(0.95f, 0.33f, 0.37f);

    public override bool ShouldShowGiftEffect => false;

    protected LivesManager Lives => GameManager.GeneralManagers.Get<LivesManager>();

    protected override void OnInit() => SetTerm(mainDescription, Data!.Description);

    // The lives store drives its tiles: no per-frame affordability.
    protected override void FrameStep() { }

    /// <summary>Live unless the main lives are full (against the main record's own limit).</summary>
    public virtual void SetButtonInteractable()
    {
        var main = GameManager.GeneralManagers.Get<PlayerDataManager>().MainMapLivesData;
        mainButton.Interactable = main.LifeCount < Lives.TimeData.GetMaxLives(main);
    }

    /// <summary>A gold pack the player can pay for buys; one they cannot opens the shop, so they can buy gold.</summary>
    public void CheckingStoreOpening()
    {
        if (Data == null || Data.PriceType != PriceType.Gold) return;
        mainButton.OnClick.RemoveAllListeners();
        if (shopManager!.CanBuyItem(Data))
        {
            if (priceText != null) priceText.Color = Color.White;
            mainButton.OnClick.AddListener(OnButtonPress);
        }
        else
        {
            if (priceText != null) priceText.Color = _blockColor;
            mainButton.OnClick.AddListener(OpenStore);
        }
    }

    private static void OpenStore() => RootUI.MainUI?.OpenWindow(StoreController.WindowName, OpenMethod.ShowOnTop);
}
