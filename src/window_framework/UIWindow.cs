using Quillo.Engine;
using Quillo.Engine.Tweening;

namespace Quillo.WindowFramework;

/// <summary>
/// One window of a <see cref="RootUI"/>: its views, its open and end transitions and its state. The window's name is
/// its object's name; every descendant of the window is a UI node.
/// </summary>
public sealed class UIWindow : Component
{
    /// <summary>The views told about init, open and close, in this order; empty entries are skipped.</summary>
    public List<WindowView?> views = new();

    public List<WindowExtension?> extensions = new();

    /// <summary>Opens when the root opens its default windows.</summary>
    public bool showByDefault;

    public Transition? openTransition;
    public Transition? endTransition;

    private Dictionary<string, RectTransform> _childObjects = new(StringComparer.Ordinal);

    // The sequence the window's own open or end transition is running, so a later open or close can stop it.
    private Sequence? _stateTransitionRun;

    public RootUI? UIMain { get; private set; }
    public WindowState CurrentState { get; private set; } = WindowState.Missing;
    public bool ShowByDefault => showByDefault;
    public IReadOnlyList<WindowView?> Views => views;
    public IReadOnlyList<WindowExtension?> Extensions => extensions;

    /// <summary>Name to node for the window and all its descendants; the first node of a name wins.</summary>
    public IReadOnlyDictionary<string, RectTransform> ChildObjects => _childObjects;

    public void Open(OpenMethod openMethod = OpenMethod.ShowOnTop) => RequireRoot().OpenWindow(this, openMethod);

    public void Close() => RequireRoot().CloseWindow(this);

    private RootUI RequireRoot() =>
        UIMain ?? throw new InvalidOperationException($"Window {Name} is not initialised by a window root.");

    public void Init(RootUI uiMain)
    {
        UIMain = uiMain;
        var own = AsUINode(Transform);
        _childObjects = new Dictionary<string, RectTransform>(StringComparer.Ordinal) { [Name] = own };
        RegisterChildren(own);
        foreach (var view in views)
            view?.Init(this);
    }

    private void RegisterChildren(Transform node)
    {
        foreach (var child in node)
        {
            _childObjects.TryAdd(child.Name, AsUINode(child));
            RegisterChildren(child);
        }
    }

    private RectTransform AsUINode(Transform node) =>
        node as RectTransform ?? throw new InvalidOperationException(
            $"Window {Name} holds {node.Name}, which is not a UI node: every part of a window must be one.");

    internal void PerformOpen()
    {
        StopStateTransition();
        EngineObject.SetActive(true);
        foreach (var view in views)
            view?.OnOpen();
        if (openTransition != null)
        {
            CurrentState = WindowState.Opening;
            _stateTransitionRun = openTransition.PlayOwned(this);
        }
        else
        {
            CurrentState = WindowState.Opened;
        }
    }

    internal void PerformClose()
    {
        StopStateTransition();
        foreach (var view in views)
            view?.OnClose();
        if (endTransition != null)
        {
            // The window stays active: hiding it is the end transition's business.
            CurrentState = WindowState.Closing;
            _stateTransitionRun = endTransition.PlayOwned(this);
        }
        else
        {
            EngineObject.SetActive(false);
            CurrentState = WindowState.Closed;
        }
    }

    // A window closed while opening (or the reverse) must not receive the earlier transition's completion: it would
    // finish the new state change too early and make the new transition's own completion fail.
    private void StopStateTransition()
    {
        var run = _stateTransitionRun;
        _stateTransitionRun = null;
        run?.Kill(complete: false);
    }

    public void MarkTransitionFinished()
    {
        switch (CurrentState)
        {
            case WindowState.Opening:
                CurrentState = WindowState.Opened;
                break;
            case WindowState.Closing:
                CurrentState = WindowState.Closed;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(CurrentState), CurrentState,
                    string.Format(System.Globalization.CultureInfo.InvariantCulture, "Current state: {0}", CurrentState));
        }
    }

    /// <summary>Plays a transition on this window without touching its state (nothing stops it when the state changes).</summary>
    public void PlayTransition(Transition transition) => transition.Play(this);

    /// <summary>The node registered under <paramref name="objectName"/>; an empty name gives the window's own node.</summary>
    public RectTransform? GetObject(string? objectName)
    {
        if (string.IsNullOrEmpty(objectName)) return AsUINode(Transform);
        if (_childObjects.TryGetValue(objectName, out var node)) return node;
        Debug.LogError("Requesting object with name " + objectName + " which is not found");
        return null;
    }

    /// <summary>The first view whose runtime type is exactly <typeparamref name="T"/> (a subclass does not match).</summary>
    public T? GetView<T>() where T : WindowView => ExactType.First<WindowView, T>(views);

    public T? GetExtension<T>() where T : WindowExtension => ExactType.First<WindowExtension, T>(extensions);

    public List<T> GetExtensions<T>() where T : WindowExtension => ExactType.All<WindowExtension, T>(extensions);
}
