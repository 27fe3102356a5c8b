using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.Game.UI.DialogueWindow;
using Quillo.Game.Utilities;
using Quillo.WindowFramework;

namespace Quillo.Game.Tutorial;

/// <summary>What the tutorial's steps do to the windows: find their elements, raise them above the dimming, let one
/// be pressed while the rest is locked, and lock or free every window at once.</summary>
public static class TutorialUi
{
    /// <summary>The window of that name on the main root, or none.</summary>
    public static UIWindow? FindWindow(string windowName) => RootUI.MainUI?.GetWindow(windowName);

    /// <summary>The first element of that name below the window, depth first; none, with what is missing, when there is none.</summary>
    public static Transform? FindElement(string windowName, string elementName, out string fault)
    {
        var window = FindWindow(windowName);
        if (window == null)
        {
            fault = $"there is no window \"{windowName}\"";
            return null;
        }
        var element = TransformUtility.FindChildRecursively(window.Transform, elementName);
        fault = element == null ? $"window \"{windowName}\" has no element \"{elementName}\"" : "";
        return element;
    }

    /// <summary>Whether <paramref name="root"/> has the window, and below it at least <paramref name="count"/> elements of the name (inactive ones counted).</summary>
    public static string? CheckElement(RootUI root, string windowName, string elementName, int count = 1)
    {
        var window = root.GetWindow(windowName);
        if (window == null) return $"there is no window \"{windowName}\"";
        var found = CountNamed(window.Transform, elementName);
        if (found >= count) return null;
        return count == 1
            ? $"window \"{windowName}\" has no element \"{elementName}\""
            : $"window \"{windowName}\" has {found} elements \"{elementName}\", fewer than {count}";
    }

    private static int CountNamed(Transform node, string name)
    {
        var count = node.Name == name ? 1 : 0;
        for (int i = 0; i < node.ChildCount; i++) count += CountNamed(node.GetChild(i), name);
        return count;
    }

    /// <summary>The dialogue window's view, through which steps show the guide and the pointer.</summary>
    public static DialogueWindowView? Dialogue =>
        GameManager.HasInstance ? GameManager.BoardManagers.Get<BoardUIManager>().DialogueWindowView : null;

    /// <summary>Switches the interaction of every window (the group on the main root's parent).</summary>
    public static void SetWindowsInteractable(bool interactable)
    {
        var group = RootUI.MainUI?.Transform.Parent?.EngineObject.GetComponent<CanvasGroup>();
        if (group == null)
        {
            if (!interactable) Debug.LogError("The main window root has no parent with a canvas group; the tutorial cannot lock the windows.");
            return;
        }
        group.Interactable = interactable;
    }

    /// <summary>Whether the windows take input (the group on the main root's parent allows it).</summary>
    public static bool WindowsInteractable =>
        RootUI.MainUI?.Transform.Parent?.EngineObject.GetComponent<CanvasGroup>()?.Interactable ?? true;

    // ---- highlight layer ----

    /// <summary>Gives the element a layer of its own (not yet raised); an element raised already keeps its layer.</summary>
    public static Canvas AddHighlightLayer(Transform element)
    {
        if (LayerOf(element) is { } held) return held;
        var mark = element.EngineObject.AddComponent<TutorialHighlightMark>();
        mark.Layer = element.EngineObject.AddComponent<Canvas>();
        return mark.Layer;
    }

    /// <summary>Draws the layer above everything sorted below <paramref name="sortingOrder"/>.</summary>
    public static void RaiseLayer(Canvas layer, int sortingOrder)
    {
        layer.OverrideSorting = true;
        layer.SortingOrder = sortingOrder;
    }

    /// <summary>Takes the element's highlight layer away; it draws with its window again from this frame on.</summary>
    public static void RemoveHighlightLayer(Transform? element)
    {
        if (element == null || element.EngineObject.IsDestroyed) return;
        foreach (var mark in element.EngineObject.GetComponents<TutorialHighlightMark>())
        {
            if (mark.Layer is { } layer)
            {
                layer.OverrideSorting = false;
                layer.Enabled = false;
                EngineObject.Destroy(layer);
            }
            mark.Layer = null;
            EngineObject.Destroy(mark);
        }
    }

    /// <summary>Whether the element is drawn on a raised tutorial layer.</summary>
    public static bool IsHighlighted(Transform element) => LayerOf(element) is { OverrideSorting: true };

    /// <summary>The tutorial layer the element holds now (a removed one is disabled at once, destroyed at the frame's end).</summary>
    public static Canvas? LayerOf(Transform element)
    {
        foreach (var mark in element.EngineObject.GetComponents<TutorialHighlightMark>())
            if (mark.Layer is { IsDestroyed: false, Enabled: true } layer) return layer;
        return null;
    }

    /// <summary>Waits until the element is active, then raises its layer and runs <paramref name="raised"/>: at once when it is active already.</summary>
    public static RoutineHandle? RaiseWhenActive(Component host, Transform element, Canvas layer, int sortingOrder, Action? raised)
    {
        if (element.EngineObject.ActiveInHierarchy)
        {
            RaiseLayer(layer, sortingOrder);
            raised?.Invoke();
            return null;
        }
        return host.StartRoutine(RaiseRoutine(element, layer, sortingOrder, raised));
    }

    private static System.Collections.IEnumerator RaiseRoutine(Transform element, Canvas layer, int sortingOrder, Action? raised)
    {
        while (!element.EngineObject.ActiveInHierarchy)
        {
            yield return null;
            // The layer was taken away meanwhile (the run was dropped): nothing to raise.
            if (!layer.Enabled || layer.IsDestroyed || element.EngineObject.IsDestroyed) yield break;
        }
        RaiseLayer(layer, sortingOrder);
        raised?.Invoke();
    }
}

/// <summary>Marks the layer a tutorial step gave an element, so another step can find and remove it.</summary>
public sealed class TutorialHighlightMark : Component
{
    public Canvas? Layer;
}
