namespace Quillo.Engine.Tests;

public sealed class HeldTexturesTests
{
    private static Texture2D Texture(string name) => new(10, 10, name: name); // 400 bytes

    [Fact]
    public void Past_the_budget_the_textures_not_drawn_lately_go_oldest_first_until_it_is_met()
    {
        var held = new HeldTextures(budgetBytes: 1200, keepFrames: 120);
        Texture2D a = Texture("a"), b = Texture("b"), c = Texture("c"), d = Texture("d");
        held.Add(a, frame: 0);
        held.Add(b, frame: 10);
        held.Add(c, frame: 20);
        Assert.Empty(held.ToLetGo(frame: 500));

        held.Add(d, frame: 400);
        held.Drawn(a, frame: 300);
        Assert.Equal(1600, held.Bytes);
        // a, b and c were not drawn in the last 120 frames; the oldest is enough to come back within the budget.
        Assert.Equal(new[] { b }, held.ToLetGo(frame: 500));
        held.BudgetBytes = 500;
        Assert.Equal(new[] { b, c, a }, held.ToLetGo(frame: 500));
    }

    [Fact]
    public void What_was_drawn_lately_stays_however_far_over_the_budget()
    {
        var held = new HeldTextures(budgetBytes: 100, keepFrames: 120);
        var a = Texture("a");
        var b = Texture("b");
        held.Add(a, frame: 0);
        held.Add(b, frame: 0);
        held.Drawn(a, frame: 100);
        held.Drawn(b, frame: 190);

        Assert.Equal(new[] { a }, held.ToLetGo(frame: 230));
        held.Remove(a);
        Assert.Equal((1, 400L), (held.Count, held.Bytes));
        Assert.Empty(held.ToLetGo(frame: 230));
    }

    [Fact]
    public void Room_for_a_new_texture_is_made_from_those_not_drawn_in_the_last_few_frames_only_while_it_would_not_fit()
    {
        var held = new HeldTextures(budgetBytes: 1000, keepFrames: 120);
        Texture2D a = Texture("a"), b = Texture("b");
        held.Add(a, frame: 10);
        held.Add(b, frame: 10);
        held.Drawn(b, frame: 49);
        Assert.Empty(held.ToMakeRoom(frame: 50, incomingBytes: 200, keepFrames: 3));
        // A screen just left (a, last drawn 40 frames ago) goes before its two seconds are up; b, drawn a frame ago, stays.
        Assert.Equal(new[] { a }, held.ToMakeRoom(frame: 50, incomingBytes: 400, keepFrames: 3));
        Assert.Equal(new[] { a }, held.ToMakeRoom(frame: 50, incomingBytes: 4000, keepFrames: 3));
    }
}
