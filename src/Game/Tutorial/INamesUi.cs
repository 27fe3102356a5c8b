using Quillo.WindowFramework;

namespace Quillo.Game.Tutorial;

/// <summary>A step that names windows or elements of the main window root.</summary>
public interface INamesUi
{
    /// <summary>What of the names the windows do not hold, or none when every name is found.</summary>
    string? CheckNames(RootUI root);
}
