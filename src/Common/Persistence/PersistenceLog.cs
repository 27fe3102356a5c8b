namespace Quillo.Common.Persistence;

/// <summary>The persistence system's log: every entry is a plain console line, whatever its level.</summary>
public static class PersistenceLog
{
    public enum LogType
    {
        Message = 0,
        Warning = 1,
        Error = 2,
    }

    public static void Log(object message, LogType logType) => Log(message?.ToString() ?? "Null", logType);

    public static void Log(string message, LogType logType) => Quillo.Engine.Debug.Log(message);
}

/// <summary>Ends a read or a write; the message is the one the persistence log received, where there is one.</summary>
public sealed class PersistenceException : Exception
{
    public PersistenceException(string message) : base(message)
    {
    }

    public PersistenceException(string message, Exception inner) : base(message, inner)
    {
    }
}
