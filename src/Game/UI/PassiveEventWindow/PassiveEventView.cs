/*
 * Displays one passive event record, handed over through SetInfo. That method writes the texts and
 * bar, removes the reward slots of the record before, adds star and reward rows if the chain needs
 * them, then lights the stars and creates the slots. Update does nothing until a record is set,
 * and from then on refreshes the time left each frame. The slots live in one list, so that closing
 * the window or showing another record can remove them.
 */
using System.Globalization;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Managers;
using Quillo.Game.UI.Shared;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.PassiveEventWindow;

/// <summary>
/// A passive event: its name, the current quest and its bar, a star per quest of the chain (lit for those done) and
/// the reward bundle of each, and the time left.
/// </summary>
public class PassiveEventView : WindowView
{
    public const string WindowName = "PassiveEventWindow";

    public Label _nameText = null!;
    public Label _descriptionText = null!;
    public Label _progressBarText = null!;
    public Image _progressBarFiller = null!;
    public RewardSlot _rewardSlot = null!;
    public Label _timeLeft = null!;
    public Image[] _stars = Array.Empty<Image>();
    public Transform[] _rewards = Array.Empty<Transform>();
    public Color _disabledStarColor = new(0.35f, 0.37f, 0.55f);

    private PassiveEventManager? _passiveEventManager;
    private List<RewardSlot> _rewardSlots = new();
    private PassiveEventSettings? _passiveEventSettings;
    private PassiveEventData? _passiveEventData;
    private readonly CountdownText _countdown = new();

    public IReadOnlyList<RewardSlot> RewardSlots => _rewardSlots;

    public override void OnInit()
    {
        _rewardSlots = new List<RewardSlot>();
        _passiveEventManager = GameManager.GeneralManagers.Get<PassiveEventManager>();
    }

    public override void OnClose()
    {
        foreach (var slot in _rewardSlots)
        {
            // Hidden first, so the slot is out of view whenever the destruction takes effect.
            slot.EngineObject.SetActive(false);
            EngineObject.Destroy(slot.EngineObject);
        }
        _rewardSlots.Clear();
    }

    public void SetInfo(PassiveEventData record)
    {
        _passiveEventData = record ?? throw new ArgumentNullException(nameof(record));
        _passiveEventSettings = record.PassiveEventSettings;
        // Without settings the texts, stars and slots stay as they were, but the record is already
        // stored and Update counts to its end.
        if (_passiveEventSettings is not { } settings) return;
        _nameText.Text = Localization.Translate(settings.Name);
        var quest = record.CurrentQuest;
        // With no current quest the last one of the chain stands in; an empty chain gives null,
        // hence an empty description and a target of 0.
        var questSettings = quest?.QuestSettings ?? (settings.TargetQuest.Count > 0 ? settings.TargetQuest[^1] : null);
        _descriptionText.Text = Localization.Translate(questSettings?.Description ?? "");
        var target = questSettings?.TargetCount ?? 0;
        // A finished chain shows its last quest full.
        var progress = quest?.CurrentProgress ?? target;
        _progressBarText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", progress, target);
        // A progress of 3 out of 12 fills 0.25 of the bar; a target of 0 skips the division and
        // shows it full.
        _progressBarFiller.FillAmount = target > 0 ? Math.Clamp(progress / (float)target, 0f, 1f) : 1f;
        foreach (var star in _stars) star.EngineObject.SetActive(false);
        _countdown.Reset();
        // Clears the slots of an earlier call, which would otherwise stay beside the new ones.
        OnClose();
        EnsureRows(settings.TargetQuest.Count);
        for (var i = 0; i < settings.TargetQuest.Count && i < _stars.Length; i++)
        {
            // With a QuestIndex of 2 in a chain of four, stars 0 and 1 are white and stars 2 and 3
            // take the disabled colour.
            _stars[i].Color = i < record.QuestIndex ? Color.White : _disabledStarColor;
            _stars[i].EngineObject.SetActive(true);
            // The star is already shown: a quest without a reward row or bundle only goes without
            // slots.
            if (i >= _rewards.Length || i >= settings.Rewards.Count) continue;
            foreach (var entry in settings.Rewards[i].Rewards)
            {
                var slot = EngineObject.Instantiate(_rewardSlot, _rewards[i]);
                slot.EngineObject.SetActive(true);
                slot.SetInfo(entry);
                _rewardSlots.Add(slot);
            }
        }
    }

    // A chain longer than the star and reward rows laid out gets more, copied from the first: every quest has its row.
    private void EnsureRows(int count)
    {
        if (_stars.Length == 0 || _rewards.Length == 0) return;
        // Copies stay in the array and are reused by later records; a shorter chain leaves the
        // surplus stars hidden.
        while (_stars.Length < count)
            _stars = _stars.Append(EngineObject.Instantiate(_stars[0], _stars[0].Transform.Parent)).ToArray();
        while (_rewards.Length < count)
        {
            var row = EngineObject.Instantiate(_rewards[0].EngineObject, _rewards[0].Parent);
            // The copied row brings along the first row's children, which are not this quest's
            // rewards. Going backwards keeps the remaining indices valid if a child leaves at
            // once.
            for (var c = row.Transform.ChildCount - 1; c >= 0; c--)
            {
                var child = row.Transform.GetChild(c).EngineObject;
                child.SetActive(false);
                EngineObject.Destroy(child);
            }
            _rewards = _rewards.Append(row.Transform).ToArray();
        }
    }

    protected override void Update()
    {
        if (_passiveEventData == null) return;
        _countdown.Show(_timeLeft, _passiveEventData.EndDateTime - TimeManager.CurrentUtcTime);
    }
}
