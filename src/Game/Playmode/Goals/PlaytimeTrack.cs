using Quillo.Game.Data;

namespace Quillo.Game.Playmode.Goals;

/// <summary>One track while it is played: its units in riding order and the train riding it.</summary>
public class PlaytimeTrack : Track
{
    /// <summary>The train's full length.</summary>
    public int Size;

    /// <summary>Steps the train has made.</summary>
    public int CurrentIndex;

    /// <summary>The train's parts on the board, the front first.</summary>
    public List<Chip> SpawnedChips = new();

    /// <summary>
    /// Parts that have entered the track so far. A part that reaches the end leaves <see cref="SpawnedChips"/>, so
    /// counting those would let a short track take new parts for ever.
    /// </summary>
    public int EnteredParts;

    public bool IsFinished => CurrentIndex >= units.Count - 1 && SpawnedChips.Count == 0;
}
