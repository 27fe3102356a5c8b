using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quillo.Calendars;

/// <summary>
/// Writes the four calendars of the title data (map events, season passes, passive events, the timed offer) as runs
/// of a fixed length, back to back or with a gap, from before 2025-01-01 until past 2035-01-01, and keeps every other
/// key of the file as it stands: dotnet run --project tools/Calendars -- content
/// </summary>
public static class Program
{
    public const string TitleDataFile = "online/title_data.json";

    private static readonly DateTime From = new(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime To = new(2035, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// One repeating run of an asset: it starts every <see cref="Every"/> days from <see cref="Anchor"/> (and before it,
    /// as far back as a run still reaches <see cref="From"/>) and lasts <see cref="Days"/>.
    /// </summary>
    private sealed record Rota(int AssetId, DateTime Anchor, int Every, int Days);

    // Two-week map events, the second a week behind the first: both always run, and no two runs change on one day,
    // so the row of event buttons never empties and the welcome comes once a week. A run's id is its first day
    // (yyyyMMdd) and the event's id, so saved ids stay valid when the coverage is stretched or shortened.
    private static readonly Rota[] Events =
    {
        new(1, Day(2025, 1, 1), 14, 14),
        new(2, Day(2025, 1, 8), 14, 14),
    };

    // Four-week seasons from a Monday at 10:00, the hour their dailies are replaced; one-week passive events from
    // Friday to Friday. Each kind changes on a day of its own, so no two countdowns on the map read alike.
    private static readonly Rota Seasons = new(1, Day(2024, 12, 30).AddHours(10), 28, 28);
    private static readonly Rota Passive = new(1, Day(2025, 1, 3), 7, 7);

    // The timed offer (pack 701) over each weekend, Friday to Monday; picked at most once a run, so each run has its
    // own purchase id (its first day).
    private static readonly Rota Offer = new(701, Day(2025, 1, 3), 7, 3);

    public static int Main(string[] args)
    {
        if (args.Length != 1 || !Directory.Exists(args[0]))
        {
            Console.Error.WriteLine("usage: Calendars CONTENT_FOLDER");
            return 2;
        }
        var path = Path.Combine(args[0], TitleDataFile);
        var calendars = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["Events"] = Calendar("EventsDates", Events.SelectMany(Runs).OrderBy(r => r.Start).ThenBy(r => r.AssetId),
                r => $"\"UniqueId\": {Id(r.Start) * 10 + r.AssetId}, \"Id\": {r.AssetId}"),
            ["SpecialOffer"] = Calendar("SpecialOfferDateTimes", Runs(Offer), r => $"\"LocalId\": {r.AssetId}, \"PurchaseId\": {Id(r.Start)}"),
            ["BattlePasses"] = Calendar("BattlePassDates", Runs(Seasons), r => $"\"UniqueId\": {Id(r.Start)}, \"Id\": {r.AssetId}"),
            ["PassiveEvents"] = Calendar("EventsDates", Runs(Passive), r => $"\"UniqueId\": {Id(r.Start)}, \"Id\": {r.AssetId}"),
        };
        var text = new StringBuilder("{\n");
        var keys = new List<string>();
        if (File.Exists(path))
        {
            // The other keys (the version, ...) stay as they are, where they are.
            using var file = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var key in file.RootElement.EnumerateObject())
            {
                keys.Add(key.Name);
                if (!calendars.ContainsKey(key.Name)) calendars[key.Name] = key.Value.GetRawText();
            }
        }
        foreach (var key in calendars.Keys)
            if (!keys.Contains(key)) keys.Add(key);
        for (var i = 0; i < keys.Count; i++)
            text.Append($"  {JsonSerializer.Serialize(keys[i])}: {calendars[keys[i]]}{(i + 1 < keys.Count ? "," : "")}\n");
        text.Append("}\n");
        File.WriteAllText(path, text.ToString());
        Console.WriteLine($"{path}: {string.Join(", ", calendars.Keys.Where(k => k != "Version").Select(k => k + " " + Count(calendars[k])))} runs");
        return 0;
    }

    private sealed record Run(int AssetId, DateTime Start, DateTime End);

    private static IEnumerable<Run> Runs(Rota rota)
    {
        var start = rota.Anchor;
        while (start.AddDays(rota.Days - rota.Every) > From) start = start.AddDays(-rota.Every);
        for (; start < To; start = start.AddDays(rota.Every))
            if (start.AddDays(rota.Days) > From) yield return new Run(rota.AssetId, start, start.AddDays(rota.Days));
    }

    private static string Calendar(string member, IEnumerable<Run> runs, Func<Run, string> ids)
    {
        var lines = runs.Select(r => $"      {{ {ids(r)}, \"StartDateTime\": \"{Iso(r.Start)}\", \"EndDateTime\": \"{Iso(r.End)}\" }}");
        return $"{{\n    \"{member}\": [\n{string.Join(",\n", lines)}\n    ]\n  }}";
    }

    private static int Count(string calendar) => calendar.Split("\"StartDateTime\"").Length - 1;

    private static int Id(DateTime day) => int.Parse(day.ToString("yyyyMMdd", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    private static string Iso(DateTime time) => time.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    private static DateTime Day(int year, int month, int day) => new(year, month, day, 0, 0, 0, DateTimeKind.Utc);
}
