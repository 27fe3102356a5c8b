using System.Collections;
using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game.Garden.Components;
using Quillo.Game.Items;
using Quillo.Game.UI.BlackoutTransitionWindow;
using Quillo.Game.UI.SelectLevelWindow;
using Quillo.Game.Utilities;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.SecretSourceUI;

/// <summary>
/// The wheel window's opened state, entered and left through black: a spin opens the chest, flies the won items into
/// a row and marks a jackpot, then brings the buttons back.
/// </summary>
public class SourceOpeningView : WindowView
{
    public const string OpenChestState = "OpenChest";

    /// <summary>The opened state's content.</summary>
    public EngineObject? openingView;

    /// <summary>The buttons, faded out while a spin plays.</summary>
    public CanvasGroup? buttonCanvas;

    public Label? jackpotText;
    public Button? closeOpeningViewButton;
    public ModelImage? chestModel;

    /// <summary>The row the won items settle in.</summary>
    public RectTransform? grid;

    /// <summary>Where the won items appear before they fly to the row.</summary>
    public Transform? itemsSpawnPosition;

    /// <summary>The won-item icon copied for each item (kept switched off).</summary>
    public MapBonus? rewardIcon;
    public EngineObject? forGoldButton;
    public bool isOpened;

    private readonly List<EngineObject> _gridPositions = new();
    private readonly List<MapBonus> _bonuses = new();
    private EngineObject? _secreteSourceVisual;
    private SecreteSource? _secreteSource;
    private SecreteSourceView? _secreteSourceView;

    /// <summary>The won items of the last spin, in the row.</summary>
    public IReadOnlyList<MapBonus> Bonuses => _bonuses;

    public override void OnInit()
    {
        _secreteSourceView = ParentWindow?.GetView<SecreteSourceView>();
        closeOpeningViewButton?.OnClick.AddListener(SwitchFromOpeningViewState);
    }

    public override void OnOpen()
    {
        _secreteSource = _secreteSourceView?.SecreteSource;
        SetOpeningViewState(true, null);
    }

    public void SwitchToOpeningViewState(Func<SecreteSourceRewards?>? receiveItems) => SetOpeningViewState(true, receiveItems);

    public void SwitchFromOpeningViewState() => SetOpeningViewState(false, null);

    /// <summary>Enters or leaves the opened state through black; asked to open while open, plays a spin of <paramref name="onSwitchComplete"/>.</summary>
    public void SetOpeningViewState(bool shouldOpen, Func<SecreteSourceRewards?>? onSwitchComplete)
    {
        if (shouldOpen)
        {
            if (buttonCanvas != null) buttonCanvas.Alpha = 1f;
            if (jackpotText != null)
            {
                jackpotText.Color = jackpotText.Color with { A = 0f };
                jackpotText.Transform.LocalScale = Vector3.Zero;
            }
            if (closeOpeningViewButton != null) closeOpeningViewButton.Interactable = true;
            ShowGoldButton();
            foreach (var slot in _gridPositions) EngineObject.Destroy(slot);
            foreach (var bonus in _bonuses) EngineObject.Destroy(bonus.EngineObject);
            _gridPositions.Clear();
            _bonuses.Clear();
        }
        if (isOpened != shouldOpen)
        {
            isOpened = shouldOpen;
            var blackout = (ParentWindow?.UIMain ?? RootUI.MainUI)?.GetWindow(BlackoutTransitionView.WindowName)?.GetView<BlackoutTransitionView>();
            if (blackout != null) blackout.MakeTransition(() => AtFullBlack(shouldOpen));
            else AtFullBlack(shouldOpen);
        }
        else if (shouldOpen) StartRoutine(Spin(onSwitchComplete));
    }

    private void AtFullBlack(bool opening)
    {
        if (opening)
        {
            openingView?.SetActive(true);
            return;
        }
        openingView?.SetActive(false);
        ParentWindow?.Close();
    }

    private void ShowGoldButton() => forGoldButton?.SetActive(_secreteSource is not { CanSpinForFree: true });

    private IEnumerator Spin(Func<SecreteSourceRewards?>? spin)
    {
        if (buttonCanvas != null)
        {
            buttonCanvas.EngineObject.SetActive(false);
            buttonCanvas.Alpha = 0f;
        }
        _secreteSourceVisual = chestModel?.LiveInstance;
        chestModel?.FindAnimator()?.Play(OpenChestState, 0f);
        yield return new WaitSeconds(1f);

        var reward = spin?.Invoke();
        var items = reward?.Reward?.Items;
        if (items != null && items.Count > 0) yield return FlyingIcons(items);

        var sequence = Tweens.Sequence().SetLink(this);
        for (int i = 0; i < _bonuses.Count && i < _gridPositions.Count; i++)
        {
            var icon = _bonuses[i].Transform;
            var slot = _gridPositions[i].Transform;
            sequence.Join(icon.DOMove(slot.Position, 0.75f).SetEase(Ease.OutCubic).OnComplete(() => icon.SetParent(slot, worldPositionStays: true)));
        }
        sequence.AppendInterval(0.2f);
        if (reward is { IsJackpot: true } && jackpotText != null)
        {
            var text = jackpotText;
            sequence.Append(text.DOFade(1f, 0.5f));
            sequence.Join(text.Transform.DOScale(1f, 0.5f).SetEase(Ease.OutBounce));
        }
        sequence.AppendCallback(() =>
        {
            buttonCanvas?.EngineObject.SetActive(true);
            ShowGoldButton();
        });
        if (buttonCanvas != null) sequence.Append(buttonCanvas.DOFade(1f, 1f));
        sequence.AppendCallback(() =>
        {
            if (closeOpeningViewButton != null) closeOpeningViewButton.Interactable = true;
        });
    }

    /// <summary>A slot in the row per item, laid out a frame, then an icon per item at the chest.</summary>
    private IEnumerator FlyingIcons(List<ItemCountEntry> items)
    {
        if (grid == null || rewardIcon == null) yield break;
        foreach (var _ in items)
        {
            var slot = new EngineObject("Slot", grid, ui: true);
            _gridPositions.Add(slot);
        }
        yield return null;
        for (int i = 0; i < items.Count; i++)
        {
            var icon = EngineObject.Instantiate(rewardIcon.EngineObject, _gridPositions[i].Transform);
            if (itemsSpawnPosition != null) icon.Transform.Position = itemsSpawnPosition.Position;
            icon.SetActive(true);
            var bonus = icon.GetComponent<MapBonus>()!;
            _bonuses.Add(bonus);
            bonus.Item = items[i].Item;
            bonus.SetData(items[i]);
        }
    }
}
