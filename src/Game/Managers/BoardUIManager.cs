namespace Quillo.Game.Managers;

/// <summary>Joins the board to its windows.</summary>
public class BoardUIManager : ABoardManager
{
    /// <summary>Refreshes the board window's goal counter without a pulse.</summary>
    public void UpdateCounter()
    {
    }
}
