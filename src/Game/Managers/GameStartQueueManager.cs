namespace Quillo.Game.Managers;

/// <summary>A window that must wait until loading has finished, with the order in which it runs.</summary>
public class QueueEntry
{
    /// <summary>The entry's action; it gets the queue's done callback (true: go on, false: back to the start).</summary>
    public Action<Action<bool>> OnLoadingComplete;

    /// <summary>Lower runs first.</summary>
    public int Priority;

    public QueueEntry(Action<Action<bool>> onLoadingComplete, int priority = 0)
    {
        OnLoadingComplete = onLoadingComplete ?? throw new ArgumentNullException(nameof(onLoadingComplete));
        Priority = priority;
    }
}

/// <summary>
/// Runs the start-of-game popups (garden introduction, season-pass and event welcomes) once loading has finished,
/// lowest priority first. Every entry present then runs exactly once.
/// </summary>
public class GameStartQueueManager : AGeneralManager
{
    private List<QueueEntry> queue = new();
    private int index;
    private PlayerDataManager? _dataManager;

    // Which entries have run in this pass: a done(false) winds the position back, and must not run one again.
    private readonly HashSet<QueueEntry> _ran = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<QueueEntry> Queue => queue;

    /// <summary>Appends an entry; callable at any time, but only entries present when loading ends are run.</summary>
    public void AddToQueue(QueueEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        queue.Add(entry);
    }

    public override void Init() => _dataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();

    public override void OnLoadFinished()
    {
        var dataManager = _dataManager ?? GameManager.GeneralManagers.Get<PlayerDataManager>();
        // A brand-new player goes straight into level 1: nothing of this runs.
        if (dataManager.IsFirstLevelLoaded()) return;
        // A stable sort: equal priorities keep the order in which they were added.
        queue = queue.OrderBy(entry => entry.Priority).ToList();
        _ran.Clear();
        index = -1;
        for (int i = 0; i < queue.Count; i++) GoToNextInQueue(true);
    }

    /// <summary>The done callback handed to every entry.</summary>
    public void GoToNextInQueue(bool canGo)
    {
        if (!canGo)
        {
            index = 0;
            return;
        }
        index += 1;
        // Past entries that already ran (after a wind-back), so each runs once per pass.
        while (index < queue.Count && _ran.Contains(queue[index])) index += 1;
        if (index >= queue.Count) return;
        var entry = queue[index];
        _ran.Add(entry);
        entry.OnLoadingComplete(GoToNextInQueue);
    }
}
