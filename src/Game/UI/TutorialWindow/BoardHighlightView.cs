using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Cameras;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.TutorialWindow;

/// <summary>
/// A full-screen mask on the tutorial window: the screen is darkened except for square windows around chosen
/// board cells. The mask is made pixel by pixel, <see cref="maskScale"/> screen pixels to a mask pixel.
/// </summary>
public class BoardHighlightView : WindowView
{
    public RawImage maskImage = null!;
    public int maskScale = 1;
    public float minRadius;
    public float maxRadius;
    public Color backgroundColor = new(0.05f, 0.06f, 0.19f, 0.72f);
    public Color activeColor = Color.Clear;

    public void RemoveBoardHighlight() => ParentWindow?.Close();

    private Texture2D? _shownMask;

    /// <summary>Shows a ready texture; the mask shown before is released, every mask being made for one showing.</summary>
    public void SetMask(Texture2D texture)
    {
        var previous = _shownMask;
        _shownMask = texture;
        maskImage.Texture = texture;
        if (previous != null && previous != texture) previous.Release();
    }

    /// <param name="positions">Screen points of the cells to leave uncovered.</param>
    /// <param name="blockRaycast">Whether the mask catches the pointer, so the board under it cannot be touched.</param>
    public void SetMask(List<Vector3> positions, bool blockRaycast)
    {
        maskImage.RaycastTarget = blockRaycast;
        SetMask(positions.Count > 0 ? GetMask(positions) : GetGrayMask());
    }

    public Texture2D GetGrayMask() =>
        UITexture.Solid(MaskWidth, MaskHeight, backgroundColor, "Board highlight mask");

    public Texture2D GetMask(List<Vector3> screenPositions)
    {
        var radius = HalfCellOnScreen();
        minRadius = maxRadius = radius;
        int width = MaskWidth, height = MaskHeight;
        var scale = (float)MaskScale;
        var limit = radius / scale;
        var pixels = new Color[width * height];
        var points = screenPositions.Select(p => new Vector2(p.X / scale, p.Y / scale)).ToArray();
        for (int i = 0; i < height; i++)
        {
            for (int j = 0; j < width; j++)
            {
                var distance = float.PositiveInfinity;
                foreach (var p in points)
                    distance = MathF.Min(distance, MathF.Max(MathF.Abs(p.X - j), MathF.Abs(p.Y - i)));
                pixels[i * width + j] = distance - 0.2f < limit ? activeColor : backgroundColor;
            }
        }
        return UITexture.Create(width, height, pixels, "Board highlight mask");
    }

    private int MaskScale => Math.Max(1, maskScale);
    private int MaskWidth => Math.Max(1, Screen.Width / MaskScale);
    private int MaskHeight => Math.Max(1, Screen.Height / MaskScale);

    /// <summary>Half a cell's height on screen: half the distance between the first two cells of a column.</summary>
    private static float HalfCellOnScreen()
    {
        var camera = GameManager.GeneralManagers.Get<CameraManager>().GetCamera(CameraType.Board).Camera;
        var bottom = camera.WorldToScreenPoint(BoardGeneration.GetSpawnPosition(0, 0));
        var above = camera.WorldToScreenPoint(BoardGeneration.GetSpawnPosition(0, 1));
        return (above.Y - bottom.Y) * 0.5f;
    }

    protected override void OnDestroy()
    {
        _shownMask?.Release();
        _shownMask = null;
    }
}
