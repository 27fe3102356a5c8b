using System.Numerics;
using Quillo.Engine;

namespace Quillo.Game.UI.Shared;

/// <summary>
/// Fits a full-screen UI node to the part of the screen that nothing covers; refitted whenever the screen turns.
/// A desktop window has no notch or rounded corners, so its safe area is the whole window.
/// </summary>
public class SafeAreaController : Component
{
    private RectTransform? _node;
    private bool? _lastLandscape;

    /// <summary>The uncovered part of the screen in pixels (y up).</summary>
    public static RectF SafeArea => new(0f, 0f, Screen.Width, Screen.Height);

    protected override void Awake()
    {
        _node = EngineObject.RectTransform;
        Apply();
    }

    protected override void Update()
    {
        if (IsLandscape != _lastLandscape) Apply();
    }

    private static bool IsLandscape => Screen.Width > Screen.Height;

    private void Apply()
    {
        _lastLandscape = IsLandscape;
        if (_node == null || Screen.Width <= 0 || Screen.Height <= 0) return;
        var safe = SafeArea;
        _node.AnchorMin = new Vector2(safe.XMin / Screen.Width, safe.YMin / Screen.Height);
        _node.AnchorMax = new Vector2(safe.XMax / Screen.Width, safe.YMax / Screen.Height);
    }
}
