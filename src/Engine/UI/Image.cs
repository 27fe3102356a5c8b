using System.Numerics;

namespace Quillo.Engine.UI;

public enum FillOrigin
{
    Left = 0,
    Right = 1,
    Bottom = 2,
    Top = 3,
}

/// <summary>
/// A sprite (or, without one, a plain quad of its colour) over the node's rectangle. <see cref="FillAmount"/> below 1
/// shows only that share of it, cut from the edge <see cref="Origin"/> names (progress bars).
/// </summary>
public sealed class Image : Graphic
{
    private readonly Vector3[] _corners = new Vector3[4];
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>The shown share of the image, 0..1, cut horizontally.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The side the fill grows from.</summary>
    public FillOrigin Origin { get; set; } = FillOrigin.Left;

    /// <summary>Fits the sprite inside the rectangle keeping its proportions, centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the node to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s) RectTransform.SetSize(new Vector2(s.Rect.Width, s.Rect.Height));
    }

    protected internal override void Draw(IRenderer renderer, float groupAlpha)
    {
        var color = DrawColor(groupAlpha);
        var sprite = Sprite;
        if (sprite != null && sprite.Texture.IsReleased) return;
        if (color.A <= 0f || _fillAmount <= 0f)
        {
            // Not drawn while faded out, but readied, so that it shows whole from its fade's first frame.
            if (sprite != null) renderer.Prepare(sprite.Texture);
            return;
        }

        var rt = RectTransform;
        var r = rt.Rect;
        if (PreserveAspect && sprite != null && sprite.Rect.Width > 0 && sprite.Rect.Height > 0 && r.Width > 0 && r.Height > 0)
            r = Fit(r, sprite.Rect.Width / sprite.Rect.Height);
        var uv = sprite?.NormalisedUv ?? new RectF(0, 0, 1, 1);
        var full = r;
        if (_fillAmount < 1f)
        {
            var w = r.Width * _fillAmount;
            var h = r.Height * _fillAmount;
            switch (Origin)
            {
                case FillOrigin.Left:
                    r = r with { Width = w };
                    uv = uv with { Width = uv.Width * _fillAmount };
                    break;
                case FillOrigin.Right:
                    r = r with { X = r.XMax - w, Width = w };
                    uv = uv with { X = uv.X + uv.Width * (1f - _fillAmount), Width = uv.Width * _fillAmount };
                    break;
                // Rectangles run up, textures down: the bottom of the rectangle is the end of the texture.
                case FillOrigin.Bottom:
                    r = r with { Height = h };
                    uv = uv with { Y = uv.Y + uv.Height * (1f - _fillAmount), Height = uv.Height * _fillAmount };
                    break;
                default:
                    r = r with { Y = r.YMax - h, Height = h };
                    uv = uv with { Height = uv.Height * _fillAmount };
                    break;
            }
        }
        Corners(rt, r, _corners);
        if (RoundMask.Above(Transform) is { } round) renderer.DrawQuad(sprite?.Texture, Quad(_corners, uv), color, round);
        else renderer.DrawQuad(sprite?.Texture, Quad(_corners, uv), color);

        if (sprite?.Label is { Length: > 0 } label)
        {
            Corners(rt, full, _corners);
            var bl = new Vector2(_corners[0].X, _corners[0].Y);
            var tl = new Vector2(_corners[1].X, _corners[1].Y);
            var tr = new Vector2(_corners[2].X, _corners[2].Y);
            var height = Vector2.Distance(bl, tl);
            RenderPipeline.DrawCenteredText(renderer, label, (bl + tr) / 2f, height * sprite.LabelScale,
                sprite.LabelColor * color, 0f, true);
        }
    }

    /// <summary>The largest rectangle of the given width/height ratio inside <paramref name="r"/>, centred.</summary>
    internal static RectF Fit(RectF r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new RectF(r.X + (r.Width - w) / 2f, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new RectF(r.X, r.Y + (r.Height - h) / 2f, r.Width, h);
    }
}
