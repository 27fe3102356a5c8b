/*
 * Renders two looping music tracks and the effects in Effects.All, writes each as a WAV file into
 * the sounds folder of the content directory, and describes them in an events.json beside them.
 * The local function Save handles one sound at a time: it writes the file, queues the matching
 * JSON entry and prints the length. The table is assembled only after the last Save, from the
 * queued entries in the order they were saved.
 */
using System.Globalization;
using System.Text;

namespace Quillo.SoundSynth;

/// <summary>
/// Synthesises every sound of the game from oscillators, noise and envelopes, and writes them with the sound event
/// table into a content folder: <c>dotnet run --project tools/SoundSynth -- content</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var content = args.Length > 0 ? args[0] : "content";
        var folder = Path.Combine(content, "sounds");
        Directory.CreateDirectory(folder);
        var table = new StringBuilder();
        table.Append("{\n  \"events\": {\n");
        var entries = new List<string>();

        void Save(string name, Track track, bool loop, string bus, float fadeOut)
        {
            var file = SnakeName(name) + ".wav";
            Wav.Write(Path.Combine(folder, file), track);
            // Doubled braces come out as single ones, and the invariant culture keeps 1.2 from
            // becoming "1,2", which would break the JSON.
            entries.Add(string.Format(CultureInfo.InvariantCulture,
                "    \"{0}\": {{ \"file\": \"sounds/{1}\", \"loop\": {2}, \"bus\": \"{3}\", \"fadeOut\": {4} }}",
                name, file, loop ? "true" : "false", bus, fadeOut.ToString("0.##", CultureInfo.InvariantCulture)));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-20} {1,6:0.00} s", name, track.Seconds));
        }

        Save("MapMusic", Music.Map(), loop: true, "bus:/Music", 1.2f);
        Save("BoardMusic", Music.Board(), loop: true, "bus:/Music", 1.2f);
        foreach (var (name, make) in Effects.All) Save(name, make(), loop: false, "bus:/FX", 0f);

        table.Append(string.Join(",\n", entries));
        table.Append("\n  }\n}\n");
        File.WriteAllText(Path.Combine(folder, "events.json"), table.ToString(), new UTF8Encoding(false));
        return 0;
    }

    /// <summary>"CollectStarsAuthor1" → "collect_stars_author1".</summary>
    private static string SnakeName(string name)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < name.Length; i++)
        {
            var c = name[i];
            // Only a capital after a non-capital starts a new word, so "MapMusic" gives
            // "map_music" while "UIClick" gives "uiclick".
            if (char.IsUpper(c) && i > 0 && !char.IsUpper(name[i - 1])) sb.Append('_');
            sb.Append(char.ToLowerInvariant(c));
        }
        return sb.ToString();
    }
}
