using System.Numerics;

namespace Quillo.Engine;

public enum CameraClearFlags
{
    SolidColor = 0,
    Depth = 1,
    Nothing = 2,
}

/// <summary>A ray in world space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>An orthographic camera looking along its local +Z; it draws the renderers whose layer is in its mask.</summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    public float Depth { get; set; }
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    /// <summary>Bit per layer; all layers by default.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>The first enabled camera tagged "MainCamera" (the one made first).</summary>
    public static Camera? Main
    {
        get
        {
            if (!EngineRuntime.IsRunning) return null;
            Camera? best = null;
            var cameras = EngineRuntime.Current.Rendering.Cameras;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.EngineObject.Tag == "MainCamera" && c.EngineObject.Scene.IsLoaded && (best == null || c.Order < best.Order)) best = c;
            }
            return best;
        }
    }

    /// <summary>Its place in the runtime's set of enabled cameras.</summary>
    internal int SetIndex = -1;

    protected internal override void OnEnable() => EngineObject.Runtime.Rendering.AddCamera(this);
    protected internal override void OnDisable() => EngineObject.Runtime.Rendering.RemoveCamera(this);

    internal override void ResetCopiedState() => SetIndex = -1;

    /// <summary>It looks straight along the z axis (turned about it at most), so depth does not move what it shows.</summary>
    public bool LooksAlongDepth => MathF.Abs(Transform.Forward.Z) >= 0.9999f;

    /// <summary>It looks straight up or down the y axis (turned about it at most), so height does not move what it shows.</summary>
    public bool LooksAlongHeight => MathF.Abs(Transform.Forward.Y) >= 0.9999f;

    /// <summary>
    /// The world rectangle the camera shows, when it looks straight along the z axis (the rectangle's x and y are
    /// world x and y) or straight along the y axis (world x and z), turned about that axis at most; false for a tilted
    /// camera, whose view depends on depth.
    /// </summary>
    internal bool TryGetWorldView(out RectF view, out SpatialPlane plane)
    {
        if (LooksAlongDepth) plane = SpatialPlane.XY;
        else if (LooksAlongHeight) plane = SpatialPlane.XZ;
        else
        {
            view = default;
            plane = default;
            return false;
        }
        float w = Screen.Width, h = Screen.Height;
        view = RectF.Enclosing(ScreenToWorldPoint(new Vector3(0f, 0f, 0f)), ScreenToWorldPoint(new Vector3(w, 0f, 0f)),
            ScreenToWorldPoint(new Vector3(w, h, 0f)), ScreenToWorldPoint(new Vector3(0f, h, 0f)), plane);
        return true;
    }

    public float PixelsPerUnit => Screen.Height / (2f * OrthographicSize);

    /// <summary>World point to screen pixels (y up); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = ViewPoint(world);
        var ppu = PixelsPerUnit;
        return new Vector3(Screen.Width / 2f + local.X * ppu, Screen.Height / 2f + local.Y * ppu, local.Z);
    }

    /// <summary>Screen pixels (y up) and a distance in front of the camera to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ppu = PixelsPerUnit;
        var local = new Vector3((screen.X - Screen.Width / 2f) / ppu, (screen.Y - Screen.Height / 2f) / ppu, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Ray(origin, Transform.Forward);
    }

    /// <summary>Position relative to the camera, in its axes, ignoring its scale.</summary>
    internal Vector3 ViewPoint(Vector3 world) =>
        Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;
}

/// <summary>Names of the sorting layers, drawn in list order.</summary>
public static class SortingLayers
{
    private static List<string> Names => WorldState.Current.Get<Layers>().Names;

    private sealed class Layers
    {
        public readonly List<string> Names = new() { "Default" };
    }

    public static IReadOnlyList<string> All => Names;

    /// <summary>Moves on at every <see cref="Define"/>, so cached layer indices know to look again.</summary>
    /// <remarks>
    /// A stamp for caches, not state of a world: any world's redefinition only makes every cached index look again.
    /// Kept outside the world's state because renderers read it at every comparison of their sort.
    /// </remarks>
    internal static int Version { get; private set; }

    /// <summary>Replaces the layer list (the first is drawn first).</summary>
    public static void Define(params string[] names)
    {
        Names.Clear();
        Names.AddRange(names.Length == 0 ? new[] { "Default" } : names);
        Version++;
    }

    /// <summary>Draw position of a layer; unknown names sort with "Default" (or first).</summary>
    public static int IndexOf(string name)
    {
        var i = Names.IndexOf(name);
        if (i >= 0) return i;
        var d = Names.IndexOf("Default");
        return d >= 0 ? d : 0;
    }
}

/// <summary>Layers by bit (0..31), and the names a scene gives them.</summary>
public static class LayerMask
{
    public const int Everything = ~0;

    private static Dictionary<string, int> Names => WorldState.Current.Get<LayerNames>().ByName;

    private sealed class LayerNames
    {
        public readonly Dictionary<string, int> ByName = new(StringComparer.Ordinal);
    }

    /// <summary>Names a layer, so code can find it by its name.</summary>
    public static void SetName(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        ArgumentNullException.ThrowIfNull(name);
        Names[name] = layer;
    }

    /// <summary>The layer of a name, or −1 when no layer has it.</summary>
    public static int NameToLayer(string name) => Names.TryGetValue(name, out var layer) ? layer : -1;

    /// <summary>The mask of the named layers; names no layer has add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
            if (NameToLayer(name) is var layer and >= 0) mask |= 1 << layer;
        return mask;
    }

    public static int Of(params int[] layers)
    {
        var mask = 0;
        foreach (var l in layers) mask |= 1 << l;
        return mask;
    }
}
