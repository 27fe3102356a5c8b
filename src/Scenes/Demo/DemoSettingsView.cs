/*
 * Ties the sound switch and volume slider to the master bus in both directions. User changes reach
 * the bus through the listeners added in OnInit, while ShowBus copies the bus back to the controls
 * at init and on every open. The controls must be assigned before OnInit runs, because an unset
 * one is skipped and gets no listener.
 */
using System.Globalization;
using System.Numerics;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Demo;

/// <summary>Binds the settings window's controls to the master bus.</summary>
public sealed class DemoSettingsView : WindowView, IStateReporter
{
    private const string MasterBus = "bus:/";

    public Toggle? Sound { get; set; }
    public RectTransform? Knob { get; set; }
    public Slider? Volume { get; set; }
    public Image? VolumeFill { get; set; }
    public Button? Done { get; set; }
    public Button? CloseButton { get; set; }

    public string ReportState()
    {
        var state = ParentWindow?.CurrentState ?? WindowState.Missing;
        var sound = Sound?.IsOn == true ? "on" : "off";
        // Reported as a whole percentage: 0.256 gives 26, and a missing slider gives 0.
        var volume = MathF.Round((Volume?.Value ?? 0f) * 100f).ToString(CultureInfo.InvariantCulture);
        return $"demo-window={state} demo-sound={sound} demo-volume={volume}";
    }

    public override void OnInit()
    {
        Sound?.OnValueChanged.AddListener(on =>
        {
            // The switch means sound on, so mute is its inverse.
            Audio.GetBus(MasterBus).Mute = !on;
            MoveKnob(on, animate: true);
        });
        Volume?.OnValueChanged.AddListener(v =>
        {
            Audio.GetBus(MasterBus).Volume = v;
            ShowFill();
        });
        Done?.OnClick.AddListener(CloseWindow);
        CloseButton?.OnClick.AddListener(CloseWindow);
        ShowBus();
    }

    // The bus may have changed while the window was closed.
    public override void OnOpen() => ShowBus();

    private void CloseWindow()
    {
        // Does nothing when there is no parent window or its state doesn't allow closing.
        if (ParentWindow is { } w && w.CurrentState.CanClose()) w.Close();
    }

    private void ShowBus()
    {
        var bus = Audio.GetBus(MasterBus);
        // Set without notifying, so showing the bus doesn't write back to it; the knob and fill
        // must therefore be updated here by hand.
        Sound?.SetIsOnWithoutNotify(!bus.Mute);
        MoveKnob(!bus.Mute, animate: false);
        Volume?.SetValueWithoutNotify(bus.Volume);
        ShowFill();
    }

    private void MoveKnob(bool on, bool animate)
    {
        if (Knob == null) return;
        var to = new Vector3(on ? DemoSettingsWindow.SwitchTravel : -DemoSettingsWindow.SwitchTravel, 0f, 0f);
        // Stops an earlier slide, which would otherwise keep moving the knob away from the new
        // target.
        Tweens.Kill(Knob);
        if (animate) Knob.DOAnchorePosition(to, 0.15f).SetEase(Ease.OutQuad).SetLink(Knob.EngineObject);
        else Knob.AnchoredPosition3D = to;
    }

    private void ShowFill()
    {
        if (VolumeFill != null && Volume != null) VolumeFill.FillAmount = Volume.NormalizedValue;
    }
}
