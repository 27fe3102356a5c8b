using Quillo.Game.Data;

namespace Quillo.Game.Playmode;

/// <summary>The head of a barrier, which leads its tails.</summary>
public class ChipBarrierController : ChipBehaviour
{
    private readonly List<Chip> _tails = new();

    /// <summary>The tail parts, in order from the head.</summary>
    public IReadOnlyList<Chip> Tails => _tails;

    public void AddTail(Chip tail) => _tails.Add(tail);
}
