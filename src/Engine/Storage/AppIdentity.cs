namespace Quillo.Engine;

/// <summary>
/// What the engine needs to know of the application it runs: its name, the folder of its data, the environment
/// variables that move its folders, and how its content folder is found. The executable gives its own; the default
/// suits tests and tools.
/// </summary>
public sealed record AppIdentity
{
    public string ProductName { get; init; } = "Game";

    /// <summary>The data folder's name in the user's local application data.</summary>
    public string DataFolderName { get; init; } = "Game";

    /// <summary>An environment variable naming the data folder, or null for none.</summary>
    public string? DataDirVariable { get; init; }

    /// <summary>An environment variable naming the content folder, or null for none.</summary>
    public string? ContentDirVariable { get; init; }

    /// <summary>Finds the content folder when no variable names it; null looks for "content" beside the executable, then above it.</summary>
    public Func<string>? FindContent { get; init; }
}
