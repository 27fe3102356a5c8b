namespace Quillo.Game.Saves;

/// <summary>Compares the application versions stamped on records ("1.4.2", "1.5.0-beta").</summary>
public static class SaveVersions
{
    /// <summary>True when <paramref name="written"/> is a later version than <paramref name="current"/>; false when either is not a version.</summary>
    public static bool IsNewer(string written, string current) =>
        Parse(written) is { } a && Parse(current) is { } b && a.CompareTo(b) > 0;

    /// <summary>The leading dotted numbers of a version text.</summary>
    private static Version? Parse(string text)
    {
        var end = 0;
        while (end < text.Length && (char.IsAsciiDigit(text[end]) || text[end] == '.')) end++;
        var numbers = text[..end].TrimEnd('.');
        if (!numbers.Contains('.')) numbers += ".0";
        return Version.TryParse(numbers, out var version) ? version : null;
    }
}
