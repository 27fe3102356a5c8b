/*
 * Covers how a window finds its child objects, views and extensions by name or type. Each test
 * builds a small tree through TestUI.Build and runs Root.Init, which fills the lookups or throws
 * on a bad child, and then queries the window or the root. Duplicate names, null list entries and
 * subclasses are put in on purpose, so that a looser search would return the wrong object.
 */
using Quillo.WindowFramework;

namespace Quillo.WindowFramework.Tests;

public class WindowLookupTests
{
    private class BaseView : WindowView { }
    private sealed class DerivedView : BaseView { }
    private sealed class OtherExtension : WindowExtension { }

    /// <summary>
    /// Passes ui: true, which Init demands of children; the rejection test leaves it out for one
    /// node.
    /// </summary>
    private static EngineObject Node(string name, EngineObject parent) => new(name, parent.Transform, ui: true);

    [Fact]
    public void GetObject_FirstNameDepthFirstWins_WindowOwnNameIsTheWindow()
    {
        // Depth first, the walk meets W, Panel, the deep Label, the inner W and the outer Label.
        // The last two names are already taken, so three keys remain and "Label" gives the deep
        // one.
        using var host = new HeadlessHost();
        EngineObject deep = null!, own = null!;
        var ui = TestUI.Build(host, (u, canvas) =>
        {
            own = u.AddWindow(canvas, "W").EngineObject;
            var panel = Node("Panel", own);
            deep = Node("Label", panel);
            Node("W", panel);
            Node("Label", own);
        });
        ui.Root.Init(false);
        var w = ui["W"];

        Assert.Same(deep.Transform, w.GetObject("Label"));
        Assert.Same(own.Transform, w.GetObject("W"));
        Assert.Same(own.Transform, w.GetObject(""));
        Assert.Same(own.Transform, w.GetObject(null));
        Assert.Equal(["W", "Panel", "Label"], w.ChildObjects.Keys);
        // Stands before the failing lookup, which logs an error: repeated names, and a null or
        // empty name, must log nothing.
        Assert.Empty(host.Problems());

        Assert.Null(w.GetObject("Missing"));
        Assert.Equal(["error: Requesting object with name Missing which is not found"], host.Problems());
    }

    [Fact]
    public void Init_RejectsAChildThatIsNotAUINode()
    {
        using var host = new HeadlessHost();
        var ui = TestUI.Build(host, (u, canvas) =>
        {
            var w = u.AddWindow(canvas, "W").EngineObject;
            // Hangs below Panel, so the check has to reach deeper than the window's direct
            // children.
            _ = new EngineObject("Plain", Node("Panel", w).Transform);
        });
        var e = Assert.Throws<InvalidOperationException>(() => ui.Root.Init(false));
        Assert.Contains("Plain", e.Message);
    }

    [Fact]
    public void GetView_MatchesTheExactTypeOnly_EmptyEntriesSkipped()
    {
        using var host = new HeadlessHost();
        DerivedView derived = null!;
        BaseView plain = null!;
        var ui = TestUI.Build(host, (u, canvas) =>
        {
            var w = u.AddWindow(canvas, "W", viewCount: 0);
            derived = w.EngineObject.AddComponent<DerivedView>();
            plain = w.EngineObject.AddComponent<BaseView>();
            // The subclass comes before its base, so a search that accepted subclasses would
            // return derived for BaseView. The null has to be skipped by Init, GetView and Open
            // alike.
            w.views.AddRange([null, derived, plain]);
        });
        ui.Root.Init(false);
        var window = ui["W"];

        Assert.Same(plain, window.GetView<BaseView>());
        Assert.Same(derived, window.GetView<DerivedView>());
        Assert.Null(window.GetView<RecordingView>());
        Assert.Same(window, plain.ParentWindow);
        Assert.Same(window, derived.ParentWindow);
        window.Open();
        Assert.Equal(WindowState.Opened, window.CurrentState);
    }

    [Fact]
    public void Extensions_CollectedInRegistryOrder_FoundByExactType()
    {
        using var host = new HeadlessHost();
        PopupExtension a = null!, b = null!;
        OtherExtension other = null!;
        var ui = TestUI.Build(host, (u, canvas) =>
        {
            var wa = u.AddWindow(canvas, "A");
            a = wa.EngineObject.AddComponent<PopupExtension>();
            other = wa.EngineObject.AddComponent<OtherExtension>();
            wa.extensions.AddRange([a, null, other]);
            var wb = u.AddWindow(canvas, "B");
            b = wb.EngineObject.AddComponent<PopupExtension>();
            wb.extensions.Add(b);
        });
        ui.Root.Init(false);

        Assert.Same(a, ui.Root.GetExtension<PopupExtension>());
        Assert.Equal([a, b], ui.Root.GetExtensions<PopupExtension>());
        Assert.Same(other, ui["A"].GetExtension<OtherExtension>());
        Assert.Null(ui["B"].GetExtension<OtherExtension>());
        // Both kinds derive from WindowExtension, yet asking for the base finds nothing, as the
        // type has to match exactly.
        Assert.Empty(ui.Root.GetExtensions<WindowExtension>());
    }
}
