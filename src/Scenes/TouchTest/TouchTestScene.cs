using System.Globalization;
using System.Numerics;
using Quillo.Engine.Gestures;
using Quillo.Engine.UI;
using Quillo.Game.Cameras;
using Quillo.Scenes.Shell;

namespace Quillo.Scenes.TouchTest;

/// <summary>
/// A test scene for the touch and layout engine: a field of tiles under a camera panned by one finger (drag camera)
/// and zoomed by a pinch or the wheel; four pieces that a tap selects (scene selector) and the pointer drags across
/// the field (world raycaster), each with a name tag that follows it (world anchor); over it a top bar in a row
/// layout and, at the bottom, a long scrolled list laid out in a column whose content fits its rows.
/// </summary>
public static class TouchTestScene
{
    public const string Name = "Touch";
    public const int RowCount = 120;
    public const float CameraSize = 5f;
    public static readonly Vector3 CameraStart = new(0f, 2f, -10f);

    /// <summary>Where each piece starts (world units) and its sprite.</summary>
    public static readonly (string Name, string Sprite, Vector2 At)[] Pieces =
    {
        ("Gem", "Gem", new Vector2(-1.5f, 3f)),
        ("Heart", "Heart", new Vector2(1.5f, 3f)),
        ("Star", "Star", new Vector2(-1.2f, 5.2f)),
        ("Coin", "Coin", new Vector2(1.2f, 5.2f)),
    };

    public const float PieceSize = 1f;
    public const float RowHeight = 96f;
    public const float RowSpacing = 14f;

    private const float Tile = 0.9f;

    public static void Build(Scene scene)
    {
        var cream = UiKit.Cream;
        new EngineObject("EventSystem").AddComponent<EventSystem>();

        var cameraObject = new EngineObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = CameraStart;
        var cam = cameraObject.AddComponent<Camera>();
        cam.OrthographicSize = CameraSize;
        cam.BackgroundColor = UiKit.Colour("garden", new Color(0.23f, 0.45f, 0.33f));
        var drag = cameraObject.AddComponent<DragCamera>();
        drag.UseBorders = true;
        drag.Borders = new RectF(-3f, 0f, 6f, 12f);
        var zoom = cameraObject.AddComponent<CameraZoom>();
        zoom._minZoom = 3f;
        zoom._maxZoom = 8f;

        // The field: enough tiles that most lie outside the view at any time.
        var field = new EngineObject("Field");
        var light = new Color(0.62f, 0.86f, 0.6f);
        var dark = new Color(0.5f, 0.76f, 0.5f);
        for (int y = -5; y <= 17; y++)
        {
            for (int x = -7; x <= 7; x++)
            {
                var tile = Sprite("Tile " + x + "," + y, (x + y) % 2 == 0 ? "CellCheckerboard1" : "CellCheckerboard2", new Vector2(x * Tile, y * Tile), Tile * 0.96f, 0, field.Transform);
                tile.Color = (x + y) % 2 == 0 ? light : dark;
            }
        }

        var tags = UiKit.RootCanvas("Tags", 0);
        var ui = UiKit.RootCanvas("Touch UI", 10);
        var state = new EngineObject("Touch State").AddComponent<TouchState>();
        state.Camera = cam;
        var selector = new EngineObject("Selector").AddComponent<SceneSelector>();
        selector.Camera = cam;
        foreach (var (name, key, at) in Pieces)
        {
            var piece = Sprite(name, key, at, PieceSize, 2, null);
            piece.EngineObject.AddComponent<BoxCollider2D>().Size = new Vector2(PieceSize, PieceSize);
            piece.EngineObject.AddComponent<DraggablePiece>().DragCamera = drag;
            var ring = Sprite("Selection Ring", "UiSelectedRing", Vector2.Zero, PieceSize * 1.3f, 1, piece.Transform);
            ring.EngineObject.SetActive(false);
            var selectable = piece.EngineObject.AddComponent<TouchSelectable>();
            selectable.OnSelected.AddListener(_ => ring.EngineObject.SetActive(true));
            selectable.OnDeselected.AddListener(() => ring.EngineObject.SetActive(false));
            Tag(tags.Transform, name, piece.Transform, cam, cream);
            state.Pieces.Add(piece.Transform);
        }

        TopBar(ui.Transform, state, cream);
        List(ui.Transform, state, cream);
    }

    /// <summary>A name tag kept over a piece.</summary>
    private static void Tag(Transform canvas, string name, Transform piece, Camera cam, Color cream)
    {
        var tag = UiKit.Node(name + " Tag", canvas, new Vector2(190f, 64f));
        tag.Pivot = new Vector2(0.5f, 0f);
        UiKit.Picture(tag, "UiTag");
        var label = UiKit.Text("Name", tag, name, 38f, new Vector2(180f, 60f), Vector2.Zero, cream, bold: true);
        label.RaycastTarget = false;
        var anchor = tag.EngineObject.AddComponent<WorldAnchor>();
        anchor.Camera = cam;
        anchor.WorldOffset = new Vector3(0f, PieceSize * 0.6f, 0f);
        anchor.Offset = new Vector2(0f, 4f);
        anchor.Target = piece;
    }

    /// <summary>The bar at the top: what is selected, in a row that fits its texts.</summary>
    private static void TopBar(Transform canvas, TouchState state, Color cream)
    {
        var bar = UiKit.Node("Top Bar", canvas, new Vector2(1080f, 170f));
        bar.AnchorMin = bar.AnchorMax = new Vector2(0.5f, 1f);
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.AnchoredPosition = Vector2.Zero;
        UiKit.Picture(bar, "UiTopBar", raycast: true);
        var row = UiKit.Node("Status", bar, new Vector2(1000f, 110f), new Vector2(0f, 10f));
        var layout = row.EngineObject.AddComponent<HorizontalLayout>();
        layout.Spacing = 24f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        UiKit.Picture("Icon", row, "UiIconTrophy", new Vector2(80f, 80f));
        Fitted(UiKit.Text("Caption", row, "Selected:", 48f, new Vector2(10f, 70f), Vector2.Zero, UiKit.Haze, bold: true));
        var value = UiKit.Text("Selected", row, "-", 52f, new Vector2(10f, 70f), Vector2.Zero, cream, bold: true);
        Fitted(value);
        state.SelectedLabel = value;
    }

    private static void Fitted(Label label)
    {
        label.WordWrap = false;
        label.EngineObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
    }

    /// <summary>The long list at the bottom: rows in a column, the content sized to them by a fitter, in a scroll view.</summary>
    private static void List(Transform canvas, TouchState state, Color cream)
    {
        var panel = UiKit.Node("List Panel", canvas, new Vector2(1040f, 780f));
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, 0f);
        panel.Pivot = new Vector2(0.5f, 0f);
        panel.AnchoredPosition = new Vector2(0f, 24f);
        UiKit.Picture(panel, "UiRow", raycast: true);
        UiKit.Text("Title", panel, "Rows", 52f, new Vector2(900f, 80f), new Vector2(0f, 330f), cream, bold: true);

        var view = UiKit.Node("List View", panel, new Vector2(980f, 640f), new Vector2(0f, -40f));
        var (scroll, column) = UiKit.VerticalScrollList(view, RowSpacing, new Padding(16f, 16f, 10f, 10f));
        column.ChildControlWidth = true;
        column.ChildForceExpandWidth = true;
        var content = (RectTransform)column.Transform;

        var icons = new[] { "Gem", "Heart", "Star", "Coin" };
        for (int i = 0; i < RowCount; i++)
        {
            var row = UiKit.Node("Row " + i, content, new Vector2(900f, RowHeight));
            UiKit.Picture(row, "UiRow");
            var line = UiKit.FullNode("Line", row);
            var layout = line.EngineObject.AddComponent<HorizontalLayout>();
            layout.Padding = new Padding(20f, 20f, 0f, 0f);
            layout.Spacing = 20f;
            layout.ChildAlignment = TextAnchor.MiddleLeft;
            UiKit.Picture("Icon", line, icons[i % icons.Length], new Vector2(64f, 64f));
            UiKit.Text("Text", line, "Row " + (i + 1).ToString(CultureInfo.InvariantCulture), 44f, new Vector2(600f, 80f), Vector2.Zero, cream,
                TextAnchor.MiddleLeft, bold: i % 10 == 0);
        }
        state.List = scroll;
        state.Content = content;
        state.RowPitch = RowHeight + RowSpacing;
    }

    private static SpriteRenderer Sprite(string name, string key, Vector2 position, float size, int order, Transform? parent = null) =>
        WorldKit.Sprite(name, key, position, size, order, parent);
}
