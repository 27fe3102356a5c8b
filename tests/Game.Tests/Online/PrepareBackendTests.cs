using Quillo.Platform;

namespace Quillo.Game.Tests.Online;

/// <summary>The backend and the platform settings made on workers while the window opens.</summary>
public sealed class PrepareBackendTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quillo-prepare-" + Guid.NewGuid().ToString("N"));

    public PrepareBackendTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void The_settings_read_on_a_worker_are_the_worlds_one_reading_and_their_faults_reach_it_at_the_next_frame()
    {
        File.WriteAllText(Path.Combine(_dir, PlatformSettings.DataFolderFile), """{"PlatformSettings": {"latencyFrames": 7, "advertSeconds": -1}}""");
        using var host = new HeadlessHost(_dir);
        PlatformServices.UseMemoryStore();

        PlatformServices.PrepareBackend();
        var settings = PlatformServices.Settings;
        _ = PlatformServices.Backend;

        Assert.Equal(7, settings.latencyFrames);
        Assert.Same(settings, PlatformServices.Settings);
        Assert.DoesNotContain(host.Logs, l => l.Message.Contains("advertSeconds", StringComparison.Ordinal));
        host.Step();
        Assert.Single(host.Logs, l => l.Kind == LogType.Error && l.Message.Contains("advertSeconds", StringComparison.Ordinal));
    }
}
