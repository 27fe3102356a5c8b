using Quillo.WindowFramework;

namespace Quillo.WindowFramework.Tests;

/// <summary>Records every hook of a window's views into a journal shared by the whole UI.</summary>
public class RecordingView : WindowView
{
    public List<string> Journal = new();

    private string Prefix => ParentWindow?.Name ?? Name;

    public override void OnInit() => Journal.Add(Prefix + ".OnInit");
    public override void OnOpen() => Journal.Add(Prefix + ".OnOpen");
    public override void OnClose() => Journal.Add(Prefix + ".OnClose");
}

/// <summary>A transition that only counts its plays; the test completes it by hand.</summary>
public sealed class ManualTransition : Transition
{
    public List<UIWindow> Plays = new();
    public override float Duration => 0.5f;
    public override void Play(UIWindow window) => Plays.Add(window);
}

/// <summary>A main root with named windows, built as scene data so the root wakes with its fields set.</summary>
public sealed class TestUI
{
    public readonly List<string> Journal = new();
    public RootUI Root = null!;
    public readonly Dictionary<string, UIWindow> Windows = new();

    /// <summary>Builds and loads the scene; the root wakes (and, with autoInit, initialises) during the next frame.</summary>
    public static TestUI Build(HeadlessHost host, Action<TestUI, EngineObject>? extra = null, bool autoInit = false,
        params string[] windowNames)
    {
        var ui = new TestUI();
        Quillo.Engine.Scenes.Register(7, "UI", _ =>
        {
            var canvas = new EngineObject("Canvas", null, ui: true);
            ui.Root = canvas.AddComponent<RootUI>();
            ui.Root.isMain = true;
            ui.Root.autoInit = autoInit;
            foreach (var name in windowNames) ui.AddWindow(canvas, name);
            extra?.Invoke(ui, canvas);
        });
        Quillo.Engine.Scenes.LoadAdditive(7);
        host.Step();
        return ui;
    }

    public UIWindow AddWindow(EngineObject canvas, string name, int viewCount = 1)
    {
        var obj = new EngineObject(name, canvas.Transform, ui: true);
        var window = obj.AddComponent<UIWindow>();
        for (int i = 0; i < viewCount; i++)
        {
            var view = obj.AddComponent<RecordingView>();
            view.Journal = Journal;
            window.views.Add(view);
        }
        Root.windows.Add(window);
        Windows[name] = window;
        return window;
    }

    public UIWindow this[string name] => Windows[name];

    public string[] Stack => Root.CurrentOpenedWindows.Select(w => w.Name).ToArray();
}

public static class LogAssert
{
    /// <summary>The warnings and errors logged, as "kind: message".</summary>
    public static string[] Problems(this HeadlessHost host) =>
        host.Logs.Where(l => l.Kind is LogType.Warning or LogType.Error or LogType.Exception)
            .Select(l => (l.Kind == LogType.Warning ? "warning: " : l.Kind == LogType.Error ? "error: " : "exception: ") + l.Message)
            .ToArray();
}
