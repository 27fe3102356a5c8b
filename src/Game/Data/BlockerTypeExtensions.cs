namespace Quillo.Game.Data;

/// <summary>Operations on blocker kinds.</summary>
public static class BlockerTypeExtensions
{
    public static bool IsCone(this BlockerType type) =>
        type is BlockerType.Cone or BlockerType.DoubleCone or BlockerType.TripleCone;

    /// <summary>Whether a combo next to it or a booster can destroy a blocker of this kind.</summary>
    public static bool CanBlockerExplode(this BlockerType type) => type switch
    {
        BlockerType.Cone or BlockerType.DoubleCone or BlockerType.TripleCone or BlockerType.Smoke or BlockerType.GarbageTrack => true,
        _ => false,
    };
}
