/*
 * Keeps two lists of cards, daily and common, in step with the quests of the active pass.
 * SpawnQuests rebuilds both lists at initialisation and at each pass activation. Showing the page
 * and the DailyQuestsUpdated event lead to UpdateQuestsView, which puts all changes into one
 * sequence. That sequence is shared state: its callbacks alter the cards and the lists, so it is
 * completed before a rebuild, a new update or the hiding of the page.
 */
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Managers;
using Quillo.Game.UI.Shared;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BattlePassWindow;

/// <summary>
/// The tasks page: a card per daily and common quest, and the countdown to the next daily refresh. Each time the page
/// shows it plays what changed since the cards were filled: bars fill, finished quests fade and make room, new ones pop in.
/// </summary>
public class BattlePassTasksView : WindowView
{
    public Label _timerText = null!;
    public BattlePassTaskSlot _dailySlotTemplate = null!;
    public BattlePassTaskSlot _commonSlotTemplate = null!;
    public RectTransform _dailyTasksContent = null!;
    public RectTransform _commonTasksContent = null!;

    private PlayerDataManager _playerDataManager = null!;
    private BattlePassManager _battlePassManager = null!;
    private readonly List<BattlePassTaskSlot> _dailySlots = new();
    private readonly List<BattlePassTaskSlot> _commonSlots = new();
    private readonly CountdownText _countdown = new();
    private Sequence? _updateSequence;
    /// <summary>
    /// True once OnInit has fetched the managers; until then the enable, disable, update and
    /// destroy callbacks do nothing.
    /// </summary>
    private bool _initialised;

    public IReadOnlyList<BattlePassTaskSlot> DailySlots => _dailySlots;
    public IReadOnlyList<BattlePassTaskSlot> CommonSlots => _commonSlots;

    public override void OnInit()
    {
        _battlePassManager = GameManager.GeneralManagers.Get<BattlePassManager>();
        _playerDataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        _initialised = true;
        // Covers a pass that was activated before the subscription on the next line.
        if (_battlePassManager.DataReceived && _playerDataManager.ActiveBattlePass is { IsActive: true }) SpawnQuests();
        _battlePassManager.BattlePassActivated += SpawnQuests;
        // The page may have been shown before the window root initialised its views.
        if (IsActiveAndEnabled) OnEnable();
    }

    protected override void OnDestroy()
    {
        if (_initialised) _battlePassManager.BattlePassActivated -= SpawnQuests;
    }

    /// <summary>Whether a card's quest progressed, finished or left the pass since the cards were filled.</summary>
    public bool AnyQuestStateChanged()
    {
        var pass = _playerDataManager.ActiveBattlePass;
        if (pass == null) return false;
        foreach (var slot in _dailySlots)
            if (slot.IsProgressChanged() || slot.SlotInvalid(pass)) return true;
        foreach (var slot in _commonSlots)
            if (slot.IsProgressChanged() || slot.SlotInvalid(pass)) return true;
        return false;
    }

    public void SpawnQuests()
    {
        // Completed first, because its remaining steps refer to the cards dropped below.
        _updateSequence?.Complete(true);
        foreach (var slot in _dailySlots.Concat(_commonSlots)) Drop(slot);
        _dailySlots.Clear();
        _commonSlots.Clear();
        // The old cards are already gone, so without a pass the page stays empty.
        if (_playerDataManager.ActiveBattlePass is not { } pass) return;
        // Daily cards start from DailyQuestsOnInitialization, while updates compare with
        // ActiveDailyQuests. A daily quest replaced in between is therefore first shown as it was
        // and then animated out.
        foreach (var quest in pass.DailyQuestsOnInitialization) _dailySlots.Add(Spawn(_dailySlotTemplate, _dailyTasksContent, quest));
        foreach (var quest in pass.CurrentQuests) _commonSlots.Add(Spawn(_commonSlotTemplate, _commonTasksContent, quest));
    }

    protected override void OnEnable()
    {
        if (!_initialised) return;
        // The delay gives the page one second on screen before anything moves.
        UpdateQuestsView(true);
        // OnInit can call this method directly, so the handler is removed before it is added; one
        // event then leads to one update.
        _battlePassManager.DailyQuestsUpdated -= UpdateWithoutDelay;
        _battlePassManager.DailyQuestsUpdated += UpdateWithoutDelay;
    }

    protected override void OnDisable()
    {
        if (!_initialised) return;
        // Brings the cards to their final state before the page is hidden, so that no replacement
        // or removal is left halfway.
        _updateSequence?.Complete(true);
        _battlePassManager.DailyQuestsUpdated -= UpdateWithoutDelay;
    }

    public void UpdateWithoutDelay() => UpdateQuestsView(false);

    public void UpdateQuestsView(bool addDelayAtStart)
    {
        _updateSequence?.Complete(true);
        if (_playerDataManager.ActiveBattlePass is not { } pass) return;
        var sequence = Tweens.Sequence().SetLink(EngineObject);
        _updateSequence = sequence;
        if (addDelayAtStart) sequence.AppendInterval(1f);
        // Progress steps come before the fades, so the bar of a quest that has just finished fills
        // up before its card disappears.
        foreach (var slot in _dailySlots) slot.PlayProgressAnimation(sequence);
        foreach (var slot in _commonSlots) slot.PlayProgressAnimation(sequence);
        ChangeAnimation(sequence, pass, _dailySlots, pass.ActiveDailyQuests, removeWhenNone: true);
        ChangeAnimation(sequence, pass, _commonSlots, pass.CurrentQuests, removeWhenNone: false);
        // Runs after ChangeAnimation, when freed cards have already queued their new quests. With
        // one finished card and two new quests, that card takes the first and only the second gets
        // a new card.
        MissingSlots(sequence, pass.CurrentQuests, _commonSlots, _commonSlotTemplate, _commonTasksContent);
        MissingSlots(sequence, pass.ActiveDailyQuests, _dailySlots, _dailySlotTemplate, _dailyTasksContent);
    }

    // A card whose quest is gone takes the first quest no card has queued; a daily card with none left goes, a common
    // one stays faded in its place.
    private void ChangeAnimation(Sequence sequence, BattlePass pass, List<BattlePassTaskSlot> slots, List<Quest> quests, bool removeWhenNone)
    {
        // Loops over a copy because a callback below removes cards from the list itself.
        foreach (var slot in slots.ToList())
        {
            if (!slot.PlayDisappearAnimation(sequence, pass)) continue;
            // Compares QueuedQuest, since TargetQuest changes only when the sequence reaches
            // SetInfo. With two finished cards and new quests A and B, the first card queues A, so
            // the second finds A taken and gets B.
            var next = quests.Find(q => !slots.Exists(s => ReferenceEquals(s.QueuedQuest, q)));
            if (next != null)
            {
                slot.QueuedQuest = next;
                // Filling waits for its turn in the sequence, so the old quest stays on the card
                // while it fades.
                sequence.AppendCallback(() => slot.SetInfo(next));
                slot.PlayAppearAnimation(sequence);
            }
            else if (removeWhenNone)
            {
                // Removal waits as well, so that the card can finish its fade before it is
                // destroyed.
                sequence.AppendCallback(() =>
                {
                    slots.Remove(slot);
                    Drop(slot);
                });
            }
        }
    }

    private void MissingSlots(Sequence sequence, List<Quest> quests, List<BattlePassTaskSlot> slots, BattlePassTaskSlot template, RectTransform parent)
    {
        foreach (var quest in quests)
        {
            if (slots.Exists(s => ReferenceEquals(s.QueuedQuest, quest))) continue;
            var slot = Spawn(template, parent, quest);
            // The card exists from now on but has no size until its turn in the sequence. Being in
            // the list at once, it also marks its quest as queued.
            slot.Transform.LocalScale = System.Numerics.Vector3.Zero;
            slots.Add(slot);
            slot.PlayAppearAnimation(sequence);
        }
    }

    private static BattlePassTaskSlot Spawn(BattlePassTaskSlot template, RectTransform parent, Quest quest)
    {
        var slot = EngineObject.Instantiate(template, parent);
        slot.EngineObject.SetActive(true);
        // Makes the card visible whatever alpha the template has.
        slot._canvasGroup.Alpha = 1f;
        slot.SetInfo(quest);
        return slot;
    }

    private static void Drop(BattlePassTaskSlot slot)
    {
        slot.EngineObject.SetActive(false);
        EngineObject.Destroy(slot.EngineObject);
    }

    protected override void Update()
    {
        if (!_initialised || _playerDataManager.ActiveBattlePass is not { } pass) return;
        _countdown.Show(_timerText, pass.DailyQuestRefreshTime - TimeManager.CurrentUtcTime);
    }
}
