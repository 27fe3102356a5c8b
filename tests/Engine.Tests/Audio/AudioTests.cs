/*
 * Tests named sound events, from the JSON table that defines them to the buses that scale and mute
 * them. Each test creates instances by event name, starts them and steps the host, then compares
 * the instance's state with the source that the recording backend holds for its file. Audio keeps
 * its instances, buses and backend in static state, so the constructor writes the content before
 * making the host and installs the backend last. Dispose takes things down in the opposite order.
 */
namespace Quillo.Engine.Tests;

public sealed class AudioTests : IDisposable
{
    /// <summary>
    /// The tests lean on these values: a 1 s fade for MapMusic, half volume for Salute, separate
    /// buses for music and effects. Clicks has no volume or fade of its own.
    /// </summary>
    private const string Table = """
        {
          "events": {
            "MapMusic": { "file": "sounds/map.ogg", "loop": true, "bus": "bus:/Music", "fadeOut": 1.0 },
            "Clicks": { "file": "sounds/click.wav", "bus": "bus:/FX" },
            "Salute": { "file": "sounds/salute.wav", "bus": "bus:/FX", "volume": 0.5 },
            "Ghost": { "file": "sounds/not-there.wav", "bus": "bus:/FX" }
          }
        }
        """;

    private readonly TempContentFolder _content = new();
    private readonly HeadlessHost _host;
    private readonly RecordingAudioBackend _backend = new();

    public AudioTests()
    {
        _content.Write("sounds/events.json", Table);
        // One byte is enough, since the recording backend takes lengths from LengthOf and not from
        // the file. The file that Ghost names is left out on purpose, for the test of missing
        // files.
        foreach (var f in new[] { "map.ogg", "click.wav", "salute.wav" }) _content.Write("sounds/" + f, new byte[] { 0 });
        _host = new HeadlessHost();
        // Lengths are in seconds here, while the Length of an instance is in milliseconds: 10 s
        // reads as 10,000.
        _backend.LengthOf = path => path.EndsWith("map.ogg") ? 10f : 0.5f;
        Audio.UseBackend(_backend);
    }

    public void Dispose()
    {
        Audio.Shutdown();
        _host.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void Start_RestartsTheInstanceFromTheBeginning()
    {
        var music = Audio.CreateInstance("MapMusic");
        music.Start();
        _host.StepSeconds(2f);
        var source = _backend.Find("map.ogg")!;
        Assert.True(source.Position > 1.9f);
        Assert.True(source.Streamed && source.Loop);

        // Starting again reuses the instance's source and sets it back to position 0: the play
        // count rises to 2, but the backend still holds a single source.
        music.Start();
        Assert.Equal(2, source.PlayCount);
        Assert.Equal(0f, source.Position);
        Assert.True(music.IsPlaying);
        Assert.Equal(10_000, music.Length);
        Assert.Single(_backend.Sources);
    }

    [Fact]
    public void PlayingInstances_AllocateNothingPerFrame()
    {
        var music = Audio.CreateInstance("MapMusic");
        music.Start();
        // With a second instance of the same event, the measurement covers more than one playing
        // sound.
        Audio.CreateInstance("MapMusic").Start();
        _host.StepFrames(2);

        Assert.Equal(0, Allocations.OfSteady(() => _host.StepFrames(100)));
        Assert.True(music.IsPlaying);
    }

    /// <summary>
    /// The flags say what is heard while the named bus is muted. Music and FX each silence their
    /// own event, and the root "bus:/" silences both because the other buses run through it.
    /// </summary>
    [Theory]
    [InlineData("bus:/Music", false, true)]
    [InlineData("bus:/FX", true, false)]
    [InlineData("bus:/", false, false)]
    public void AMutedBus_SilencesTheInstancesRoutedThroughIt(string mutedBus, bool musicAudible, bool clickAudible)
    {
        var music = Audio.CreateInstance("MapMusic");
        var click = Audio.CreateInstance("Clicks");
        music.Start();
        Audio.GetBus(mutedBus).Mute = true;
        click.Start(); // started while muted: silent from its first sample
        _host.Step();

        Assert.Equal(musicAudible, _backend.Find("map.ogg")!.IsAudible);
        Assert.Equal(clickAudible, _backend.Find("click.wav")!.IsAudible);
        // Muting takes away the sound but not the playback, so both instances run on and are heard
        // as soon as the mute is lifted, with no step in between.
        Assert.True(music.IsPlaying && click.IsPlaying);

        Audio.GetBus(mutedBus).Mute = false;
        Assert.True(_backend.Find("map.ogg")!.IsAudible);
        Assert.True(_backend.Find("click.wav")!.IsAudible);
    }

    [Fact]
    public void Volumes_MultiplyThroughInstanceEventAndBuses()
    {
        var salute = Audio.CreateInstance("Salute");
        salute.Volume = 0.8f;
        Audio.GetBus("bus:/FX").Volume = 0.5f;
        Audio.GetBus("bus:/").Volume = 0.5f;
        salute.Start();
        // The factors are instance, event, FX bus and root bus, giving 0.1. All are set before
        // Start, so the source must have the product from its first moment.
        Assert.Equal(0.8f * 0.5f * 0.5f * 0.5f, _backend.Find("salute.wav")!.Volume, 4);
    }

    [Fact]
    public void StopWithFadeOut_FadesOverTheEventsTime_AndStopWithoutIsImmediate()
    {
        var music = Audio.CreateInstance("MapMusic");
        music.Start();
        var source = _backend.Find("map.ogg")!;
        music.Stop(allowFadeOut: true);
        // Halfway through the 1 s fade the volume should be near 0.5; the range leaves room for
        // the length of a frame. After a further 0.6 s the fade is over and the source must have
        // stopped.
        _host.StepSeconds(0.5f);
        Assert.Equal(AudioPlaybackState.Stopping, music.PlaybackState);
        Assert.InRange(source.Volume, 0.45f, 0.55f);
        Assert.True(source.IsPlaying);
        _host.StepSeconds(0.6f);
        Assert.False(music.IsPlaying);
        Assert.False(source.IsPlaying);

        music.Start();
        // A restart must not inherit the faded volume of the previous run.
        Assert.Equal(1f, source.Volume);
        music.Stop(allowFadeOut: false);
        Assert.False(source.IsPlaying);
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void AOneShot_EndsWithItsSound_AndAReleasedOneIsFreedThen()
    {
        var click = Audio.CreateInstance("Clicks");
        click.Start();
        // Release makes the handle invalid at once but lets the sound finish. At 0.25 s of the 0.5
        // s click the source still plays; at 0.75 s it has ended, been disposed and left
        // Audio.Instances.
        click.Release();
        Assert.False(click.IsValid);
        _host.StepSeconds(0.25f);
        var source = _backend.Find("click.wav")!;
        Assert.True(source.IsPlaying);
        Assert.False(source.Disposed);
        _host.StepSeconds(0.5f);
        Assert.False(click.IsPlaying);
        Assert.True(source.Disposed);
        Assert.Empty(Audio.Instances);

        click.Start(); // ignored once released
        Assert.Equal(1, source.PlayCount);
    }

    [Fact]
    public void AMissingFileOrEvent_PlaysSilently_WithOneWarningEach()
    {
        // Three rounds with two faulty names make six silent instances but only two warnings, so a
        // name is reported once and not at each use.
        for (int i = 0; i < 3; i++)
        {
            var ghost = Audio.CreateInstance("Ghost");
            var unknown = Audio.CreateInstance("NoSuchEvent");
            ghost.Start();
            unknown.Start();
            Assert.True(ghost.IsSilent && unknown.IsSilent);
            Assert.Equal(0, ghost.Length);
            _host.Step();
            ghost.Release();
            unknown.Release();
        }
        var warnings = _host.Logs.Where(l => l.Kind == LogType.Warning).Select(l => l.Message).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("sounds/not-there.wav"));
        Assert.Contains(warnings, w => w.Contains("NoSuchEvent"));
    }

    public static TheoryData<string> DevicelessBackends => new() { "silent", "no device" };

    [Theory]
    [MemberData(nameof(DevicelessBackends))]
    public void WithoutADevice_EveryCallWorksAndNothingThrows(string kind)
    {
        // Covers both ways of having no device: a backend made to be silent, and one that reports
        // itself unavailable.
        IAudioBackend backend = kind == "silent" ? new SilentAudioBackend() : new RecordingAudioBackend(available: false);
        Audio.UseBackend(backend);
        var music = Audio.CreateInstance("MapMusic");
        music.Volume = 0.3f;
        music.Start();
        Audio.GetBus("bus:/Music").Mute = true;
        _host.StepSeconds(0.5f);
        Assert.True(music.IsPlaying); // a looping event plays on, silently, until stopped
        music.Stop(allowFadeOut: true);
        // One step is enough here although the event has a 1 s fade: with no device there is
        // nothing to fade.
        _host.Step();
        Assert.False(music.IsPlaying);
        // The file exists, but its length comes from the device, so without one it is 0.
        Assert.Equal(0, music.Length);
        Audio.PlayOneShot("Clicks");
        music.Release();
        // Gives the one-shot time to end and free itself. No handle to it is held here, so an
        // entry left in Audio.Instances would mean it was never freed.
        _host.StepSeconds(0.5f);

        Assert.DoesNotContain(_host.Logs, l => l.Kind == LogType.Warning);
        Assert.Empty(Audio.Instances);
    }

    [Fact]
    public void AnEndedWorld_FreesItsSoundsAndDevice_AndANewOneStartsWithFreshBusesInstancesAndDevice()
    {
        Audio.GetBus("bus:/Music").Mute = true;
        Audio.CreateInstance("MapMusic").Start();
        var source = _backend.Find("map.ogg")!;
        // Ends the world early, and Dispose ends it again after the test, so shutting down the
        // host and Audio must both bear being repeated.
        _host.Dispose();
        Assert.True(source.Disposed);
        Assert.True(_backend.Disposed);

        using var next = new HeadlessHost();
        Assert.False(Audio.GetBus("bus:/Music").Mute);
        Assert.Empty(Audio.Instances);
        Assert.IsType<SilentAudioBackend>(Audio.Backend);
    }

    [Fact]
    public void After_a_change_of_device_in_a_run_instances_still_play_to_their_end()
    {
        // This instance is still playing when the device changes, so the new one starts with an
        // instance left over from the old.
        Audio.CreateInstance("Clicks").Start();
        var next = new RecordingAudioBackend { LengthOf = _ => 0.5f };
        Audio.UseBackend(next);

        var click = Audio.CreateInstance("Clicks");
        click.Start();
        // The click lasts 0.5 s on the new device: at 0.25 s it must be playing, at 0.75 s it must
        // have ended.
        _host.StepSeconds(0.25f);
        Assert.True(click.IsPlaying);
        _host.StepSeconds(0.5f);
        Assert.False(click.IsPlaying);
        Assert.False(next.Find("click.wav")!.IsPlaying);
    }

    /// <summary>
    /// The cases are a bus without its "bus:/" prefix, an event that is a number and not an object,
    /// a fade given as text, and a file that is not JSON. None may throw; the caller gets an empty
    /// table and a warning naming the file.
    /// </summary>
    [Theory]
    [InlineData("{ \"events\": { \"A\": { \"file\": \"a.wav\", \"bus\": \"Music\" } } }")]
    [InlineData("{ \"events\": { \"A\": 3 } }")]
    [InlineData("{ \"events\": { \"A\": { \"fadeOut\": \"slow\" } } }")]
    [InlineData("not json")]
    public void AnUnreadableTable_GivesAnEmptyTableAndAWarning(string json)
    {
        _content.Write("sounds/broken.json", json);
        var table = AudioEventTable.LoadFromContent("sounds/broken.json");
        Assert.Empty(table.Events);
        Assert.Single(_host.Logs, l => l.Kind == LogType.Warning && l.Message.Contains("sounds/broken.json"));
    }

    [Fact]
    public void TheShippedTable_ReadsAndNamesOnlyFilesThatExist()
    {
        _content.Dispose(); // back to the game's own content folder
        var table = AudioEventTable.LoadFromContent();
        Assert.DoesNotContain(_host.Logs, l => l.Kind == LogType.Warning);
        // An event in the shipped table that names no file fails here too, since Path.Combine
        // throws on null.
        foreach (var e in table.Events)
            Assert.True(File.Exists(Path.Combine(Application.ContentPath, e.File!)), $"{e.Name}: {e.File}");
    }
}
