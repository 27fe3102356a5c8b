using Quillo.Engine;

namespace Quillo.Game.Managers;

/// <summary>The board's idle hint: after a while without a move, plain chips wobble one at a time until the next turn.</summary>
public class ChipsBlinkManager : ABoardManager
{
    /// <summary>Seconds between two wobbles.</summary>
    [Positive]
    public float _blinkEvery = 3f;

    /// <summary>Seconds without a move before the first wobble.</summary>
    [NotNegative]
    public float _blinkStartTime = 5f;
}
