using Quillo.Game.Items;
using Quillo.Game.Managers;

namespace Quillo.Game;

/// <summary>
/// One way to play on after a lost level: the moves it grants, the bonus items that come with it, and its payment.
/// Offers are made when the lose screen opens and dropped when it closes.
/// </summary>
public abstract class ContinueSettings
{
    /// <summary>Moves granted.</summary>
    public int Turns;

    /// <summary>Bonus items granted with the continue, or none.</summary>
    public List<ItemCountEntry>? AdditionalItems;

    /// <summary>The price is shown as a sale, with <see cref="SaleInitialPrice"/> crossed out.</summary>
    public bool IsSale;

    public int SaleInitialPrice;

    public abstract ContinueType Type { get; }

    /// <summary>
    /// Grants the bonus items, as a gift. Each offer calls this first, then pays in its own way and calls
    /// <paramref name="onSuccess"/> once paid.
    /// </summary>
    public virtual void Continue(Action? onSuccess)
    {
        if (AdditionalItems != null) GameManager.GeneralManagers.Get<PlayerShopManager>().AquireItemList(AdditionalItems, false);
    }

    /// <summary>The player can pay for it now.</summary>
    public abstract bool CanContinue { get; }
}
