namespace Quillo.Desktop;

/// <summary>The game as the engine knows it: its name, its folders and the variables that move them.</summary>
public static class DesktopIdentity
{
    public const string DataDirVariable = "QUILLO_DATA_DIR";
    public const string ContentDirVariable = "QUILLO_CONTENT_DIR";
    public const string ProductName = "Quillo Match";
    public const string DataFolderName = "QuilloMatch";

    /// <summary>Marks the root of a source checkout, whose content folder a build run from there uses.</summary>
    private const string CheckoutMarker = "QuilloMatch.sln";

    public static AppIdentity Identity { get; } = new()
    {
        ProductName = ProductName,
        DataFolderName = DataFolderName,
        DataDirVariable = DataDirVariable,
        ContentDirVariable = ContentDirVariable,
        FindContent = FindContent,
    };

    /// <summary>"content" beside the executable (the build copies it there), else the checkout's.</summary>
    private static string FindContent()
    {
        var near = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(near)) return near;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, CheckoutMarker))) return candidate;
        }
        return near;
    }
}
