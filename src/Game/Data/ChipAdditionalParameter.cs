namespace Quillo.Game.Data;

/// <summary>Chip modifiers: asleep, trap levels (one per Locked) and the hiding covers.</summary>
public enum ChipAdditionalParameter
{
    Sleeping = 1,
    Locked = 2,
    Hidden = 3,
    HiddenRed = 4,
    HiddenGreen = 5,
    HiddenBlue = 6,
    HiddenYellow = 7,
    HiddenPurple = 8,
    HiddenOrange = 9,
}
