using Quillo.Game.Data;

namespace Quillo.Game.Playmode;

/// <summary>Keeps its chip out of combos while it is in the chip's <see cref="Chip.ComboBlockers"/>.</summary>
public interface IComboBlocker
{
}

/// <summary>Lets its chip survive a combo while it is in the chip's <see cref="Chip.KillBlockers"/>.</summary>
public interface IKillBlocker
{
}

/// <summary>Keeps its chip from moving while it is in the chip's <see cref="Chip.MovementBlockers"/>.</summary>
public interface IMovementBlocker
{
}

/// <summary>Hears the combos the chip is part of or lies next to (through the chip's <see cref="ChipComboDetector"/>).</summary>
public interface IComboReceiver
{
    /// <summary>A combo of this colour happened next to the chip.</summary>
    void OnRangeComboReceived(ChipColor color);

    /// <summary>The chip itself was part of a combo.</summary>
    void OnStraightComboReceived();
}
