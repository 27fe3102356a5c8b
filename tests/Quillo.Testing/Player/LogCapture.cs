/*
 * Subscribes to the static log event on construction and unsubscribes on Dispose, so hold it in a
 * using; Warnings and Errors filter the one growing list afresh at each enumeration, in logging
 * order.
 */
namespace Quillo.Game.Tests.Player;

/// <summary>Collects what is logged while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(string Message, LogType Kind)> _entries = new();

    public LogCapture() => Debug.LogMessageReceived += OnLog;

    public IEnumerable<string> Warnings => _entries.Where(e => e.Kind == LogType.Warning).Select(e => e.Message);

    public IEnumerable<string> Errors => _entries.Where(e => e.Kind == LogType.Error).Select(e => e.Message);

    public void Dispose() => Debug.LogMessageReceived -= OnLog;

    private void OnLog(string message, string stack, LogType kind) => _entries.Add((message, kind));
}
