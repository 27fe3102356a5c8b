using Quillo.Engine;

namespace Quillo.Game.Map;

/// <summary>One row of trees planted over a location the player has not come to.</summary>
public class MapTreesCover : Component
{
    /// <summary>Carries the trees' sprite renderer.</summary>
    public Transform? Tree;

    /// <summary>The trees' renderer (flipped on every other row).</summary>
    public SpriteRenderer? TreeRenderer => Tree?.EngineObject.GetComponent<SpriteRenderer>();

    protected override void OnCopiedFrom(Component source)
    {
        if (Tree != null) Tree = CopyOf(Tree);
    }
}
