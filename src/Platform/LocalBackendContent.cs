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

    /// <summary>The seeded players' garden files, named by their "garden" key.</summary>
    public const string GardensFolder = "online/gardens";

    /// <summary>The name of the file a seeded garden is stored as (the one other players may read).</summary>
    public const string GardenFileName = "Garden";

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
    /// "displayName", "statistics": {name: value}, "avatar": {...}, "garden": FILE} (the avatar as the JSON its profile
    /// field holds; the garden a file of <paramref name="gardensFolder"/>, stored as the player's "Garden").
    /// </summary>
    public static int SeedPlayers(LocalBackendStore store, string? folder, string? gardensFolder = null)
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
                var garden = GardenOf(BackendProtocol.OptionalText(seed, "garden"), gardensFolder, path);
                store.InTransaction(() =>
                {
                    var account = store.CreateAccount(playerId, string.IsNullOrEmpty(name) ? null : name);
                    if (avatar != null) store.SetAvatarUrl(playerId, avatar);
                    if (garden == null) return;
                    var ticket = store.BeginUpload(account.EntityId, GardenFileName);
                    store.PutUpload(ticket, garden);
                    store.FinishUploads(account.EntityId, new[] { GardenFileName });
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

    // A seed names its garden by file name alone: it can only be one of the gardens folder's files.
    private static byte[]? GardenOf(string? file, string? gardensFolder, string seedPath)
    {
        if (string.IsNullOrEmpty(file)) return null;
        if (gardensFolder == null || Path.GetFileName(file) != file) throw new FormatException($"\"garden\" must name a file of {GardensFolder}.");
        var path = Path.Combine(gardensFolder, file);
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"the garden {path} of {seedPath} cannot be read ({e.Message})");
        }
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
