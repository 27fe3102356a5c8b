using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Demo;

/// <summary>
/// A small scene that exercises the engine end to end: a camera, catalogue sprites on a little board, world text,
/// motion, a chip that answers taps through the 2D hit test, a screen-space UI over it (<see cref="DemoUI"/>) and a
/// settings window made with the window framework (<see cref="DemoSettingsWindow"/>).
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>Half the height of the view in world units.</summary>
    public const float CameraSize = 4.8f;

    /// <summary>World size of one board cell.</summary>
    private const float Pitch = 0.78f;
    private const int Columns = 5;
    private const int Rows = 5;
    private static readonly Vector2 BoardCentre = new(0f, 0.06f);

    /// <summary>Where the tappable chip sits (world units).</summary>
    public static readonly Vector2 TapChipPosition = new(0f, -2.9f);
    public const float TapChipSize = 0.92f;

    private static readonly string[] Layout =
    {
        "R.BGY",
        "GY.R.",
        ".B.PO",
        "Y..B.",
        "OR.GP",
    };

    public static void Build(Scene scene)
    {
        var palette = SpriteCatalogue.Palette;
        Color P(string name, Color fallback) => palette.TryGetValue(name, out var c) ? c : fallback;
        var cream = P("cream", Color.White);

        var camera = new EngineObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = CameraSize;
        cam.BackgroundColor = P("night", new Color(0.15f, 0.16f, 0.32f));

        Text("Title", "Quillo Match", new Vector2(0f, 3.56f), 0.5f, cream, bold: true);

        for (int i = 0; i < 3; i++)
        {
            var x = (i - 1) * 0.62f;
            var y = i == 1 ? 3.0f : 2.92f;
            Sprite("Star Slot " + i, "StarEmpty", new Vector2(x, y), 0.5f, 0);
            var star = Sprite("Star " + i, "Star", new Vector2(x, y), 0.5f, 1);
            if (i == 2) star.EngineObject.SetActive(false); // two stars of three earned
            if (i == 1) star.EngineObject.AddComponent<Pulse>();
        }

        var board = new EngineObject("Board");
        board.Transform.Position = new Vector3(BoardCentre, 0f);
        for (int row = 0; row < Rows; row++)
        {
            for (int col = 0; col < Columns; col++)
            {
                var local = CellPosition(col, row);
                var cell = Sprite($"Cell {col},{row}", "Cell", local, Pitch * 0.96f, 0, board.Transform);
                var key = ChipKey(Layout[row][col]);
                if (key != null) Sprite("Chip", key, Vector2.Zero, Pitch * 0.8f, 1, cell.Transform);
            }
        }
        for (int col = 0; col < Columns; col++)
            Sprite("Input " + col, "InputUp", CellPosition(col, Rows) + new Vector2(0f, InputLift), 0.34f, 0, board.Transform);

        // A chip enters from the input under the middle column and slides up to the first chip in its way, over and over.
        var rider = Sprite("Sliding Chip", "ChipYellow", CellPosition(2, Rows), Pitch * 0.8f, 2, board.Transform);
        var slide = rider.EngineObject.AddComponent<SlideLoop>();
        slide.From = CellPosition(2, Rows) + new Vector2(0f, InputLift);
        slide.To = CellPosition(2, 1);

        Sprite("Tap Shadow", "Shadow", TapChipPosition + new Vector2(0f, -0.55f), 0.82f, 0);
        var tap = Sprite("Tap Chip", "ChipRed", TapChipPosition, TapChipSize, 3);
        var collider = tap.EngineObject.AddComponent<CircleCollider2D>();
        collider.Radius = TapChipSize / 2f;
        var target = tap.EngineObject.AddComponent<TapTarget>();
        // The tap count shows on the chip once it has been tapped.
        var counter = Text("Tap Counter", "", Vector2.Zero, 0.3f, cream, bold: true);
        counter.Transform.SetParent(tap.Transform, false);
        counter.SortingOrder = 4;
        target.Counter = counter;
        tap.EngineObject.AddComponent<Bob>();

        new EngineObject("EventSystem").AddComponent<EventSystem>();
        var (_, settingsButton) = DemoUI.Build(cream, DemoUI.MakeGlyphs());
        var windows = DemoSettingsWindow.Build(cream);
        var settings = windows.windows[0];
        settingsButton.OnClick.AddListener(() =>
        {
            if (settings.CurrentState.CanOpen()) settings.Open();
        });
    }

    /// <summary>How far above the centre of the row under the board its entry arrows sit.</summary>
    private const float InputLift = 0.2f;

    /// <summary>Local position of a board cell (row 0 at the top; row <see cref="Rows"/> is the input row under the board).</summary>
    private static Vector2 CellPosition(int col, int row) =>
        new((col - (Columns - 1) / 2f) * Pitch, ((Rows - 1) / 2f - row) * Pitch);

    private static string? ChipKey(char c) => c switch
    {
        'R' => "ChipRed",
        'G' => "ChipGreen",
        'B' => "ChipBlue",
        'Y' => "ChipYellow",
        'P' => "ChipPurple",
        'O' => "ChipOrange",
        _ => null,
    };

    private static SpriteRenderer Sprite(string name, string key, Vector2 position, float size, int order, Transform? parent = null) =>
        WorldKit.Sprite(name, key, position, size, order, parent);

    private static TextRenderer Text(string name, string text, Vector2 position, float size, Color color, bool bold = false)
    {
        var obj = new EngineObject(name);
        obj.Transform.Position = new Vector3(position, 0f);
        var t = obj.AddComponent<TextRenderer>();
        t.Text = text;
        t.Size = size;
        t.Color = color;
        t.Bold = bold;
        t.SortingOrder = 10;
        return t;
    }
}
