/*
 * Feeds taps, typed characters and keys to an InputField and checks its text, focus, caret and
 * events. The Field helper wires up the control and logs OnValueChanged and OnEndEdit in one list,
 * so their relative order can be checked. Typed input needs focus and stepped frames to have an
 * effect, while assigning Text works at once.
 */
using System.Numerics;
using Quillo.Engine.UI;

namespace Quillo.Engine.Tests.UI;

/// <summary>The one-line text field: focus, typing, the caret, Backspace, Enter and the limit.</summary>
public class InputFieldTests
{
    /// <summary>
    /// The box covers (0, 0) to (300, 60), so a tap at (150, 30) lands on it and one at (400, 500)
    /// misses.
    /// </summary>
    private static (InputField Field, Label Text, Image Caret, List<string> Log) Field(UIScene ui)
    {
        var canvas = ui.PixelCanvas();
        var box = UIScene.Node(canvas, "Field", 0, 0, 300, 60);
        box.AddComponent<Image>();
        var field = box.AddComponent<InputField>();
        var text = UIScene.Node(box, "Text", 0, 0, 300, 60).AddComponent<Label>();
        text.Alignment = TextAnchor.MiddleLeft;
        var caret = UIScene.Node(box, "Caret", 0, 0, 4, 40).AddComponent<Image>();
        field.TextComponent = text;
        field.Caret = caret;
        field.CharacterLimit = 8;
        var log = new List<string>();
        field.OnValueChanged.AddListener(t => log.Add("changed " + t));
        field.OnEndEdit.AddListener(t => log.Add("end " + t));
        return (field, text, caret, log);
    }

    [Fact]
    public void A_click_focuses_typed_text_goes_in_Backspace_takes_one_and_Enter_ends()
    {
        using var ui = new UIScene();
        var (field, text, caret, log) = Field(ui);

        // Typed before the field has focus, so none of it may turn up later.
        ui.Host.Input.Type("ignored");
        ui.Host.StepFrames(2);
        Assert.Equal("", field.Text);

        ui.Tap(new Vector2(150, 30));
        Assert.True(field.IsFocused);
        Assert.True(caret.EngineObject.ActiveSelf);
        // The tab is dropped, leaving "Abc".
        ui.Host.Input.Type("Ab\tc");
        ui.Host.StepFrames(2);
        Assert.Equal("Abc", text.Text);
        ui.Host.Input.TapKey(Key.Backspace);
        ui.Host.StepFrames(3);
        ui.Host.Input.TapKey(Key.Enter);
        ui.Host.StepFrames(3);

        Assert.Equal("Ab", field.Text);
        Assert.False(field.IsFocused);
        Assert.False(caret.EngineObject.ActiveSelf);
        // Three typed letters give one change event, since they arrive together; Enter ends the
        // edit without another change.
        Assert.Equal(new[] { "changed Abc", "changed Ab", "end Ab" }, log);
    }

    [Fact]
    public void The_text_keeps_to_its_limit_and_a_press_elsewhere_ends_the_editing()
    {
        using var ui = new UIScene();
        var (field, _, _, log) = Field(ui);
        // Gives focus without a tap.
        field.ActivateInputField();

        ui.Host.Input.Type("0123456789");
        ui.Host.StepFrames(2);
        Assert.Equal("01234567", field.Text);
        // The limit of 8 also holds for text set from code: "much too" is exactly 8 characters
        // with the space.
        field.Text = "much too long for it";
        Assert.Equal("much too", field.Text);

        ui.Tap(new Vector2(400, 500));
        Assert.False(field.IsFocused);
        Assert.Equal("end much too", log[^1]);
    }

    [Fact]
    public void A_field_that_is_not_interactable_takes_no_focus()
    {
        using var ui = new UIScene();
        var (field, _, _, _) = Field(ui);
        field.Interactable = false;

        // The same spot that gives focus in the first test.
        ui.Tap(new Vector2(150, 30));

        Assert.False(field.IsFocused);
    }
}
