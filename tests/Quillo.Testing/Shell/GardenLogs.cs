namespace Quillo.Game.Tests;

/// <summary>What the garden logs at every start that other tests have no part in.</summary>
public static class GardenLogs
{
    /// <summary>
    /// The error entry "Discovered N" the garden writes when a piece opens: a world built on a record past the first
    /// piece's level opens it at once.
    /// </summary>
    public static bool IsPieceOpening(this LogEntry entry) =>
        entry.Kind == LogType.Error && entry.Message.StartsWith("Discovered ", StringComparison.Ordinal);
}
