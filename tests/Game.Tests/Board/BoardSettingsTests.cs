using Quillo.Game.Data;

namespace Quillo.Game.Tests.Board;

public class BoardSettingsTests
{
    private static BoardSettings Content() =>
        BoardSettings.Parse(File.ReadAllText(BoardTestFiles.Content(BoardSettings.FolderName, BoardSettings.FileName)), "settings.json");

    [Fact]
    public void The_shipped_settings_read_into_every_section()
    {
        var settings = Content();

        Assert.Equal(3, settings.ComboManager.minCombo);
        // Boosters earned by combos stay locked on every sample level until the boosters are built.
        Assert.All(new[] { ChipColor.Chameleon, ChipColor.SmallBomb, ChipColor.Rake },
            c => Assert.True(settings.ComboManager.comboBoosterLevelDictionary[c] > 12));
        Assert.Equal(1.28f, settings.BoardGeneration.boardSize);
        Assert.Equal(2f, settings.GameBoardManager.effectDuration);
        Assert.Equal("CellDefault", settings.GameBoardManager.defaultCellSprites.Get("Default")!.Name);
        Assert.Equal(0f, settings.MovementManager.movementCurve.Evaluate(0f));
        Assert.Equal(1f, settings.MovementManager.movementCurve.Evaluate(1f));
        Assert.True(settings.PlayerInputManager.flySpeed > 5f);
        Assert.Equal(30, settings.PointsManager.blockerPoints[BlockerType.Antenna]);
        Assert.Equal(21, settings.GameResultManager.bombItem);
        Assert.Equal(5f, settings.ChipsBlinkManager._blinkStartTime);
    }

    [Theory]
    [InlineData("{ \"ComboManager\": { \"minCombos\": 3 } }", "minCombos")]
    [InlineData("{ \"MovementManager\": { \"movementCurve\": [[0, 0]] } }", "at least two keys")]
    [InlineData("{ \"PointsManager\": { \"blockerPoints\": { \"Pebble\": 1 } } }", "Pebble")]
    public void A_settings_file_with_an_unknown_or_malformed_value_is_refused(string json, string part)
    {
        var e = Assert.Throws<LevelDataException>(() => BoardSettings.Parse(json, "settings.json"));
        Assert.StartsWith("settings.json: ", e.Message);
        Assert.Contains(part, e.Message);
    }
}
