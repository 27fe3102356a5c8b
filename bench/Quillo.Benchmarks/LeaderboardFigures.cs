/*
 * Times a leaderboard request on the main thread, from the call to the handling of both answers.
 * Print boots the game shell, seeds the local backend's store, then replaces the platform's
 * backend with a client whose TimingTransport forwards to the same LocalBackend. Measure adds the
 * time of the call itself to the time TimingTransport records inside the answer callbacks, while
 * the frames stepped by Wait stay out of the sum. The login has to finish before Seed, which reads
 * the player's id from its result.
 */
using System.Diagnostics;
using System.Globalization;
using Quillo.Game;
using Quillo.Game.Managers;
using Quillo.Game.Tests.Shell;
using Quillo.Platform;
using Quillo.Scenes.Windows;

namespace Quillo.Benchmarks;

/// <summary>
/// The leaderboard against the local backend with 5,000 seeded players in its database file: the main thread's time
/// from <c>GetLeaderBoard</c> until both answers are handled (the store's thread left out), without rows and with the
/// menu's leaderboard tab rebuilding its rows from the page. Medians of 100 rounds. Goal: under 2 ms without rows.
/// </summary>
public static class LeaderboardFigures
{
    private const int Players = 5_000;
    private const int Rounds = 100;

    public static void Print()
    {
        Quillo.Engine.Debug.WriteToConsole = false;
        using var shell = new ShellHost();
        var settings = PlatformSettings.Load(shell.Host.DataDir);
        settings.latencyFrames = 1;
        PlatformServices.Settings = settings;
        shell.Boot(ShellHost.Record(40));
        shell.RunUntilLoaded();
        shell.Host.RunUntil(() => BackendLoginSystem.Instance?.LoggedInState == BackendLoginState.Success, 10f, "the login");
        // Both casts throw if the platform is not running on the local backend, so the figures
        // cannot come from another one by mistake.
        var backend = (LocalBackend)((BackendClient)PlatformServices.Backend).Transport;
        Seed(backend.Store);

        // The same account through a client whose answers are timed as they are read and handled.
        var timing = new TimingTransport(backend);
        var client = new BackendClient(timing);
        var loggedIn = false;
        // The new client logs in for itself before it becomes the platform's backend. Wait has no
        // time limit, so a failed login throws here instead of leaving the loop below waiting for
        // a flag that never turns true.
        client.LoginWithAndroidDeviceId(PlatformServices.DeviceId, false, new LoginInfoRequest(false, false, false, null), _ => loggedIn = true,
            e => throw new InvalidOperationException(e.Message));
        Wait(shell, backend, () => loggedIn);
        PlatformServices.Backend = client;

        // The shell's own manager is the one measured with rows, so the window is opened on its
        // tab and given half a second of frames before any round starts.
        var group = shell.General<LeaderboardManager>();
        shell.UI.OpenWindow(MainSettingsWindow.WindowName);
        shell.UI.GetWindow(MainSettingsWindow.WindowName)!.GetView<Quillo.Game.UI.MainSettingsWindow.MainSettingsTabsView>()!.Show(0);
        shell.Host.StepSeconds(0.5f);

        // A manager of its own, which no view hears: the round without rows.
        var alone = new Quillo.Engine.EngineObject("Bench Leaderboard").AddComponent<LeaderboardManager>();
        alone.Init();
        var bare = Measure(shell, backend, timing, alone);
        var withRows = Measure(shell, backend, timing, group);
        // The cost of the rows is the difference between the two medians, not a time measured on
        // its own.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"GetLeaderBoard to both answers handled, {Players} players: median {bare:0.000} ms of main-thread time without rows; {withRows:0.000} ms with the tab's 50 rows rebuilt ({withRows - bare:0.000} ms for the rows)"));
    }

    /// <summary>
    /// Returns the median over Rounds rounds, after ten more that are run first and thrown away. A
    /// round's time is the sum of two stopwatches: the synchronous GetLeaderBoard call and the
    /// answer callbacks.
    /// </summary>
    private static double Measure(ShellHost shell, LocalBackend backend, TimingTransport timing, LeaderboardManager manager)
    {
        var page = false;
        var own = false;
        manager.LeaderboardReceived += _ => page = true;
        manager.PlayerLeaderboardReceived += _ => own = true;
        var call = new Stopwatch();
        var times = new List<double>();
        for (var i = 0; i < Rounds + 10; i++)
        {
            // Both times go back to the minimum so that no round starts from those left by the
            // round before.
            manager.lastRequestTime = DateTime.MinValue;
            manager.lastResultReceivedTime = DateTime.MinValue;
            // Cleared before the call; flags left true from the last round would make Wait return
            // at once, without this round's answers.
            page = own = false;
            timing.Answers.Reset();
            call.Restart();
            manager.GetLeaderBoard();
            call.Stop();
            Wait(shell, backend, () => page && own);
            if (i >= 10) times.Add(call.Elapsed.TotalMilliseconds + timing.Answers.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        // With 100 sorted times this is index 50, the upper of the two middle values.
        return times[times.Count / 2];
    }

    /// <summary>
    /// Steps frames until done reports true, spinning first while the store's thread is busy so
    /// that the next frame does not run ahead of it. There is no time limit: a condition that is
    /// never met loops forever.
    /// </summary>
    private static void Wait(ShellHost shell, LocalBackend backend, Func<bool> done)
    {
        while (!done())
        {
            while (backend.IsWorking) Thread.SpinWait(20);
            shell.Host.Step();
        }
    }

    /// <summary>Forwards to the local backend and times the reading and handling of each answer on the main thread.</summary>
    private sealed class TimingTransport(LocalBackend inner) : IBackendTransport
    {
        public Stopwatch Answers { get; } = new();

        public void Call(string operation, Newtonsoft.Json.Linq.JObject request, string? sessionToken, Action<Newtonsoft.Json.Linq.JObject> onAnswer,
            Action<BackendError> onError) =>
            inner.Call(operation, request, sessionToken, answer =>
            {
                // Start resumes without clearing, so the page's and the player's answers add up
                // until Measure resets the stopwatch for the next round. The finally block stops
                // it even when a handler throws. Errors are passed on untimed.
                Answers.Start();
                try
                {
                    onAnswer(answer);
                }
                finally
                {
                    Answers.Stop();
                }
            }, onError);

        public void Put(string url, byte[] data, Action<byte[]> onSuccess, Action<string> onError) => inner.Put(url, data, onSuccess, onError);

        public void Get(string url, Action<byte[]> onSuccess, Action<string> onError) => inner.Get(url, onSuccess, onError);
    }

    private static void Seed(LocalBackendStore store)
    {
        // The fixed seed gives the same statistics in each run: Level from 1 to 399 and Stars from
        // 0 to 1199, as Next leaves out its upper bound.
        var random = new Random(5);
        store.InTransaction(() =>
        {
            for (var i = 0; i < Players; i++)
            {
                // Padding to five digits keeps the ids equally long: player 42 becomes
                // BENCH-00042.
                var id = "BENCH-" + i.ToString("D5", CultureInfo.InvariantCulture);
                store.CreateAccount(id, "Player " + i);
                store.SetAvatarUrl(id, "{\"SelectedAvatarId\":" + (i % 8) + ",\"SelectedNameColorId\":0}");
                store.UpdateStatistics(id, new[] { new StatisticUpdate("Level", random.Next(1, 400)), new StatisticUpdate("Stars", random.Next(0, 1200)) });
            }
        });
        var own = BackendLoginSystem.Instance!.LoginResult!.PlayerId;
        // Level 200 is the middle of the seeded range, which puts the player's own row in among
        // the seeded players rather than at either end.
        store.UpdateStatistics(own, new[] { new StatisticUpdate("Level", 200), new StatisticUpdate("Stars", 500) });
    }
}
