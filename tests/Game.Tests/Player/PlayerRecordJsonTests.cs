using System.Runtime.CompilerServices;
using Newtonsoft.Json.Linq;
using Quillo.Game.Garden.Components;
using Quillo.Game.Items;
using Quillo.Game.Player;
using Quillo.Game.Saves;

namespace Quillo.Game.Tests.Player;

public class PlayerRecordJsonTests
{
    private static string GoldenPath([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Golden", "full-record.json");

    [Fact]
    public void Fully_populated_record_matches_the_golden_text_and_reads_back_to_the_same_text()
    {
        var assets = SampleRecords.Catalogue();
        var serializer = new PlayerDataSerializer(assets);
        var written = serializer.Serialize(SampleRecords.FullyPopulated(assets));
        if (Environment.GetEnvironmentVariable("QUILLO_WRITE_GOLDEN") == "1") File.WriteAllText(GoldenPath(), written);
        var golden = File.ReadAllText(GoldenPath()).ReplaceLineEndings("\n");

        Assert.Equal(golden, written.ReplaceLineEndings("\n"));
        var read = serializer.Deserialize(golden);
        Assert.NotNull(read);
        Assert.Equal(golden, serializer.Serialize(read).ReplaceLineEndings("\n"));
    }
}
