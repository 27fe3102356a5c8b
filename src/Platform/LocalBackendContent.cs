using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quillo.Engine;

namespace Quillo.Platform;

/// <summary>
/// What the local backend serves from files: the title data (the content's, overridden key by key by the data
/// folder's) and the players it is seeded with. A faulty file or entry is reported and left out alone.
/// </summary>
public static class LocalBackendContent
{
    public const string TitleDataFile = "online/title_data.json";
    public const string DataFolderTitleDataFile = "title_data.json";
    public const string PlayersFolder = "online/players";

    /// <summary>The content's title data with the data folder's keys over it.</summary>
    public static TitleData LoadTitleData(string? contentFile, string? dataFolderFile)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in new[] { contentFile, dataFolderFile })
        {
            if (path == null || !File.Exists(path)) continue;
            if (Read(path) is not { } file) continue;
            // A value is a text, or JSON the backend hands out as its text.
            foreach (var key in file.Properties())
                values[key.Name] = key.Value is JValue { Type: JTokenType.String } text ? (string)text! : key.Value.ToString(Formatting.None);
        }
        return new TitleData(values);
    }

    /// <summary>
    /// Adds the players of <paramref name="folder"/> that the store lacks: each file one player, {"playerId",
    /// "displayName", "statistics": {name: value}, "avatar": {...}} (the avatar as the JSON its profile field holds).
    /// </summary>
    public static int SeedPlayers(LocalBackendStore store, string? folder)
    {
        if (folder == null || !Directory.Exists(folder)) return 0;
        var added = 0;
        foreach (var path in Directory.GetFiles(folder, "*.json").OrderBy(p => p, StringComparer.Ordinal))
        {
            if (Read(path) is not { } seed) continue;
            try
            {
                var playerId = BackendProtocol.Text(seed, "playerId");
                if (store.FindAccount(playerId) != null) continue;
                var name = BackendProtocol.OptionalText(seed, "displayName");
                var statistics = BackendProtocol.OptionalObject(seed, "statistics")?.Properties()
                    .Select(p => new StatisticUpdate(p.Name, p.Value is JValue { Type: JTokenType.Integer } v ? (int)v : throw new FormatException($"\"{p.Name}\" must be a whole number.")))
                    .ToList() ?? new List<StatisticUpdate>();
                var avatar = BackendProtocol.OptionalObject(seed, "avatar")?.ToString(Formatting.None);
                store.InTransaction(() =>
                {
                    store.CreateAccount(playerId, string.IsNullOrEmpty(name) ? null : name);
                    if (avatar != null) store.SetAvatarUrl(playerId, avatar);
                });
                store.UpdateStatistics(playerId, statistics);
                added++;
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
            {
                Debug.LogError($"The seeded player {path} is left out: {e.Message}");
            }
        }
        return added;
    }

    private static JObject? Read(string path)
    {
        try
        {
            return BackendProtocol.ParseObject(File.ReadAllText(path), TitleData.MaxDepth);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            Debug.LogError($"{path} cannot be read ({e.Message}); it is left out.");
            return null;
        }
    }
}
