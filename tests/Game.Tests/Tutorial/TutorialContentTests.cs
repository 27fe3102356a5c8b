/*
 * Checks how tutorial steps and the levels naming them are read from JSON, and which booster
 * sprites the combo tip may pick. The theories feed one faulty snippet per row to the loader and
 * look for the row's text in the resulting error; the facts read valid steps, the shipped content
 * and the real windows. Item references in the step snippets resolve against one static registry,
 * while a test that puts tutorial steps on a registry builds its own. A host or board harness is
 * held while engine objects are made or content is loaded, and a log capture has to be open before
 * the reading whose errors it counts.
 */
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.Tests.Board;
using Quillo.Game.Tests.Cycle;
using Quillo.Game.Tests.Player;
using Quillo.Game.Tutorial;
using Quillo.Game.UI.TransitionWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests.Tutorial;

/// <summary>The designers' step file and the levels naming its steps: every fault found with its file, step and field.</summary>
public class TutorialContentTests
{
    /// <summary>
    /// Shared as one instance because the test of item 21 compares by identity: the booster a
    /// parsed step holds must be the object this same registry returns.
    /// </summary>
    private static readonly AssetRegistry Items = BoardTestFiles.Items();

    /// <summary>
    /// Wraps comma-separated step objects in the "steps" array, so a caller may pass one step or
    /// several. The host lives just for the parse; callers look at the returned steps after it is
    /// gone.
    /// </summary>
    private static TutorialStepsCollection Parse(string steps)
    {
        using var host = new HeadlessHost();
        return TutorialStepLoader.Parse("{ \"steps\": [" + steps + "] }", "steps.json", Items);
    }

    /// <summary>
    /// Each row pairs step JSON with a fragment of the expected error. The test looks up "A" and
    /// accepts exactly one error, so the fault must lie in a step with that id, and a second step
    /// in the row must add no fault of its own.
    /// </summary>
    public static TheoryData<string, string> Faults() => new()
    {
        { "{ \"id\": \"A\", \"kind\": \"Teleport\" }", "steps.json: step \"A\": the unknown kind \"Teleport\"" },
        { "{ \"id\": \"A\", \"kind\": \"TimerAction\", \"_timer\": -1 }", "step \"A\" (TimerAction): _timer: expected a number not below 0" },
        { "{ \"id\": \"A\", \"kind\": \"ShowDialogueAction\", \"Replicas\": [] }", "step \"A\" (ShowDialogueAction): Replicas: a dialogue needs at least one replica" },
        { "{ \"id\": \"A\", \"kind\": \"ShowWorldFingerAction\", \"Direction\": \"Sideways\" }", "step \"A\" (ShowWorldFingerAction): Direction: expected one of Left, Up, Right, Down" },
        { "{ \"id\": \"A\", \"kind\": \"ShowDialogueAction\", \"Replicas\": [{ \"Replica\": \"#X\", \"GirlSpriteType\": 0 }] }", "Replicas[0].GirlSpriteType: expected one of" },
        { "{ \"id\": \"A\", \"kind\": \"TimerAction\", \"Seconds\": 1 }", "step \"A\" (TimerAction): TimerAction has no field \"Seconds\"" },
        { "{ \"id\": \"A\", \"kind\": \"SetFreeBoosterAction\", \"_targetBooster\": 1 }", "step \"A\" (SetFreeBoosterAction): _targetBooster: item 1 is a GoldData, not a BoosterData" },
        { "{ \"id\": \"A\", \"kind\": \"StopHighlightingAction\", \"TargetHighlighter\": \"Wait\" }, { \"id\": \"Wait\", \"kind\": \"WaitForTurnEnd\" }",
            "step \"A\" (StopHighlightingAction): TargetHighlighter: tutorial step \"Wait\" is a WaitForTurnEnd, not a UiHighlightBase" },
        { "{ \"id\": \"A\", \"kind\": \"StopHighlightingAction\", \"TargetHighlighter\": \"Nobody\" }", "TargetHighlighter: no tutorial step has the key \"Nobody\"" },
        { "{ \"id\": \"A\", \"kind\": \"WaitForTurnEnd\" }, { \"id\": \"A\", \"kind\": \"TimerAction\" }", "step \"A\": another step has this id" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_step_is_left_out_with_its_file_step_and_field(string steps, string said)
    {
        // Opened before the parse, so that an error logged while reading is caught.
        using var log = new LogCapture();
        var read = Parse(steps);

        var error = Assert.Single(read.Errors);
        Assert.Contains(said, error);
        // The same text must come back in Errors and be in the log, as a whole entry and not as a
        // part of one.
        Assert.Contains(error, log.Errors);
        // A second step of an id is the one left out; any other faulty step is.
        if (said.Contains("another step", StringComparison.Ordinal)) Assert.IsType<WaitForTurnEnd>(read.Find("A"));
        else Assert.Null(read.Find("A"));
    }

    /// <summary>
    /// "Stop" names "Lit" before "Lit" has been read, so a loader that resolved references in
    /// reading order would report a missing key here.
    /// </summary>
    [Fact]
    public void One_object_is_made_per_step_and_a_step_may_name_one_further_down()
    {
        var read = Parse("""
            { "id": "Stop", "kind": "StopHighlightingAction", "TargetHighlighter": "Lit" },
            { "id": "Lit", "kind": "HighlightUIElementAction", "TargetWindowName": "BoardWindow", "TargetElementName": "Score Bar", "sortingOrder": 15 },
            { "id": "Bomb", "kind": "SetFreeBoosterAction", "_targetBooster": 21 }
            """);

        Assert.Empty(read.Errors);
        // Identity matters: a second object with equal fields would not be the highlighter that
        // was started.
        Assert.Same(read.Find("Lit"), ((StopHighlightingAction)read.Find("Stop")!).TargetHighlighter);
        Assert.Equal(15, ((HighlightUIElementAction)read.Find("Lit")!).sortingOrder);
        Assert.Same(Items.FindItem(21), ((SetFreeBoosterAction)read.Find("Bomb")!)._targetBooster);
    }

    /// <summary>
    /// Builds a 2 by 2 level whose second row of cells holds the inputs. The tutorial text goes in
    /// as raw JSON, so it must be a whole array. The inputs text is only compared with "v  v":
    /// anything else, such as "v  .", turns cell 1:1 into a default cell while 0:1 stays an input.
    /// </summary>
    private static string Level(string tutorial, string inputs = "v  v") => $$"""
        {
          "components": [
            { "kind": "LevelBoardDataComponent", "width": 2, "height": 2, "levelGoal": null, "boards": [ {
              "cells": [[{"CellType": "Default"}, {"CellType": "Default"}], [{"CellType": "Input", "Direction": "Down"}, {"CellType": "{{(inputs == "v  v" ? "Input" : "Default")}}", "Direction": "Down"}]],
              "chips": [[{"Type": "Default", "ChipColor": "Red"}, {"Type": "Default", "ChipColor": "Blue"}], [{}, {}]] } ] },
            { "kind": "LevelMapComponent", "ID": 7, "TwoStarPoints": 1, "ThreeStarPoints": 2, "PrizeItems": [] },
            { "kind": "LevelTurnsComponent", "TurnCount": 3, "FirstChips": [] },
            { "kind": "LevelTutorialComponent", "TurnTutorials": [ { "Turn": 1, "TutorialActions": {{tutorial}} } ] },
            { "kind": "LevelVisualComponent", "IsHardLevel": false }
          ]
        }
        """;

    /// <summary>
    /// Rows give the tutorial array, the inputs and the expected reason. "Off" and "Spawn" are
    /// defined in the test itself. Position 5:0 is off the board because x may be 0 or 1 at width
    /// 2; 1:1 would be a valid input, so that row passes "v  ." to take the input away.
    /// </summary>
    public static TheoryData<string, string, string> LevelFaults() => new()
    {
        { "[\"NoSuchStep\"]", "v  v", "no tutorial step has the id \"NoSuchStep\"" },
        { "[42]", "v  v", "a tutorial step is named by its id" },
        { "[\"Off\"]", "v  v", "step \"Off\" (ShowWorldFingerAction): CellPosition 5:0 is off the 2:2 board" },
        { "[\"Spawn\"]", "v  .", "step \"Spawn\" (HighlightCellAndSpawnFingerAction): SpawnPosition 1:1 is not an input cell of board 0" },
    };

    [Theory]
    [MemberData(nameof(LevelFaults))]
    public void A_level_whose_tutorial_cannot_be_used_is_read_without_it_and_says_why(string tutorial, string inputs, string said)
    {
        using var host = new HeadlessHost();
        var registry = BoardTestFiles.Items();
        // A registry of its own, because TutorialSteps is assigned on it; the shared one stays as
        // it was for the other tests.
        registry.TutorialSteps = TutorialStepLoader.Parse("""
            { "steps": [
              { "id": "Off", "kind": "ShowWorldFingerAction", "CellPosition": [5, 0] },
              { "id": "Spawn", "kind": "HighlightCellAndSpawnFingerAction", "SpawnPosition": [1, 1] } ] }
            """, "steps.json", registry);
        // Opened after the steps are parsed, so the single error counted below comes from reading
        // the level.
        using var log = new LogCapture();

        var level = LevelFileReader.Parse(Level(tutorial, inputs), "level_007.json", registry);

        // The level itself is still returned; the fault costs it the tutorial component and
        // nothing else that is checked here.
        Assert.Null(level.Component<LevelTutorialComponent>());
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("level_007.json: ", error);
        Assert.Contains(said, error);
        Assert.EndsWith("the level is played without its tutorial.", error);
    }

    /// <summary>
    /// Steps are read before the levels, and one log covers both, so a level naming an unknown step
    /// would show up as an error here. Level 4 shows that a level without a script has no component
    /// at all, not an empty one.
    /// </summary>
    [Fact]
    public void Every_shipped_step_loads_and_levels_1_to_3_have_their_scripts()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var registry = BoardTestFiles.Items();

        var steps = registry.ContentTutorialSteps();
        var levels = LevelCollectionLoader.LoadFolder(BoardTestFiles.MainLevels, registry);

        Assert.Empty(steps.Errors);
        Assert.Empty(log.Errors);
        for (int id = 1; id <= 3; id++)
            Assert.NotEmpty(levels.Levels[id]!.Component<LevelTutorialComponent>()!.TurnTutorials);
        Assert.Null(levels.Levels[4]!.Component<LevelTutorialComponent>());
    }

    [Fact]
    public void Every_window_and_element_the_shipped_steps_name_is_in_the_windows_and_a_missing_booster_button_is_named()
    {
        // Starts a real board because the names are checked against the live windows under
        // RootUI.MainUI.
        using var h = BoardHarness.StartSample(1);
        var root = RootUI.MainUI!;

        // CheckNames returns null when the names are found and otherwise the fault as text. Steps
        // that name no window or element are filtered out by the interface.
        foreach (var step in AssetRegistry.Current.ContentTutorialSteps().Steps.OfType<INamesUi>())
            Assert.Null(step.CheckNames(root));
        var noButton = new SetFreeBoosterAction { _targetBooster = (Game.Items.BoosterData)AssetRegistry.Current.FindItem(30)! };
        // Index counts from zero, so index 1 asks for a second "Score Bar". The window has one,
        // hence the message "fewer than 2".
        var missing = new ElementInteractionsAction { TargetWindowName = "BoardWindow", TargetElementName = "Score Bar", HasIndex = true, Index = 1 };
        Assert.Contains("has no button for item 30", noButton.CheckNames(root));
        Assert.Equal("window \"BoardWindow\" has 1 elements \"Score Bar\", fewer than 2", missing.CheckNames(root));
    }

    /// <summary>
    /// The comparison is strict: with the chameleon unlocked at 3, nothing shows at level 3 and its
    /// tip first shows at level 4. A value of -1 for the bomb means that the table has no entry for
    /// it.
    /// </summary>
    public static TheoryData<int, int, int, int, string> Tips() => new()
    {
        // Unlock levels of chameleon, bomb and rake, the current level, and the tips that may show.
        { 3, 5, 8, 1, "" },
        { 3, 5, 8, 3, "" },
        { 3, 5, 8, 4, "Chameleon" },
        { 3, 5, 8, 9, "Chameleon SmallBomb Rake" },
        { 3, -1, 8, 9, "Chameleon Rake" },   // a colour the table lacks is never shown
    };

    [Theory]
    [MemberData(nameof(Tips))]
    public void The_combo_tip_shows_only_boosters_unlocked_below_the_current_level(int chameleon, int bomb, int rake, int current, string shown)
    {
        using var host = new HeadlessHost();
        var setter = new EngineObject("Tip", null, ui: true).AddComponent<RandomSpriteSetter>();
        // Keeps the sprite made for each colour, so that the sprites returned can be turned back
        // into colour names. The expected text follows the order in which the colours are added
        // here.
        var sprites = new Dictionary<ChipColor, Sprite>();
        foreach (var color in new[] { ChipColor.Chameleon, ChipColor.SmallBomb, ChipColor.Rake })
        {
            sprites[color] = new Sprite(color.ToString(), Engine.UI.UITexture.Solid(4, 4, Color.White));
            setter._comboTutorialSprites.Add(new TutorialSprites { Color = color, Sprite = sprites[color] });
        }
        var table = new ComboBoosterLevelDictionary { [ChipColor.Chameleon] = chameleon, [ChipColor.Rake] = rake };
        // A negative level leaves the key out. Stored as a number, -1 would lie below the current
        // level and count as unlocked.
        if (bomb >= 0) table[ChipColor.SmallBomb] = bomb;

        var unlocked = setter.UnlockedSprites(table, current);

        Assert.Equal(shown, string.Join(" ", unlocked.Select(s => sprites.Single(p => p.Value == s).Key)));
    }
}
