/*
 * Checks where rows, columns, grids and content fitters place and size their children, and how
 * often they do so. The tests build a panel, add a layout component, call Draw or step frames so
 * that the layout runs, and then compare screen rectangles. A RectF holds the left and lower edges
 * followed by width and height, with y growing upward, so a child at the top of the panel has y
 * equal to the panel's top less its own height. Panel returns the scene together with its nodes,
 * and the caller must dispose of it.
 */
using System.Numerics;
using Quillo.Engine.UI;

namespace Quillo.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>A 300 × 200 panel at (100, 100) of a pixel canvas, with children of the given sizes.</summary>
    private static (UIScene Ui, RectTransform Panel, List<RectTransform> Children) Panel(params (float W, float H)[] sizes)
    {
        var ui = new UIScene();
        var panel = UIScene.Node(ui.PixelCanvas(), "Panel", 100, 100, 300, 200).RectTransform!;
        var children = new List<RectTransform>();
        for (int i = 0; i < sizes.Length; i++)
        {
            // The children get a size but no position, since placing them is the layout's work.
            var child = new EngineObject("Child " + i, panel, ui: true).RectTransform!;
            child.SizeDelta = new Vector2(sizes[i].W, sizes[i].H);
            children.Add(child);
        }
        return (ui, panel, children);
    }

    private static List<RectF> Rects(IEnumerable<RectTransform> children) => children.Select(c => c.ScreenRect).ToList();

    private static void AssertRects(RectF[] expected, List<RectF> actual)
    {
        // Counts are compared first, so a missing or extra child fails here and the loop cannot
        // run past the end of the list.
        Assert.Equal(expected.Length, actual.Count);
        for (int i = 0; i < expected.Length; i++) LayoutTests.AssertRect(expected[i], actual[i]);
    }

    /// <summary>
    /// The children are 160 wide together. Centred, the row starts at 100 + (300 - 160) / 2 = 170;
    /// at the right it starts at 400 - 160 = 240. With 20 of padding at the top the first child's
    /// lower edge is 300 - 20 - 40 = 240. When the group sets the sizes and expands, each child
    /// gets 300 / 3 = 100 of width and the full height.
    /// </summary>
    public static TheoryData<string, Action<HorizontalLayout>, RectF[]> RowCases => new()
    {
        // Children of 50 × 40, 80 × 60 and 30 × 20 in the 300 × 200 panel whose top-left corner is at (100, 300).
        { "from the top-left", h => { }, new[] { new RectF(100, 260, 50, 40), new RectF(150, 240, 80, 60), new RectF(230, 280, 30, 20) } },
        { "padding and spacing", h => { h.Padding = new Padding(10, 0, 20, 0); h.Spacing = 5; },
            new[] { new RectF(110, 240, 50, 40), new RectF(165, 220, 80, 60), new RectF(250, 260, 30, 20) } },
        { "centred both ways", h => h.ChildAlignment = TextAnchor.MiddleCenter,
            new[] { new RectF(170, 180, 50, 40), new RectF(220, 170, 80, 60), new RectF(300, 190, 30, 20) } },
        { "lower right", h => h.ChildAlignment = TextAnchor.LowerRight,
            new[] { new RectF(240, 100, 50, 40), new RectF(290, 100, 80, 60), new RectF(370, 100, 30, 20) } },
        { "sized by the group, expanded", h => { h.ChildControlWidth = h.ChildControlHeight = true; h.ChildForceExpandWidth = h.ChildForceExpandHeight = true; },
            new[] { new RectF(100, 100, 100, 200), new RectF(200, 100, 100, 200), new RectF(300, 100, 100, 200) } },
    };

    [Theory]
    [MemberData(nameof(RowCases))]
    public void A_row_places_its_children_by_padding_spacing_and_alignment(string what, Action<HorizontalLayout> set, RectF[] expected)
    {
        var (ui, panel, children) = Panel((50, 40), (80, 60), (30, 20));
        using (ui)
        {
            set(panel.EngineObject.AddComponent<HorizontalLayout>());
            // The layout has run by the end of Draw, so the rectangles are read only after it.
            ui.Draw();
            Assert.True(children.Count == 3, what);
            AssertRects(expected, Rects(children));
        }
    }

    [Fact]
    public void A_column_shares_the_room_left_by_flexible_size_and_squeezes_down_to_the_least_size()
    {
        var (ui, panel, children) = Panel((50, 40), (80, 60), (30, 20));
        using (ui)
        {
            var column = panel.EngineObject.AddComponent<VerticalLayout>();
            column.ChildControlHeight = true;
            column.Spacing = 10;
            var elements = children.Select(c => c.EngineObject.AddComponent<LayoutElement>()).ToList();
            // Once the column controls height it goes by the layout elements, so each child's
            // present height is copied there before the first layout.
            for (int i = 0; i < 3; i++) elements[i].PreferredHeight = children[i].Size.Y;
            elements[1].FlexibleHeight = 1;
            ui.Draw();
            // 200 less 20 of spacing less 120 preferred leaves 60, all to the flexible child.
            AssertRects(new[] { new RectF(100, 260, 50, 40), new RectF(100, 130, 80, 120), new RectF(100, 100, 30, 20) }, Rects(children));

            // A least height gives the children room to shrink; the next line makes the first one
            // too tall for the panel.
            foreach (var e in elements) e.MinHeight = 10;
            elements[0].PreferredHeight = 200;
            ui.Draw();
            // Preferred 200 + 60 + 20 do not fit 180: each is cut the same share of the way from preferred to least.
            var heights = children.Select(c => c.Size.Y).ToList();
            Assert.Equal(180f, heights.Sum(), 2);
            // The column must shed 100 of the 250 between preferred (280) and least (30), so each
            // child keeps 0.6 of its own range: about 124, 40 and 16. The ratio is 190 / 50 = 3.8
            // on both sides.
            Assert.Equal((200f - 10f) / (60f - 10f), (heights[0] - 10f) / (heights[1] - 10f), 2);
        }
    }

    /// <summary>
    /// The first cell is at x = 100 + 10 and y = 300 - 10 - 40 = 250; the next are 70 to the right
    /// or 50 down. Four cells need 270 of the 280 inside the padding and a fifth would need 340, so
    /// the flexible grid wraps after four. A fixed single row does not wrap: its fifth cell runs
    /// from 390 to 450, past the panel's edge at 400.
    /// </summary>
    public static TheoryData<string, GridConstraint, int, RectF[]> GridCases => new()
    {
        // Five cells of 60 × 40 with 10 between, in the 300 × 200 panel less 10 of padding all round.
        { "as many columns as fit", GridConstraint.Flexible, 0, new[]
            { new RectF(110, 250, 60, 40), new RectF(180, 250, 60, 40), new RectF(250, 250, 60, 40), new RectF(320, 250, 60, 40), new RectF(110, 200, 60, 40) } },
        { "two columns", GridConstraint.FixedColumnCount, 2, new[]
            { new RectF(110, 250, 60, 40), new RectF(180, 250, 60, 40), new RectF(110, 200, 60, 40), new RectF(180, 200, 60, 40), new RectF(110, 150, 60, 40) } },
        { "one row", GridConstraint.FixedRowCount, 1, new[]
            { new RectF(110, 250, 60, 40), new RectF(180, 250, 60, 40), new RectF(250, 250, 60, 40), new RectF(320, 250, 60, 40), new RectF(390, 250, 60, 40) } },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void A_grid_fills_its_cells_row_by_row(string what, GridConstraint constraint, int count, RectF[] expected)
    {
        // The 1 × 1 sizes are there to be overridden: the grid gives every child its cell size.
        var (ui, panel, children) = Panel((1, 1), (1, 1), (1, 1), (1, 1), (1, 1));
        using (ui)
        {
            var grid = panel.EngineObject.AddComponent<GridLayout>();
            grid.Padding = Padding.All(10);
            grid.CellSize = new Vector2(60, 40);
            grid.Spacing = new Vector2(10, 10);
            grid.Constraint = constraint;
            // Zero stands for "no count" in the flexible case, which leaves the grid's own default
            // alone.
            if (count > 0) grid.ConstraintCount = count;
            ui.Draw();
            Assert.True(children.Count == 5, what);
            AssertRects(expected, Rects(children));
        }
    }

    [Fact]
    public void A_fitter_sizes_a_grid_to_its_rows_and_the_centred_block_follows_the_alignment()
    {
        var (ui, panel, children) = Panel((1, 1), (1, 1), (1, 1));
        using (ui)
        {
            var grid = panel.EngineObject.AddComponent<GridLayout>();
            grid.CellSize = new Vector2(100, 50);
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = 2;
            grid.ChildAlignment = TextAnchor.UpperCenter;
            panel.EngineObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            ui.Draw();

            // Three children in two columns make two rows of 50, so the height goes from 200 to
            // 100 while the lower-left corner stays put.
            LayoutTests.AssertRect(new RectF(100, 100, 300, 100), panel.ScreenRect);
            // The two columns take 200 of 300, leaving 50 on each side. The block is centred as a
            // whole, so the lone third cell stays under the first column.
            AssertRects(new[] { new RectF(150, 150, 100, 50), new RectF(250, 150, 100, 50), new RectF(150, 100, 100, 50) }, Rects(children));
        }
    }

    [Fact]
    public void A_fitter_sizes_a_label_to_its_text()
    {
        using var ui = new UIScene();
        var node = UIScene.Node(ui.PixelCanvas(), "Label", 0, 0, 10, 10);
        var label = node.AddComponent<Label>();
        label.FontSize = 20;
        // The node starts only 10 wide, so with wrapping on the text could be broken before the
        // fitter widens it.
        label.WordWrap = false;
        label.Text = "twelve chars";
        var fitter = node.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;

        ui.Draw();

        // The recording renderer measures half the size per character.
        Assert.Equal(new Vector2(120, 20), node.RectTransform!.Size);
        // New text alone must cause a new fit at the next draw: 6 characters × 10 = 60.
        label.Text = "six ch";
        ui.Draw();
        Assert.Equal(60, node.RectTransform!.Size.X);
    }

    [Fact]
    public void A_change_of_one_child_lays_the_group_out_once_and_nothing_else_lays_it_out_again()
    {
        var (ui, panel, children) = Panel((50, 40), (80, 60), (30, 20));
        using (ui)
        {
            var row = panel.EngineObject.AddComponent<HorizontalLayout>();
            var fitter = panel.EngineObject.AddComponent<ContentSizeFitter>();
            fitter.HorizontalFit = FitMode.PreferredSize;
            ui.Draw();
            // The counts after the first draw are the baseline, so the checks below do not depend
            // on how many passes the first layout took.
            var passes = row.LayoutPasses;
            var fits = fitter.FitPasses;

            // Five frames in which nothing changes must add no pass.
            ui.Host.StepFrames(5);
            Assert.Equal(passes, row.LayoutPasses);

            children[1].SizeDelta = new Vector2(100, 60);
            ui.Host.StepFrames(3);
            // One pass over three frames, although the fitter also resizes the panel: that resize
            // must not set off another layout.
            Assert.Equal(passes + 1, row.LayoutPasses);
            Assert.Equal(fits + 1, fitter.FitPasses);
            // 50 + 100 + 30 = 180, which also puts the third child at 100 + 150 = 250.
            Assert.Equal(180, panel.Size.X);
            LayoutTests.AssertRect(new RectF(250, 280, 30, 20), children[2].ScreenRect);

            // A hidden child gives up its place, so the second one moves to the left edge at x =
            // 100.
            children[0].EngineObject.SetActive(false);
            ui.Host.Step();
            Assert.Equal(passes + 2, row.LayoutPasses);
            LayoutTests.AssertRect(new RectF(100, 240, 100, 60), children[1].ScreenRect);

            var added = new EngineObject("Added", panel, ui: true).RectTransform!;
            added.SizeDelta = new Vector2(10, 10);
            // Adding, sizing and reordering all happen before the next step, so together they cost
            // a single pass.
            children[2].SetAsFirstSibling();
            ui.Host.Step();
            Assert.Equal(passes + 3, row.LayoutPasses);
            // The hidden "Child 0" is still a child of the panel and has to be filtered out;
            // sorting by x then gives the order seen on screen.
            Assert.Equal(new[] { "Child 2", "Child 1", "Added" }, panel.Cast<Transform>().Where(t => t.EngineObject.ActiveSelf)
                .OrderBy(t => t.Position.X).Select(t => t.Name));
        }
    }

    [Fact]
    public void A_scroll_list_of_laid_out_rows_grows_its_content_and_scrolls_to_the_last_row()
    {
        using var ui = new UIScene();
        var view = UIScene.Node(ui.PixelCanvas(), "View", 100, 100, 200, 300);
        view.AddComponent<Image>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Inertia = false;
        var content = new EngineObject("Content", view.Transform, ui: true).RectTransform!;
        // Anchored across the view's top edge with the pivot at the top, the content is as wide as
        // the view and grows downward as rows are added.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var column = content.EngineObject.AddComponent<VerticalLayout>();
        column.Spacing = 10;
        column.Padding = new Padding(0, 0, 5, 5);
        // The rows are made 10 wide; controlling and expanding the width stretches them to the
        // view's 200.
        column.ChildControlWidth = true;
        column.ChildForceExpandWidth = true;
        content.EngineObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        var rows = new List<RectTransform>();
        for (int i = 0; i < 40; i++)
        {
            var row = UIScene.Node(content.EngineObject, "Row " + i, 0, 0, 10, 50);
            row.AddComponent<Image>();
            rows.Add(row.RectTransform!);
        }

        ui.Draw();
        Assert.Equal(40 * 50 + 39 * 10 + 10, content.Size.Y);
        // The view's top is at 400, so the first row's lower edge is 400 - 5 of padding - 50 =
        // 345.
        LayoutTests.AssertRect(new RectF(100, 345, 200, 50), rows[0].ScreenRect);

        // Zero is the bottom end of the scroll range. The last row then sits 5 of padding above
        // the view's lower edge at 100.
        scroll.VerticalNormalizedPosition = 0f;
        ui.Draw();
        // Rows are 60 apart, so five of them fit in the view's 300; with the view's own image that
        // makes about six quads.
        LayoutTests.AssertRect(new RectF(100, 105, 200, 50), rows[39].ScreenRect);
        // Only the rows in the view are drawn.
        Assert.InRange(ui.Renderer.Quads.Count(), 6, 8);
    }
}
