using System.Globalization;
using Quillo.Engine;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.Loading;

/// <summary>
/// The full-screen picture shown from launch until loading has finished (and again on a first start of level 1).
/// Once it is on screen, what is built behind it uploads its textures a little each frame rather than all at once.
/// </summary>
public class LoadingScreen : Component
{
    /// <summary>Milliseconds of texture uploads a frame while the picture covers the screen.</summary>
    public float uploadBudgetMilliseconds = 8f;

    /// <summary>How long a hide waits at most for the windows it waits on (a window that never opens must not keep it up).</summary>
    public const float MaxHideWaitSeconds = 1f;

    private RootUI? _root;
    private int _shownFrame = -1;
    private int _hiddenFrame = -1;
    private IReadOnlyList<string>? _waitFor;
    private ScheduledAction? _deadline;

    public static LoadingScreen? Instance { get => GameContext.Current.loadingScreen; private set => GameContext.Current.loadingScreen = value; }

    /// <summary>A hide is waiting for a window to open.</summary>
    public bool IsHiding => _waitFor != null;

    protected override void Awake() => Instance = this;

    /// <summary>
    /// The longest frame, in milliseconds, while the screen was last up (to now while it is), and its frame count:
    /// every frame from the one after it was first drawn to the one it went on, since its picture (and the spinner)
    /// stood still on the window for each of them.
    /// </summary>
    public (float Ms, int Frame) LongestFrame =>
        _shownFrame < 0 ? (0f, 0) : EngineRuntime.Current.FrameStats.LongestBetween(_shownFrame + 1, _hiddenFrame >= 0 ? _hiddenFrame : int.MaxValue);

    protected override void OnEnable()
    {
        _shownFrame = Time.FrameCount;
        _hiddenFrame = -1;
    }

    protected override void Update()
    {
        // From the frame after its own first one: its own pictures are drawn whole at once.
        if (Time.FrameCount > _shownFrame) EngineRuntime.Current.TextureUploadBudgetMilliseconds = uploadBudgetMilliseconds;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnDisable()
    {
        if (EngineRuntime.IsRunning) EngineRuntime.Current.TextureUploadBudgetMilliseconds = null;
        ForgetHide();
        _hiddenFrame = Time.FrameCount;
        // The frame that took it down counts too, so the line waits for that frame to be recorded.
        AfterFrames(1, () =>
        {
            var (ms, frame) = LongestFrame;
            Debug.Log($"The loading screen was up for {_hiddenFrame - _shownFrame} frames; the longest took {ms.ToString("0.0", CultureInfo.InvariantCulture)} ms (frame {frame}).");
        });
    }

    /// <summary>
    /// Takes the screen down once one of <paramref name="windowNames"/> has been drawn open behind it with every texture
    /// the host uploads in place, so that the first frame without it shows that window whole, with its values; at once
    /// when the root has none of them.
    /// </summary>
    public void HideOnceOpen(RootUI? root, IReadOnlyList<string> windowNames)
    {
        if (!EngineObject.ActiveSelf || IsHiding) return;
        if (root == null || !windowNames.Any(name => root.GetWindow(name) != null))
        {
            Hide();
            return;
        }
        _root = root;
        _waitFor = windowNames;
        _deadline = AfterSeconds(MaxHideWaitSeconds, Hide, unscaled: true);
        _drawnOpen = false;
    }

    public void Hide()
    {
        ForgetHide();
        EngineObject.SetActive(false);
    }

    // After every view's update, before the frame is drawn: once the window has been drawn behind the picture with
    // every texture in place, the picture goes and the window shows whole.
    protected override void LateUpdate()
    {
        if (!IsHiding) return;
        if (!AnyOpen())
        {
            _drawnOpen = false;
            return;
        }
        if (_drawnOpen && EngineRuntime.Current.TexturesWaiting == 0) Hide();
        else _drawnOpen = true;
    }

    private bool _drawnOpen;

    private bool AnyOpen()
    {
        var names = _waitFor!;
        for (int i = 0; i < names.Count; i++)
            if (_root!.GetWindow(names[i]) is { CurrentState: WindowState.Opened }) return true;
        return false;
    }

    private void ForgetHide()
    {
        _waitFor = null;
        _root = null;
        _deadline?.Cancel();
        _deadline = null;
    }
}
