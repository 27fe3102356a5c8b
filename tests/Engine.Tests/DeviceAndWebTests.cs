/*
 * Checks three services of the engine that touch the world outside: the device description, the
 * focus notice and web requests. Focus reports are handed in directly, while requests go either to
 * a local handler registered by name or to a small TCP server started by the test. In both cases
 * the answer arrives while the host is stepped, so a test has to step before it looks at the
 * result.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillo.Engine.Tests;

/// <summary>The device's description, the focus notice, and GET requests completing on the main thread.</summary>
public class DeviceAndWebTests
{
    [Fact]
    public void The_device_is_described_with_neutral_words_never_the_machine_s_or_the_user_s_name()
    {
        using var host = new HeadlessHost();
        Assert.Equal(("Desktop", "Desktop"), (SystemInfo.DeviceModel, SystemInfo.DeviceName));
        Assert.False(string.IsNullOrWhiteSpace(SystemInfo.OperatingSystem));
        foreach (var text in new[] { SystemInfo.DeviceModel, SystemInfo.DeviceName, SystemInfo.OperatingSystem })
        {
            // The comparison ignores case, so a name that differs only in its capitals would still
            // be found.
            Assert.DoesNotContain(Environment.MachineName, text, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain(Environment.UserName, text, StringComparison.OrdinalIgnoreCase);
        }
        // A blank name is not kept; reading the property afterwards gives the neutral word again.
        SystemInfo.DeviceName = "  ";
        Assert.Equal("Desktop", SystemInfo.DeviceName);
    }

    [Fact]
    public void The_focus_notice_is_raised_on_each_change_only_and_a_failing_hearer_keeps_the_others_hearing()
    {
        using var host = new HeadlessHost();
        var heard = new List<bool>();
        // The throwing hearer subscribes first, so the list below fills only if its exception does
        // not cut off the hearers after it.
        Application.FocusChanged += _ => throw new InvalidOperationException("a faulty hearer");
        Application.FocusChanged += heard.Add;

        // The host starts out focused, so this report changes nothing. Of the four reports, the
        // second and the fourth are changes, which gives two notices and two exceptions from the
        // faulty hearer.
        Application.ReportFocus(true);
        Application.ReportFocus(false);
        Application.ReportFocus(false);
        Application.ReportFocus(true);

        Assert.Equal(new[] { false, true }, heard);
        Assert.True(Application.IsFocused);
        Assert.Equal(2, host.TakeExceptions().Count);
    }

    [Fact]
    public void A_local_address_is_answered_by_its_handler_on_a_later_frame_never_inside_the_call()
    {
        using var host = new HeadlessHost();
        Web.SetLocalHandler("probe", r => r.Complete(200, "ok"));
        var request = Web.Get("local://probe/ping");
        var done = new List<string>();
        request.OnCompleted(r => done.Add(r.Text));
        // The handler would complete the request at once if it were run here, so this shows that
        // it waits for a step.
        Assert.False(request.IsDone);

        host.Step();
        Assert.True(request.Succeeded);
        Assert.Equal(new[] { "ok" }, done);

        // Registering under the same name again replaces the earlier handler. This one completes
        // without a text, and the error is then made from the status code.
        Web.SetLocalHandler("probe", r => r.Complete(503));
        var refused = Web.Get("local://probe");
        host.Step();
        Assert.Equal((false, 503, "HTTP 503"), (refused.Succeeded, refused.StatusCode, refused.Error));
    }

    [Fact]
    public void A_request_to_this_machine_completes_on_the_main_thread_with_the_answer()
    {
        // A one-answer server on this machine, as plain as HTTP gets.
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        // Port 0 lets the system pick a free port, so the real number can be read only after
        // Start.
        var port = ((IPEndPoint)server.LocalEndpoint).Port;
        // The server runs as a background task because the loop below keeps the test's own thread
        // busy stepping the host.
        _ = Task.Run(async () =>
        {
            using var client = await server.AcceptTcpClientAsync();
            var stream = client.GetStream();
            var buffer = new byte[4096];
            // The request is read before the answer is written, but its content does not matter
            // here.
            _ = await stream.ReadAsync(buffer);
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 4\r\nConnection: close\r\n\r\npong"));
        });

        using var host = new HeadlessHost();
        var main = Environment.CurrentManagedThreadId;
        // No managed thread has the id −1, so a callback that did not run cannot pass for one on
        // the main thread.
        var thread = -1;
        var request = Web.Get($"http://127.0.0.1:{port}/probe");
        request.OnCompleted(_ => thread = Environment.CurrentManagedThreadId);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // Completion is delivered by a step, so merely waiting would not finish the request. The
        // time limit turns a lost answer into a failed assertion instead of an endless loop.
        while (!request.IsDone && waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            host.Step();
            Thread.Sleep(5);
        }

        Assert.True(request.Succeeded, request.Error);
        Assert.Equal((200, "pong", main), (request.StatusCode, request.Text, thread));
    }
}
