using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Quillo.Engine.Raylib;

/// <summary>
/// Draws the engine's primitives in the window. Engine textures are uploaded the first time they are drawn and again
/// when their <see cref="Texture2D.Version"/> moves on.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private sealed class Uploaded
    {
        public RlTexture Texture;
        public int Version;
    }

    /// <summary>Frames between two looks for textures to let go.</summary>
    private const int LetGoEvery = 60;

    private readonly RaylibFonts _fonts = new();
    // Textures past the budget and not drawn for two seconds are let go; they come back from the sprite cache.
    private readonly HeldTextures _held = new(budgetBytes: 12L * 1024 * 1024, keepFrames: 120);
    private readonly Stack<RectF> _clips = new();
    private bool _inFrame;
    private uint _lastTextureId;
    private long _uploadTicks;
    private int _frame;

    public int ScreenWidth => RL.GetScreenWidth();
    public int ScreenHeight => RL.GetScreenHeight();

    /// <summary>Quads drawn since the frame began (text not counted).</summary>
    public int QuadsThisFrame { get; private set; }

    /// <summary>Times the texture drawn from changed since the frame began (each one ends a batch of the window library).</summary>
    public int TextureSwitchesThisFrame { get; private set; }

    /// <summary>The textures the window holds copies of, and its budget for them.</summary>
    public HeldTextures Held => _held;

    /// <summary>Whether text is drawn with the game font (false: the built-in fallback).</summary>
    public bool HasGameFont => _fonts.HasGameFont;

    public void BeginFrame(Color clear)
    {
        if (!_inFrame)
        {
            RL.BeginDrawing();
            _inFrame = true;
            QuadsThisFrame = 0;
            TextureSwitchesThisFrame = 0;
            _lastTextureId = 0;
            _uploadTicks = 0;
            if (++_frame % LetGoEvery == 0)
                foreach (var texture in _held.ToLetGo(_frame)) ReleaseTexture(texture);
        }
        // Mirrored sprites turn their quads around; nothing here is meant to be culled.
        Rlgl.DisableBackfaceCulling();
        RL.ClearBackground(ToRl(clear));
    }

    public void Clear(Color color) => RL.ClearBackground(ToRl(color));

    public void DrawQuad(Texture2D? texture, in ScreenQuad quad, Color tint)
    {
        uint id;
        RectF uv;
        if (texture == null)
        {
            id = Rlgl.GetTextureIdDefault();
            uv = new RectF(0, 0, 1, 1);
        }
        else
        {
            if (texture.IsReleased) return;
            if (texture.NativeHandle == null && OverUploadBudget()) return;
            id = Upload(texture).Id;
            uv = quad.Uv;
        }
        QuadsThisFrame++;
        CountTexture(id);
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

    public void DrawText(string text, Vector2 topLeft, float size, Color color, float rotationDegrees = 0f, bool bold = false)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return;
        var (font, spacing) = _fonts.Get(size, bold);
        CountTexture(font.Texture.Id);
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

    public void ReleaseTexture(Texture2D texture)
    {
        if (texture.NativeHandle is not Uploaded u) return;
        RL.UnloadTexture(u.Texture);
        texture.NativeHandle = null;
        _held.Remove(texture);
    }

    private RlTexture Upload(Texture2D texture)
    {
        if (texture.NativeHandle is Uploaded u)
        {
            _held.Drawn(texture, _frame);
            if (u.Version == texture.Version) return u.Texture;
            // Changed pixels: made again with their mip levels.
            RL.UnloadTexture(u.Texture);
            u.Texture = Load(texture);
            u.Version = texture.Version;
            return u.Texture;
        }
        var started = Stopwatch.GetTimestamp();
        var tex = Load(texture);
        _uploadTicks += Stopwatch.GetTimestamp() - started;
        texture.NativeHandle = new Uploaded { Texture = tex, Version = texture.Version };
        _held.Add(texture, _frame);
        return tex;
    }

    private static RlTexture Load(Texture2D texture)
    {
        // Sprites are mostly drawn smaller than their image: mip levels keep them smooth.
        var (id, count) = MipLevels.Upload(texture.Pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 4);
        // The window holds the image now; pixels that can be made again are not kept twice.
        texture.ForgetPixelsUntilNeeded();
        var tex = new RlTexture { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = count, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureFilter(tex, count > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    private bool OverUploadBudget() =>
        EngineRuntime.IsRunning && EngineRuntime.Current.TextureUploadBudgetMilliseconds is { } budget
        && Stopwatch.GetElapsedTime(0, _uploadTicks).TotalMilliseconds >= budget;

    private void CountTexture(uint id)
    {
        if (id == _lastTextureId) return;
        _lastTextureId = id;
        TextureSwitchesThisFrame++;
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
        _fonts.Dispose();
    }
}
