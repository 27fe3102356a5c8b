using Quillo.Engine.Tweening;
using Quillo.Game.Playmode;

namespace Quillo.Game.Managers;

/// <summary>Runs the turn cycle; anything that must finish before the turn goes on holds it as a cycle blocker.</summary>
public class GameCycleManager : ABoardManager
{
    public static GameCycleManager? instance;

    /// <summary>The registered blockers; one object may be there more than once.</summary>
    public List<ICycleBlocker> cycleBlockers = new();

    public IReadOnlyList<ICycleBlocker> CycleBlockers => cycleBlockers;

    public override void OnInitApp() => instance = this;

    public static void BlockCycle(ICycleBlocker blocker) => instance?.cycleBlockers.Add(blocker);

    /// <summary>Holds the cycle for at most <paramref name="duration"/> seconds.</summary>
    public static void BlockCycle(ICycleBlocker blocker, float duration)
    {
        BlockCycle(blocker);
        Tweens.Sequence().AppendInterval(duration).AppendCallback(() => UnblockCycle(blocker));
    }

    /// <summary>Removes one occurrence; an absent blocker is ignored.</summary>
    public static void UnblockCycle(ICycleBlocker blocker) => instance?.cycleBlockers.Remove(blocker);
}
