namespace Quillo.Engine;

/// <summary>
/// A whole text file read where a file that cannot be read (missing, locked, a folder, no right to it) is the
/// caller's to report in its own words.
/// </summary>
public static class FileText
{
    /// <summary>The file's text, or null once <paramref name="unreadable"/> has been told why it cannot be read.</summary>
    public static string? TryRead(string path, Action<Exception> unreadable)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unreadable(e);
            return null;
        }
    }

    /// <summary>The file's text; when it cannot be read, the exception <paramref name="unreadable"/> makes of the reason is thrown.</summary>
    public static string Read(string path, Func<Exception, Exception> unreadable) =>
        TryRead(path, e => throw unreadable(e))!;
}
