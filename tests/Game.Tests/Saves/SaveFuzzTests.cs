/*
 * Feeds randomly damaged save texts to the JSON reader and to the old format's reader and collects
 * what goes wrong. Each test makes two seed texts, one from an empty record and one from a full
 * one, and passes Fuzz a read action that swallows only that reader's own refusal. Fuzz takes the
 * seeds in turn, has Damage alter a copy, runs the action and notes any exception, time or
 * allocation over the limits. The test passes if no fault was noted.
 */
using System.Diagnostics;
using System.Text;
using Quillo.Common.Persistence;
using Quillo.Game.Player;
using Quillo.Game.Saves;
using Quillo.Game.Tests.Player;
using OldWriter = Quillo.Common.Persistence.Persistence;

namespace Quillo.Game.Tests.Saves;

/// <summary>
/// Seeded damage to real save texts: whatever comes out, reading ends in a record or in the reader's own refusal,
/// soon and within bounded memory. Anything else (another exception, a hang, a flood of memory) is a fault.
/// </summary>
public class SaveFuzzTests
{
    /// <summary>
    /// Applies to each test, so with two seed texts each text is damaged 1500 times.
    /// </summary>
    private const int Inputs = 3000;
    private const long MaxBytesPerInput = 100L * 1024 * 1024;
    private static readonly TimeSpan MaxTimePerInput = TimeSpan.FromSeconds(5);

    [Fact]
    public void Damaged_saves_are_read_or_refused_and_nothing_else()
    {
        using var world = new SaveWorld();
        var serializer = new PlayerDataSerializer(world.Assets);
        var seeds = new[] { world.Text(new PlayerData()), world.Text(SampleRecords.FullyPopulated(world.Assets)) };

        var faults = Fuzz(seeds, 15, text =>
        {
            try { serializer.Read(text); }
            catch (SaveUnreadableException) { }
        });

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Damaged_old_saves_are_read_or_refused_and_nothing_else()
    {
        using var world = new SaveWorld();
        var full = SampleRecords.FullyPopulated(world.Assets);
        // Empties the parts that the old shape has no field for.
        full.ActiveBattlePass = null;
        full.PassiveEventData.Clear();
        full.GardenData.GardenPiecesData.Clear();
        foreach (var e in full.EventData) e.EventSettings = null;
        var seeds = new[] { OldFormat.PlayerData.From(new PlayerData()), OldFormat.PlayerData.From(full) }.Select(OldWriter.SerializeToString).ToArray();

        var faults = Fuzz(seeds, 16, text =>
        {
            try { OldWriter.DeserializeFromString(text, GamePersistenceKinds); }
            catch (PersistenceException) { }
        });

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Takes the kind of each date from the game's own rule, as the old reader asks for one per
    /// date node.
    /// </summary>
    private static DateTimeKind GamePersistenceKinds(PersistentNode node) => Quillo.Game.Saves.Persistence.SavedDateTimeKind(node);

    private static List<string> Fuzz(string[] seeds, int seed, Action<string> read)
    {
        // With a fixed seed the inputs come out the same on every run, so "input 812" in a failure
        // can be made again. Any change to the random calls in Damage shifts all later inputs.
        var random = new Random(seed);
        var faults = new List<string>();
        for (var i = 0; i < Inputs; i++)
        {
            var text = Damage(seeds[i % seeds.Length], random);
            var clock = Stopwatch.StartNew();
            // Counts all that the thread allocates, including what is already freed, so the limit
            // is on the total and not on the peak. The read must stay on this thread to be
            // counted.
            var before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                read(text);
            }
            catch (Exception e)
            {
                faults.Add($"input {i}: {e.GetType().Name}: {e.Message}\n{Excerpt(text)}\n{e.StackTrace}");
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (clock.Elapsed > MaxTimePerInput) faults.Add($"input {i}: took {clock.Elapsed.TotalSeconds:0.0} s\n{Excerpt(text)}");
            if (allocated > MaxBytesPerInput) faults.Add($"input {i}: allocated {allocated / (1024 * 1024)} MB\n{Excerpt(text)}");
            // One input can add up to three faults (exception, time, memory), so the list may end
            // with up to 7.
            if (faults.Count >= 5) break;
        }
        return faults;
    }

    /// <summary>One to three of: a character changed, text cut out, doubled or cut off, brackets or a long run added.</summary>
    private static string Damage(string text, Random random)
    {
        var sb = new StringBuilder(text);
        const string Pieces = "{}[]\":,\n -0123456789.eE\\$truefalsnul\0";
        // Next(1, 4) gives 1 to 3 rounds. The length test ends the loop once a cut has emptied the
        // text, as there would be no character left to change.
        for (var n = random.Next(1, 4); n > 0 && sb.Length > 0; n--)
        {
            var at = random.Next(sb.Length);
            // At most 63 characters and never past the end: at position 90 of 100, a draw of 40
            // becomes 10.
            var length = Math.Min(sb.Length - at, random.Next(1, 64));
            switch (random.Next(8))
            {
                case 0:
                    sb[at] = Pieces[random.Next(Pieces.Length)];
                    break;
                case 1:
                    sb.Remove(at, length);
                    break;
                case 2:
                    sb.Insert(at, sb.ToString(at, length));
                    break;
                case 3:
                    sb.Length = at;
                    break;
                case 4:
                    // Up to 4999 opening brackets, to test how the reader takes deep nesting.
                    sb.Insert(at, new string(random.Next(2) == 0 ? '[' : '{', random.Next(1, 5000)));
                    break;
                case 5:
                    sb.Insert(at, new string((char)random.Next(32, 127), random.Next(1, 20000)));
                    break;
                case 6:
                    // Numbers just outside what the types hold: the first is past 64-bit integers,
                    // the second one below the smallest int, the third past the largest double.
                    sb.Insert(at, random.Next(3) switch { 0 => "99999999999999999999", 1 => "-2147483649", _ => "1e400" });
                    break;
                default:
                    sb.Insert(at, Pieces[random.Next(Pieces.Length)]);
                    break;
            }
        }
        return sb.ToString();
    }

    private static string Excerpt(string text) => text.Length <= 300 ? text : text[..300] + "...";
}
