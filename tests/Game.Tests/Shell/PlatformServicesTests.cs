using Quillo.Platform;

namespace Quillo.Game.Tests.Shell;

/// <summary>The one registry of online services and its offline stand-ins.</summary>
public class PlatformServicesTests
{
    public static TheoryData<string> Calls => new() { "login", "upload", "download", "statistics" };

    private static void Call(string call, Action<int> failed)
    {
        switch (call)
        {
            case "login":
                PlatformServices.Login.LoginWithDeviceId(_ => { }, e => failed(e.Code));
                break;
            case "upload":
                PlatformServices.CloudFiles.Upload("p", "SaveFileName", new byte[] { 1 }, () => { }, (code, _) => failed(code));
                break;
            case "download":
                PlatformServices.CloudFiles.Download("p", "SaveFileName", _ => { }, (code, _) => failed(code));
                break;
            case "statistics":
                PlatformServices.Statistics.UpdateStatistics(new Dictionary<string, int> { ["Level"] = 3 }, () => { }, failed);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_stand_in_fails_as_an_unreachable_service_on_the_next_frame_never_inside_the_call(string call)
    {
        using var host = new HeadlessHost();
        host.Step();
        var answers = new List<(int Code, int Frame)>();

        Call(call, code => answers.Add((code, Time.FrameCount)));

        Assert.Empty(answers);
        host.StepFrames(3);
        Assert.Equal(new[] { (BackendError.ServiceUnavailable, 2) }, answers);
    }

    [Fact]
    public void A_service_put_in_by_one_world_is_gone_in_the_next()
    {
        using (new HeadlessHost())
        {
            PlatformServices.Login = new ScriptedLogin();
            Assert.IsType<ScriptedLogin>(PlatformServices.Login);
        }

        using var second = new HeadlessHost();
        Assert.IsType<OfflineLoginService>(PlatformServices.Login);
        Assert.IsType<OfflineCloudServices>(PlatformServices.CloudFiles);
        Assert.IsType<OfflineCloudServices>(PlatformServices.Statistics);
        Assert.Throws<ArgumentNullException>(() => PlatformServices.Login = null!);
    }
}
