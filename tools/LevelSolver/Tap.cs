using System.Globalization;

namespace Quillo.LevelSolver;

/// <summary>A move: a tap on the input cell at (X, Y), written "x:y" as in the recorded lines.</summary>
public readonly record struct Tap(int X, int Y)
{
    public override string ToString() => X.ToString(CultureInfo.InvariantCulture) + ":" + Y.ToString(CultureInfo.InvariantCulture);

    /// <exception cref="FormatException">The text is not "x:y" with two whole numbers.</exception>
    public static Tap Parse(string text)
    {
        var parts = text.Split(':');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var x)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var y))
            return new Tap(x, y);
        throw new FormatException($"\"{text}\" is not a tap (an input cell written x:y).");
    }

    public static string Line(IEnumerable<Tap> taps) => string.Join(" ", taps);
}
