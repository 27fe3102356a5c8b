using System.Globalization;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quillo.Engine;

namespace Quillo.Game.Data;

/// <summary>
/// Reads a map's levels from "content/levels/MAP/": the collection file "levels.json" ({"StartingLevelId": n,
/// "LevelName": text, "Levels": [file names in order]}) and the level files it lists, which lie in the same folder.
/// Entry i must be the level with id StartingLevelId + i. A level file that cannot be used leaves its entry empty and
/// its message in <see cref="LevelCollection.LoadErrors"/> (and in the log); the other levels stay playable.
/// </summary>
public static partial class LevelCollectionLoader
{
    public const string FolderName = "levels";
    public const string CollectionFileName = "levels.json";

    /// <summary>The folder of the main map's levels.</summary>
    public const string MainMap = "main";

    [GeneratedRegex("^[A-Za-z0-9_][A-Za-z0-9_.-]*\\.json$")]
    private static partial Regex LevelFileName();

    /// <summary>The levels of a map of the content folder.</summary>
    public static LevelCollection LoadContent(string map, IAssetCatalogue catalogue) =>
        LoadFolder(Path.Combine(Application.ContentPath, FolderName, map), catalogue);

    /// <exception cref="LevelDataException">The collection file is missing or malformed.</exception>
    public static LevelCollection LoadFolder(string folder, IAssetCatalogue catalogue)
    {
        var collection = ReadCollection(folder, out var source, out var files);
        for (int i = 0; i < files.Count; i++)
        {
            // Only plain names of this folder: the collection cannot make the game read files elsewhere.
            if (!LevelFileName().IsMatch(files[i]))
                throw new LevelDataException(source, $"entry {Index(i)}: \"{files[i]}\" is not a level file name of this folder");
        }
        // The files are read side by side (a map holds dozens); they come out in the collection's order.
        var read = new LevelDataProfile?[files.Count];
        var faults = new LevelDataException?[files.Count];
        Workers.For(files.Count, i =>
        {
            try { read[i] = LevelFileReader.ReadFile(Path.Combine(folder, files[i]), catalogue); }
            catch (LevelDataException e) { faults[i] = e; }
        });
        for (int i = 0; i < files.Count; i++)
        {
            collection.Levels.Add(read[i]);
            if (faults[i] is not { } fault) continue;
            collection.LoadErrors[i] = fault.Message;
            Debug.LogError("Level " + Index(collection.StartingLevelId + i) + " cannot be played: " + fault.Message);
        }
        CheckIds(collection, source);
        return collection;
    }

    /// <summary>
    /// The ids a map's collection holds, read from its collection file alone: <paramref name="first"/> (its
    /// StartingLevelId) and the <paramref name="count"/> after it, whether or not each level file can be used.
    /// </summary>
    /// <exception cref="LevelDataException">The collection file is missing or malformed.</exception>
    public static void ReadIds(string folder, out int first, out int count)
    {
        var collection = ReadCollection(folder, out _, out var files);
        first = collection.StartingLevelId;
        count = files.Count;
    }

    private static LevelCollection ReadCollection(string folder, out string source, out List<string> files)
    {
        var path = Path.Combine(folder, CollectionFileName);
        var name = Path.GetFileName(folder) + "/" + CollectionFileName;
        source = name;
        var text = FileText.Read(path, e => new LevelDataException(name, "the level collection cannot be read: " + e.Message, e));
        return ParseCollection(text, name, out files);
    }

    /// <summary>
    /// Entry i of the collection must be the level with id <see cref="LevelCollection.StartingLevelId"/> + i. An
    /// entry holding another level is refused alone: it keeps its place, so the ids after it stay where they are.
    /// </summary>
    public static void CheckIds(LevelCollection collection, string source)
    {
        for (int i = 0; i < collection.Levels.Count; i++)
        {
            var level = collection.Levels[i];
            if (level == null) continue;
            var id = level.Component<LevelMapComponent>()!.ID;
            var expected = collection.StartingLevelId + i;
            if (id == expected) continue;
            collection.Levels[i] = null;
            collection.LoadErrors[i] = $"{source}: entry {Index(i)} ({level.SourceName}) is the level with id {Index(id)}, expected {Index(expected)}";
            Debug.LogError("Level " + Index(expected) + " cannot be played: " + collection.LoadErrors[i]);
        }
    }

    private static LevelCollection ParseCollection(string text, string source, out List<string> files)
    {
        JObject root;
        try
        {
            root = StrictJson.ReadObject(text, 8);
        }
        catch (JsonReaderException e)
        {
            throw new LevelDataException(source, $"line {Index(e.LineNumber)}:{Index(e.LinePosition)}: not valid JSON: {e.Message}", e);
        }
        var collection = new LevelCollection();
        files = new List<string>();
        foreach (var property in root.Properties())
        {
            switch (property.Name)
            {
                case "StartingLevelId" when property.Value.Type == JTokenType.Integer:
                    collection.StartingLevelId = property.Value.Value<int>();
                    break;
                case "LevelName" when property.Value.Type == JTokenType.String:
                    collection.LevelName = property.Value.Value<string>()!;
                    break;
                case "Levels" when property.Value is JArray list:
                    foreach (var entry in list)
                    {
                        if (entry.Type != JTokenType.String) throw new LevelDataException(source, "\"Levels\" must list file names");
                        files.Add(entry.Value<string>()!);
                    }
                    break;
                default:
                    throw new LevelDataException(source,
                        $"unexpected \"{property.Name}\" (a collection holds \"StartingLevelId\", \"LevelName\" and \"Levels\", a list of file names)");
            }
        }
        return collection;
    }

    private static string Index(int i) => i.ToString(CultureInfo.InvariantCulture);
}
