using System.Numerics;
using Quillo.Game.UI.Shared;

namespace Quillo.Scenes.Shell;

/// <summary>The picture behind loading and transitions: the night backdrop, the chip logo, the title and a spinner.</summary>
public static class LoadingArt
{
    private static readonly string[] LogoChips = { "ChipRed", "ChipOrange", "ChipYellow", "ChipGreen", "ChipBlue", "ChipPurple" };
    private const string Backdrop = "UiBackdrop";
    private const string SpinnerDot = "UiSpinnerDot";
    private const float TitleSize = 136f;
    private const float SubtitleSize = 50f;
    private const float LoadingTextSize = 52f;

    /// <summary>Every sprite the picture draws (the faint chips are logo chips too).</summary>
    public static IReadOnlyList<string> SpriteKeys { get; } = LogoChips.Append(Backdrop).Append(SpinnerDot).ToArray();

    /// <summary>The text sizes (canvas units) and weights the picture draws.</summary>
    public static IReadOnlyList<(float Size, bool Bold)> TextSizes(bool withTitle) => withTitle
        ? new[] { (TitleSize, true), (SubtitleSize, false), (LoadingTextSize, false) }
        : new[] { (LoadingTextSize, false) };

    /// <summary>
    /// Starts making the picture's sprites on workers (before the window opens), so its first frame finds them made;
    /// they are made the same way, once, whichever thread asks first.
    /// </summary>
    public static void PrepareSprites() => Workers.Run(() =>
    {
        foreach (var key in SpriteKeys) SpriteCatalogue.Get(key)?.Texture.PixelsReadyOrStarted();
    });

    public static void Build(RectTransform parent, bool withTitle)
    {
        // A solid underlay: the gradient's soft edges must not let the world show through at the window's border.
        var underlay = UiKit.FullNode("Underlay", parent);
        UiKit.Picture(underlay, null, UiKit.Night, raycast: true);
        var backdrop = UiKit.FullNode("Backdrop", parent);
        UiKit.Picture(backdrop, Backdrop);

        // A few large, faint chips drifting in the corners give the backdrop depth.
        Faint(parent, "ChipBlue", new Vector2(-430f, 760f), 300f);
        Faint(parent, "ChipPurple", new Vector2(470f, 520f), 220f);
        Faint(parent, "ChipGreen", new Vector2(-470f, -640f), 260f);
        Faint(parent, "ChipRed", new Vector2(420f, -860f), 320f);

        if (withTitle)
        {
            var logo = UiKit.Node("Logo", parent, new Vector2(900f, 260f), new Vector2(0f, 430f));
            for (int i = 0; i < LogoChips.Length; i++)
            {
                var t = (i - (LogoChips.Length - 1) / 2f) / ((LogoChips.Length - 1) / 2f);
                var position = new Vector2(t * 330f, 60f - t * t * 70f);
                var chip = UiKit.Picture("Logo Chip " + i, logo, LogoChips[i], new Vector2(140f, 140f), position);
                var bob = chip.EngineObject.AddComponent<BobbingNode>();
                bob.Phase = i * 0.55f;
            }
            UiKit.ShadowedText("Title", parent, "Quillo Match", TitleSize, new Vector2(1000f, 180f), new Vector2(0f, 190f), UiKit.Cream, drop: 9f);
            UiKit.Text("Subtitle", parent, "#LoadingSubtitle", SubtitleSize, new Vector2(900f, 80f), new Vector2(0f, 60f), UiKit.Haze);
        }

        var spinnerY = withTitle ? -380f : 40f;
        Spinner(parent, new Vector2(0f, spinnerY));
        UiKit.Text("Loading Text", parent, "#LoadingData", LoadingTextSize, new Vector2(700f, 90f), new Vector2(0f, spinnerY - 160f), UiKit.Haze);
    }

    private static void Faint(RectTransform parent, string key, Vector2 position, float size) =>
        UiKit.Picture("Decor " + key, parent, key, new Vector2(size, size), position, Color.White with { A = 0.12f });

    /// <summary>Eight dots in a ring, fading round it, turning.</summary>
    public static RectTransform Spinner(RectTransform parent, Vector2 position, float scale = 1f)
    {
        var spinner = UiKit.Node("Spinner", parent, new Vector2(180f, 180f) * scale, position);
        const int dots = 8;
        for (int i = 0; i < dots; i++)
        {
            var angle = i * MathF.Tau / dots;
            var size = (30f + 14f * i / (dots - 1)) * scale;
            var alpha = 0.2f + 0.8f * i / (dots - 1);
            UiKit.Picture("Dot " + i, spinner, SpinnerDot, new Vector2(size, size),
                new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 70f * scale, UiKit.Cream with { A = alpha });
        }
        var rotate = spinner.EngineObject.AddComponent<RotateLoadingImage>();
        rotate._speedRotate = 240f;
        rotate._flipRotate = true;
        return spinner;
    }
}
