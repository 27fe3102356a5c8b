using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Quillo.Engine.Raylib;

/// <summary>
/// Draws the engine's primitives in the window. Engine textures are uploaded the first time they are drawn and again
/// when their <see cref="Texture2D.Version"/> moves on; small ones that may share (the catalogue's drawn sprites) go
/// onto atlas pages instead, so a frame of many sprites switches textures far less often.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>The mip levels the window holds of a texture of its own.</summary>
    internal enum Levels
    {
        All,
        /// <summary>From the second on (the half-size image and its levels): a quarter of the memory.</summary>
        FromSecond,
        /// <summary>The first alone: a quarter less.</summary>
        FirstOnly,
    }

    private sealed class Uploaded
    {
        public RlTexture Texture;
        public int Version;
        /// <summary>An atlas page's own copy of its last exactly made mip level (see <see cref="MipLevels.UpdateRect"/>).</summary>
        public byte[] Top = Array.Empty<byte>();
        /// <summary>The frame an atlas page last took a change.</summary>
        public int LastChanged;
        /// <summary>The mip levels the window holds of a texture of its own (see <see cref="LevelsFor"/>).</summary>
        public Levels Held;
        /// <summary>The first and the last of the frames in a row it was drawn at a size its levels do not cover.</summary>
        public int OutsideSince, LastOutside = int.MinValue;
        /// <summary>Whether a quad has drawn it (one readied ahead has its levels guessed until then).</summary>
        public bool Drawn;
    }

    /// <summary>
    /// Atlas pages of 512² (1 MiB, and a third more in the window with their levels): sprites up to 128 pixels a side
    /// share them, larger ones keep a texture of their own. Larger pages held mostly empty space in the window, and a
    /// copy of it while they filled; and larger sprites are mostly drawn at half size, where a texture of their own
    /// holds a quarter of what a page does for them.
    /// </summary>
    private const int AtlasPageSize = 512;

    /// <summary>Frames between two looks for textures to let go.</summary>
    private const int LetGoEvery = 60;

    /// <summary>
    /// Frames an atlas page goes without a new texture before its own copy of the pixels is let go (4 MiB a page; the
    /// window holds them too, and they are read back from it when the page next takes a texture).
    /// </summary>
    private const int PageIdleFrames = 30;

    /// <summary>Frames a texture is kept after it was last drawn when room is made for a new one past the budget.</summary>
    private const int MakeRoomKeepFrames = 3;

    /// <summary>
    /// Texels a screen pixel at least for a quad to sample a mip level of 1 or more, where a texture held from its
    /// second level draws exactly what its whole chain draws (2, less a hair for rounding).
    /// </summary>
    private const float HalfSizeTexels = 1.98f;

    /// <summary>The least side of a texture of its own that is held from its second level while drawn at half size.</summary>
    private const int HalfSizeLeastSide = 128;

    /// <summary>
    /// Texels a screen pixel at most for a quad to sample the first level alone, or its own texture's first level
    /// magnified (1, and a hair for rounding).
    /// </summary>
    private const float FullSizeTexels = 1.001f;

    /// <summary>
    /// Frames in a row a texture is drawn at a size its levels do not cover before they are all made: longer than the
    /// overshoot of a window popping in, which should not cost a whole texture.
    /// </summary>
    private const int GrowAfterFrames = 20;

    /// <summary>How much larger than at rest a popping window is drawn at most (its ease overshoots by about a tenth).</summary>
    private const float Overshoot = 1.15f;

    private readonly RaylibFonts _fonts;
    // Textures past the budget and not drawn for two seconds are let go; they come back from the sprite cache.
    private readonly HeldTextures _held = new(budgetBytes: 12L * 1024 * 1024, keepFrames: 120);
    private readonly Stack<RectF> _clips = new();
    private readonly TextureAtlas _atlas = new(AtlasPageSize);
    private bool _inFrame;
    private uint _lastTexture;
    private int _switches;
    private int _quads;
    private int _frame;
    private long _uploadTicks;
    private int _waiting;

    internal RaylibRenderer(RaylibFonts fonts) => _fonts = fonts;

    /// <summary>Whether small shareable textures are drawn from atlas pages (on by default).</summary>
    public bool UseAtlas { get; set; } = true;

    /// <summary>Times the texture changed between one quad or text and the next in the last frame drawn (each one a new draw call).</summary>
    public int TextureSwitches { get; private set; }

    /// <summary>Quads drawn in the last frame.</summary>
    public int QuadsDrawn { get; private set; }

    public int ScreenWidth => RL.GetScreenWidth();
    public int ScreenHeight => RL.GetScreenHeight();

    /// <summary>Atlas pages made so far (each <see cref="AtlasPageSize"/>² pixels).</summary>
    public int AtlasPages => _atlas.Pages.Count;

    /// <summary>The textures the window holds copies of (atlas pages aside), and its budget for them.</summary>
    public HeldTextures Held => _held;

    /// <summary>Whether text is drawn with the game font (false: the built-in fallback).</summary>
    public bool HasGameFont => _fonts.HasGameFont;

    public void BeginFrame(Color clear)
    {
        if (!_inFrame)
        {
            RL.BeginDrawing();
            _inFrame = true;
            _uploadTicks = 0;
            _waiting = 0;
            _frame++;
            KeepReadied();
            if (_frame % LetGoEvery == 0)
                foreach (var texture in _held.ToLetGo(_frame)) ReleaseTexture(texture);
            if (_frame % PageIdleFrames == 0) ForgetIdlePages();
        }
        // Mirrored sprites turn their quads around; nothing here is meant to be culled.
        Rlgl.DisableBackfaceCulling();
        RL.ClearBackground(ToRl(clear));
        _lastTexture = 0;
        _switches = 0;
        _quads = 0;
    }

    private void Using(uint textureId)
    {
        if (textureId == _lastTexture) return;
        _lastTexture = textureId;
        _switches++;
    }

    public void Clear(Color color) => RL.ClearBackground(ToRl(color));

    // The texture a quad draws from (an atlas page or its own) and where its picture lies in it; false for a texture
    // that is gone.
    // With ahead, for a texture readied before any quad draws it (whose levels are guessed).
    private bool Source(Texture2D? texture, in ScreenQuad quad, bool ahead, out uint id, out RectF uv)
    {
        if (texture == null)
        {
            id = Rlgl.GetTextureIdDefault();
            uv = new RectF(0, 0, 1, 1);
            return true;
        }
        if (texture.IsReleased)
        {
            id = 0;
            uv = default;
            return false;
        }
        var placed = UseAtlas && _atlas.Holds(texture);
        // While uploads are spread over frames, a texture not yet in the window waits for a later one: past the
        // frame's budget, or while a worker makes its pixels (and, for one of its own, its mip levels).
        if (texture.NativeHandle == null && !placed && Spreading && (OverUploadBudget() || !ReadyToUpload(texture, quad, ahead)))
        {
            _waiting++;
            id = 0;
            uv = default;
            return false;
        }
        var started = Stopwatch.GetTimestamp();
        if (UseAtlas && _atlas.TryGet(texture, out var slot))
        {
            if (!placed)
            {
                // The page holds the picture now; pixels that can be made again are not kept twice.
                texture.ForgetPixelsUntilNeeded();
                _uploadTicks += Stopwatch.GetTimestamp() - started;
            }
            id = UploadPage(slot.Page).Id;
            uv = TextureAtlas.MapUv(slot, texture, quad.Uv);
        }
        else
        {
            id = Upload(texture, quad, ahead).Id;
            uv = quad.Uv;
        }
        return true;
    }

    public void DrawQuad(Texture2D? texture, in ScreenQuad quad, Color tint)
    {
        if (!Source(texture, quad, ahead: false, out var id, out var uv)) return;
        Using(id);
        _quads++;
        var h = ScreenHeight;
        var tl = ScreenSpace.Flip(quad.TopLeft, h);
        var bl = ScreenSpace.Flip(quad.BottomLeft, h);
        var br = ScreenSpace.Flip(quad.BottomRight, h);
        var tr = ScreenSpace.Flip(quad.TopRight, h);
        var c = ToRl(tint);
        float u0 = uv.X, v0 = uv.Y, u1 = uv.X + uv.Width, v1 = uv.Y + uv.Height;

        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // A round mask: the quad cut to a many-sided polygon inside the ellipse, drawn as a fan of triangles.
    private const int EllipseSides = 64;
    private readonly Vector4[] _polygon = new Vector4[EllipseSides + 8];
    private readonly Vector4[] _clipped = new Vector4[EllipseSides + 8];

    public void DrawQuad(Texture2D? texture, in ScreenQuad quad, Color tint, in ScreenEllipse clip)
    {
        if (clip.Radii.X <= 0f || clip.Radii.Y <= 0f || !Source(texture, quad, ahead: false, out var id, out var uv)) return;
        float u0 = uv.X, v0 = uv.Y, u1 = uv.X + uv.Width, v1 = uv.Y + uv.Height;
        // Counter-clockwise with y up: bottom-left, bottom-right, top-right, top-left (v runs down the image).
        _polygon[0] = new Vector4(quad.BottomLeft, u0, v1);
        _polygon[1] = new Vector4(quad.BottomRight, u1, v1);
        _polygon[2] = new Vector4(quad.TopRight, u1, v0);
        _polygon[3] = new Vector4(quad.TopLeft, u0, v0);
        var count = 4;
        var input = _polygon;
        var output = _clipped;
        for (int side = 0; side < EllipseSides && count > 0; side++)
        {
            var a0 = MathF.Tau * side / EllipseSides;
            var a1 = MathF.Tau * (side + 1) / EllipseSides;
            var p = clip.Center + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * clip.Radii;
            var q = clip.Center + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * clip.Radii;
            count = ClipToEdge(input, count, output, p, q);
            (input, output) = (output, input);
        }
        if (count < 3) return;
        Using(id);
        _quads++;
        var h = ScreenHeight;
        var c = ToRl(tint);
        // Room for the whole fan in the current batch, so it is not split.
        Rlgl.CheckRenderBatchLimit((count - 2) * 4);
        Rlgl.SetTexture(id);
        // Each triangle of the fan as a quad with its last corner twice: a change of draw mode would drop the texture.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        for (int i = 1; i < count - 1; i++)
        {
            Vertex(input[0], h);
            Vertex(input[i], h);
            Vertex(input[i + 1], h);
            Vertex(input[i + 1], h);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector4 v, int screenHeight)
    {
        var p = ScreenSpace.Flip(new Vector2(v.X, v.Y), screenHeight);
        Rlgl.TexCoord2f(v.Z, v.W);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // One step of polygon clipping: keeps what lies left of the edge p→q (the inside of a counter-clockwise polygon).
    private static int ClipToEdge(Vector4[] input, int count, Vector4[] output, Vector2 p, Vector2 q)
    {
        var edge = q - p;
        float Side(Vector4 v) => edge.X * (v.Y - p.Y) - edge.Y * (v.X - p.X);
        var n = 0;
        for (int i = 0; i < count; i++)
        {
            var current = input[i];
            var next = input[(i + 1) % count];
            var sc = Side(current);
            var sn = Side(next);
            if (sc >= 0f) output[n++] = current;
            if ((sc >= 0f) != (sn >= 0f) && n < output.Length) output[n++] = Vector4.Lerp(current, next, sc / (sc - sn));
            if (n >= output.Length) break;
        }
        return n;
    }

    public void DrawText(string text, Vector2 topLeft, float size, Color color, float rotationDegrees = 0f, bool bold = false)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return;
        // While uploads are spread, a size not made yet is made on a worker and its text waits for a later frame.
        if (_fonts.Get(text, size, bold, wait: !Spreading) is not var (font, spacing))
        {
            _waiting++;
            return;
        }
        Using(font.Texture.Id);
        var position = ScreenSpace.Flip(topLeft, ScreenHeight);
        // Counter-clockwise with y up is counter-clockwise on screen, which the window library counts as negative.
        RL.DrawTextPro(font, text, position, Vector2.Zero, -rotationDegrees, size, spacing, ToRl(color));
    }

    public Vector2 MeasureText(string text, float size, bool bold = false) =>
        string.IsNullOrEmpty(text) || size <= 0f ? Vector2.Zero : _fonts.Measure(text, size, bold);

    public void PushClip(RectF screenRect)
    {
        var rect = _clips.Count > 0 ? Intersect(_clips.Peek(), screenRect) : screenRect;
        _clips.Push(rect);
        ApplyClip(rect);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        if (_clips.Count > 0) ApplyClip(_clips.Peek());
        else RL.EndScissorMode();
    }

    /// <summary>Sends what is batched to the screen; the frame stays open so it can still be captured.</summary>
    public void EndFrame()
    {
        while (_clips.Count > 0) PopClip();
        Rlgl.DrawRenderBatchActive();
        UploadPrepared();
        // Those asked for ahead and not in the window yet count as waiting too.
        if (EngineRuntime.IsRunning) EngineRuntime.Current.TexturesWaiting = _waiting + _prepared.Count;
        TextureSwitches = _switches;
        QuadsDrawn = _quads;
    }

    /// <summary>Shows the frame (swaps buffers, reads the devices, waits for the frame rate).</summary>
    internal void Present()
    {
        if (!_inFrame) RL.BeginDrawing();
        RL.EndDrawing();
        _inFrame = false;
    }

    /// <summary>Writes what has been drawn this frame to a PNG file.</summary>
    internal bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try { return RL.ExportImage(image, path); }
        finally { RL.UnloadImage(image); }
    }

    // Textures asked for ahead of their first draw (Prepare), uploaded in what the frame's budget leaves while uploads
    // are spread; once they are not, the rest wait for their first draw like any other.
    private readonly List<Texture2D> _prepared = new();
    // Those of their own already in the window: kept as if drawn while uploads are spread, so that neither the budget's
    // let-go nor the room made for another takes them before the screen they were readied for opens.
    private readonly List<Texture2D> _readied = new();

    private static readonly ScreenQuad Whole = ScreenQuad.FromRect(new RectF(0, 0, 1, 1));

    private void KeepReadied()
    {
        if (!Spreading) _readied.Clear();
        foreach (var texture in _readied) _held.Drawn(texture, _frame);
    }

    public void Prepare(Texture2D texture)
    {
        if (!Spreading || texture.NativeHandle != null || texture.IsReleased || UseAtlas && _atlas.Holds(texture)) return;
        if (!_prepared.Contains(texture)) _prepared.Add(texture);
    }

    private void UploadPrepared()
    {
        if (_prepared.Count == 0) return;
        if (!Spreading)
        {
            _prepared.Clear();
            return;
        }
        _prepared.RemoveAll(t => t.IsReleased || t.NativeHandle != null || UseAtlas && _atlas.Holds(t));
        for (int i = 0; i < _prepared.Count && !OverUploadBudget(); i++)
        {
            var texture = _prepared[i];
            if (!ReadyToUpload(texture, Whole, ahead: true)) continue;
            _prepared.RemoveAt(i--);
            // A texture that cannot be made is left to its first draw, which reports the fault where it shows.
            try { Source(texture, Whole, ahead: true, out _, out _); }
            catch (Exception) { continue; }
            if (texture.NativeHandle != null) _readied.Add(texture);
        }
    }

    public void ReleaseTexture(Texture2D texture)
    {
        _atlas.Release(texture);
        if (_chains.Remove(texture, out var chain)) Discard(chain.Made);
        if (texture.NativeHandle is not Uploaded u) return;
        RL.UnloadTexture(u.Texture);
        texture.NativeHandle = null;
        _held.Remove(texture);
    }

    // A texture of its own in the window, with the levels this quad needs (see LevelsFor) when it first comes.
    private RlTexture Upload(Texture2D texture, in ScreenQuad quad, bool ahead)
    {
        if (texture.NativeHandle is Uploaded u)
        {
            _held.Drawn(texture, _frame);
            if (u.Version == texture.Version)
            {
                var first = !u.Drawn && !ahead;
                u.Drawn |= !ahead;
                // Only a texture held with some of its levels asks how this quad draws it.
                if (u.Held != Levels.All && (!ahead && LevelsFor(texture, quad, ahead) != u.Held || _chains.ContainsKey(texture)))
                    Grow(texture, u, atOnce: first || FarOutside(texture, quad, u.Held));
                return u.Texture;
            }
            // Changed pixels: made again with their mip levels.
            RL.UnloadTexture(u.Texture);
            u.Texture = Load(texture, u.Held);
            u.Version = texture.Version;
            return u.Texture;
        }
        var loading = Stopwatch.GetTimestamp();
        // Past the budget, what was not drawn in the last few frames (a screen just left) goes before the new one comes.
        var incoming = (long)texture.Width * texture.Height * 4;
        foreach (var old in _held.ToMakeRoom(_frame, incoming, MakeRoomKeepFrames)) ReleaseTexture(old);
        var levels = LevelsFor(texture, quad, ahead);
        RlTexture tex;
        if (TakeChain(texture) is { } made) (tex, levels) = (Load(texture, made.Made), made.Levels);
        else tex = Load(texture, levels);
        _uploadTicks += Stopwatch.GetTimestamp() - loading;
        texture.NativeHandle = new Uploaded { Texture = tex, Version = texture.Version, Held = levels, Drawn = !ahead };
        _held.Add(texture, _frame);
        return tex;
    }

    private static RlTexture Load(Texture2D texture, Levels levels) => Loaded(texture, Made(texture, levels));

    // A texture whose levels a worker made (see ReadyToUpload): only the copy to the window is left for this frame.
    private static RlTexture Load(Texture2D texture, Task<MipLevels.Chain> made) => Loaded(texture, made.GetAwaiter().GetResult());

    // Sprites are mostly drawn smaller than their image: mip levels keep them smooth. From the second level, the texture
    // is the half-size image with its levels, which texture coordinates address as they did the whole one.
    private static MipLevels.Chain Made(Texture2D texture, Levels levels) => levels switch
    {
        Levels.FromSecond => MipLevels.MakeFromHalf(texture),
        Levels.FirstOnly => MipLevels.MakeFirstOnly(texture),
        _ => MipLevels.Make(texture),
    };

    private static RlTexture Loaded(Texture2D texture, MipLevels.Chain chain)
    {
        uint id;
        try
        {
            id = chain.Upload(PixelFormat.UncompressedR8G8B8A8);
        }
        finally
        {
            chain.Free();
        }
        // The window holds the image now; pixels that can be made again are not kept twice.
        texture.ForgetPixelsUntilNeeded();
        var count = chain.Count;
        var tex = new RlTexture { Id = id, Width = chain.Width, Height = chain.Height, Mipmaps = count, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureFilter(tex, count > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>
    /// The levels a texture of its own is held with when it first comes for this quad, those that draw exactly what its
    /// whole chain would: from the second (a quarter of the memory) while the quad draws it at half size or less, as
    /// the interface's pictures are on a window half the size they were drawn for; the first alone (a quarter less)
    /// while it draws it at full size or more, as a background is; else all. A quad drawing it at a size its levels do
    /// not cover grows it (<see cref="Grow"/>).
    /// Readied ahead of any quad, a texture large enough is guessed to be drawn at half size, as the interface's are.
    /// </summary>
    private static Levels LevelsFor(Texture2D texture, in ScreenQuad quad, bool ahead) =>
        texture.Width >= HalfSizeLeastSide && texture.Height >= HalfSizeLeastSide && (ahead || AtHalfSizeOrLess(texture, quad)) ? Levels.FromSecond
        : !ahead && AtFullSizeOrMore(texture, quad) ? Levels.FirstOnly
        : Levels.All;

    // The sampler picks its mip level from how far a screen pixel moves the texture along either screen axis: the
    // length of that step, or (approximated) its largest component, which never exceeds the length. So a largest
    // component of two texels or more means level 1 or more, and lengths of one texel or less the first level alone.
    // With slack, the same for a quad drawing it that much larger (or smaller).
    internal static bool AtHalfSizeOrLess(Texture2D texture, in ScreenQuad quad, float slack = 1f)
    {
        if (!TexelSteps(texture, quad, out var alongX, out var alongY)) return true;
        var most = MathF.Max(MathF.Max(MathF.Abs(alongX.X), MathF.Abs(alongX.Y)), MathF.Max(MathF.Abs(alongY.X), MathF.Abs(alongY.Y)));
        return most * slack >= HalfSizeTexels;
    }

    internal static bool AtFullSizeOrMore(Texture2D texture, in ScreenQuad quad, float slack = 1f) =>
        !TexelSteps(texture, quad, out var alongX, out var alongY) || MathF.Max(alongX.Length(), alongY.Length()) <= FullSizeTexels * slack;

    // Drawn further from what its levels cover than a pop's overshoot goes (a window popping in on a window the
    // interface's size, not half of it): grown at once rather than drawn soft for a third of a second.
    private static bool FarOutside(Texture2D texture, in ScreenQuad quad, Levels held) => held switch
    {
        Levels.FromSecond => !AtHalfSizeOrLess(texture, quad, Overshoot),
        Levels.FirstOnly => !AtFullSizeOrMore(texture, quad, Overshoot),
        _ => false,
    };

    // The texels a step of one screen pixel along x and along y moves across the quad's picture; false for a quad that
    // covers no pixel.
    private static bool TexelSteps(Texture2D texture, in ScreenQuad quad, out Vector2 alongX, out Vector2 alongY)
    {
        var across = quad.TopRight - quad.TopLeft;
        var down = quad.BottomLeft - quad.TopLeft;
        var area = across.X * down.Y - across.Y * down.X;
        if (MathF.Abs(area) < 1e-6f)
        {
            alongX = alongY = default;
            return false;
        }
        var u = MathF.Abs(quad.Uv.Width) * texture.Width;
        var v = MathF.Abs(quad.Uv.Height) * texture.Height;
        alongX = new Vector2(u * down.Y, -v * across.Y) / area;
        alongY = new Vector2(-u * down.X, v * across.X) / area;
        return true;
    }

    /// <summary>
    /// A texture drawn at a size its levels do not cover (larger than half, or smaller than whole): once that has lasted
    /// longer than a pop's overshoot, or at once on the first draw of one readied ahead, its whole chain is made on a
    /// worker and takes its place when ready (drawn a little softer or sharper till then, never waited for; while
    /// uploads are spread it counts as waiting, so the loading screen stays till then).
    /// </summary>
    private void Grow(Texture2D texture, Uploaded u, bool atOnce)
    {
        if (!_chains.TryGetValue(texture, out var chain))
        {
            if (u.LastOutside < _frame - 1) u.OutsideSince = _frame;
            u.LastOutside = _frame;
            if (!atOnce && _frame - u.OutsideSince < GrowAfterFrames) return;
            _chains[texture] = (Workers.Run(() => Made(texture, Levels.All)), texture.Version, Levels.All);
            if (Spreading) _waiting++;
            return;
        }
        if (!chain.Made.IsCompleted)
        {
            if (Spreading) _waiting++;
            return;
        }
        var loading = Stopwatch.GetTimestamp();
        var made = TakeChain(texture);
        RL.UnloadTexture(u.Texture);
        u.Texture = made is { } m && m.Levels == Levels.All ? Load(texture, m.Made) : Load(texture, Levels.All);
        u.Held = Levels.All;
        _uploadTicks += Stopwatch.GetTimestamp() - loading;
    }

    // Mip levels of textures of their own, made on workers while uploads are spread (or as they grow), by texture.
    private readonly Dictionary<Texture2D, (Task<MipLevels.Chain> Made, int Version, Levels Levels)> _chains = new();

    /// <summary>
    /// Whether a texture not in the window yet can go there within this frame's budget: an atlas sprite once its pixels
    /// are made, a texture of its own once a worker has made its pixels and mip levels too (started here, once). A
    /// worker that failed leaves the texture to be made here, where the fault shows.
    /// </summary>
    private bool ReadyToUpload(Texture2D texture, in ScreenQuad quad, bool ahead)
    {
        if (UseAtlas && _atlas.Accepts(texture)) return texture.PixelsReadyOrStarted();
        if (!_chains.TryGetValue(texture, out var chain))
        {
            var levels = LevelsFor(texture, quad, ahead);
            _chains[texture] = (Workers.Run(() => Made(texture, levels)), texture.Version, levels);
            return false;
        }
        return chain.Made.IsCompleted;
    }

    // The levels a worker made for the texture as it is now; null when there are none (or they failed, or are of
    // pixels the game has changed since), so that the texture is made here.
    private (Task<MipLevels.Chain> Made, Levels Levels)? TakeChain(Texture2D texture)
    {
        if (!_chains.Remove(texture, out var chain)) return null;
        if (chain.Made.IsCompletedSuccessfully && chain.Version == texture.Version) return (chain.Made, chain.Levels);
        Discard(chain.Made);
        return null;
    }

    private static void Discard(Task<MipLevels.Chain> made) =>
        made.ContinueWith(t => t.Result.Free(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);

    private static bool Spreading => EngineRuntime.IsRunning && EngineRuntime.Current.TextureUploadBudgetMilliseconds != null;

    private bool OverUploadBudget() =>
        Stopwatch.GetElapsedTime(0, _uploadTicks).TotalMilliseconds >= EngineRuntime.Current.TextureUploadBudgetMilliseconds!.Value;

    /// <summary>
    /// The page on the graphics card, with what changed on it since the last draw copied there at every mip level (made
    /// here: the driver would make all of a page's levels again for each new sprite).
    /// </summary>
    private RlTexture UploadPage(TextureAtlas.Page page)
    {
        if (page.NativeHandle is not Uploaded u)
        {
            // A new page holds nothing but what was just placed on it: blank levels, then that part made below as any
            // later change is, rather than all its levels made from mostly empty pixels.
            var (id, count, top) = page.BlankOutsideDirty
                ? MipLevels.UploadBlank(page.Size, PixelFormat.UncompressedR8G8B8A8, 4)
                : MipLevels.Upload(page.Pixels, page.Size, page.Size, PixelFormat.UncompressedR8G8B8A8, 4,
                    keepLevel: Math.Min(MipLevels.ExactLevels, MipLevels.LevelsOf(page.Size) - 1));
            if (!page.BlankOutsideDirty) page.ClearDirty();
            u = new Uploaded { Texture = PageTexture(id, page.Size, count), Top = top, LastChanged = _frame };
            page.NativeHandle = u;
        }
        if (page.IsDirty)
        {
            var (x, y, w, h) = page.Dirty;
            MipLevels.UpdateRect(u.Texture.Id, page.Pixels, page.Size, x, y, w, h, u.Top);
            page.ClearDirty();
            u.LastChanged = _frame;
        }
        return u.Texture;
    }

    private static RlTexture PageTexture(uint id, int size, int count)
    {
        var tex = new RlTexture { Id = id, Width = size, Height = size, Mipmaps = count, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    private void ForgetIdlePages()
    {
        foreach (var page in _atlas.Pages)
            if (page.NativeHandle is Uploaded u && page.HoldsPixels && _frame - u.LastChanged >= PageIdleFrames)
                page.ForgetPixels(into => ReadBack(u.Texture, into));
    }

    /// <summary>A texture's level 0 as the window holds it (exactly the pixels it was given), written into <paramref name="into"/>.</summary>
    private static unsafe void ReadBack(RlTexture texture, Span<byte> into)
    {
        var image = RL.LoadImageFromTexture(texture);
        try
        {
            if (image.Width != texture.Width || image.Height != texture.Height || into.Length != texture.Width * texture.Height * 4)
                throw new InvalidOperationException($"Texture {texture.Id} read back {image.Width}x{image.Height}, not {texture.Width}x{texture.Height}.");
            new ReadOnlySpan<byte>(image.Data, into.Length).CopyTo(into);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private void ApplyClip(RectF rect)
    {
        var h = ScreenHeight;
        var top = ScreenSpace.FlipY(rect.YMax, h);
        RL.BeginScissorMode((int)MathF.Floor(rect.X), (int)MathF.Floor(top), (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        return RectF.FromMinMax(min, Vector2.Max(min, max));
    }

    private static RlColor ToRl(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);

    public void Dispose()
    {
        foreach (var t in _held.All.ToArray()) ReleaseTexture(t);
        foreach (var (made, _, _) in _chains.Values) Discard(made);
        _chains.Clear();
        foreach (var page in _atlas.Pages)
        {
            if (page.NativeHandle is Uploaded u) RL.UnloadTexture(u.Texture);
            page.NativeHandle = null;
        }
        _fonts.Dispose();
    }
}
