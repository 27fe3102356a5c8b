using System.Net;
using System.Text;
using Newtonsoft.Json.Linq;
using Quillo.Platform;

namespace Quillo.Game.Tests.Online;

/// <summary>The remote backend over HTTP, against a scripted message handler: one JSON POST per operation.</summary>
public class RemoteBackendTests
{
    private static readonly LoginInfoRequest Info = new(true, true, true, null);

    private static string LoginAnswer => """
        {"data": {"playerId": "P1", "sessionToken": "S3CR3T", "newlyCreated": true,
                  "entityToken": {"entity": {"id": "E1", "type": "title_player_account"}, "tokenExpiration": "2026-06-02T12:00:00Z"},
                  "titleData": {"Version": "1.4"}}}
        """;

    /// <summary>Steps the world until <paramref name="done"/>, giving the handler's thread real time.</summary>
    private static void Until(HeadlessHost host, Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "no answer within 5 s");
            host.Step();
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void Each_operation_is_one_json_post_and_the_session_goes_along_as_a_bearer_token()
    {
        using var host = new HeadlessHost();
        var handler = new ScriptedHandler(LoginAnswer, """{"data": {}}""");
        var client = new BackendClient(new HttpBackendTransport(new Uri("https://backend.example.com/v1"), handler));
        BackendLoginResult? login = null;
        var updated = false;

        client.LoginWithAndroidDeviceId("device-9", true, Info, r => login = r, e => Assert.Fail(e.Message));
        Until(host, () => login != null);
        client.UpdatePlayerStatistics(new[] { new StatisticUpdate("Level", 7) }, () => updated = true, e => Assert.Fail(e.Message));
        Until(host, () => updated);

        var (first, second) = (handler.Requests[0], handler.Requests[1]);
        Assert.Equal(("POST", "https://backend.example.com/v1/LoginWithAndroidDeviceId", null), (first.Method, first.Url, first.Authorization));
        Assert.Equal("application/json", first.ContentType);
        Assert.Equal(("device-9", true), ((string)first.Body["deviceId"]!, (bool)first.Body["createAccount"]!));
        Assert.Equal(("https://backend.example.com/v1/UpdatePlayerStatistics", "Bearer S3CR3T"), (second.Url, second.Authorization));
        Assert.Equal(7, (int)second.Body["statistics"]![0]!["value"]!);
        Assert.Equal(("P1", "E1", "1.4"), (login!.PlayerId, login.EntityToken.Entity.Id, login.TitleData["Version"]));
        Assert.Equal(new DateTime(2026, 6, 2, 12, 0, 0, DateTimeKind.Utc), login.TokenExpiration);
    }

    [Theory]
    [InlineData("""{"error": {"code": 1001, "name": "AccountNotFound", "message": "no such account"}}""", HttpStatusCode.BadRequest, 1001, "no such account")]
    [InlineData("not json", HttpStatusCode.OK, 500, "cannot be read")]
    [InlineData("""{"data": {"playerId": 5}}""", HttpStatusCode.OK, 500, "cannot be read")]
    [InlineData("""{"data": {}}""", HttpStatusCode.InternalServerError, 500, "HTTP 500")]
    public void An_error_or_an_answer_that_cannot_be_read_is_an_error_of_its_code(string answer, HttpStatusCode status, int code, string message)
    {
        using var host = new HeadlessHost();
        var client = new BackendClient(new HttpBackendTransport(new Uri("https://backend.example.com"), new ScriptedHandler(answer) { Status = status }));
        BackendError? error = null;

        client.LoginWithAndroidDeviceId("d", true, Info, _ => Assert.Fail("a login"), e => error = e);
        Until(host, () => error != null);

        Assert.Equal(code, error!.Code);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_request_that_takes_too_long_fails_with_the_time_out()
    {
        using var host = new HeadlessHost();
        var handler = new ScriptedHandler("""{"data": {}}""") { Delay = TimeSpan.FromSeconds(10) };
        var client = new BackendClient(new HttpBackendTransport(new Uri("https://backend.example.com"), handler, TimeSpan.FromMilliseconds(100)));
        BackendError? error = null;

        client.UpdateDisplayName("Ann", () => Assert.Fail("answered"), e => error = e);
        Until(host, () => error != null);

        Assert.Equal(500, error!.Code);
        Assert.Contains("did not answer", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("https://backend.example.com", true)]
    [InlineData("http://127.0.0.1:8080", true)]
    [InlineData("http://localhost:8080", true)]
    [InlineData("http://[::1]:8080", true)]
    [InlineData("http://backend.example.com", false)]
    [InlineData("http://10.0.0.1", false)]
    [InlineData("ftp://backend.example.com", false)]
    [InlineData("https://user:pass@backend.example.com", false)]
    public void The_backend_is_spoken_to_over_https_or_plain_http_on_this_machine_only(string address, bool allowed)
    {
        var refusal = HttpBackendTransport.CheckAddress(new Uri(address), allowLoopbackHttp: true);
        Assert.Equal(allowed, refusal == null);
        if (!allowed) Assert.Throws<ArgumentException>(() => new HttpBackendTransport(new Uri(address)));
    }

    [Fact]
    public void A_refused_backend_address_in_the_settings_leaves_the_run_without_a_backend_and_files_move_over_https_only()
    {
        using var host = new HeadlessHost();
        var settings = PlatformSettings.Load(host.DataDir);
        settings.backendUrl = "http://backend.example.com";
        PlatformServices.Settings = settings;
        BackendError? login = null;
        PlatformServices.Backend.LoginWithAndroidDeviceId("d", true, Info, _ => { }, e => login = e);
        var client = new BackendClient(new HttpBackendTransport(new Uri("https://backend.example.com"), new ScriptedHandler("{}")));
        string? put = null;
        client.Put("http://files.example.com/upload/1", new byte[] { 1 }, _ => { }, e => put = e);

        Until(host, () => login != null && put != null);

        Assert.Contains(host.Logs, l => l.Kind == LogType.Error && l.Message.Contains("http://backend.example.com is refused", StringComparison.Ordinal));
        Assert.Equal(500, login!.Code);
        Assert.Contains("files move over https:// only", put, StringComparison.Ordinal);
    }

    [Fact]
    public void A_download_longer_than_two_mebibytes_is_cut_off_and_refused()
    {
        using var host = new HeadlessHost();
        var handler = new ScriptedHandler(new string('x', (2 << 20) + 1)) { HideLength = true };
        var client = new BackendClient(new HttpBackendTransport(new Uri("https://backend.example.com"), handler));
        string? error = null;

        client.Get("https://files.example.com/Garden", _ => Assert.Fail("taken"), e => error = e);
        Until(host, () => error != null);

        Assert.Contains("more than the 2097152 bytes", error, StringComparison.Ordinal);
    }

    private sealed record Seen(string Method, string Url, string? Authorization, string? ContentType, JObject Body);

    /// <summary>Answers each request with the next scripted text, after an optional delay.</summary>
    private sealed class ScriptedHandler(params string[] answers) : HttpMessageHandler
    {
        private int _next;

        public List<Seen> Requests { get; } = new();
        public HttpStatusCode Status { get; init; } = HttpStatusCode.OK;
        public TimeSpan Delay { get; init; }
        public bool HideLength { get; init; }

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var body = request.Content == null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
            lock (Requests)
                Requests.Add(new Seen(request.Method.Method, request.RequestUri!.AbsoluteUri, request.Headers.Authorization?.ToString(),
                    request.Content?.Headers.ContentType?.MediaType, body.StartsWith('{') ? JObject.Parse(body) : new JObject()));
            if (Delay > TimeSpan.Zero) await Task.Delay(Delay, cancellationToken);
            var text = answers[Math.Min(_next++, answers.Length - 1)];
            HttpContent content = HideLength
                ? new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes(text)))
                : new StringContent(text, Encoding.UTF8, "application/json");
            if (HideLength) content.Headers.ContentLength = null;
            return new HttpResponseMessage(Status) { Content = content };
        }
    }
}
