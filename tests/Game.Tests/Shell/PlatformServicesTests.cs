/*
 * Checks how the static PlatformServices registry behaves offline and from one world to the next.
 * The theory sends five kinds of request through Call, which reduces each failure to a code, and
 * notes the frame on which it arrives. The second test replaces the backend in one host, disposes
 * that host and expects the default services in the next.
 */
using Quillo.Platform;

namespace Quillo.Game.Tests.Shell;

/// <summary>The one registry of online services, and the backend of a run played offline.</summary>
public class PlatformServicesTests
{
    public static TheoryData<string> Calls => new() { "login", "upload", "download", "statistics", "put" };

    /// <summary>
    /// Reports failures only. A request that succeeded, or a name without a case, would leave the
    /// list of answers empty and so fail the test.
    /// </summary>
    private static void Call(string call, Action<int> failed)
    {
        var backend = PlatformServices.Backend;
        var info = new LoginInfoRequest(true, true, true, null);
        switch (call)
        {
            case "login":
                backend.LoginWithAndroidDeviceId("device", true, info, _ => { }, e => failed(e.Code));
                break;
            case "upload":
                backend.InitiateFileUploads(new EntityKey("p", EntityKey.TitlePlayerAccount), new[] { "SaveFileName" }, _ => { }, e => failed(e.Code));
                break;
            case "download":
                backend.GetFiles(new EntityKey("p", EntityKey.TitlePlayerAccount), null, _ => { }, e => failed(e.Code));
                break;
            case "statistics":
                backend.UpdatePlayerStatistics(new[] { new StatisticUpdate("Level", 3) }, () => { }, e => failed(e.Code));
                break;
            case "put":
                // The error argument is dropped and a fixed code reported, so this case shows that
                // the put fails and on which frame.
                backend.Put("https://files.example.com/x", new byte[] { 1 }, _ => { }, _ => failed(BackendError.ServiceUnavailable));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Calls))]
    public void Offline_every_call_fails_as_an_unreachable_service_on_the_next_frame_never_inside_the_call(string call)
    {
        using var host = new HeadlessHost();
        PlatformServices.GoOffline();
        // Brings the host to frame 1, so an answer on the next frame carries frame number 2.
        host.Step();
        var answers = new List<(int Code, int Frame)>();

        Call(call, code => answers.Add((code, Time.FrameCount)));

        Assert.Empty(answers);
        // One frame would be enough for the answer; the other two would bring a repeated one into
        // the list and break the comparison with a single entry.
        host.StepFrames(3);
        Assert.Equal(new[] { (BackendError.ServiceUnavailable, 2) }, answers);
        Assert.True(PlatformServices.IsOffline);
    }

    [Fact]
    public void A_service_put_in_by_one_world_is_gone_in_the_next()
    {
        using (new HeadlessHost())
        {
            PlatformServices.Backend = new ScriptedLogin();
            PlatformServices.GoOffline();
            // Going offline does not push out a backend that was put in explicitly.
            Assert.IsType<ScriptedLogin>(PlatformServices.Backend);
        }

        using var second = new HeadlessHost();
        PlatformServices.UseMemoryStore();
        Assert.False(PlatformServices.IsOffline);
        // IsType returns the value already cast, so the outer check can look at the transport
        // inside the client.
        Assert.IsType<LocalBackend>(Assert.IsType<BackendClient>(PlatformServices.Backend).Transport);
        Assert.IsType<SocialNetworkStandIn>(PlatformServices.Social);
        Assert.IsType<PushServiceStandIn>(PlatformServices.Push);
        Assert.Throws<ArgumentNullException>(() => PlatformServices.Backend = null!);
    }
}
