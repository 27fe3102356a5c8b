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
        // The build copies the content beside the executable; a run from a source checkout finds the checkout's.
        FindContent = () => Application.FindContentFolder(CheckoutMarker),
    };
}
