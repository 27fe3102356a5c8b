using Quillo.Platform;

namespace Quillo.Game.Tests.Online;

/// <summary>Title data read as outside input: no type names, a bounded depth, dates as UTC.</summary>
public class TitleDataTests
{
    public sealed class Run
    {
        public int Id { get; set; }
        public DateTime Start { get; set; }
        public DateTime? End { get; set; }
    }

    [Theory]
    [InlineData("2026-07-01T10:00:00Z", "2026-07-01T10:00:00")]
    [InlineData("2026-07-01T10:00:00", "2026-07-01T10:00:00")]
    [InlineData("2026-07-01T12:30:00+02:30", "2026-07-01T10:00:00")]
    [InlineData("2026-07-01T05:00:00-05:00", "2026-07-01T10:00:00")]
    [InlineData("2026-07-01T10:00:00.5Z", "2026-07-01T10:00:00.5")]
    [InlineData("2026-07-01", "2026-07-01T00:00:00")]
    public void A_date_with_Z_or_no_suffix_is_UTC_and_one_with_an_offset_is_turned_into_UTC(string written, string utc)
    {
        var data = new TitleData(new Dictionary<string, string> { ["Events"] = $$"""[{"Id": 1, "Start": "{{written}}", "End": null}]""" });

        Assert.True(data.TryRead<List<Run>>("Events", out var runs, out var error), error);

        var start = Assert.Single(runs!).Start;
        Assert.Equal((DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc), (start, start.Kind));
        Assert.Null(runs![0].End);
    }

    [Theory]
    [InlineData("""[{"Id": 1, "Start": "07/01/2026"}]""", "ISO 8601")]
    [InlineData("""[{"Id": 1, "Start": "soon"}]""", "ISO 8601")]
    [InlineData("""{"$type": "System.IO.FileInfo, System.IO.FileSystem", "fileName": "x"}""", "")]
    [InlineData("""[{"Id": 1, "Start": "2026-07-01T10:00:00Z"}] trailing""", "")]
    [InlineData("null", "null")]
    public void A_value_that_is_not_what_is_expected_is_refused_with_the_reason(string text, string reason)
    {
        var data = new TitleData(new Dictionary<string, string> { ["Events"] = text });

        Assert.False(data.TryRead<List<Run>>("Events", out _, out var error));

        Assert.StartsWith("The title data \"Events\" cannot be read: ", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_type_name_never_makes_an_object_of_its_type_and_nesting_is_bounded()
    {
        var named = """{"$type": "Quillo.Game.Tests.Online.TitleDataTests+Run, Quillo.Game.Tests", "Id": 3, "Start": "2026-01-01Z"}""";
        Assert.True(TitleData.TryParse<Dictionary<string, object>>(named, out var read, out _));
        Assert.IsNotType<Run>(read);
        Assert.Equal("Quillo.Game.Tests.Online.TitleDataTests+Run, Quillo.Game.Tests", read!["$type"]);

        var deep = string.Concat(Enumerable.Repeat("[", 40)) + string.Concat(Enumerable.Repeat("]", 40));
        Assert.False(TitleData.TryParse<object>(deep, out _, out var error));
        Assert.Contains("depth", error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_missing_key_is_no_value_and_no_error()
    {
        Assert.False(TitleData.Empty.TryRead<List<Run>>("Events", out _, out var error));
        Assert.Null(error);
    }

    [Fact]
    public void The_login_reads_a_title_data_key_for_its_caller_through_the_gate()
    {
        using var world = new OnlineWorld();
        world.Local.TitleData = new TitleData(new Dictionary<string, string> { ["Events"] = """[{"Id": 4, "Start": "2026-07-01T10:00:00Z"}]""", ["Bad"] = "[" });
        var login = world.StartLogin(waitForTheEnd: false);
        var read = new List<int>();

        login.ExecuteOnTitleData<List<Run>>("Events", runs => read.AddRange(runs.Select(r => r.Id)));
        login.ExecuteOnTitleData<List<Run>>("Bad", _ => read.Add(-1));
        login.ExecuteOnTitleData<List<Run>>("Missing", _ => read.Add(-2));
        world.Until(() => login.LoggedInState == BackendLoginState.Success, "the login");

        Assert.Equal(new[] { 4 }, read);
        Assert.Contains(world.Host.Logs, l => l.Kind == LogType.Warning && l.Message.StartsWith("The title data \"Bad\" cannot be read", StringComparison.Ordinal));
        Assert.Contains(world.Host.Logs, l => l.Kind == LogType.Warning && l.Message == "The title data holds no \"Missing\".");
    }
}
