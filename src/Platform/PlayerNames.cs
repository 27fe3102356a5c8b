using System.Globalization;

namespace Quillo.Platform;

/// <summary>
/// The one rule for names other players see, kept alike by the name windows and the backend: 3 to 24 UTF-16 units
/// once trimmed, with no control or format characters (which could hide text or turn it around).
/// </summary>
public static class PlayerNames
{
    public const int MinLength = 3;
    public const int MaxLength = 24;

    /// <summary>Whether <paramref name="name"/>, trimmed, may be a player's display name.</summary>
    public static bool IsValid(string? name)
    {
        if (name == null) return false;
        var trimmed = name.Trim();
        if (trimmed.Length < MinLength || trimmed.Length > MaxLength) return false;
        foreach (var c in trimmed)
        {
            var category = char.GetUnicodeCategory(c);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format) return false;
        }
        return true;
    }

    /// <summary>The name as it is stored and sent: trimmed; none when it breaks the rule.</summary>
    public static string? Normalise(string? name) => IsValid(name) ? name!.Trim() : null;
}
