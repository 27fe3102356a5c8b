namespace Quillo.Game.Playmode;

/// <summary>The player's bomb: it explodes where it comes to rest.</summary>
public class ChipExplosionBooster : ExplosionBoosterBase
{
    // A rotator that sends the bomb on is not where it rests.
    public override void OnAttachedToCell()
    {
        if (BoosterHelper.CanContinueMovementOnAttach(Chip)) return;
        Explode();
    }
}
