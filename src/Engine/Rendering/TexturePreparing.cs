using Quillo.Engine.UI;

namespace Quillo.Engine;

/// <summary>Readies a hierarchy's pictures in the window before it is first shown.</summary>
public static class TexturePreparing
{
    /// <summary>Hands the window host every texture the images and sprites under the object draw, inactive ones too.</summary>
    public static void PrepareTextures(this EngineObject root)
    {
        if (!EngineRuntime.IsRunning || EngineRuntime.Current.Renderer is not { } renderer) return;
        foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
            if (image.Sprite is { } sprite) renderer.Prepare(sprite.Texture);
        foreach (var world in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            if (world.Sprite is { } sprite) renderer.Prepare(sprite.Texture);
    }
}
