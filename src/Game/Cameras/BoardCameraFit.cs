using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.WindowFramework;

namespace Quillo.Game.Cameras;

/// <summary>
/// Frames the board in the space the board window leaves it: below the top bar, above the next-chip area and inside
/// the portrait column of the layout, whatever the window's shape. The board is never drawn larger than
/// <see cref="referenceWidth"/> world units across the reference layout's width, and it follows a resize at once.
/// </summary>
public class BoardCameraFit : Component
{
    public Camera? _attachedCamera;

    /// <summary>World units across the width of the reference layout at the board's largest.</summary>
    public float referenceWidth = 12.5f;

    /// <summary>Space kept free around the board, in layout units.</summary>
    public float margin = 24f;

    public string boardWindowName = BoardUIManager.BoardWindowName;
    public string topBarName = "Top Bar";
    public string nextChipName = "Next Chip";

    private GameBoard? _board;
    private RectF _bounds;
    private UIWindow? _window;
    private RectTransform? _topBar;
    private RectTransform? _nextChip;
    private int _screenWidth;
    private int _screenHeight;

    /// <summary>Where the board's cells lie on the screen (pixels, y up); empty while no board is framed.</summary>
    public RectF BoardScreenRect { get; private set; }

    /// <summary>The space the board may take (pixels, y up), as last worked out.</summary>
    public RectF FreeScreenRect { get; private set; }

    protected override void LateUpdate() => Fit();

    /// <summary>Frames the board now (it runs every frame by itself, after the views have moved).</summary>
    public void Fit()
    {
        if (_attachedCamera == null || !GameManager.HasInstance || RootUI.MainUI is not { } root) return;
        var manager = GameManager.BoardManagers.GetDirect<GameBoardManager>();
        var board = manager?.Board;
        if (board == null)
        {
            _board = null;
            BoardScreenRect = default;
            return;
        }
        if (board != _board || _bounds.Width <= 0f)
        {
            _board = board;
            _bounds = Bounds(board);
        }
        if (_bounds.Width <= 0f || _bounds.Height <= 0f) return;
        // A resize is laid out in the frame it happens, before the bars are read.
        if (Screen.Width != _screenWidth || Screen.Height != _screenHeight)
        {
            _screenWidth = Screen.Width;
            _screenHeight = Screen.Height;
            Canvas.ForceUpdateCanvases();
        }

        FindBars(root);
        var layout = root.GetComponent<Canvas>();
        var scale = layout?.ScaleFactor ?? 1f;
        var width = (layout?.ReferenceResolution.X ?? Screen.Width) * scale;
        var centreX = Screen.Width / 2f;
        var gap = margin * scale;
        var top = _topBar != null ? _topBar.ScreenRect.YMin : Screen.Height;
        var bottom = _nextChip != null ? _nextChip.ScreenRect.YMax : 0f;
        var x0 = MathF.Max(0f, centreX - width / 2f) + gap;
        var x1 = MathF.Min(Screen.Width, centreX + width / 2f) - gap;
        var free = RectF.FromMinMax(new Vector2(x0, bottom + gap), new Vector2(MathF.Max(x0, x1), MathF.Max(bottom + gap, top - gap)));
        FreeScreenRect = free;
        if (free.Width <= 0f || free.Height <= 0f) return;

        // Pixels per world unit: the board fits the free space, and never grows past its designed size.
        var ppu = MathF.Min(MathF.Min(free.Width / _bounds.Width, free.Height / _bounds.Height), width / referenceWidth);
        _attachedCamera.OrthographicSize = Screen.Height / (2f * ppu);
        // The board's centre goes to the free space's centre.
        var offset = (new Vector2(Screen.Width, Screen.Height) / 2f - free.Center) / ppu;
        var centre = _bounds.Center + offset;
        var position = _attachedCamera.Transform.Position;
        if (position.X != centre.X || position.Y != centre.Y) _attachedCamera.Transform.Position = new Vector3(centre, position.Z);
        var size = _bounds.Size * ppu;
        BoardScreenRect = new RectF(free.Center.X - size.X / 2f, free.Center.Y - size.Y / 2f, size.X, size.Y);
        if (manager?.backgroundRenderer is { } background) Cover(background, centre, Screen.Width / ppu, Screen.Height / ppu);
    }

    // The level's background fills the whole view, edge to edge, keeping its proportions.
    private static void Cover(SpriteRenderer background, Vector2 centre, float viewWidth, float viewHeight)
    {
        if (background.Sprite is not { } sprite) return;
        var own = sprite.SizeInUnits;
        if (own.X <= 0f || own.Y <= 0f) return;
        // A hair larger: the picture's own edge is soft.
        var scale = MathF.Max(viewWidth / own.X, viewHeight / own.Y) * 1.02f;
        var size = own * scale;
        if (background.Size != size) background.Size = size;
        var p = background.Transform.Position;
        if (p.X != centre.X || p.Y != centre.Y) background.Transform.Position = new Vector3(centre, p.Z);
    }

    private void FindBars(RootUI root)
    {
        if (_window != null && !_window.IsDestroyed) return;
        _window = root.GetWindow(boardWindowName);
        // The bars are the window's own children.
        _topBar = _window?.Transform.Find(topBarName) as RectTransform;
        _nextChip = _window?.Transform.Find(nextChipName) as RectTransform;
    }

    // The cells' outline in world units: every cell is a square of the generator's spacing around its centre.
    private static RectF Bounds(GameBoard board)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var any = false;
        foreach (var cell in board.Cells)
        {
            if (cell == null || cell.IsDestroyed) continue;
            var p = cell.Transform.Position;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
            any = true;
        }
        if (!any) return default;
        var half = (BoardGeneration.instance?.boardSize ?? 1f) / 2f;
        return RectF.FromMinMax(min - new Vector2(half), max + new Vector2(half));
    }
}
