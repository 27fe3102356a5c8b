/*
 * Runs the game twice on one data directory and checks that music switched off by a click is still
 * off in the second run. Start boots a host, waits for loading to end and opens the settings
 * window. The first host must be disposed before the second starts, because both use the same
 * statics.
 */
using System.Numerics;
using Quillo.Game.Managers;
using Quillo.Game.UI.MainSettingsWindow;
using Quillo.Scenes.Shell;
using Quillo.Scenes.Windows;

namespace Quillo.Game.Tests.Shell;

/// <summary>The settings window through the pointer, and the choice kept across a restart of the game.</summary>
public sealed class SettingsRestartTests : IDisposable
{
    /// <summary>
    /// A fresh GUID keeps the directory apart from other runs, while the field hands the same path
    /// to both starts.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "quillo-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The directory may be missing if the test failed early, and deleting a missing one
        // throws.
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    private ShellHost Start()
    {
        var shell = new ShellHost(_data);
        shell.Boot(ShellHost.Record(5), new ScriptedLogin { SucceedAtOnce = true });
        shell.RunUntilLoaded();
        shell.UI.OpenWindow(MainSettingsWindow.WindowName);
        shell.Host.StepSeconds(0.5f);
        return shell;
    }

    private static MusicSettingsButtonView Music(ShellHost shell) =>
        shell.UI.GetWindow(MainSettingsWindow.WindowName)!.GetView<MusicSettingsButtonView>()!;

    [Fact]
    public void Pressing_music_off_mutes_the_music_bus_and_the_next_start_keeps_it_off()
    {
        using (var shell = Start())
        {
            // The click goes to the button's place on screen, so it takes the pointer's route and
            // not a direct call; the frames after it let the press be handled.
            var row = Music(shell).AttachedButton.EngineObject.RectTransform!.ScreenRect.Center;
            shell.Host.Input.Click(row);
            shell.Host.StepFrames(3);

            Assert.False(SettingsManager.MusicOn);
            Assert.True(Quillo.Engine.Audio.GetBus("bus:/Music").IsMuted);
            Assert.False(Quillo.Engine.Audio.GetBus("bus:/FX").IsMuted);
            Assert.Equal("Off", Music(shell)._stateText!.Text);
        }

        using (var shell = Start())
        {
            Assert.False(SettingsManager.MusicOn);
            Assert.True(SettingsManager.SoundOn);
            Assert.True(Quillo.Engine.Audio.GetBus("bus:/Music").IsMuted);
            Assert.False(Music(shell).isActive);
            Assert.Equal("Off", Music(shell)._stateText!.Text);
            Assert.Contains("loaded=yes music=off sound=on", Engine.Scenes.FindFirst<ShellState>()!.ReportState());
        }
    }
}
