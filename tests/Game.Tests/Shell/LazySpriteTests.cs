using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.UI.Loading;
using Quillo.Scenes.Shell;

namespace Quillo.Game.Tests.Shell;

/// <summary>Sprites are drawn from the catalogue only when a frame first shows them.</summary>
public sealed class LazySpriteTests : IDisposable
{
    /// <summary>Draws nothing, but needs every texture's pixels, as the window does when it first shows one.</summary>
    private sealed class PixelReadingRenderer : IRenderer
    {
        public HashSet<Texture2D> Drawn { get; } = new(ReferenceEqualityComparer.Instance);
        public int ScreenWidth => 540;
        public int ScreenHeight => 960;
        public void BeginFrame(Color clear) { }
        public void Clear(Color color) { }

        public void DrawQuad(Texture2D? texture, in ScreenQuad quad, Color tint)
        {
            if (texture == null || !Drawn.Add(texture)) return;
            _ = texture.Pixels;
        }

        /// <summary>The glyph sizes (and weights) text was drawn or measured at: each one the window would make.</summary>
        public HashSet<(int Size, bool Bold)> GlyphSizesUsed { get; } = new();

        public void DrawText(string text, Vector2 topLeft, float size, Color color, float rotationDegrees = 0f, bool bold = false) =>
            GlyphSizesUsed.Add((GlyphSizes.For(size), bold));

        public Vector2 MeasureText(string text, float size, bool bold = false)
        {
            GlyphSizesUsed.Add((GlyphSizes.For(size), bold));
            return new(text.Length * size * 0.55f, size);
        }
        public void PushClip(RectF screenRect) { }
        public void PopClip() { }
        public void EndFrame() { }
        public void ReleaseTexture(Texture2D texture) { }

        /// <summary>Textures asked for ahead of their first draw.</summary>
        public HashSet<Texture2D> PreparedAhead { get; } = new(ReferenceEqualityComparer.Instance);

        public void Prepare(Texture2D texture)
        {
            if (!Drawn.Contains(texture)) PreparedAhead.Add(texture);
        }
    }

    private readonly ShellHost _shell = new();
    private readonly PixelReadingRenderer _renderer = new();

    public LazySpriteTests()
    {
        // Sprites of their own: the shipped catalogue's are shared by every world, and other tests draw them too.
        SpriteCatalogue.Load(Path.Combine(Application.ContentPath, "sprites"));
        SpritePixelCache.ResetCounts();
        _shell.Host.Runtime.Renderer = _renderer;
    }

    public void Dispose()
    {
        _shell.Dispose();
        SpriteCatalogue.Reset();
    }

    [Theory]
    [InlineData(5)]
    [InlineData(1)]
    public void After_boot_only_the_sprites_the_loading_screen_and_the_first_screen_drew_have_pixels(int level)
    {
        _shell.Boot(ShellHost.Record(level), new ScriptedLogin { SucceedAtOnce = true });
        _shell.RunUntilLoaded();
        _shell.Host.StepFrames(3);

        var handedOut = SpriteCatalogue.HandedOut;
        var made = handedOut.Where(s => s.Texture.HasPixels).Select(s => s.Name).OrderBy(n => n).ToList();
        var drawn = handedOut.Where(s => _renderer.Drawn.Contains(s.Texture)).Select(s => s.Name).OrderBy(n => n).ToList();
        Assert.Equal(drawn, made);
        // Image files are unpacked, the rest drawn or read from the cache.
        var fromFiles = made.Count(n => File.Exists(Path.Combine(Application.ContentPath, "sprites", n + ".png")));
        Assert.Equal(made.Count - fromFiles, SpritePixelCache.DrawnCount + SpritePixelCache.ReadCount);
        Assert.True(made.Count < handedOut.Count / 2, $"{made.Count} of the {handedOut.Count} sprites handed out were drawn at boot");
    }

    [Fact]
    public void A_new_players_level_start_asks_for_the_pictures_of_the_screens_it_opens_ahead_of_their_first_draw()
    {
        _shell.Boot(ShellHost.Record(1), new ScriptedLogin { SucceedAtOnce = true });
        _shell.Host.RunUntil(() => LoadingScreen.Instance is { } loading && loading.IsHiding, what: "the level's game start");
        var drawnBehind = _renderer.Drawn.ToHashSet(ReferenceEqualityComparer.Instance);
        _shell.RunUntilLoadingScreenGone(5f);
        _shell.Host.StepFrames(3);

        // The board window, the start screen and the guide, first drawn as the loading screen goes.
        var firstDrawn = _renderer.Drawn.Where(t => !drawnBehind.Contains(t)).Select(t => t.Name).Order().ToList();
        Assert.Contains("UiTopBar", firstDrawn);
        Assert.Equal(firstDrawn, _renderer.PreparedAhead.Where(t => _renderer.Drawn.Contains(t) && !drawnBehind.Contains(t)).Select(t => t.Name).Order());
    }

    [Fact]
    public void While_the_loading_screen_covers_the_screen_texture_uploads_are_spread_over_frames_and_not_after_it()
    {
        var budgets = new List<float?>();
        _shell.Host.Runtime.FrameEnded += () => budgets.Add(_shell.Host.Runtime.TextureUploadBudgetMilliseconds);
        _shell.Boot(ShellHost.Record(5), new ScriptedLogin { SucceedAtOnce = true });
        _shell.RunUntilLoaded();
        _shell.RunUntilLoadingScreenGone();
        _shell.Host.Step();

        // The loading screen's own first frame is drawn whole; the frames after it, while it shows, spread their uploads.
        Assert.Null(budgets[0]);
        Assert.Equal(8f, budgets[1]);
        Assert.Null(budgets[^1]);
        Assert.Null(_shell.Host.Runtime.TextureUploadBudgetMilliseconds);
    }
    [Fact]
    public void The_loading_screens_sprites_and_text_sizes_made_before_the_window_opens_are_what_its_first_frame_draws()
    {
        LoadingArt.PrepareSprites();
        var prepared = LoadingArt.SpriteKeys.Select(k => SpriteCatalogue.Get(k)!.Texture).ToList();
        Assert.True(SpinWait.SpinUntil(() => prepared.All(t => t.HasPixels), TimeSpan.FromSeconds(20)), "the workers made the loading screen's sprites");

        _shell.Boot(ShellHost.Record(5), new ScriptedLogin { SucceedAtOnce = true });
        _shell.Host.Step();

        var drawn = SpriteCatalogue.HandedOut.Where(s => _renderer.Drawn.Contains(s.Texture)).Select(s => s.Name).Order();
        Assert.Equal(LoadingArt.SpriteKeys.Order(), drawn);
        // Made once, on the workers: the first frame made none of its own.
        Assert.Equal(prepared.Count, SpritePixelCache.DrawnCount + SpritePixelCache.ReadCount);
        var sizes = Engine.Scenes.FindAll<Label>(includeInactive: true).Select(l => (l.FontSize, l.Bold)).Distinct().Order();
        Assert.Equal(LoadingArt.TextSizes(withTitle: true).Order(), sizes);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(1)]
    public void The_text_sizes_made_while_the_window_opens_are_the_ones_the_loading_screen_and_the_first_screens_draw(int level)
    {
        _shell.Boot(ShellHost.Record(level), new ScriptedLogin { SucceedAtOnce = true });
        _shell.RunUntilLoaded();
        _shell.RunUntilLoadingScreenGone(5f);
        _shell.Host.StepSeconds(2f);

        // As the desktop program hands them to the window, at its window's size.
        var scale = Canvas.ExpandScale(UiKit.ReferenceResolution, _renderer.ScreenWidth, _renderer.ScreenHeight);
        var prepared = LoadingArt.TextSizes(withTitle: true).Concat(UiKit.FirstScreensTextSizes)
            .Select(t => (GlyphSizes.For(t.Size * scale), t.Bold)).ToHashSet();
        // None made while a screen waits for it, and none made for nothing.
        Assert.Equal(prepared.Order(), _renderer.GlyphSizesUsed.Order());
    }
}
