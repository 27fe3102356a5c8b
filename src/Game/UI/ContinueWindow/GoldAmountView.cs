/*
 * Fills the inherited label and icon from the player's money balance.
 */
using Quillo.Engine;
using Quillo.Game.Managers;

namespace Quillo.Game.UI.ContinueWindow;

/// <summary>The player's gold.</summary>
public class GoldAmountView : ContinueOptionAmountView
{
    public Sprite? sprite;

    /// <summary>
    /// A snapshot; later balance changes need another OnOpen to show.
    /// </summary>
    public override void OnOpen() => SetValues(GameManager.GeneralManagers.Get<PlayerDataManager>().Money, sprite);
}
