using Newtonsoft.Json;
using Quillo.Common.GameEvents;
using Quillo.Game.Events;

namespace Quillo.Game.BattlePassLogic;

/// <summary>
/// A counter that listens to one game event and moves toward its asset's target. Saved inside its owner's record
/// with its kind's type name, so that the right kind is read back.
/// </summary>
public abstract class Quest
{
    public int CurrentProgress;

    public QuestSettings? QuestSettings;

    /// <summary>Whether progress may change; false when created or loaded.</summary>
    [JsonIgnore] public bool CanChangeProgress;

    protected Quest(QuestSettings questSettings)
    {
        QuestSettings = questSettings;
    }

    // Saves create the quest first and fill its members afterwards.
    protected Quest()
    {
    }

    public event Action<Quest, int>? ProgressChanged;

    [JsonIgnore] public bool IsComplete => QuestSettings != null && CurrentProgress >= QuestSettings.TargetCount;

    /// <summary>Starts listening unless the quest is already finished.</summary>
    public virtual void Initialize()
    {
        if (QuestSettings != null && CurrentProgress < QuestSettings.TargetCount) Subscribe();
    }

    /// <summary>
    /// Adds points when progress may change; a quest that reaches its target stops listening and announces itself
    /// before its progress is reported, and the points are reported whether or not they were applied.
    /// </summary>
    public void AddProgress(int points)
    {
        if (CanChangeProgress) CurrentProgress += points;
        if (QuestSettings != null && CurrentProgress >= QuestSettings.TargetCount)
        {
            Unsubscribe();
            GameEventManager.GetOrCreateEvent<QuestStateChangedEvent>().Invoke(this);
        }
        RaiseProgressChanged(points);
    }

    public abstract void Subscribe();

    public abstract void Unsubscribe();

    protected void RaiseProgressChanged(int points) => ProgressChanged?.Invoke(this, points);
}
