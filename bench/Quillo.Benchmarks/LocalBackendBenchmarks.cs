using BenchmarkDotNet.Attributes;
using Quillo.Engine;
using Quillo.Platform;

namespace Quillo.Benchmarks;

/// <summary>
/// The local backend with 5,000 seeded players in its database file, as the game calls it: each call is made and its
/// answer waited for on the following frames; the store works on its own thread, the request and the answer's reading
/// on the main thread. A 50-row leaderboard page from the top, the player's own row, and a 200 KB file round (begin,
/// PUT, finalise, list, GET). Goal: each under 2 ms of main-thread time (median). The benchmark's times are the whole
/// round trip, the store's thread included; "--backend-figures" prints the main thread's share alone.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LocalBackendBenchmarks
{
    private const int Players = 5_000;
    private static readonly ProfileConstraints Profile = new(true, true, true);

    private HeadlessHost _host = null!;
    private LocalBackendStore _store = null!;
    private BackendClient _client = null!;
    private EntityKey _entity = null!;
    private byte[] _file = Array.Empty<byte>();
    private bool _answered;
    private LocalBackend _backend = null!;

    /// <summary>Time spent on the main thread, not waiting for the store's thread.</summary>
    public System.Diagnostics.Stopwatch MainThread { get; } = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _store = LocalBackendStore.Open(Path.Combine(_host.DataDir, LocalBackendStore.FileName));
        var random = new Random(5);
        _store.InTransaction(() =>
        {
            for (var i = 0; i < Players; i++)
            {
                var id = "SEED-" + i.ToString("D5", System.Globalization.CultureInfo.InvariantCulture);
                _store.CreateAccount(id, "Player " + i);
                _store.SetAvatarUrl(id, "{\"SelectedAvatarId\":" + (i % 6) + ",\"SelectedNameColorId\":0}");
                _store.UpdateStatistics(id, new[] { new StatisticUpdate("Level", random.Next(1, 400)), new StatisticUpdate("Stars", random.Next(0, 1200)) });
            }
        });
        _backend = new LocalBackend(_store, 1, null, TitleData.Empty, _ => null, onWorkerThread: true);
        _client = new BackendClient(_backend);
        BackendLoginResult? login = null;
        _client.LoginWithAndroidDeviceId("bench-device", true, new LoginInfoRequest(true, true, true, Profile), r => login = r, e => throw new InvalidOperationException(e.Message));
        Wait(() => login != null);
        _client.UpdatePlayerStatistics(new[] { new StatisticUpdate("Level", 200) }, () => _answered = true, Fail);
        Wait(() => _answered);
        _entity = login!.EntityToken.Entity;
        _file = new byte[200 * 1024];
        random.NextBytes(_file);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _backend.Dispose();
        _host.Dispose();
    }

    [Benchmark]
    public int LeaderboardPage()
    {
        IReadOnlyList<LeaderboardEntry>? page = null;
        _client.GetLeaderboard("Level", 0, 50, Profile, r => page = r, Fail);
        Wait(() => page != null);
        return page!.Count;
    }

    [Benchmark]
    public int AroundPlayer()
    {
        IReadOnlyList<LeaderboardEntry>? own = null;
        _client.GetLeaderboardAroundPlayer("Level", 1, Profile, r => own = r, Fail);
        Wait(() => own != null);
        return own![0].Position;
    }

    [Benchmark]
    public int FileRound()
    {
        string[] names = { "Garden" };
        IReadOnlyList<FileUploadDetail>? details = null;
        _client.InitiateFileUploads(_entity, names, r => details = r, Fail);
        Wait(() => details != null);
        _answered = false;
        _client.Put(details![0].UploadUrl, _file, _ => _answered = true, m => throw new InvalidOperationException(m));
        Wait(() => _answered);
        _answered = false;
        _client.FinalizeFileUploads(_entity, names, () => _answered = true, Fail);
        Wait(() => _answered);
        IReadOnlyDictionary<string, FileMetadata>? files = null;
        _client.GetFiles(_entity, null, r => files = r, Fail);
        Wait(() => files != null);
        byte[]? back = null;
        _client.Get(files!["Garden"].DownloadUrl, r => back = r, m => throw new InvalidOperationException(m));
        Wait(() => back != null);
        return back!.Length;
    }

    private static void Fail(BackendError error) => throw new InvalidOperationException(error.GenerateErrorReport());

    private void Wait(Func<bool> answered)
    {
        while (!answered())
        {
            if (_backend.IsWorking)
            {
                MainThread.Stop();
                while (_backend.IsWorking) Thread.SpinWait(20);
                MainThread.Start();
            }
            _host.Step();
        }
    }
}
