/*
 * Adds a fixed amount to the turn manager's shared bonus and later subtracts it, so different
 * items running together sum.
 */
using Newtonsoft.Json;
using Quillo.Game.Managers;

namespace Quillo.Game.Items;

/// <summary>Extra turns on every level while it runs.</summary>
public class AdditionalTurnsItemData : ItemOnTimerData
{
    [JsonProperty] private int _turnsIncrease;

    [JsonIgnore]
    public int TurnsIncrease
    {
        get => _turnsIncrease;
        set => _turnsIncrease = value;
    }

    public override void AddEffect(TimedItemInfo info) => GameManager.BoardManagers.Get<TurnManager>().BonusTurns += _turnsIncrease;

    /// <summary>
    /// Subtracts the field's current value, so it must not change while the effect is applied.
    /// </summary>
    public override void RemoveEffect(TimedItemInfo info) => GameManager.BoardManagers.Get<TurnManager>().BonusTurns -= _turnsIncrease;
}
