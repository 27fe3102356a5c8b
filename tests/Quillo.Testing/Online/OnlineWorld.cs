using Quillo.Platform;

namespace Quillo.Game.Tests.Online;

/// <summary>
/// A headless world with the real online stand-ins: the local backend (its store in memory unless a data folder is
/// shared across starts), the social network and the push service, and a login system when asked for.
/// </summary>
public sealed class OnlineWorld : IDisposable
{
    public OnlineWorld(string? dataDir = null, bool memoryStore = true, Action<PlatformSettings>? settings = null, bool socialLoggedIn = false)
    {
        Host = new HeadlessHost(dataDir);
        if (memoryStore) PlatformServices.UseMemoryStore();
        var values = PlatformSettings.Load(Host.DataDir);
        values.latencyFrames = 1;
        settings?.Invoke(values);
        PlatformServices.Settings = values;
        if (socialLoggedIn) ConnectSocial();
    }

    public HeadlessHost Host { get; }

    public IBackendClient Backend => PlatformServices.Backend;
    public LocalBackend Local => (LocalBackend)((BackendClient)Backend).Transport;
    public SocialNetworkStandIn Social => (SocialNetworkStandIn)PlatformServices.Social;
    public BackendLoginSystem? Login { get; private set; }

    /// <summary>The login system, created as the boot scene creates it, and the login run to its end.</summary>
    public BackendLoginSystem StartLogin(bool waitForTheEnd = true)
    {
        Login = new EngineObject("Backend Login").AddComponent<BackendLoginSystem>();
        if (waitForTheEnd) Host.RunUntil(() => Login.LoggedInState != BackendLoginState.InProgress, 5f, "the login's end");
        return Login;
    }

    /// <summary>Steps until <paramref name="done"/>, a few seconds at most.</summary>
    /// <summary>Steps until <paramref name="done"/>, a few seconds of game time at most; a store on its own thread is waited for.</summary>
    public void Until(Func<bool> done, string what)
    {
        var frames = 0;
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            if (Backend is BackendClient { Transport: LocalBackend { IsWorking: true } } && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(1);
                continue;
            }
            Assert.True(++frames <= 300, "no " + what + " within 5 s");
            Host.Step();
        }
    }

    /// <summary>Every message logged, one a line.</summary>
    public string LogText => string.Join("\n", Host.Logs.Select(l => l.Message + "\n" + l.StackTrace));

    /// <summary>Logs the social account in without asking (a player who connected in an earlier run).</summary>
    public void ConnectSocial()
    {
        var answer = Social.PromptAnswer;
        Social.PromptAnswer = SocialNetworkStandIn.Connect;
        var done = false;
        Social.Init(() => Social.LogInWithReadPermissions(null, _ => done = true));
        Until(() => done, "the social login");
        Social.PromptAnswer = answer;
        Assert.True(Social.IsLoggedIn);
    }

    public void Dispose() => Host.Dispose();
}

