namespace Quillo.Game.Garden.Components;

/// <summary>Something a building's progress bar can show: its text, its fill and how much it matters.</summary>
public interface IProgressBarProvider
{
    string GetProgress();

    /// <summary>The fill, 0 to 1.</summary>
    float GetProgressPercentage();

    int GetPriority();
}
