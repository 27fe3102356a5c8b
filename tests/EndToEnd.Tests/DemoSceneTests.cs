/*
 * Loads the demonstration scene into a headless host and checks its bonus button, tap chip and
 * settings window by clicking screen points and stepping frames by hand. The constructor registers
 * the scene builders before it loads the scene, then steps three frames so that the objects are
 * there to find. Tests turn layout constants into screen points, click, step far enough for the
 * effect, and read the state of the components or the audio bus.
 */
using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Scenes;
using Quillo.Scenes.Demo;
using Quillo.WindowFramework;

namespace Quillo.EndToEnd.Tests;

/// <summary>The demonstration scene headless, driven through the event system as a player would.</summary>
public sealed class DemoSceneTests : IDisposable
{
    private const int Width = 540, Height = 960;
    private readonly HeadlessHost _host = new(width: Width, height: Height);

    public DemoSceneTests()
    {
        SceneBuilders.RegisterAll();
        Engine.Scenes.LoadSingle(SceneBuilders.DemoBuildIndex);
        _host.StepFrames(3);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Inactive objects are included because the settings window is inactive until the gear is
    /// clicked; without that the lookup would throw before the window has opened.
    /// </summary>
    private static T Find<T>() where T : class => Engine.Scenes.FindFirst<T>(includeInactive: true) ?? throw new InvalidOperationException(typeof(T).Name + " is missing");

    /// <summary>A canvas point (x from the centre line, y from the top) as a screen point (y up).</summary>
    private static Vector2 ToScreen(Vector2 canvasPoint) => new(Width / 2f + canvasPoint.X, Height - canvasPoint.Y);

    private static readonly Vector2 Gear = new(Width - DemoUI.SettingsButtonInset.X, Height - DemoUI.SettingsButtonInset.Y);

    private static Vector2 Chip
    {
        get
        {
            // Pixels per world unit: the camera shows twice CameraSize over the 960 pixels of
            // height. World and screen both have y up here, so the chip's offset is added to the
            // screen centre on both axes.
            var ppu = Height / (2f * DemoScene.CameraSize);
            return new Vector2(Width / 2f + DemoScene.TapChipPosition.X * ppu, Height / 2f + DemoScene.TapChipPosition.Y * ppu);
        }
    }

    /// <summary>
    /// Input is only queued by the click; the two frames stepped after it let the scene react
    /// before a test looks at the result.
    /// </summary>
    private void Click(Vector2 screenPoint)
    {
        _host.Input.Click(screenPoint);
        _host.StepFrames(2);
    }

    [Fact]
    public void BonusButton_AddsCoinsAndRewritesTheBanner()
    {
        var counter = Find<BonusCounter>();
        Assert.Equal(Localization.Translate("#DemoGoal"), counter.Message!.Text);

        Click(ToScreen(DemoUI.BonusButtonCentre));
        // Canvas y counts from the top, so subtracting one full button height lands half a height
        // above the upper edge. The single press asserted below shows that this click missed.
        Click(ToScreen(DemoUI.BonusButtonCentre - new Vector2(0f, DemoUI.BonusButtonSize.Y))); // just above it

        Assert.Equal((1, DemoUI.StartCoins + DemoUI.BonusCoins), (counter.Presses, counter.Coins));
        Assert.Contains("<b>1,350</b>", counter.CoinLabel!.Text);
        Assert.Contains("+100", counter.Message.Text);
        Assert.Equal("demo-button=1", counter.ReportState());
    }

    [Fact]
    public void SettingsWindow_FadesInBlocksTheSceneAndFadesOutOnEscape()
    {
        var window = Find<UIWindow>();
        var group = window.EngineObject.GetComponent<CanvasGroup>()!;
        Assert.False(window.EngineObject.ActiveSelf);

        Click(Gear);
        Assert.Equal(WindowState.Opening, window.CurrentState);
        // Two frames after the click the fade must still be under way, so a window that appears at
        // full strength at once fails here.
        Assert.InRange(group.Alpha, 0f, 0.9f);
        _host.StepSeconds(DemoSettingsWindow.FadeInSeconds + 0.1f);
        Assert.Equal((WindowState.Opened, 1f), (window.CurrentState, group.Alpha));

        // The backdrop takes the pointer: neither the bonus button nor the chip behind it react.
        Click(ToScreen(DemoUI.BonusButtonCentre));
        Click(Chip);
        Assert.Equal(0, Find<BonusCounter>().Presses);
        Assert.Equal(0, Find<TapTarget>().Taps);

        _host.Input.TapKey(Key.Escape);
        _host.StepFrames(2);
        Assert.Equal(WindowState.Closing, window.CurrentState);
        _host.StepSeconds(DemoSettingsWindow.FadeOutSeconds + 0.1f);
        Assert.Equal(WindowState.Closed, window.CurrentState);
        Assert.False(window.EngineObject.ActiveSelf);

        Click(Chip);
        Assert.Equal(1, Find<TapTarget>().Taps);
    }

    [Fact]
    public void SettingsWindow_SwitchAndSliderDriveTheMasterBus()
    {
        Click(Gear);
        _host.StepSeconds(DemoSettingsWindow.FadeInSeconds + 0.1f);
        var panel = ToScreen(DemoSettingsWindow.PanelCentre);
        var toggle = panel + DemoSettingsWindow.SoundToggleOffset;
        // The slider's offset marks the middle of its track, so a quarter of the length to the
        // left is 0.5 - 0.25 = 0.25 of the volume.
        var quarter = panel + DemoSettingsWindow.VolumeSliderOffset - new Vector2(DemoSettingsWindow.VolumeTrackLength / 4f, 0f);
        var bus = Audio.GetBus("bus:/");

        Click(toggle);
        Assert.True(bus.Mute);
        Click(quarter);
        Assert.Equal(0.25f, bus.Volume, 0.01f);
        // The volume has moved to 25 while the sound is still off, so the switch and the slider
        // work independently.
        Assert.Equal("demo-window=Opened demo-sound=off demo-volume=25", Find<DemoSettingsView>().ReportState());
        Click(toggle);
        Assert.False(bus.Mute);
    }

    [Fact]
    public void SettingsWindow_ClosedWhileItFadesIn_EndsClosedAndHidden()
    {
        var window = Find<UIWindow>();
        Click(Gear);
        // Ten units in from the panel's right and top edges; screen y points up, so half the
        // height is added to reach the top.
        var close = ToScreen(DemoSettingsWindow.PanelCentre) + new Vector2(DemoSettingsWindow.PanelSize.X / 2f - 10f, DemoSettingsWindow.PanelSize.Y / 2f - 10f);
        // Only two frames have passed since the gear was clicked, so this close request arrives in
        // the middle of the fade-in.
        Click(close);

        _host.StepSeconds(1f);

        Assert.Equal(WindowState.Closed, window.CurrentState);
        Assert.False(window.EngineObject.ActiveSelf);
        Assert.DoesNotContain(_host.Logs, l => l.Kind is LogType.Error or LogType.Exception);
    }
}
