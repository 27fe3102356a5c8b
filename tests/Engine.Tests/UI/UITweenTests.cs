/*
 * Runs colour tweens on an image and a label side by side and checks them halfway and after their
 * end.
 */
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Engine.UI.Tweening;

namespace Quillo.Engine.Tests.UI;

public class UITweenTests
{
    [Fact]
    public void ColourTweensReachTheirEnd()
    {
        using var ui = new UIScene();
        var canvas = ui.PixelCanvas();
        var image = UIScene.Node(canvas, "Image", 0, 0, 10, 10).AddComponent<Image>();
        image.Color = new Color(1, 0.5f, 0.25f, 1);
        var label = UIScene.Node(canvas, "Label", 0, 0, 10, 10).AddComponent<Label>();

        image.DOColor(new Color(0, 0.5f, 0.25f, 0f), 1f).SetEase(Ease.Linear);
        label.DOColor(new Color(0, 0, 1, 0.5f), 1f).SetEase(Ease.Linear);
        // Linear easing makes half the time half the change, so red and alpha go from 1 to 0.5.
        // One decimal of precision leaves room for frame timing.
        ui.Host.StepSeconds(0.5f);

        Assert.Equal(0.5f, image.Color.R, 1);
        Assert.Equal(0.5f, image.Color.A, 1);
        Assert.True(Tweens.IsTweening(label));

        // That makes 1.1 seconds in all, past the one-second duration. The end colours are
        // compared exactly, so the tweens must land on them without overshoot.
        ui.Host.StepSeconds(0.6f);
        Assert.Equal(new Color(0, 0.5f, 0.25f, 0f), image.Color);
        Assert.Equal(new Color(0, 0, 1, 0.5f), label.Color);
    }
}
