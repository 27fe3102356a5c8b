/*
 * Gives the UI tests a running engine without a window, plus shortcuts for building nodes and
 * simulating a pointer. The constructor starts the host, swaps in a recording renderer of the same
 * size and adds an event system, so a scene must exist before a test creates its objects. Tests
 * place nodes on a canvas, call Tap, Drag or Draw to run frames, and then read the renderer or the
 * log of a recorder component. Disposing the scene disposes the host.
 */
using System.Numerics;
using Quillo.Engine.UI;

namespace Quillo.Engine.Tests.UI;

/// <summary>A headless engine with a recording renderer, an event system and helpers to place UI nodes in pixels.</summary>
internal sealed class UIScene : IDisposable
{
    public UIScene(int width = 540, int height = 960)
    {
        Host = new HeadlessHost(width: width, height: height);
        Renderer = new RecordingRenderer(width, height);
        // From here on the runtime draws into the recorder, and tests change the window size
        // through it.
        Host.Runtime.Renderer = Renderer;
        Events = new EngineObject("EventSystem").AddComponent<EventSystem>();
    }

    public HeadlessHost Host { get; }
    public RecordingRenderer Renderer { get; }
    public EventSystem Events { get; }

    /// <summary>A root canvas where one canvas unit is one pixel.</summary>
    public Canvas PixelCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new EngineObject(name, null, ui: true).AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A node whose rectangle is (x, y, w, h) from its parent's bottom-left corner.</summary>
    public static EngineObject Node(Component parent, string name, float x, float y, float w, float h) =>
        Node(parent.EngineObject, name, x, y, w, h);

    /// <summary>
    /// With anchors and pivot all at zero, AnchoredPosition is the distance between the two
    /// bottom-left corners and SizeDelta is the full size. The values are canvas units, which equal
    /// pixels under PixelCanvas but not under a scaled canvas.
    /// </summary>
    public static EngineObject Node(EngineObject parent, string name, float x, float y, float w, float h)
    {
        var obj = new EngineObject(name, parent.Transform, ui: true);
        var rt = obj.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
        return obj;
    }

    /// <summary>A node filling its parent.</summary>
    public static EngineObject FullNode(Component parent, string name) => FullNode(parent.EngineObject, name);

    public static EngineObject FullNode(EngineObject parent, string name)
    {
        var obj = new EngineObject(name, parent.Transform, ui: true);
        obj.RectTransform!.Stretch();
        return obj;
    }

    public static Button ButtonAt(Component parent, string name, float x, float y, float w, float h, List<string>? log = null) =>
        ButtonAt(parent.EngineObject, name, x, y, w, h, log);

    /// <summary>
    /// Each click adds the node's name to the log, so buttons can share one list and still be told
    /// apart. Without a log no listener is attached.
    /// </summary>
    public static Button ButtonAt(EngineObject parent, string name, float x, float y, float w, float h, List<string>? log = null)
    {
        var obj = Node(parent, name, x, y, w, h);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        if (log != null) button.OnClick.AddListener(() => log.Add(name));
        return button;
    }

    public void Tap(Vector2 at)
    {
        // The click is only handed to the input here; the frames that follow let the event system
        // handle it.
        Host.Input.Click(at);
        Host.StepFrames(2);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in steps to <paramref name="to"/> while held, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Host.Input.Press(from);
        // With four steps the pointer goes to 25, 50, 75 and 100 percent of the way, numbered 1 to
        // 4, and the release is numbered 5. Six frames then run to cover press, moves and release.
        // Zero steps skips the loop and gives a press and release without a move. The cast keeps
        // the division from truncating to zero.
        for (int i = 1; i <= steps; i++) Host.Input.MoveTo(Vector2.Lerp(from, to, i / (float)steps), i);
        Host.Input.Release(to, steps + 1);
        Host.StepFrames(steps + 2);
    }

    /// <summary>Runs one frame so the pipeline draws into the recorder.</summary>
    public void Draw() => Host.Step();

    public void Dispose() => Host.Dispose();
}

/// <summary>Records every pointer event it gets.</summary>
internal sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Settable so that several recorders can write to one list, which then shows the order of
    /// events between nodes. Tag tells the entries apart; left empty, a click reads ".click".
    /// </summary>
    public List<string> Log { get; set; } = new();
    public string Tag = "";
    public PointerEventData? Last;
    public List<Vector2> DragDeltas { get; } = new();

    private void Add(string what, PointerEventData data)
    {
        Log.Add(Tag + "." + what);
        Last = data;
    }

    public void OnPointerDown(PointerEventData eventData) => Add("down", eventData);
    public void OnPointerUp(PointerEventData eventData) => Add("up", eventData);
    public void OnPointerClick(PointerEventData eventData) => Add("click", eventData);
    public void OnBeginDrag(PointerEventData eventData) => Add("begin", eventData);
    /// <summary>
    /// Adds one delta for each drag call, so the deltas line up with this recorder's "drag"
    /// entries.
    /// </summary>
    public void OnDrag(PointerEventData eventData)
    {
        DragDeltas.Add(eventData.Delta);
        Add("drag", eventData);
    }
    public void OnEndDrag(PointerEventData eventData) => Add("end", eventData);
}

/// <summary>Handles clicks only.</summary>
internal sealed class ClickRecorder : Component, IPointerClickHandler
{
    public List<string> Log { get; set; } = new();
    public string Tag = "";
    public void OnPointerClick(PointerEventData eventData) => Log.Add(Tag + ".click");
}
