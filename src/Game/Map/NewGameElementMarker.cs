/*
 * Passes a badge's picture and uniform icon scale on to one sprite renderer, and does nothing
 * while none is set.
 */
using System.Numerics;
using Quillo.Engine;

namespace Quillo.Game.Map;

/// <summary>The badge over a level that brings something new to the board.</summary>
public class NewGameElementMarker : Component
{
    public SpriteRenderer? spriteRenderer;

    public void SetSprite(Sprite? sprite)
    {
        if (spriteRenderer != null) spriteRenderer.Sprite = sprite;
    }

    public void SetIconScale(float scale)
    {
        if (spriteRenderer != null) spriteRenderer.Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    protected override void OnCopiedFrom(Component source)
    {
        // Points the copy at its own renderer; keeping the source's would make later calls here
        // restyle that badge.
        if (spriteRenderer != null) spriteRenderer = CopyOf(spriteRenderer);
    }
}
