using System.Diagnostics;

namespace Quillo.Engine;

public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}

/// <summary>The console: writes to standard output and raises <see cref="LogMessageReceived"/> synchronously.</summary>
public static class Debug
{
    /// <summary>message, stack trace, kind. Handlers may log again (re-entrant). The hearers belong to the world.</summary>
    public static event Action<string, string, LogType>? LogMessageReceived
    {
        add => Listeners.Received += value;
        remove => Listeners.Received -= value;
    }

    /// <summary>When false nothing is written to standard output (benchmarks).</summary>
    public static bool WriteToConsole { get => Listeners.WriteToConsole; set => Listeners.WriteToConsole = value; }

    private static LogListeners Listeners => WorldState.Current.Get<LogListeners>();

    private sealed class LogListeners
    {
        public Action<string, string, LogType>? Received;
        public bool WriteToConsole = true;
        // Logged by workers lent the world: the hearers are the main thread's.
        public readonly System.Collections.Concurrent.ConcurrentQueue<(string Message, string StackTrace, LogType Kind)> FromWorkers = new();
    }

    /// <summary>Passes on what workers lent this world logged since the last call (the engine calls it each frame).</summary>
    public static void EmitFromWorkers()
    {
        // A worker's own parallel loop leaves its logs to the world's thread.
        if (WorldState.IsLent) return;
        var queue = Listeners.FromWorkers;
        while (queue.TryDequeue(out var entry)) Emit(entry.Message, entry.Kind, entry.StackTrace);
    }

    public static void Log(object? message) => Emit(message?.ToString() ?? "Null", LogType.Log, null);
    public static void LogWarning(object? message) => Emit(message?.ToString() ?? "Null", LogType.Warning, null);
    public static void LogError(object? message) => Emit(message?.ToString() ?? "Null", LogType.Error, null);
    public static void LogAssertion(object? message) => Emit(message?.ToString() ?? "Null", LogType.Assert, null);

    public static void LogException(Exception exception)
    {
        var message = exception.GetType().Name + ": " + exception.Message;
        Emit(message, LogType.Exception, exception.StackTrace ?? "");
    }

    private static void Emit(string message, LogType kind, string? stackTrace)
    {
        stackTrace ??= kind is LogType.Error or LogType.Assert ? new StackTrace(2, false).ToString() : "";
        if (WorldState.IsLent)
        {
            Listeners.FromWorkers.Enqueue((message, stackTrace, kind));
            return;
        }
        if (WriteToConsole)
        {
            var line = kind switch
            {
                LogType.Log => message,
                LogType.Warning => "[warning] " + message,
                LogType.Error => "[error] " + message,
                LogType.Assert => "[assert] " + message,
                _ => "[exception] " + message + Environment.NewLine + stackTrace,
            };
            Console.Out.WriteLine(line);
        }
        var handlers = Listeners.Received;
        if (handlers == null) return;
        foreach (Action<string, string, LogType> handler in handlers.GetInvocationList())
        {
            try { handler(message, stackTrace, kind); }
            catch (Exception e) when (kind != LogType.Exception)
            {
                // A faulty log listener must not take the caller down; report once more, without recursion loops.
                Console.Out.WriteLine("[exception] log listener failed: " + e.Message);
            }
            catch (Exception e)
            {
                Console.Out.WriteLine("[exception] log listener failed: " + e.Message);
            }
        }
    }
}

/// <summary>Every call from the engine into game code goes through here.</summary>
public static class ExceptionBoundary
{
    /// <summary>Raised for each exception caught at the boundary (tests record them). The hearers belong to the world.</summary>
    public static event Action<Exception>? Caught
    {
        add => WorldState.Current.Get<Listeners>().Caught += value;
        remove => WorldState.Current.Get<Listeners>().Caught -= value;
    }

    private sealed class Listeners
    {
        public Action<Exception>? Caught;
    }

    public static void Report(Exception e)
    {
        Debug.LogException(e);
        var handlers = WorldState.Current.Get<Listeners>().Caught;
        if (handlers == null) return;
        // Each listener on its own: a faulty one must neither escape the boundary nor silence the others.
        foreach (Action<Exception> handler in handlers.GetInvocationList())
        {
            try { handler(e); }
            catch (Exception failure)
            {
                if (Debug.WriteToConsole) Console.Out.WriteLine("[exception] exception listener failed: " + failure.Message);
            }
        }
    }

    public static void Run(Action action)
    {
        try { action(); }
        catch (Exception e) { Report(e); }
    }

    public static void Run<T>(Action<T> action, T arg)
    {
        try { action(arg); }
        catch (Exception e) { Report(e); }
    }

    public static bool TryRun(Action action)
    {
        try { action(); return true; }
        catch (Exception e) { Report(e); return false; }
    }
}
