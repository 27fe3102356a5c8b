/*
 * ShowPopup starts a scaling sequence and flips isShown at once, while the object itself stays
 * active until a closing sequence ends. Activation builds the tiles from Items in OnEnable and
 * deactivation destroys them in OnDisable, so Items must be set before the popup opens. Update
 * turns a press into a close.
 */
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Items;
using Quillo.Game.UI.StoreWindow;

namespace Quillo.Game.UI.StarChestWindow;

/// <summary>A bubble listing a prize's items; it scales in and out, and any press closes it.</summary>
public class PrizePopup : Component
{
    public SubItemUI? _subItemPrefab;
    public Transform? _parentTransform;
    [NotNegative] public float _openDuration = 0.2f;
    public Ease _openEase = Ease.OutBack;
    [NotNegative] public float _CloseDuration = 0.15f;
    public Ease _closeEase = Ease.InQuad;

    public List<ItemCountEntry> Items = new();

    private List<SubItemUI> _subItems = new();
    private Sequence? _runningSequence;
    private bool isShown;

    public bool IsShown => isShown;

    /// <summary>Opens when asked and not shown, else closes; ignored while it scales.</summary>
    public void ShowPopup(bool shouldShow)
    {
        // A running sequence blocks both directions, so a press that Update and a button both
        // handle cannot reverse a scaling already under way.
        if (_runningSequence != null) return;
        var sequence = Tweens.Sequence();
        if (shouldShow && !isShown)
        {
            isShown = true;
            // Zero scale comes before activation, so the bubble does not appear at its former size
            // before growing.
            Transform.LocalScale = System.Numerics.Vector3.Zero;
            EngineObject.SetActive(true);
            sequence.Append(Transform.DOScale(1f, _openDuration).SetEase(_openEase));
        }
        else
        {
            isShown = false;
            sequence.Append(Transform.DOScale(0f, _CloseDuration).SetEase(_closeEase));
            sequence.AppendCallback(() => EngineObject.SetActive(false));
        }
        // OnKill clears the field as well as OnComplete; a sequence killed midway would otherwise
        // leave ShowPopup ignoring all later calls.
        sequence.OnComplete(() => _runningSequence = null).OnKill(() => _runningSequence = null).SetLink(this);
        _runningSequence = sequence;
    }

    protected override void OnCopiedFrom(Component source)
    {
        _subItemPrefab = CopyOfOrNull(_subItemPrefab);
        _parentTransform = _parentTransform == null ? null : CopyOf(_parentTransform);
        // A copy starts with lists of its own, so filling or clearing them does not touch the
        // source's tiles.
        Items = new List<ItemCountEntry>();
        _subItems = new List<SubItemUI>();
        _runningSequence = null;
        isShown = false;
    }

    protected override void OnEnable()
    {
        foreach (var entry in Items)
        {
            // Entries without an item get no tile.
            if (_subItemPrefab == null || entry.Item == null) continue;
            var tile = EngineObject.Instantiate(_subItemPrefab, _parentTransform ?? Transform);
            tile.EngineObject.SetActive(true);
            tile.SetItem(entry);
            _subItems.Add(tile);
        }
    }

    protected override void OnDisable()
    {
        foreach (var tile in _subItems) EngineObject.Destroy(tile.EngineObject);
        _subItems.Clear();
    }

    protected override void Update()
    {
        if (isShown && Input.GetPointerDown()) ShowPopup(false);
    }
}
