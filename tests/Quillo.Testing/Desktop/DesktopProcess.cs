using System.Diagnostics;
using System.Text;

namespace Quillo.EndToEnd.Tests;

/// <summary>Runs the built desktop app as a child process, with a display (an X server of its own if need be).</summary>
public sealed class DesktopProcess : IDisposable
{
    private Process? _xserver;

    private DesktopProcess(string? display, Process? xserver)
    {
        Display = display;
        _xserver = xserver;
    }

    /// <summary>The display the app is shown on; null when there is none (the window tests are then skipped).</summary>
    public string? Display { get; }

    /// <summary>Why there is no display, for the skip message.</summary>
    public string SkipReason { get; private init; } = "";

    /// <summary>For runs that end before a window would open.</summary>
    public static DesktopProcess WithoutServer() => new(null, null) { SkipReason = "no display wanted" };

    /// <summary>A display for a window test, or the test is skipped saying why there is none.</summary>
    public static DesktopProcess OpenOrSkip()
    {
        var display = Open();
        Skip.If(display.Display == null, "No display for the window: " + display.SkipReason + ".");
        return display;
    }

    /// <summary>Uses $DISPLAY when set; otherwise starts Xvfb on a free display when it is installed.</summary>
    public static DesktopProcess Open()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display)) return new DesktopProcess(display, null);
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null) return new DesktopProcess(null, null) { SkipReason = "no DISPLAY is set and Xvfb is not installed" };

        // -displayfd lets the server pick a free display and tell us its number once it accepts clients.
        var psi = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var server = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start.");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var read = server.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(10)) || read.Result is not { Length: > 0 } number)
        {
            Stop(server);
            throw new InvalidOperationException("Xvfb did not report its display within 10 s.");
        }
        return new DesktopProcess(":" + number.Trim(), server);
    }

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Runs Quillo.Desktop with the arguments (and any variables to set) and waits for it to end (killed after <paramref name="timeout"/>).</summary>
    public Result Run(IEnumerable<string> args, string dataDir, TimeSpan timeout, bool withDisplay = true,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = StartInfo(args, dataDir, withDisplay);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        using var app = Process.Start(start) ?? throw new InvalidOperationException("Quillo.Desktop did not start.");
        var output = new StringBuilder();
        var errors = new StringBuilder();
        app.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        app.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        app.BeginOutputReadLine();
        app.BeginErrorReadLine();
        if (!app.WaitForExit(timeout))
        {
            app.Kill(entireProcessTree: true);
            app.WaitForExit();
            throw new TimeoutException($"Quillo.Desktop did not finish within {timeout.TotalSeconds} s.\nOutput:\n{output}\nErrors:\n{errors}");
        }
        app.WaitForExit(); // drains the output readers
        return new Result(app.ExitCode, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Plays <paramref name="script"/> (then "quit", unless it ends so) on the data folder <paramref name="dataDir"/>,
    /// the script written as NAME.txt in <paramref name="workDir"/>; logs the output, expects a clean exit and answers
    /// the state line's words.
    /// </summary>
    public Dictionary<string, string> PlayScript(string workDir, string dataDir, string name, IEnumerable<string> script, TimeSpan timeout,
        Action<string> log, IEnumerable<string>? args = null, IReadOnlyDictionary<string, string>? environment = null) =>
        Screenshots.State(RunScript(workDir, dataDir, name, script, timeout, log, args, environment).Output);

    /// <summary>As <see cref="PlayScript"/> (with any further arguments and variables), answering the whole run.</summary>
    public Result RunScript(string workDir, string dataDir, string name, IEnumerable<string> script, TimeSpan timeout,
        Action<string> log, IEnumerable<string>? args = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var lines = script.ToList();
        if (lines.Count == 0 || lines[^1] != "quit") lines.Add("quit");
        var path = Path.Combine(workDir, name + ".txt");
        File.WriteAllText(path, string.Join("\n", lines));
        var run = Run((args ?? Array.Empty<string>()).Concat(new[] { "--script", path, "--data-dir", dataDir }), workDir, timeout, environment: environment);
        log(run.Output + run.Errors);
        Xunit.Assert.Equal(0, run.ExitCode);
        return run;
    }

    /// <summary>Starts Quillo.Desktop and leaves it running; the caller ends it (disposing kills it).</summary>
    public Running Start(IEnumerable<string> args, string dataDir)
    {
        var app = Process.Start(StartInfo(args, dataDir, withDisplay: true)) ?? throw new InvalidOperationException("Quillo.Desktop did not start.");
        return new Running(app);
    }

    /// <summary>A copy of the app that runs until it is killed, with what it has printed so far.</summary>
    public sealed class Running : IDisposable
    {
        private readonly StringBuilder _output = new();

        public Running(Process app)
        {
            App = app;
            app.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_output) _output.AppendLine(e.Data); };
            app.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_output) _output.AppendLine(e.Data); };
            app.BeginOutputReadLine();
            app.BeginErrorReadLine();
        }

        public Process App { get; }

        public string Output
        {
            get { lock (_output) return _output.ToString(); }
        }

        public void Kill()
        {
            if (App.HasExited) return;
            App.Kill(entireProcessTree: true);
            App.WaitForExit();
        }

        public void Dispose()
        {
            Kill();
            App.Dispose();
        }
    }

    private ProcessStartInfo StartInfo(IEnumerable<string> args, string dataDir, bool withDisplay)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Quillo.Desktop.dll");
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (!withDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        else if (Display != null) psi.Environment["DISPLAY"] = Display;
        psi.Environment[Quillo.Desktop.DesktopIdentity.DataDirVariable] = dataDir;
        return psi;
    }

    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                p.Kill();
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        p.Dispose();
    }

    public void Dispose()
    {
        if (_xserver != null) Stop(_xserver);
        _xserver = null;
    }
}
