using Quillo.Engine;

namespace Quillo.Game.UI.Loading;

/// <summary>
/// The full-screen picture shown from launch until loading has finished (and again on a first start of level 1).
/// Once it is on screen, what is built behind it uploads its textures a little each frame rather than all at once.
/// </summary>
public class LoadingScreen : Component
{
    /// <summary>Milliseconds of texture uploads a frame while the picture covers the screen.</summary>
    public float uploadBudgetMilliseconds = 8f;

    private bool _shown;

    public static LoadingScreen? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void Update()
    {
        // From the frame after its own first one: its own pictures are drawn whole at once.
        if (_shown) EngineRuntime.Current.TextureUploadBudgetMilliseconds = uploadBudgetMilliseconds;
        _shown = true;
    }

    protected override void OnDisable()
    {
        _shown = false;
        if (EngineRuntime.IsRunning) EngineRuntime.Current.TextureUploadBudgetMilliseconds = null;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
