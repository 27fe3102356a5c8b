namespace Quillo.WindowFramework;

/// <summary>Where a window is in its life. A window starts <see cref="Missing"/> and never returns to it.</summary>
public enum WindowState
{
    Missing = 0,
    Opening = 1,
    Opened = 2,
    Closing = 3,
    Closed = 4,
}

/// <summary>What happens to the windows already open when another one opens.</summary>
public enum OpenMethod
{
    HideAll = 0,
    HidePrevious = 1,
    ShowOnTop = 2,
}

/// <summary>The guards that decide whether a window may start opening or closing.</summary>
public static class WindowStateExtension
{
    public static bool CanOpen(this WindowState currentState) => currentState switch
    {
        WindowState.Missing or WindowState.Closed => true,
        WindowState.Opening or WindowState.Opened or WindowState.Closing => false,
        _ => throw new ArgumentOutOfRangeException(nameof(currentState), currentState, null),
    };

    public static bool CanClose(this WindowState currentState) => currentState switch
    {
        WindowState.Missing or WindowState.Opening or WindowState.Opened => true,
        WindowState.Closing or WindowState.Closed => false,
        _ => throw new ArgumentOutOfRangeException(nameof(currentState), currentState, null),
    };
}
