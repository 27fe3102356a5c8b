/*
 * Drives the button views and text views in a headless scene and reads the outcome from window
 * states, the stack, the shared journal and label text. The window tests build a scene through
 * TestUI and attach views inside its build callback, so that the views are already in their
 * window's list when Root.Init(false) runs. A press is simulated by invoking the button's OnClick
 * directly. The text tests call SetText and compare what the label shows.
 */
using Quillo.Engine.UI;
using Quillo.WindowFramework;

namespace Quillo.WindowFramework.Tests;

public class ReadyViewTests
{
    private sealed class PlainText : TextView { }

    private sealed class Counter : FormatedTextView
    {
        public readonly List<string> Seen = new();

        /// <summary>
        /// Records the text before handing it to the base setter, so the label is still updated and
        /// the length of Seen tells how often the setter ran.
        /// </summary>
        public override void SetText(string text)
        {
            Seen.Add(text);
            base.SetText(text);
        }
    }

    private static Button AddButton(UIWindow window, string name)
    {
        var obj = new EngineObject(name, window.Transform, ui: true);
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    private static T AddButtonView<T>(UIWindow window, Button button) where T : ButtonView, new()
    {
        // The view sits on the button's own object but is registered with the window. The button
        // has to be assigned before the root initialises the views.
        var view = button.EngineObject.AddComponent<T>();
        view.AttachedButton = button;
        window.views.Add(view);
        return view;
    }

    [Fact]
    public void CloseButton_ClosesItsWindow_SecondPressOnlyWarns()
    {
        using var host = new HeadlessHost();
        Button close = null!;
        var ui = TestUI.Build(host, (u, canvas) =>
        {
            close = AddButton(u.AddWindow(canvas, "Popup"), "Close");
            AddButtonView<CloseWindowButton>(u["Popup"], close);
        });
        ui.Root.Init(false);
        // A single listener after Init means one press closes the window once.
        Assert.Equal(1, close.OnClick.ListenerCount);
        ui.Root.OpenWindow("Popup");

        close.OnClick.Invoke();
        Assert.Equal(WindowState.Closed, ui["Popup"].CurrentState);
        Assert.Empty(host.Problems());

        // The listener is still attached after closing. The root no longer finds Popup among the
        // opened windows, so it logs a warning and changes nothing.
        close.OnClick.Invoke();
        Assert.Equal(["warning: Can't properly hide window Popup. It's not registered opened"], host.Problems());
    }

    [Theory]
    [InlineData(WindoewReferenceMethod.ByName, "Target")]
    [InlineData(WindoewReferenceMethod.ByReference, "")]
    public void OpenButton_OpensByNameOrReference_WithItsMethod(WindoewReferenceMethod method, string name)
    {
        using var host = new HeadlessHost();
        Button open = null!;
        var ui = TestUI.Build(host, (u, canvas) =>
        {
            var home = u.AddWindow(canvas, "Home");
            var target = u.AddWindow(canvas, "Target");
            open = AddButton(home, "Open");
            var view = AddButtonView<OpenWindowButton>(home, open);
            view.ReferenceMethod = method;
            view.WindowName = name;
            // Each case supplies only one way to find the target: by name the reference is null,
            // by reference the name is empty. Using the wrong one could not open Target.
            view.WindowReference = method == WindoewReferenceMethod.ByReference ? target : null;
            view.OpenMethod = OpenMethod.HidePrevious;
        });
        ui.Root.Init(false);
        ui.Root.OpenWindow("Home");

        open.OnClick.Invoke();
        // HidePrevious closed Home before Target was added; with ShowOnTop the stack would be
        // Home, Target.
        Assert.Equal(["Target"], ui.Stack);
        Assert.Equal(WindowState.Closed, ui["Home"].CurrentState);

        ui.Journal.Clear();
        open.OnClick.Invoke(); // already open: the guard ignores it
        Assert.Empty(ui.Journal);
        Assert.Empty(host.Problems());
    }

    [Fact]
    public void OpenButton_UnknownTarget_GetsTheRootsError()
    {
        using var host = new HeadlessHost();
        Button open = null!;
        var ui = TestUI.Build(host, (u, canvas) =>
        {
            open = AddButton(u.AddWindow(canvas, "Home"), "Open");
            // No window is registered as Nowhere, so the lookup yields null and the root reports
            // that. Home was never opened, yet its button already responds after Init.
            AddButtonView<OpenWindowButton>(u["Home"], open).WindowName = "Nowhere";
        });
        ui.Root.Init(false);
        open.OnClick.Invoke();
        Assert.Equal(["error: Can't show window. It's null"], host.Problems());
    }

    /// <summary>
    /// Numbers are written without group separators and with a point as decimal mark, so -1234567
    /// with prefix "x" gives "x-1234567" and 0.25 with suffix "%" gives "0.25%", not a percentage
    /// conversion.
    /// </summary>
    [Theory]
    [InlineData("", "", "x", "x")]
    [InlineData("Level ", "!", "x", "Level x!")]
    [InlineData("", " s", 12, "12 s")]
    [InlineData("x", "", -1234567, "x-1234567")]
    [InlineData("", "", 1.5f, "1.5")]
    [InlineData("", "%", 0.25f, "0.25%")]
    public void FormattedText_WrapsStringsAndInvariantNumbers(string prefix, string suffix, object value, string shown)
    {
        using var host = new HeadlessHost();
        Counter counter = null!;
        var ui = TestUI.Build(host, (u, canvas) =>
        {
            var w = u.AddWindow(canvas, "W");
            counter = w.EngineObject.AddComponent<Counter>();
            counter.AttachedText = new EngineObject("Text", w.Transform, ui: true).AddComponent<Label>();
            counter.prefix = prefix;
            counter.suffix = suffix;
            w.views.Add(counter);
        });
        ui.Root.Init(false);

        // The theory passes boxed values, and overloads are chosen at compile time, so each type
        // has to be unboxed to reach its own SetText overload.
        switch (value)
        {
            case int i: counter.SetText(i); break;
            case float f: counter.SetText(f); break;
            default: counter.SetText((string)value); break;
        }

        Assert.Equal(shown, counter.AttachedText.Text);
        Assert.Single(counter.Seen); // numbers pass through the overridable text setter
    }

    [Fact]
    public void PlainTextView_SetsTheLabel()
    {
        using var host = new HeadlessHost();
        var obj = new EngineObject("T", null, ui: true);
        // No window or root takes part and no Init runs; SetText needs only AttachedText.
        var view = obj.AddComponent<PlainText>();
        view.AttachedText = obj.AddComponent<Label>();
        view.SetText(3.25f);
        Assert.Equal("3.25", view.AttachedText.Text);
    }
}
