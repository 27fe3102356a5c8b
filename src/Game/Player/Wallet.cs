namespace Quillo.Game.Player;

/// <summary>An amount of a currency. Spending guarded against debt goes through <see cref="RemoveValue"/>.</summary>
public class Wallet
{
    public int Amount { get; set; }

    /// <summary>Adds without a check; a negative amount lowers the balance, below zero if asked.</summary>
    public void AddValue(int amount) => Amount += amount;

    public bool HasValue(int amount) => Amount >= amount;

    /// <summary>Takes the amount when the balance covers it; otherwise changes nothing.</summary>
    public bool RemoveValue(int amount)
    {
        if (Amount < amount) return false;
        Amount -= amount;
        return true;
    }
}

/// <summary>The garden currency, which credits the levels passed before the garden existed once.</summary>
public class CompensableWallet : Wallet
{
    public bool CompensatedForPlayedLevels;
}
