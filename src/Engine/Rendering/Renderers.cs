using System.Numerics;

namespace Quillo.Engine;

/// <summary>Something a world camera draws, ordered by sorting layer then order.</summary>
public abstract class WorldRenderer : Component
{
    public string SortingLayerName { get; set; } = "Default";
    public int SortingOrder { get; set; }
    internal int SortingLayerIndex => SortingLayers.IndexOf(SortingLayerName);

    /// <summary>Draws with the given camera's projection.</summary>
    internal abstract void Draw(Camera camera, IRenderer renderer);

    protected internal override void OnEnable() => EngineObject.Runtime.Rendering.Add(this);
    protected internal override void OnDisable() => EngineObject.Runtime.Rendering.Remove(this);

    internal static Vector2 ToScreen(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}

/// <summary>Draws a sprite at its object's transform.</summary>
public class SpriteRenderer : WorldRenderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Size in world units before the transform's scale; by default the sprite's own size.</summary>
    public Vector2? Size { get; set; }

    internal override void Draw(Camera camera, IRenderer renderer)
    {
        var sprite = Sprite;
        if (sprite == null || sprite.Texture.IsReleased || Color.A <= 0f) return;
        var size = Size ?? sprite.SizeInUnits;
        var min = new Vector2(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y);
        var max = min + size;
        var m = Transform.LocalToWorldMatrix;
        var bl = ToScreen(camera, Vector3.Transform(new Vector3(min.X, min.Y, 0), m));
        var br = ToScreen(camera, Vector3.Transform(new Vector3(max.X, min.Y, 0), m));
        var tr = ToScreen(camera, Vector3.Transform(new Vector3(max.X, max.Y, 0), m));
        var tl = ToScreen(camera, Vector3.Transform(new Vector3(min.X, max.Y, 0), m));
        var uv = sprite.NormalisedUv;
        if (FlipX) uv = uv with { X = uv.X + uv.Width, Width = -uv.Width };
        if (FlipY) uv = uv with { Y = uv.Y + uv.Height, Height = -uv.Height };
        renderer.DrawQuad(sprite.Texture, new ScreenQuad(bl, br, tr, tl, uv), Color);
        if (sprite.Label is { Length: > 0 } label)
        {
            var height = Vector2.Distance(bl, tl);
            RenderPipeline.DrawCenteredText(renderer, label, (bl + tr) / 2f, height * sprite.LabelScale, sprite.LabelColor * Color, 0f, true);
        }
    }
}

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A line of text in the world (labels over board pieces, map numbers).</summary>
public sealed class TextRenderer : WorldRenderer
{
    public string Text { get; set; } = "";
    /// <summary>Letter height in world units.</summary>
    public float Size { get; set; } = 0.5f;
    public Color Color { get; set; } = Color.White;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }

    internal override void Draw(Camera camera, IRenderer renderer)
    {
        if (string.IsNullOrEmpty(Text) || Color.A <= 0f) return;
        var centre = ToScreen(camera, Transform.Position);
        var pixelSize = Size * camera.PixelsPerUnit * MathF.Abs(Transform.LossyScale.Y);
        var measured = renderer.MeasureText(Text, pixelSize, Bold);
        var col = (int)Anchor % 3;
        var row = (int)Anchor / 3;
        var x = centre.X - measured.X * col / 2f;
        var y = centre.Y + measured.Y * row / 2f; // top edge in y-up
        renderer.DrawText(Text, new Vector2(x, y), pixelSize, Color, 0f, Bold);
    }
}
