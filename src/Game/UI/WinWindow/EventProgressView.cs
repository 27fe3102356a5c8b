using System.Globalization;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Managers;
using Quillo.Game.UI.RewardWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.WinWindow;

/// <summary>
/// The progress of a running passive event on the win window: the bar fills from the quest's progress before the
/// level to its progress now; a quest just finished fills to its target and hands out its reward.
/// </summary>
public class EventProgressView : WindowView
{
    /// <summary>Shown while a reward is handed out.</summary>
    public EngineObject? block;
    public Label progressText = null!;
    public Image progressBar = null!;
    public EngineObject progressObject = null!;

    private PlayerDataManager _dataManager = null!;
    private Sequence? _fill;

    public override void OnInit() => _dataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();

    public override void OnOpen()
    {
        _fill?.Kill();
        var passive = _dataManager.PlayerData.PassiveEventData.FirstOrDefault(e => (e.Started && e.NotFinished) || e.CanReceiveReward);
        if (passive == null)
        {
            progressObject.SetActive(false);
            return;
        }
        var sequence = Tweens.Sequence().AppendInterval(0.7f).SetLink(EngineObject);
        progressObject.SetActive(true);
        AddFillEffect(sequence, passive);
        _fill = sequence;
    }

    public void AddFillEffect(Sequence sequence, PassiveEventData passive)
    {
        int target, from, to;
        if (passive.CanReceiveReward)
        {
            // The quest just completed is the one before the current.
            target = passive.PassiveEventSettings!.TargetQuest[passive.QuestIndex - 1].TargetCount;
            from = passive.PreviousProgress;
            to = target;
            block?.SetActive(true);
        }
        else
        {
            var quest = passive.CurrentQuest!;
            target = quest.QuestSettings?.TargetCount ?? 0;
            from = passive.PreviousProgress;
            to = quest.CurrentProgress;
        }
        Show(from, target);
        sequence.Append(Tweens.To(() => progressBar.FillAmount, v => progressBar.FillAmount = v, Fill(to, target), 1f));
        sequence.AppendCallback(() => progressText.Text = Progress(to, target));
        if (passive.CanReceiveReward) AddReceiveEffect(sequence, passive);
    }

    public void AddReceiveEffect(Sequence sequence, PassiveEventData passive)
    {
        sequence.AppendInterval(0.5f);
        sequence.AppendCallback(() =>
        {
            // After the chain's last quest there is no next one: the completed quest stays shown, full.
            if (passive.CurrentQuest is { } next) Show(next.CurrentProgress, next.QuestSettings?.TargetCount ?? 0);
        });
        sequence.AppendCallback(() => GameManager.BoardManagers.Get<SpecialRewardsManager>().OpenRewardWindow(
            passive.GetRewards(), passive.ReceiveRewards, () => block?.SetActive(false), GiftType.Common, false));
    }

    private void Show(int progress, int target)
    {
        progressText.Text = Progress(progress, target);
        progressBar.FillAmount = Fill(progress, target);
    }

    private static string Progress(int progress, int target) =>
        progress.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);

    // A quest without a target counts as done.
    private static float Fill(int progress, int target) => target > 0 ? progress / (float)target : 1f;
}
