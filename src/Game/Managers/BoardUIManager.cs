using System.Numerics;
using Quillo.Engine.Tweening;
using Quillo.Game.Data;

namespace Quillo.Game.Managers;

/// <summary>Joins the board to its windows.</summary>
public class BoardUIManager : ABoardManager
{
    /// <summary>How long a combo chip takes to reach the next-chip display, until the board window flies its icon.</summary>
    public const float ComboChipFlightDuration = 0.5f;

    /// <summary>Whether the board accepts the player's input; off from a placed chip until the next turn or the end.</summary>
    public bool PlayerInputEnabled { get; set; } = true;

    public override void OnNewTurn() => PlayerInputEnabled = true;

    public override void OnEndGame(GameResult result) => PlayerInputEnabled = true;

    /// <summary>Refreshes the board window's goal counter without a pulse.</summary>
    public void UpdateCounter()
    {
    }

    /// <summary>The board takes no input while a move resolves.</summary>
    public void BlockBoard() => PlayerInputEnabled = false;

    /// <summary>Flies a combo's booster icon from the board to the next-chip display; the sequence ends when it arrives.</summary>
    public Sequence FlyComboChip(Vector3 position, ChipColor chipColor) => Tweens.Sequence().AppendInterval(ComboChipFlightDuration);

    /// <summary>Counts one step of the goal on the board window's goal counter.</summary>
    public void CountGameGoal(Vector3 position, bool shouldFlyToGoal)
    {
    }
}
