using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.UI;

namespace Quillo.Benchmarks;

/// <summary>
/// A scene shaped like the level map: <c>N</c> objects, each a sprite with a box collider, ten to a row going up in
/// locations of a hundred, under one camera that sees about 120 of them and pans slowly; over it a scroll list of
/// <c>N / 4</c> images of which about 30 show.
/// </summary>
public sealed class MapScene
{
    public const int Columns = 10;
    public const float ColumnSpacing = 0.6f;
    public const float RowSpacing = 1f;
    public const float PieceSize = 0.5f;
    public const int SpriteKinds = 8;
    public const float RowHeight = 20f;
    public static readonly RectF ListView = new(120f, 180f, 300f, 600f);

    private MapScene(int count) => Count = count;

    public int Count { get; }
    public Camera Camera { get; private set; } = null!;
    public List<SpriteRenderer> Pieces { get; } = new();
    public List<Image> Rows { get; } = new();
    public RectTransform Content { get; private set; } = null!;

    /// <summary>The middle of the map, where the camera pans.</summary>
    public float MiddleY => Count / Columns * RowSpacing / 2f;

    /// <summary>Builds the scene in the running engine.</summary>
    public static MapScene Build(int count, Sprite[] sprites)
    {
        var scene = new MapScene(count);
        new EngineObject("EventSystem").AddComponent<EventSystem>();
        var cam = new EngineObject("Map Camera").AddComponent<Camera>();
        // 10.8 units tall and 6.1 wide at 540 × 960: all ten columns and about twelve rows.
        cam.OrthographicSize = 5.4f;
        cam.Transform.Position = new Vector3((Columns - 1) * ColumnSpacing / 2f, scene.MiddleY, -10f);
        cam.EngineObject.AddComponent<Pan>().Centre = scene.MiddleY;
        scene.Camera = cam;

        Transform? location = null;
        for (int i = 0; i < count; i++)
        {
            if (i % 100 == 0) location = new EngineObject("Location " + i / 100).Transform;
            var piece = new EngineObject("Piece " + i, location);
            piece.Transform.Position = new Vector3(i % Columns * ColumnSpacing, i / Columns * RowSpacing, 0f);
            var r = piece.AddComponent<SpriteRenderer>();
            r.Sprite = sprites[i % sprites.Length];
            r.Size = new Vector2(PieceSize, PieceSize);
            r.SortingOrder = i % 3;
            piece.AddComponent<BoxCollider2D>().Size = new Vector2(PieceSize, PieceSize);
            scene.Pieces.Add(r);
        }

        var canvas = new EngineObject("Canvas", null, ui: true).AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var view = new EngineObject("List", canvas.Transform, ui: true).RectTransform!;
        Place(view, ListView.X, ListView.Y, ListView.Width, ListView.Height);
        var scroll = view.EngineObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = new EngineObject("Content", view, ui: true).RectTransform!;
        var rows = count / 4;
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, rows * RowHeight);
        scroll.Content = content;
        for (int i = 0; i < rows; i++)
        {
            var row = new EngineObject("Row " + i, content, ui: true).RectTransform!;
            row.AnchorMin = row.AnchorMax = new Vector2(0f, 1f);
            row.Pivot = new Vector2(0f, 1f);
            row.SizeDelta = new Vector2(ListView.Width - 20f, RowHeight - 2f);
            row.AnchoredPosition = new Vector2(10f, -i * RowHeight);
            var image = row.EngineObject.AddComponent<Image>();
            image.Sprite = sprites[i % sprites.Length];
            scene.Rows.Add(image);
        }
        scene.Content = content;
        // Scrolled to the middle of the list.
        content.AnchoredPosition = new Vector2(0f, rows * RowHeight / 2f);
        return scene;
    }

    /// <summary>Square sprites of distinct textures, as the catalogue rasterises them.</summary>
    public static Sprite[] MakeSprites(int kinds = SpriteKinds) =>
        Enumerable.Range(0, kinds).Select(k => new Sprite("Piece" + k, new Texture2D(64, 64, name: "Piece" + k) { SharesAtlas = true })).ToArray();

    private static void Place(RectTransform rt, float x, float y, float w, float h)
    {
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
    }

    /// <summary>The pieces whose drawn square meets the camera's view, and the rows inside the list's view.</summary>
    public (int Pieces, int Rows) CountVisible()
    {
        var half = new Vector2(Camera.OrthographicSize * Screen.Width / Screen.Height, Camera.OrthographicSize);
        var centre = new Vector2(Camera.Transform.Position.X, Camera.Transform.Position.Y);
        var pieces = Pieces.Count(p =>
        {
            var at = new Vector2(p.Transform.Position.X, p.Transform.Position.Y);
            var d = Vector2.Abs(at - centre);
            return d.X <= half.X + PieceSize / 2f && d.Y <= half.Y + PieceSize / 2f;
        });
        var rows = Rows.Count(r =>
        {
            var s = r.RectTransform.ScreenRect;
            return s.YMax > ListView.YMin && s.YMin < ListView.YMax;
        });
        return (pieces, rows);
    }

    /// <summary>Keeps the camera gliding up and down around the middle of the map.</summary>
    private sealed class Pan : Component
    {
        public float Centre;
        private float _phase;

        protected internal override void Update()
        {
            _phase += Time.DeltaTime;
            var p = Transform.Position;
            Transform.Position = p with { Y = Centre + 3f * MathF.Sin(_phase) };
        }
    }
}
