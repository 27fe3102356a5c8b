using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;

namespace Quillo.Game.Map;

/// <summary>The locked gate at the top of the location the player is in; the next location's key opens it.</summary>
public class MapBarrier : Component
{
    /// <summary>Seconds of <see cref="MoveTo"/>.</summary>
    [NotNegative] public float moveDuration = 1f;

    public Transform? LeftCover;
    public Transform? RightCover;
    public SpriteRenderer? Cover;
    public Transform? _lockPosition;
    public Transform? _keyHolePosition;
    public Transform? _rewardStartPosition;
    public Transform? _rewardEndPosition;

    public Transform LockPosition => _lockPosition ?? Transform;
    public Transform KeyHolePosition => _keyHolePosition ?? Transform;
    public Transform RewardStartPosition => _rewardStartPosition ?? Transform;
    public Transform RewardEndPosition => _rewardEndPosition ?? Transform;

    /// <summary>
    /// The cut-scene that opens the location above, 2.7 s: the haze fades, the trees part (the even rows right, the
    /// odd ones left a moment later, each row on a move of its own), the gate slides away and is destroyed.
    /// </summary>
    public Sequence HideBarrier(MapLocation spawnedPlayerLocation)
    {
        ArgumentNullException.ThrowIfNull(spawnedPlayerLocation);
        var trees = spawnedPlayerLocation.Covers;
        var sequence = Tweens.Sequence().SetLink(this);
        sequence.AppendCallback(() =>
        {
            Cover?.DOFade(0f, 1.2f).SetLink(this);
            SlideTrees(trees, 0, 25f);
        });
        sequence.AppendInterval(0.2f);
        sequence.AppendCallback(() => SlideTrees(trees, 1, -25f));
        sequence.AppendInterval(1.5f);
        sequence.Append(MoveBy(-25f, 1f));
        sequence.AppendCallback(() => EngineObject.Destroy(EngineObject));
        return sequence;
    }

    /// <summary>Moves the barrier to a height (nothing in the game calls it).</summary>
    public Tweener MoveTo(float height) => Transform.DOMoveY(height, moveDuration).SetLink(this);

    private static void SlideTrees(List<EngineObject> trees, int first, float distance)
    {
        for (int i = first; i < trees.Count; i += 2)
        {
            var tree = trees[i];
            if (tree.IsDestroyed) continue;
            tree.Transform.DOLocalMoveX(tree.Transform.LocalPosition.X + distance, 1.75f)
                .SetLink(tree)
                .OnComplete(() => tree.SetActive(false));
        }
    }

    // Added to whatever else moves the barrier, as a sum of steps rather than a target.
    private Tweener MoveBy(float distance, float duration)
    {
        var moved = 0f;
        return Tweens.To(() => moved, value =>
        {
            Transform.Position += new Vector3(value - moved, 0f, 0f);
            moved = value;
        }, distance, duration).SetLink(this);
    }

    protected override void OnCopiedFrom(Component source)
    {
        if (LeftCover != null) LeftCover = CopyOf(LeftCover);
        if (RightCover != null) RightCover = CopyOf(RightCover);
        if (Cover != null) Cover = CopyOf(Cover);
        if (_lockPosition != null) _lockPosition = CopyOf(_lockPosition);
        if (_keyHolePosition != null) _keyHolePosition = CopyOf(_keyHolePosition);
        if (_rewardStartPosition != null) _rewardStartPosition = CopyOf(_rewardStartPosition);
        if (_rewardEndPosition != null) _rewardEndPosition = CopyOf(_rewardEndPosition);
    }
}
