using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quillo.Game.Tests.Cycle;

/// <summary>A recorded win of a level: the seed of its deal, the taps by input cell ("x:y") and the stars it earns.</summary>
public sealed record LevelSolution(int Level, int Seed, int Stars, IReadOnlyList<(int X, int Y)> Taps);

/// <summary>
/// A map's recorded wins, "content/levels/MAP/solutions.json": {"solutions": [{"level": id, "seed": n, "stars": s,
/// "taps": ["x:y", ...]}, ...]}, one record per level.
/// </summary>
public static class LevelSolutions
{
    public const string FileName = "solutions.json";

    /// <exception cref="FormatException">The file is not a list of recorded wins, or names a level twice.</exception>
    public static Dictionary<int, LevelSolution> Load(string path)
    {
        var root = JObject.Parse(File.ReadAllText(path), new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
        if (root["solutions"] is not JArray list) throw new FormatException($"{path}: there is no \"solutions\" list.");
        var result = new Dictionary<int, LevelSolution>();
        foreach (var entry in list)
        {
            var where = $"{path}:{((IJsonLineInfo)entry).LineNumber.ToString(CultureInfo.InvariantCulture)}";
            if (entry is not JObject record || record["level"]?.Type != JTokenType.Integer || record["seed"]?.Type != JTokenType.Integer
                || record["stars"]?.Type != JTokenType.Integer || record["taps"] is not JArray taps)
                throw new FormatException($"{where}: a recorded win has a whole \"level\", \"seed\" and \"stars\" and a list of \"taps\".");
            var solution = new LevelSolution(record.Value<int>("level"), record.Value<int>("seed"), record.Value<int>("stars"), taps.Select(t => Tap(t, where)).ToList());
            if (!result.TryAdd(solution.Level, solution)) throw new FormatException($"{where}: level {solution.Level} has a recorded win already.");
        }
        return result;
    }

    private static (int, int) Tap(JToken token, string where)
    {
        var parts = (token.Type == JTokenType.String ? token.Value<string>()! : "").Split(':');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var x)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var y))
            return (x, y);
        throw new FormatException($"{where}: \"{token}\" is not a tap (an input cell written x:y).");
    }
}
