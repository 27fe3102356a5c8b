/*
 * Displays one quest and adds its animations to a sequence that the caller owns. SetInfo fills the
 * card at once and notes the progress shown; IsProgressChanged and SlotInvalid later compare the
 * card with the live quest and pass, and the Play methods turn the differences into steps of the
 * sequence. QueuedQuest can run ahead of TargetQuest: the caller sets it when it schedules a
 * replacement, and SetInfo brings the two together again.
 */
using System.Globalization;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.UI.Shared;

namespace Quillo.Game.UI.BattlePassWindow;

/// <summary>A task card: the quest's picture, name, points and bar; it animates what changed since it was filled.</summary>
public class BattlePassTaskSlot : Component
{
    public CanvasGroup _canvasGroup = null!;
    public Image _mainImage = null!;
    public Label _progressBarText = null!;
    public Image _progressBarFiller = null!;
    public TooltipSource _tooltipSource = null!;
    public Label? _nameText;
    public Label? _pointsText;

    /// <summary>The quest the slot is about to show or shows.</summary>
    public Quest? QueuedQuest;

    /// <summary>The quest the slot shows.</summary>
    public Quest? TargetQuest;

    /// <summary>
    /// The quest's progress at the last SetInfo, which IsProgressChanged compares with the live
    /// value.
    /// </summary>
    private int _previousProgress;

    public void SetInfo(Quest quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        // A quest without settings still fills the card: no picture, empty texts, "+0" points,
        // "0/0" and a full bar.
        var settings = quest.QuestSettings;
        _previousProgress = quest.CurrentProgress;
        _progressBarText.Text = Progress(quest);
        _progressBarFiller.FillAmount = Fill(quest);
        _mainImage.Sprite = settings?.MainImage;
        _tooltipSource.SetTooltipLocalizationKey(settings?.Description ?? "");
        if (_nameText != null) _nameText.Text = Localization.Translate(settings?.Name ?? "");
        if (_pointsText != null) _pointsText.Text = "+" + (settings?.ScoreForCompletion ?? 0).ToString(CultureInfo.InvariantCulture);
        TargetQuest = quest;
        QueuedQuest = quest;
    }

    /// <summary>The shown quest is finished, or the pass no longer holds it.</summary>
    public bool SlotInvalid(BattlePass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        if (TargetQuest == null) return true;
        // A finished quest counts as gone even while the pass still lists it. Both lists are
        // searched because the card does not know whether it is a daily or a common one.
        return TargetQuest.IsComplete || (!pass.ActiveDailyQuests.Contains(TargetQuest) && !pass.CurrentQuests.Contains(TargetQuest));
    }

    public bool IsProgressChanged() => TargetQuest != null && TargetQuest.CurrentProgress != _previousProgress;

    public void PlayProgressAnimation(Sequence sequence)
    {
        if (!IsProgressChanged()) return;
        var quest = TargetQuest!;
        // The target fill is worked out now, but the text is written by a callback, so the number
        // changes only after the bar has moved.
        sequence.Append(Tweens.To(() => _progressBarFiller.FillAmount, v => _progressBarFiller.FillAmount = v, Fill(quest), 0.4f));
        sequence.AppendCallback(() => _progressBarText.Text = Progress(quest));
        sequence.AppendInterval(0.1f);
    }

    /// <summary>
    /// Returns true when a fade was added, which tells the caller to find a replacement or remove
    /// the card.
    /// </summary>
    public bool PlayDisappearAnimation(Sequence sequence, BattlePass pass)
    {
        if (!SlotInvalid(pass)) return false;
        sequence.Append(Tweens.To(() => _canvasGroup.Alpha, v => _canvasGroup.Alpha = v, 0f, 0.5f));
        return true;
    }

    public void PlayAppearAnimation(Sequence sequence)
    {
        // These values are set inside the sequence because a fade may be queued before it; setting
        // them right away would shrink the old card before it had faded.
        sequence.AppendCallback(() =>
        {
            _canvasGroup.Alpha = 1f;
            Transform.LocalScale = System.Numerics.Vector3.Zero;
        });
        sequence.Append(Transform.DOScale(1f, 0.3f));
    }

    /// <summary>
    /// The shown count stops at the target: 12 of 10 reads "10/10".
    /// </summary>
    private static string Progress(Quest quest) =>
        Math.Min(quest.CurrentProgress, quest.QuestSettings?.TargetCount ?? 0).ToString(CultureInfo.InvariantCulture) + "/"
        + (quest.QuestSettings?.TargetCount ?? 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// 3 of 4 gives 0.75. Without a target above 0 the bar is full, and nothing is divided by zero.
    /// </summary>
    private static float Fill(Quest quest) =>
        quest.QuestSettings is { TargetCount: > 0 } s ? Math.Clamp(quest.CurrentProgress / (float)s.TargetCount, 0f, 1f) : 1f;

    protected override void OnCopiedFrom(Component source)
    {
        _canvasGroup = CopyOf(_canvasGroup);
        _mainImage = CopyOf(_mainImage);
        _progressBarText = CopyOf(_progressBarText);
        _progressBarFiller = CopyOf(_progressBarFiller);
        _tooltipSource = CopyOf(_tooltipSource);
        if (_nameText != null) _nameText = CopyOf(_nameText);
        if (_pointsText != null) _pointsText = CopyOf(_pointsText);
        // A copy starts without a quest, so it counts as invalid until SetInfo is called.
        QueuedQuest = TargetQuest = null;
    }
}
