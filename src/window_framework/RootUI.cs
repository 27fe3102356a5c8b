using Quillo.Engine;

namespace Quillo.WindowFramework;

/// <summary>
/// The window registry of one screen-space UI: opens and closes its windows by name and keeps the stack of open ones
/// (the last element is the top).
/// </summary>
public class RootUI : Component
{
    /// <summary>The registered windows, in the order they are initialised and default-opened.</summary>
    public List<UIWindow> windows = new();

    /// <summary>The root that sets this becomes <see cref="MainUI"/> when it wakes.</summary>
    public bool isMain;

    /// <summary>Deactivates every registered window when the root wakes.</summary>
    public bool disableWindowObjects = true;

    /// <summary>Initialises on wake and opens the default windows when started.</summary>
    public bool autoInit;

    private List<UIWindow> currentOpenedWindows = new();
    private bool isInitialized;
    private List<WindowExtension> extensions = new();

    /// <summary>The game's main root: the last root with <see cref="isMain"/> to wake.</summary>
    public static RootUI? MainUI { get => WorldState.Current.Get<MainRoot>().Root; set => WorldState.Current.Get<MainRoot>().Root = value; }

    private sealed class MainRoot
    {
        public RootUI? Root;
    }

    public IReadOnlyList<UIWindow> Windows => windows;

    /// <summary>The open windows, bottom first.</summary>
    public IReadOnlyList<UIWindow> CurrentOpenedWindows => currentOpenedWindows;

    public bool IsInitialized => isInitialized;

    /// <summary>Every window's extensions, in registry order, collected by <see cref="Init"/>.</summary>
    public IReadOnlyList<WindowExtension> Extensions => extensions;

    protected override void Awake()
    {
        if (isMain) MainUI = this;
        if (disableWindowObjects)
        {
            foreach (var window in windows)
                window?.EngineObject.SetActive(false);
        }
        if (autoInit) Init(false);
    }

    protected override void Start()
    {
        if (autoInit) OpenDefaultWindows();
    }

    protected override void OnDestroy()
    {
        // No caller should reach windows of a root that is gone.
        if (MainUI == this) MainUI = null;
    }

    public void Init(bool openDefaultWindows = true)
    {
        if (isInitialized)
        {
            Debug.LogError("UI already initialized.");
            return;
        }
        isInitialized = true;
        currentOpenedWindows = new List<UIWindow>();
        extensions = new List<WindowExtension>();
        foreach (var window in windows)
        {
            if (window == null) continue;
            foreach (var extension in window.extensions)
                if (extension != null) extensions.Add(extension);
            window.Init(this);
        }
        if (openDefaultWindows) OpenDefaultWindows();
    }

    /// <summary>Opens every window marked to show by default on top and deactivates every other one.</summary>
    public void OpenDefaultWindows()
    {
        foreach (var window in windows)
        {
            if (window == null) continue;
            if (window.showByDefault) OpenWindow(window, OpenMethod.ShowOnTop);
            else window.EngineObject.SetActive(false);
        }
    }

    public void OpenWindow(string windowName, OpenMethod openMethod = OpenMethod.ShowOnTop) =>
        OpenWindow(GetWindow(windowName), openMethod);

    public void OpenWindow(UIWindow? uiWindow, OpenMethod openMethod = OpenMethod.ShowOnTop)
    {
        if (uiWindow == null)
        {
            Debug.LogError("Can't show window. It's null");
            return;
        }
        if (!uiWindow.CurrentState.CanOpen()) return;

        switch (openMethod)
        {
            case OpenMethod.ShowOnTop:
                break;
            case OpenMethod.HidePrevious:
                // Nothing to hide on an empty stack: the window simply opens.
                if (currentOpenedWindows.Count > 0)
                {
                    var top = currentOpenedWindows[^1];
                    currentOpenedWindows.RemoveAt(currentOpenedWindows.Count - 1);
                    top.PerformClose();
                }
                break;
            case OpenMethod.HideAll:
                while (currentOpenedWindows.Count > 0)
                {
                    var top = currentOpenedWindows[^1];
                    currentOpenedWindows.RemoveAt(currentOpenedWindows.Count - 1);
                    top.PerformClose();
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(openMethod), openMethod, null);
        }

        currentOpenedWindows.Add(uiWindow);
        uiWindow.PerformOpen();
    }

    public void CloseWindow(string windowName)
    {
        var window = GetWindow(windowName);
        if (window == null)
        {
            Debug.LogError("Can't hide window " + windowName + ". It's not registered");
            return;
        }
        CloseWindow(window);
    }

    public void CloseWindow(UIWindow? window)
    {
        if (window == null)
        {
            Debug.LogError("Can't hide window. It's null");
            return;
        }
        if (!currentOpenedWindows.Contains(window))
            Debug.LogWarning("Can't properly hide window " + window.Name + ". It's not registered opened");
        if (!window.CurrentState.CanClose()) return;
        currentOpenedWindows.Remove(window);
        window.PerformClose();
    }

    /// <summary>Closes every open window, top first.</summary>
    public void HideAll()
    {
        // A snapshot: each close changes the stack, and a view's close hook may open another window.
        var open = currentOpenedWindows.ToArray();
        for (int i = open.Length - 1; i >= 0; i--) CloseWindow(open[i]);
    }

    public UIWindow? GetWindow(string windowName)
    {
        foreach (var window in windows)
            if (window != null && string.Equals(window.Name, windowName, StringComparison.Ordinal)) return window;
        return null;
    }

    /// <summary>The first collected extension whose runtime type is exactly <typeparamref name="T"/>.</summary>
    public T? GetExtension<T>() where T : WindowExtension => ExactType.First<WindowExtension, T>(extensions);

    public List<T> GetExtensions<T>() where T : WindowExtension => ExactType.All<WindowExtension, T>(extensions);
}

internal static class ExactType
{
    public static T? First<TBase, T>(IEnumerable<TBase?> items) where T : class, TBase where TBase : class
    {
        foreach (var item in items)
            if (item != null && item.GetType() == typeof(T)) return (T)item;
        return null;
    }

    public static List<T> All<TBase, T>(IEnumerable<TBase?> items) where T : class, TBase where TBase : class
    {
        var result = new List<T>();
        foreach (var item in items)
            if (item != null && item.GetType() == typeof(T)) result.Add((T)item);
        return result;
    }
}
