using Quillo.Engine;

namespace Quillo.WindowFramework;

/// <summary>
/// Base of every view on a window. Hooks run in this order: <see cref="Init"/> and <see cref="OnInit"/> once when the
/// window root initialises, <see cref="OnOpen"/> at each open (the window already active, before its open transition
/// starts), <see cref="OnClose"/> at each close (before the end transition starts or the window is deactivated).
/// </summary>
public abstract class WindowView : Component
{
    /// <summary>The window that initialised this view; null before that.</summary>
    public UIWindow? ParentWindow { get; private set; }

    public virtual void Init(UIWindow screen)
    {
        ParentWindow = screen;
        OnInit();
    }

    /// <summary>Subscribe, find sibling views and cache here; runs whether or not the window is active.</summary>
    public virtual void OnInit() { }

    public virtual void OnOpen() { }

    public virtual void OnClose() { }

    /// <summary>Runs the open hook alone, without touching the window.</summary>
    public void Open() => OnOpen();

    /// <summary>Runs the close hook alone, without touching the window.</summary>
    public void Close() => OnClose();
}
