/*
 * Plays the reward show from the chest's drop to the closing of the window. ShowReward stores the
 * mode and chest kind and opens the window; OnOpen drops the chest and refreshes the counters, and
 * only then are the items granted. A tap, or OpenAfter in automatic mode, starts RewardEffect,
 * which opens the chest, lays the icons out in slots, flies them to the counters that Target
 * picks, fades out, closes and runs the success callback. The counters read the player's data only
 * when refreshed, so the old amounts stay until the icons land.
 */
using System.Collections;
using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Engine.UI.Tweening;
using Quillo.Game.Audio;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.UI.SelectLevelWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.RewardWindow;

/// <summary>
/// The big reward window: a chest drops in and opens (on a tap, or by itself), the items' icons come out into a row,
/// then fly into the counters, which count up. The items are granted as the window opens: the show only shows them.
/// </summary>
public class RewardWindowView : WindowView
{
    public const string WindowName = "RewardWindow";

    public InventoryUpdateGoldView? _goldView;
    public InventoryUpdateLifeView? _lifeView;
    public InventoryItemView[] _inventoryItemView = Array.Empty<InventoryItemView>();
    public MapBonus bonusPrefab = null!;
    public RectTransform grid = null!;
    public RectTransform itemsSpawnPosition = null!;
    public CanvasGroup inventoryItemsParent = null!;
    public Label description = null!;
    [NotNegative] public float descriptionDelay = 2f;
    public CanvasGroup canvasGroup = null!;
    public RectTransform giftStartPosition = null!;
    public GiftPrefabs defaultChestPrefabs = new();

    /// <summary>The size of one resting slot of an icon in the row.</summary>
    public Vector2 slotSize = new(190f, 190f);

    /// <summary>
    /// One slot per item of the showing, at the item's own index; RewardEffect fills the list and
    /// empties it again.
    /// </summary>
    private readonly List<RectTransform> _gridPositions = new();
    private Vector3 _gridStartPosition;
    private List<ItemCountEntry> _targetItems = new();
    private Action? _onSuccess;
    private Tween? _textFadeTween;
    private RewardChest? _chest;
    private GiftType _giftType;
    private bool _automaticallyOpen;

    /// <summary>The chest of the showing (it stays until the next showing).</summary>
    public RewardChest? Chest => _chest;

    /// <summary>The items of the showing.</summary>
    public IReadOnlyList<ItemCountEntry> Items => _targetItems;

    public override void OnInit()
    {
        // Kept so that ShowReward can put the row back at its starting place for each showing.
        _gridStartPosition = grid.LocalPosition;
        canvasGroup.Alpha = 0f;
        foreach (var counter in _inventoryItemView) counter.Initialize();
    }

    /// <summary>Opens the window, then grants (<paramref name="acquireItems"/>); <paramref name="onSuccess"/> runs when it has closed.</summary>
    public void ShowReward(List<ItemCountEntry> items, Action? acquireItems, Action? onSuccess, GiftType giftType, bool automaticallyOpen)
    {
        ArgumentNullException.ThrowIfNull(items);
        // Both fields must be set before the window opens, because OnOpen picks the chest and the
        // way of opening from them.
        _automaticallyOpen = automaticallyOpen;
        _giftType = giftType;
        // Open first: the counters show the amounts before the grant.
        ParentWindow?.Open(OpenMethod.ShowOnTop);
        acquireItems?.Invoke();
        grid.LocalPosition = _gridStartPosition;
        inventoryItemsParent.Alpha = 0f;
        // Can follow the opening, since the items are read only on a tap or after the automatic
        // wait.
        _targetItems = items;
        _onSuccess = onSuccess;
    }

    public override void OnOpen()
    {
        // The chest of the last showing is still there and makes room for the new one.
        if (_chest != null) EngineObject.Destroy(_chest.EngineObject);
        var chest = EngineObject.Instantiate(defaultChestPrefabs.Get(_giftType), giftStartPosition);
        chest.EngineObject.SetActive(true);
        var rect = (RectTransform)chest.Transform;
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        // The chest is a square on the shorter side: a 400 by 300 start area gives 300 by 300.
        var side = MathF.Min(giftStartPosition.Size.X, giftStartPosition.Size.Y);
        rect.SizeDelta = new Vector2(side, side);
        rect.AnchoredPosition = Vector2.Zero;
        rect.LocalScale = Vector3.One;
        chest.Init();
        _chest = chest;

        GameManager.GeneralManagers.Get<SoundManager>().PlayEventSound(ESoundEvents.PresentBox);
        // The lambda reads the items when the tap comes, by which time ShowReward has stored them.
        if (!_automaticallyOpen) chest.AddOpenButtonListener(() => StartRoutine(RewardEffect(_targetItems)));
        Tweens.To(() => canvasGroup.Alpha, a => canvasGroup.Alpha = a, 1f, 0.5f).SetLink(EngineObject);
        var drop = Tweens.Sequence().SetLink(EngineObject);
        chest.MoveChestToCenter(drop);
        foreach (var counter in _inventoryItemView) counter.UpdateCount();
        if (_automaticallyOpen)
        {
            description.Color = description.Color with { A = 0f };
            // One second is also the length of the drop, so the chest opens as it comes to rest.
            StartRoutine(OpenAfter(1f));
        }
        else
        {
            _textFadeTween?.Kill();
            description.Color = description.Color with { A = 0f };
            // With the default delay the text starts to appear at 2 s and is fully visible at 2.75
            // s.
            _textFadeTween = Tweens.Sequence().AppendInterval(descriptionDelay)
                .Append(description.DOColor(description.Color with { A = 1f }, 0.75f)).SetLink(EngineObject);
        }
        _goldView?.UpdateState();
        _lifeView?.UpdateState();
    }

    private IEnumerator OpenAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
        yield return RewardEffect(_targetItems);
    }

    private IEnumerator RewardEffect(List<ItemCountEntry> items)
    {
        // A tap can come before the text has faded in; that tween must end, or it would work
        // against the fade-out.
        _textFadeTween?.Kill();
        _textFadeTween = description.DOColor(description.Color with { A = 0f }, 0.75f).SetLink(EngineObject);
        if (_chest != null)
        {
            // Replaces the tap action with an empty one, so another tap cannot start a second
            // show.
            _chest.AddOpenButtonListener(() => { });
            yield return _chest.OnOpen();
        }

        foreach (var _ in items)
        {
            var slot = new EngineObject("Slot", grid, ui: true) { Layer = grid.EngineObject.Layer }.RectTransform!;
            slot.SizeDelta = slotSize;
            _gridPositions.Add(slot);
        }
        // The row places the slots on the next layout pass.
        yield return null;
        var icons = new List<MapBonus>();
        for (var i = 0; i < items.Count; i++)
        {
            var icon = EngineObject.Instantiate(bonusPrefab, _gridPositions[i]);
            icon.EngineObject.SetActive(true);
            // The icon belongs to its slot from the start but is placed at the spawn point, from
            // where it moves out.
            icon.Transform.Position = itemsSpawnPosition.Position;
            icon.Item = items[i].Item;
            icon.SetData(items[i]);
            icons.Add(icon);
        }

        var sequence = Tweens.Sequence().SetLink(EngineObject);
        for (var i = 0; i < icons.Count; i++)
        {
            var icon = icons[i];
            var slot = _gridPositions[i];
            sequence.Insert(0f, icon.Transform.DOMove(slot.Position, 0.75f).SetEase(Ease.OutCubic)
                .OnComplete(() => icon.Transform.SetParent(slot, worldPositionStays: true)));
        }
        // Pause, fade and pause take 0.5 s each and make up the 1.5 s in the departure time below;
        // a change to one must be made there too.
        sequence.AppendInterval(0.5f);
        sequence.Append(Tweens.To(() => inventoryItemsParent.Alpha, a => inventoryItemsParent.Alpha = a, 1f, 0.5f));
        sequence.AppendInterval(0.5f);
        // The flights start when the row and the counters are shown: 2.25 s in with icons to place.
        var departure = (icons.Count > 0 ? 0.75f : 0f) + 1.5f;
        // Departures are 0.25 s apart: the third icon (i = 2) leaves at 2.25 + 0.5 = 2.75 s and
        // lands at 3.4 s.
        for (var i = 0; i < icons.Count; i++)
        {
            var icon = icons[i];
            // An icon without a counter stays in the row until its slot is destroyed; its index
            // still takes up a step in the departures.
            if (Target(icon.Item) is not { } target) continue;
            sequence.Insert(departure + 0.25f * i, icon.Transform.DOMove(target.Counter.Position, 0.65f).SetEase(Ease.InCubic)
                .OnComplete(() =>
                {
                    EngineObject.Destroy(icon.EngineObject);
                    target.Refresh();
                    // A bump lasts 0.4 s but icons can land 0.25 s apart, so the running one is
                    // stopped and the scale reset before the next; otherwise the counter could
                    // keep a wrong size.
                    target.Counter.DOKill();
                    target.Counter.LocalScale = Vector3.One;
                    target.Counter.DOScale(1.05f, 0.2f).SetLoops(2, LoopType.Yoyo);
                }));
        }
        GameManager.GeneralManagers.Get<SoundManager>().PlayEventSound(ESoundEvents.InupBoxBoosters);
        yield return sequence.WaitForCompletion();
        yield return new WaitSeconds(1f);

        // The list must be empty for the next showing, which looks its slots up from index 0.
        foreach (var slot in _gridPositions) EngineObject.Destroy(slot.EngineObject);
        _gridPositions.Clear();
        // Ends at zero alpha, from which the next opening fades in.
        yield return Tweens.To(() => canvasGroup.Alpha, a => canvasGroup.Alpha = a, 0f, 0.25f).SetLink(EngineObject).WaitForCompletion();
        ParentWindow?.Close();
        // Taken out of the field before it runs, so a callback that shows another reward can store
        // its own without losing it.
        var done = _onSuccess;
        _onSuccess = null;
        done?.Invoke();
    }

    private sealed record FlightTarget(Transform Counter, Action Refresh);

    /// <summary>Where an item's icon flies: lives to the lives counter, gold to the gold counter, a stored item to its own.</summary>
    private FlightTarget? Target(ItemData? item)
    {
        // Lives or gold whose view is not set go on to the stored-item counters; with no match
        // there, the icon gets no flight.
        switch (item)
        {
            case null:
                return null;
            case LifeData when _lifeView != null:
                return new FlightTarget(_lifeView.Transform, _lifeView.UpdateState);
            case GoldData when _goldView != null:
                return new FlightTarget(_goldView.Transform, _goldView.UpdateState);
        }
        // Matched by ID, so the entry and the counter need not hold the same object.
        foreach (var counter in _inventoryItemView)
            if (counter.GetItemData()?.ID == item.ID) return new FlightTarget(counter.Transform, counter.UpdateCount);
        return null;
    }
}
