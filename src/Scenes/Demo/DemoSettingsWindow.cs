/*
 * Assembles the settings window in code and returns the RootUI that holds it. Build creates a
 * canvas, a window object with a backdrop and panel, and the controls inside the panel, then hands
 * those controls to a DemoSettingsView, which gives them their behaviour. OpenTransition and
 * EndTransition describe the timed steps for showing and hiding. DemoScene calls Build once and
 * opens the window from the settings button. The public offsets and sizes restate where the
 * controls land, so they must change together with the layout in Build.
 */
using System.Numerics;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Demo;

/// <summary>
/// The demonstration's settings window, made with the window framework: a dimmed backdrop and a panel with a sound
/// switch and a volume slider for the master bus. It fades in (the panel settling from a little smaller) and fades out.
/// </summary>
public static class DemoSettingsWindow
{
    public const string WindowName = "Settings";
    public const float FadeInSeconds = 0.25f;
    public const float FadeOutSeconds = 0.2f;

    /// <summary>Centre of the panel: x from the centre line, y from the top (canvas units).</summary>
    public static readonly Vector2 PanelCentre = new(0f, DemoUI.ReferenceHeight / 2f);
    /// <summary>
    /// With the panel 440 wide and its rows 380, each side has a strip from 190 to 220 units off
    /// centre; PanelMarginX, 206, falls inside it.
    /// </summary>
    public static readonly Vector2 PanelSize = new(440f, 380f);

    /// <summary>The panel's margin beside its rows, where nothing but the panel's own colour shows (from the centre).</summary>
    public const float PanelMarginX = 206f;

    // Declared before the offsets below, which are worked out from it.
    private static readonly Vector2 RowSize = new(380f, 76f);

    /// <summary>Centre of the sound switch, from the panel's centre (y up).</summary>
    public static readonly Vector2 SoundToggleOffset = new(RowSize.X / 2f - 18f - 46f, 80f);

    /// <summary>Centre of the volume slider's track, from the panel's centre (y up), and the track's length.</summary>
    public static readonly Vector2 VolumeSliderOffset = new(RowSize.X / 2f - 30f - VolumeTrackLength / 2f, -6f);
    /// <summary>
    /// A constant, so VolumeSliderOffset can use it although it is declared earlier; a static
    /// readonly field here would still be zero at that point.
    /// </summary>
    public const float VolumeTrackLength = 180f;

    /// <summary>
    /// Sizes and positions are in canvas units with y up. The cream colour is used for text on the
    /// ribbon and the done button, the local ink colour for the row labels.
    /// </summary>
    public static RootUI Build(Color cream)
    {
        var ink = new Color(0.16f, 0.17f, 0.33f);
        // Sorting order 10 puts this canvas above the demo UI, which uses 0.
        var canvas = DemoUI.MakeCanvas("Windows", 10);
        var root = canvas.EngineObject.AddComponent<RootUI>();

        var windowObj = new EngineObject(WindowName, canvas.Transform, ui: true);
        windowObj.RectTransform!.Stretch();
        windowObj.AddComponent<CanvasGroup>();
        var window = windowObj.AddComponent<UIWindow>();

        // Covers the screen so nothing behind the window takes the pointer.
        var dim = new EngineObject("Dim", windowObj.Transform, ui: true);
        dim.RectTransform!.Stretch();
        dim.AddComponent<Image>().Color = new Color(0.04f, 0.05f, 0.14f, 0.66f);

        // Anchored to the top centre of the window, so the distance from the top is negated: 480
        // becomes -480, the middle of the 960-unit height.
        var panel = DemoUI.Node(windowObj.Transform, "Panel", new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f),
            new Vector2(PanelCentre.X, -PanelCentre.Y), PanelSize);
        DemoUI.Picture(panel, "WindowPanel");

        // Centred 2 units above the panel's top edge; at 66 high it reaches 35 above the edge and
        // 31 below it.
        var ribbon = DemoUI.Node(panel.Transform, "Ribbon", new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), new Vector2(300f, 66f));
        DemoUI.Picture(ribbon, "WindowRibbon").RaycastTarget = false;
        DemoUI.ShadowedText(ribbon.Transform, Localization.Translate("#DemoSettings"), 34f, cream, new Color(0.25f, 0.13f, 0.45f, 0.9f));

        // Centred 10 units in from the top-right corner, so the 52-unit button overhangs the panel
        // by 16 on both sides.
        var close = DemoUI.Node(panel.Transform, "Close", new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-10f, -10f), new Vector2(52f, 52f));
        DemoUI.Picture(close, "IconClose");
        var closeButton = close.AddComponent<Button>();

        // ---- sound ----
        var soundRow = Row(panel.Transform, "Sound Row", SoundToggleOffset.Y);
        DemoUI.Text(soundRow.Transform, "Label", Localization.Translate("#DemoToggle"), 30f, ink, TextAnchor.MiddleLeft, bold: true)
            .RectTransform.OffsetMin = new Vector2(24f, 0f);
        // Its right edge sits 18 in from the row's edge, so the centre is at 190 - 18 - 46 = 126,
        // which is SoundToggleOffset.X.
        var toggleObj = DemoUI.Node(soundRow.Transform, "Sound Toggle", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(92f, 46f));
        DemoUI.Picture(toggleObj, "SwitchOff");
        var toggle = toggleObj.AddComponent<Toggle>();
        // Same size as the off picture beneath it and closed to the pointer, which leaves presses
        // to the toggle's own image.
        var on = DemoUI.Node(toggleObj.Transform, "On", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(92f, 46f));
        var onImage = DemoUI.Picture(on, "SwitchOn");
        onImage.RaycastTarget = false;
        // Placed in the on position until the view's ShowBus sets it. At 23 from the middle, the
        // 38-wide knob ends at 42 of the track's 46-unit half width, leaving a 4-unit gap.
        var knob = DemoUI.Node(toggleObj.Transform, "Knob", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(SwitchTravel, 0f), new Vector2(38f, 38f));
        DemoUI.Picture(knob, "SwitchKnob").RaycastTarget = false;
        toggle.Graphic = onImage;

        // ---- volume ----
        var volumeRow = Row(panel.Transform, "Volume Row", VolumeSliderOffset.Y);
        DemoUI.Text(volumeRow.Transform, "Label", Localization.Translate("#DemoSlider"), 30f, ink, TextAnchor.MiddleLeft, bold: true)
            .RectTransform.OffsetMin = new Vector2(24f, 0f);
        // The centre is at 190 - 30 - 90 = 70, which is VolumeSliderOffset.X. The 48-unit height
        // makes the hit area taller than the 18-unit track.
        var sliderObj = DemoUI.Node(volumeRow.Transform, "Volume Slider", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(VolumeTrackLength, 48f));
        sliderObj.AddComponent<Image>().Color = Color.Clear; // the slider's hit area
        var slider = sliderObj.AddComponent<Slider>();
        var track = DemoUI.Node(sliderObj.Transform, "Track", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(VolumeTrackLength, 18f));
        DemoUI.Picture(track, "SliderTrack").RaycastTarget = false;
        // Exactly covers the track. The slider is given no reference to it; DemoSettingsView sets
        // its FillAmount whenever the volume changes or is shown.
        var fill = DemoUI.Node(sliderObj.Transform, "Fill", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(VolumeTrackLength, 18f));
        var fillImage = DemoUI.Picture(fill, "SliderFill");
        fillImage.RaycastTarget = false;
        var area = DemoUI.Node(sliderObj.Transform, "Handle Area", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(VolumeTrackLength, 38f));
        var handle = DemoUI.Node(area.Transform, "Handle", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(38f, 0f));
        var handleImage = DemoUI.Picture(handle, "SliderHandle");
        handleImage.RaycastTarget = false;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handleImage;

        // ---- done ----
        var done = DemoUI.Node(panel.Transform, "Done", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -116f), new Vector2(220f, 70f));
        DemoUI.Picture(done, "ButtonDone");
        var doneButton = done.AddComponent<Button>();
        DemoUI.ShadowedText(done.Transform, Localization.Translate("#DemoDone"), 30f, cream, new Color(0.09f, 0.36f, 0.2f, 0.85f));

        // The view's OnInit adds listeners to the controls it finds set, so all of them are
        // assigned before the view joins the window.
        var view = windowObj.AddComponent<DemoSettingsView>();
        view.Sound = toggle;
        view.Knob = knob.RectTransform;
        view.Volume = slider;
        view.VolumeFill = fillImage;
        view.Done = doneButton;
        view.CloseButton = closeButton;
        window.views.Add(view);
        window.openTransition = OpenTransition();
        window.endTransition = EndTransition();

        // DemoScene picks this window up as windows[0], so it has to stay first in the list.
        root.windows.Add(window);
        root.autoInit = true;
        canvas.EngineObject.AddComponent<SettingsHotkey>().Window = window;
        return root;
    }

    /// <summary>How far the switch's knob sits from the middle of its track.</summary>
    internal const float SwitchTravel = 23f;

    /// <summary>
    /// The y value runs upwards from the panel's centre. Rows are 76 high, so those at 80 and -6
    /// span 42 to 118 and -44 to 32, with 10 units between them.
    /// </summary>
    private static EngineObject Row(Transform panel, string name, float y)
    {
        var row = DemoUI.Node(panel, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, y), RowSize);
        DemoUI.Picture(row, "WindowRow").RaycastTarget = false;
        return row;
    }

    /// <summary>
    /// The scale steps find their target by the name "Panel", which must match the node made in
    /// Build. The starting alpha and scale are set on each opening because closing leaves the
    /// window at alpha 0 and the panel at 0.94.
    /// </summary>
    private static TweenTransition OpenTransition()
    {
        var t = new TweenTransition(FadeInSeconds);
        t.DefaultValues.Add(new DefaultAlpha { Value = 0f });
        t.DefaultValues.Add(new DefaultScale { ObjectName = "Panel", Scale = new Vector3(0.9f, 0.9f, 1f) });
        t.TweenElements.Add(new FadeTween { Duration = FadeInSeconds });
        // OutBack overshoots full size before settling, and the step runs 0.05 s longer than the
        // fade.
        t.TweenElements.Add(new ScaleTween { ObjectName = "Panel", EndScale = Vector3.One, Duration = FadeInSeconds + 0.05f, Ease = Ease.OutBack });
        // Changes the window's state at 0.3 s, when the scaling ends, rather than at 0.25 s with
        // the fade.
        t.TweenElements.Add(new WindowStateChanger { StartTime = FadeInSeconds + 0.05f });
        return t;
    }

    /// <summary>
    /// Sets no starting values, so closing carries on from what is on screen.
    /// </summary>
    private static TweenTransition EndTransition()
    {
        var t = new TweenTransition(FadeOutSeconds);
        t.TweenElements.Add(new FadeTween { EndValue = 0f, Duration = FadeOutSeconds });
        t.TweenElements.Add(new ScaleTween { ObjectName = "Panel", EndScale = new Vector3(0.94f, 0.94f, 1f), Duration = FadeOutSeconds, Ease = Ease.InQuad });
        // Waits for the full 0.2 s, since deactivating the object sooner would cut off the fade
        // and shrink.
        t.TweenElements.Add(new ObjectActiveStateTween { NewState = false, StartTime = FadeOutSeconds });
        t.TweenElements.Add(new WindowStateChanger { StartTime = FadeOutSeconds });
        return t;
    }
}
