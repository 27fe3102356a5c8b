/*
 * Stands in for a real renderer by turning each draw call into a command object that tests can
 * query afterwards. BeginFrame empties the command list and the clip stack, so Commands describes
 * the latest frame alone, while Released and Prepared keep growing. Quads and texts are stored
 * with the clip on top of the stack at that moment. EndFrame fails the test if a clip is still
 * pushed.
 */
using System.Numerics;

namespace Quillo.Engine.Tests.UI;

/// <summary>Records what the UI draws, with screen rectangles and colours, and measures text with a fixed advance.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public abstract record Command;

    public sealed record QuadCommand(Texture2D? Texture, ScreenQuad Quad, Color Tint, RectF? Clip) : Command
    {
        /// <summary>
        /// Smallest upright rectangle around the four corners, so a rotated or mirrored quad still
        /// gets a non-negative width and height.
        /// </summary>
        public RectF Rect => RectF.FromMinMax(
            Vector2.Min(Vector2.Min(Quad.BottomLeft, Quad.BottomRight), Vector2.Min(Quad.TopRight, Quad.TopLeft)),
            Vector2.Max(Vector2.Max(Quad.BottomLeft, Quad.BottomRight), Vector2.Max(Quad.TopRight, Quad.TopLeft)));
    }

    public sealed record TextCommand(string Text, Vector2 TopLeft, float Size, Color Color, bool Bold, RectF? Clip) : Command;

    /// <summary>
    /// A null Rect marks a pop. It does not mean that clipping is off, since an outer clip may
    /// still be on the stack; the Clip of a quad or text tells what applied to it.
    /// </summary>
    public sealed record ClipCommand(RectF? Rect) : Command;

    private readonly Stack<RectF> _clips = new();

    public RecordingRenderer(int width = 540, int height = 960)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    /// <summary>Width of one character as a share of the size.</summary>
    public float Advance { get; set; } = 0.5f;

    public List<Command> Commands { get; } = new();
    public List<Texture2D> Released { get; } = new();
    public int Frames { get; private set; }

    /// <summary>
    /// Evaluated lazily over Commands, so a kept reference shows the newest frame when it is
    /// enumerated again.
    /// </summary>
    public IEnumerable<QuadCommand> Quads => Commands.OfType<QuadCommand>();
    public IEnumerable<TextCommand> Texts => Commands.OfType<TextCommand>();

    public void BeginFrame(Color clear)
    {
        Commands.Clear();
        _clips.Clear();
        Frames++;
    }

    public void Clear(Color color) { }

    public void DrawQuad(Texture2D? texture, in ScreenQuad quad, Color tint) =>
        Commands.Add(new QuadCommand(texture, quad, tint, _clips.Count > 0 ? _clips.Peek() : null));

    /// <summary>
    /// The rotation is not recorded, so tests cannot check it through the command.
    /// </summary>
    public void DrawText(string text, Vector2 topLeft, float size, Color color, float rotationDegrees = 0f, bool bold = false) =>
        Commands.Add(new TextCommand(text, topLeft, size, color, bold, _clips.Count > 0 ? _clips.Peek() : null));

    /// <summary>
    /// Depends on length and size only, and bold makes no difference: four characters at size 20
    /// with the default advance measure 40 by 20.
    /// </summary>
    public Vector2 MeasureText(string text, float size, bool bold = false) => new(text.Length * size * Advance, size);

    /// <summary>
    /// The rectangle is stored as passed, without intersecting it with the clip below.
    /// </summary>
    public void PushClip(RectF screenRect)
    {
        _clips.Push(screenRect);
        Commands.Add(new ClipCommand(screenRect));
    }

    /// <summary>
    /// Popping with nothing pushed throws from the stack, which exposes an unbalanced pop.
    /// </summary>
    public void PopClip()
    {
        _clips.Pop();
        Commands.Add(new ClipCommand(null));
    }

    public void EndFrame()
    {
        Assert.Empty(_clips); // every clip pushed was popped
    }

    public void ReleaseTexture(Texture2D texture) => Released.Add(texture);

    public List<Texture2D> Prepared { get; } = new();

    public void Prepare(Texture2D texture) => Prepared.Add(texture);
}
