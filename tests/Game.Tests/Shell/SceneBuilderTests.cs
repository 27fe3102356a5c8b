/*
 * Boots the whole game without a display, on a level 5 record and with a login that succeeds at
 * once, steps it until loading ends, then checks what the loaded scenes hold. The constructor does
 * the boot and Dispose takes it down again, so a test never works on a world another test has
 * changed. The manager groups are read from statics on GameManager, the scene objects through
 * searches that include inactive ones, and the sound table from the content folder. Order is
 * checked by class name and position in a group, so renaming a manager class means changing the
 * names here too.
 */
using Newtonsoft.Json.Linq;
using Quillo.Game.Audio;
using Quillo.Game.Cameras;
using Quillo.Game.Managers;
using Quillo.Game.UI.Shared;
using Quillo.Scenes.Shell;

namespace Quillo.Game.Tests.Shell;

/// <summary>The shipped scenes: the order of the manager groups, the windows and cameras they hold, and their content.</summary>
public class SceneBuilderTests : IDisposable
{
    private readonly ShellHost _shell;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each row of a theory pays for a full boot.
    /// ShellHost has to be created before Boot, because its constructor clears the statics that
    /// Boot then fills.
    /// </summary>
    public SceneBuilderTests()
    {
        _shell = new ShellHost();
        _shell.Boot(ShellHost.Record(5), new ScriptedLogin { SucceedAtOnce = true });
        _shell.RunUntilLoaded();
    }

    public void Dispose() => _shell.Dispose();

    /// <summary>
    /// Uses the runtime type and not T, so a group typed by its base class still gives the concrete
    /// class names, in group order.
    /// </summary>
    private static List<string> Names<T>(IEnumerable<T> group) where T : class => group.Select(m => m.GetType().Name).ToList();

    /// <summary>Managers that must come before others in the board group; each of them is in the group.</summary>
    public static TheoryData<string, string> BoardOrder => new()
    {
        { "GameBoardManager", "GameCycleManager" },
        { "GameCycleManager", "LevelGoalManager" },
        { "PlayerInputManager", "TurnManager" },
        { "GameResultManager", "BoardUIManager" },
        { "GameBoardManager", "GameResultManager" },
    };

    [Theory]
    [MemberData(nameof(BoardOrder))]
    public void The_board_group_keeps_the_order_its_managers_rely_on(string first, string then)
    {
        var names = Names(GameManager.BoardManagers);
        // Presence is checked first because IndexOf gives -1 for a missing name, and -1 would pass
        // as "before" whatever index the second has.
        Assert.Contains(first, names);
        Assert.Contains(then, names);
        Assert.True(names.IndexOf(first) < names.IndexOf(then), string.Join(", ", names));
    }

    /// <summary>The map managers build their maps in Init, from the record and with the cameras.</summary>
    public static TheoryData<string, string> GeneralOrder => new()
    {
        { "PlayerDataManager", "MainMapManager" },
        { "CurrentMapDataManager", "MainMapManager" },
        { "CameraManager", "MainMapManager" },
        { "EventManager", "MainMapManager" },
        { "MainMapManager", "EventMapManager" },
        { "EventMapManager", "LocationCoverManager" },
    };

    [Theory]
    [MemberData(nameof(GeneralOrder))]
    public void The_general_group_builds_the_maps_after_what_they_read(string first, string then)
    {
        var names = Names(GameManager.GeneralManagers);

        // Proves that both names are present as well as ordered: with the first at 3 and the
        // second missing, 3 < -1 is false. The message prints the whole group, so a failure shows
        // the actual order.
        Assert.True(names.IndexOf(first) >= 0 && names.IndexOf(first) < names.IndexOf(then), string.Join(", ", names));
        Assert.Contains("SpecialRewardsManager", Names(GameManager.BoardManagers));
    }

    [Fact]
    public void The_player_data_manager_comes_before_every_manager_that_reads_the_record()
    {
        var names = Names(GameManager.GeneralManagers);

        Assert.Equal("PlayerDataManager", names[0]);
        Assert.Equal("GameBoardManager", Names(GameManager.BoardManagers)[0]);
        // A class listed twice makes the distinct count smaller, for example 3 names against 2, so
        // no group may hold two managers of one class.
        foreach (var group in new[] { names, Names(GameManager.BoardManagers), Names(GameManager.GardenManagers) })
            Assert.Equal(group.Count, group.Distinct().Count());
    }

    [Fact]
    public void The_game_manager_lives_in_the_last_content_scene_loaded()
    {
        // The arrays are compared in order, so this fixes the load sequence and not just the set
        // of scenes. Scene 5 comes last, which is the index the game manager's own scene must
        // report.
        Assert.Equal(new[] { 6, 2, 3, 4, 5 }, Bootstrap.ContentScenes);
        Assert.Equal(5, GameManager.Instance.EngineObject.Scene.BuildIndex);
    }

    [Fact]
    public void The_shell_windows_exist_and_every_window_the_UI_manager_names_exists()
    {
        var ui = _shell.General<UIManager>();
        // The window names come from the UI manager's own lists. The length filter covers just the
        // three single names, where an empty one means there is no window to look for.
        var named = ui.mapScreenNames.Concat(ui.boardScreenNames)
            .Concat(new[] { ui.levelStartScreenName, ui.mainScreenName, ui.eventScreenName }.Where(n => n.Length > 0));
        var shell = new[]
        {
            "TransitionWindow", "EverythingBlock", "TooltipWindow", "ErrorPopup", "BlackoutTransitionWindow", "GradePopup",
            "MainSettingsWindow", "HelpWindow",
        };

        foreach (var name in named.Concat(shell)) Assert.True(_shell.UI.GetWindow(name) != null, name + " is on the main root");
        Assert.Equal(3, ui.boardWindowOpensFrom);
    }

    [Fact]
    public void There_is_one_camera_of_each_kind()
    {
        var cameras = Engine.Scenes.FindAll<GameCamera>(includeInactive: true);

        // Enum values come out in ascending order and the cameras are sorted the same way, so a
        // missing kind and a second camera of one kind both break the equality.
        Assert.Equal(Enum.GetValues<CameraType>(), cameras.Select(c => c.CameraType).OrderBy(k => k));
        Assert.All(cameras, c => Assert.NotNull(c.attachedCamera));
    }

    [Fact]
    public void The_developers_level_starter_is_not_in_the_shipped_scenes()
    {
        Assert.Empty(Engine.Scenes.FindAll<DebugGameStarter>(includeInactive: true));
    }

    [Fact]
    public void Every_sprite_and_every_text_the_scenes_use_is_in_the_content()
    {
        // The log holds what was reported up to the end of loading, so a lookup that happens later
        // in play is not covered here.
        Assert.DoesNotContain(_shell.Host.Logs, l => l.Message.Contains("is not in the catalogue", StringComparison.Ordinal));
        // A label whose term is set while playing (a price) starts with none.
        var terms = Engine.Scenes.FindAll<Localize>(includeInactive: true).Select(l => l.Term).Where(t => t.Length > 0)
            .Concat(Engine.Scenes.FindAll<TooltipSource>(includeInactive: true).Where(t => t.shouldLocalize).Select(t => t._tooltipLocalizationKey))
            .Concat(new[] { "#On", "#Off", "#FileError", "#DiskIsFull" })
            .Distinct().ToList();
        // Without this, an empty list would let the loop below pass with nothing checked.
        Assert.NotEmpty(terms);
        foreach (var term in terms) Assert.True(Localization.HasTranslation(term), term + " has an English text");
    }

    [Fact]
    public void The_sound_table_gives_every_sound_a_file_its_bus_and_its_loop()
    {
        var table = JObject.Parse(File.ReadAllText(Path.Combine(Application.ContentPath, "sounds", "events.json")))["events"]!;
        // Walks the enum and not the table: a sound without an entry fails, while a table entry
        // without a sound goes unnoticed.
        foreach (var sound in Enum.GetValues<ESoundEvents>())
        {
            var entry = table[sound.ToString()];
            Assert.True(entry != null, sound + " is in the sound table");
            // This one flag decides three expectations. MapMusic must loop, use bus:/Music and
            // last 20 to 40 seconds; Clicks must not loop, must use bus:/FX and last 0.02 to 2.5
            // seconds, both ends included.
            var music = sound is ESoundEvents.MapMusic or ESoundEvents.BoardMusic;
            Assert.Equal(music, (bool)entry!["loop"]!);
            Assert.Equal(music ? "bus:/Music" : "bus:/FX", (string)entry["bus"]!);
            var file = Path.Combine(Application.ContentPath, (string)entry["file"]!);
            Assert.True(File.Exists(file), file);
            var seconds = AudioFileLength.Read(File.ReadAllBytes(file));
            Assert.InRange(seconds, music ? 20f : 0.02f, music ? 40f : 2.5f);
        }
        // Adding or removing a sound, or moving one of the five below to another number, fails
        // here.
        Assert.Equal(44, Enum.GetValues<ESoundEvents>().Length);
        Assert.Equal(new[] { 0, 16, 18, 32, 43 },
            new[] { ESoundEvents.MapMusic, ESoundEvents.Clicks, ESoundEvents.CollectStarsAuthor1, ESoundEvents.MultipleCombo, ESoundEvents.TrashTressClick }.Select(e => (int)e));
    }

    [Fact]
    public void The_clip_player_has_its_speaker_template_and_a_mixer_exposing_the_music_and_sound_volumes()
    {
        var manager = Assert.Single(Engine.Scenes.FindAll<AudioManager>(includeInactive: true));
        Assert.Same(manager, AudioManager.instance);
        Assert.NotNull(manager.audioObjectTemplate?.audioSource);
        var mixer = manager.masterMixer!;
        Assert.Equal(new[] { mixer.Master, mixer.Master }, new[] { manager.musicGroup!.Parent, manager.soundsGroup!.Parent });
        Assert.True(mixer.GetFloat(manager.musicVolumeName, out var music));
        Assert.True(mixer.GetFloat(manager.soundVolumeName, out var sound));
        Assert.Equal((0f, 0f), (music, sound));

        // The load completes while the host runs, so Result is read only after IsDone, with one
        // second as the limit.
        var clicks = Assets.LoadAsync<AudioClip>("sounds/clicks");
        _shell.Host.RunUntil(() => clicks.IsDone, 1f);
        var played = manager.PlayInBackground(clicks.Result)!;
        Assert.True(played.audioSource!.IsPlaying && !played.audioSource.IsSilent);
        Assert.Contains("play clicks.wav", _shell.Audio.Calls);
    }
}
