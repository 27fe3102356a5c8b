using Quillo.Game.Garden.Saves;
using Quillo.Platform;

namespace Quillo.Game.UI.MainSettingsWindow;

/// <summary>
/// What a garden visit needs of the garden: the waiting popup ("GardenInspectionWaitingUI"), the reader of another
/// player's garden file, and the inspection that shows it read-only.
/// </summary>
public interface IGardenVisitTarget
{
    /// <summary>Sets the waiting popup's text, the caption of its button and what the button runs (it then closes the popup); opens it when asked.</summary>
    void SetWaitingState(string info, string buttonCaption, Action? onButtonPress, bool open);

    /// <summary>Closes the waiting popup.</summary>
    void CloseWaiting();

    /// <summary>Reads another player's garden file; false and the reason when it is refused (nothing is built then).</summary>
    bool TryReadGarden(string text, out GardenData? garden, out string reason);

    /// <summary>Shows <paramref name="garden"/>, the garden of <paramref name="entry"/>'s player, read-only.</summary>
    void InspectOtherGarden(GardenData garden, LeaderboardEntry entry);
}
