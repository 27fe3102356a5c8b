/*
 * Checks the game's sounds by asking a recording audio backend which files were loaded, how often
 * they were played and whether they can be heard. Most tests build the small world with
 * ShellHost.BuildWorld, call SoundManager, SettingsManager or GameManager, step the host through
 * the time the sounds need, and look up the source by file name. Settings go through Prefs, so a
 * test that needs a stored value writes it after creating the host and before building the world.
 * A missing source counts as proof that a sound was never started, which says more than a source
 * that has gone quiet.
 */
using Quillo.Common.GameEvents;
using Quillo.Game.Audio;
using Quillo.Game.Events;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.UI.MainSettingsWindow;
using Quillo.Scenes.Windows;

namespace Quillo.Game.Tests.Shell;

/// <summary>Sounds through a recording audio device: one instance per sound, the music, the settings and their buses.</summary>
public class SoundTests
{
    private static RecordingAudioSource? Source(ShellHost shell, string file) => shell.Audio.Find(file);

    /// <summary>
    /// False both for a source that was never made and for one that cannot be heard; tests that
    /// must tell these apart look at Source itself.
    /// </summary>
    private static bool Audible(ShellHost shell, string file) => Source(shell, file) is { IsAudible: true };

    /// <summary>
    /// A null row stands for a key that was never stored, the one case where the default counts. A
    /// stored "1" or "True" gives false even with a default of true.
    /// </summary>
    [Theory]
    [InlineData("true", false, true)]
    [InlineData("True", true, false)]
    [InlineData("false", true, false)]
    [InlineData("1", true, false)]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    public void GetBool_is_on_only_for_the_exact_text_true(string? stored, bool defaultValue, bool expected)
    {
        using var shell = new ShellHost();
        if (stored != null) Prefs.SetString("SomeSetting", stored);

        Assert.Equal(expected, SettingsManager.GetBool("SomeSetting", defaultValue));
    }

    [Fact]
    public void A_first_run_stores_both_settings_as_on()
    {
        using var shell = new ShellHost().BuildWorld();

        Assert.Equal("true", Prefs.GetString("MusicOn"));
        Assert.Equal("true", Prefs.GetString("SoundOn"));
        Assert.True(SettingsManager.MusicOn && SettingsManager.SoundOn);
        // Reads the file on disk, which shows that the defaults were written out and not just held
        // in memory.
        Assert.Contains("\"MusicOn\": \"true\"", File.ReadAllText(Path.Combine(Application.PersistentDataPath, Prefs.FileName)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Turning_one_setting_off_mutes_its_bus_only(bool music)
    {
        using var shell = new ShellHost().BuildWorld();
        var sounds = shell.General<SoundManager>();
        // BuildWorld does not go through the loading sequence, so this hook is called by hand to
        // start the map music. With the win sound after it, there is one playing source on each
        // bus.
        sounds.OnLoadFinished();
        sounds.PlayEventSound(ESoundEvents.LevelWinSound);

        if (music) SettingsManager.SetMusic(false);
        else SettingsManager.SetSound(false);

        // With music true, bus:/Music is muted and the map music goes quiet while the win sound
        // stays audible; with false it is the other way round. Only the changed setting is stored
        // as "false".
        Assert.Equal(music, Quillo.Engine.Audio.GetBus("bus:/Music").IsMuted);
        Assert.Equal(!music, Quillo.Engine.Audio.GetBus("bus:/FX").IsMuted);
        Assert.Equal(!music, Audible(shell, "map_music.wav"));
        Assert.Equal(music, Audible(shell, "level_win_sound.wav"));
        Assert.Equal("false", Prefs.GetString(music ? "MusicOn" : "SoundOn"));
        Assert.Equal("true", Prefs.GetString(music ? "SoundOn" : "MusicOn"));
    }

    [Fact]
    public void A_stored_off_mutes_the_bus_when_the_game_starts()
    {
        using var shell = new ShellHost();
        // Has to come after the host is created and before BuildWorld, where the settings manager
        // starts and picks up the stored value.
        Prefs.SetString("MusicOn", "false");
        shell.BuildWorld();

        Assert.False(SettingsManager.MusicOn);
        Assert.True(Quillo.Engine.Audio.GetBus("bus:/Music").IsMuted);
    }

    [Fact]
    public void Every_play_restarts_the_one_instance_of_its_sound_and_a_stop_of_one_never_played_makes_none()
    {
        using var shell = new ShellHost().BuildWorld();
        var sounds = shell.General<SoundManager>();

        sounds.StopEventSound(ESoundEvents.Key);
        // The dictionary may still be null or may lack the key; both mean that stopping made no
        // instance.
        Assert.False(sounds.SoundInstances?.ContainsKey(ESoundEvents.Key) ?? false);
        sounds.PlayEventSound(ESoundEvents.Clicks);
        sounds.PlayEventSound(ESoundEvents.Clicks);

        // Two plays with a single load show that the second play reused the first instance.
        Assert.Equal(1, shell.Audio.Calls.Count(c => c == "load clicks.wav"));
        Assert.Equal(2, Source(shell, "clicks.wav")!.PlayCount);
    }

    [Fact]
    public void Music_follows_loading_the_level_and_the_return_to_the_map()
    {
        using var shell = new ShellHost().BuildWorld();
        var sounds = shell.General<SoundManager>();

        sounds.OnLoadFinished();
        Assert.True(Audible(shell, "map_music.wav"));

        // The new track must be audible as soon as the level starts, while the old one gets two
        // seconds to end before it is checked.
        GameManager.InitStartLevel(6);
        Assert.Equal(ESoundEvents.BoardMusic, sounds.CurrentMusic);
        Assert.True(Audible(shell, "board_music.wav"));
        shell.Host.StepSeconds(2f);
        Assert.False(Source(shell, "map_music.wav")!.IsPlaying);

        GameManager.QuitBoard();
        shell.Host.StepSeconds(3f);
        Assert.Equal(ESoundEvents.MapMusic, sounds.CurrentMusic);
        Assert.True(Audible(shell, "map_music.wav"));
        Assert.False(Source(shell, "board_music.wav")!.IsPlaying);
    }

    [Fact]
    public void A_first_launch_into_level_1_keeps_the_board_music_when_loading_ends()
    {
        using var shell = new ShellHost();
        shell.Boot(ShellHost.Record(1));

        shell.RunUntilLoaded();
        shell.Host.StepSeconds(0.5f);

        Assert.Equal(ESoundEvents.BoardMusic, shell.General<SoundManager>().CurrentMusic);
        Assert.True(Audible(shell, "board_music.wav"));
        // Null means the map music was never started at all, not that it was started and then
        // replaced.
        Assert.Null(Source(shell, "map_music.wav"));
    }

    [Theory]
    [InlineData(1, "collect_stars_author1.wav")]
    [InlineData(2, "collect_stars_author2.wav")]
    [InlineData(3, "collect_stars_author3.wav")]
    public void A_win_plays_the_star_sound_of_its_stars(int stars, string file)
    {
        using var shell = new ShellHost().BuildWorld();

        shell.General<SoundManager>().PlayWinGameWithStars(stars);

        Assert.True(Audible(shell, file));
        // Guards against adding up: a win with 3 stars must not play the sounds for 1 and 2 as
        // well.
        Assert.Single(shell.Audio.Sources, s => s.Path.Contains("collect_stars", StringComparison.Ordinal));
    }

    [Fact]
    public void A_win_without_stars_plays_nothing()
    {
        using var shell = new ShellHost().BuildWorld();

        shell.General<SoundManager>().PlayWinGameWithStars(0);

        Assert.DoesNotContain(shell.Audio.Sources, s => s.Path.Contains("collect_stars", StringComparison.Ordinal));
    }

    /// <summary>
    /// The values lie just outside the accepted range of 0 to 3, where 0 is valid but silent.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void Other_star_counts_are_an_argument_error(int stars)
    {
        using var shell = new ShellHost().BuildWorld();

        var error = Assert.Throws<ArgumentException>(() => shell.General<SoundManager>().PlayWinGameWithStars(stars));

        // Compares just the start, because ArgumentException can append the parameter name to its
        // message.
        Assert.StartsWith("Invalid number of stars.", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(shell.Audio.Sources, s => s.Path.Contains("collect_stars", StringComparison.Ordinal));
    }

    [Fact]
    public void Sounds_in_a_sequence_start_one_after_the_other()
    {
        using var shell = new ShellHost().BuildWorld();
        // Fixed lengths make the timing exact: the salute lasts 0.5 seconds, so after 0.6 the win
        // sound is playing, and a further 1.1 seconds outlast its length of 1.
        shell.Audio.LengthOf = path => path.EndsWith("salute.wav", StringComparison.Ordinal) ? 0.5f : 1f;
        var sounds = shell.General<SoundManager>();

        var routine = sounds.PlaySoundsSequentially(new[] { ESoundEvents.Salute, ESoundEvents.LevelWinSound });
        Assert.True(Audible(shell, "salute.wav"));
        Assert.Null(Source(shell, "level_win_sound.wav"));
        shell.Host.StepSeconds(0.6f);

        Assert.True(Audible(shell, "level_win_sound.wav"));
        shell.Host.StepSeconds(1.1f);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void A_failing_sound_ends_its_sequence_with_an_error_naming_it()
    {
        using var shell = new ShellHost().BuildWorld();
        var sounds = shell.General<SoundManager>();
        // Without its entry the second of the three sounds cannot be played, so the test shows
        // what becomes of the one after it.
        sounds.soundDictionary.Remove(ESoundEvents.LevelWinSound);

        var routine = sounds.PlaySoundsSequentially(new[] { ESoundEvents.Salute, ESoundEvents.LevelWinSound, ESoundEvents.Key });
        shell.Host.StepSeconds(2.5f);

        Assert.True(routine.IsDone);
        Assert.True(Audible(shell, "salute.wav") || Source(shell, "salute.wav") != null);
        // The key sound never starts, so a failure ends the sequence and does not just skip one
        // sound. The routine still counts as done, and the error reaches the log instead of the
        // caller.
        Assert.Null(Source(shell, "key.wav"));
        Assert.Contains(shell.Host.Logs, l => l.Kind == LogType.Error && l.Message.Contains("LevelWinSound", StringComparison.Ordinal));
    }

    /// <summary>
    /// The number of entries chooses the sound: one entry gives the plain combo sound, two give the
    /// multiple one.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3 }, "combo_sound.wav")]
    [InlineData(new[] { 3, 4 }, "multiple_combo.wav")]
    public void A_combo_plays_the_sound_of_its_size(int[] lines, string file)
    {
        using var shell = new ShellHost().BuildWorld();
        var combo = new Combo();
        combo.ComboComponentsCount.AddRange(lines);

        shell.General<SoundManager>().PlayCombo(combo);

        Assert.True(Audible(shell, file));
    }

    [Fact]
    public void A_restarted_level_keeps_exactly_one_combo_hearer()
    {
        using var shell = new ShellHost().BuildWorld();
        GameManager.InitStartLevel(6);
        shell.Host.StepSeconds(2f);
        GameManager.RestartCurrentLevel(GameResult.Restart);
        shell.Host.StepSeconds(2f);

        // Raises the event directly, so no match on the board is needed. If the restart had left a
        // second listener behind, this single event would play the sound twice and PlayCount would
        // be 2.
        GameEventManager.GetOrCreateEvent<ComboHappenedEvent>().Invoke(new Combo { ComboComponentsCount = { 3 } });

        Assert.Equal(1, Source(shell, "combo_sound.wav")!.PlayCount);
    }

    [Fact]
    public void The_settings_buttons_show_the_stored_state_on_open_and_a_press_flips_it_then_stores_it()
    {
        using var shell = new ShellHost();
        Prefs.SetString("MusicOn", "false");
        shell.BuildWorld();
        var window = shell.UI.GetWindow(MainSettingsWindow.WindowName)!;
        var music = window.GetView<MusicSettingsButtonView>()!;
        var sound = window.GetView<SoundSettingsButton>()!;

        // The views are read after opening, since that is when they must show the stored state:
        // music off, sound on.
        shell.UI.OpenWindow(window);
        Assert.False(music.isActive);
        Assert.True(music._disabledObject!.ActiveSelf);
        Assert.Equal("Off", music._stateText!.Text);
        Assert.True(sound.isActive);
        Assert.False(sound._disabledObject!.ActiveSelf);
        Assert.Equal("On", sound._stateText!.Text);

        // Calls the press handler directly, without the pointer. Music goes from off to on, and
        // the label, the stored text and the bus must all follow.
        music.OnButtonPress();
        Assert.True(music.isActive);
        Assert.Equal("On", music._stateText.Text);
        Assert.Equal("true", Prefs.GetString("MusicOn"));
        Assert.False(Quillo.Engine.Audio.GetBus("bus:/Music").IsMuted);
    }
}
