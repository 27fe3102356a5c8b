using System.Globalization;
using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.StarChestWindow;

/// <summary>
/// The chest window's content: a vertical bar filled to the stars held, a numbered marker for each prize still ahead
/// (the last one big), and a slot per prize, the later ones on top. It shows the state of its last refresh: at start,
/// at every close, and at every opening other than a presentation's.
/// </summary>
public class StarChestView : WindowView
{
    public const string WindowName = "StarChestWindow";

    public PrizeSlot? prizeSlotPrefab;
    public Transform? _parentSlots;
    public StarProgressBar? _starProgressBarPrefab;
    public Label? _progressCounter;
    public Image? _progressBar;
    public float _startPositionOffset;

    private readonly List<PrizeSlot> _prizeSlots = new();
    private readonly List<StarProgressBar> _stars = new();
    private StarChestManager? _starChestManager;
    private PlayerDataManager? _playerDataManager;

    public Label? ProgressCounter => _progressCounter;
    public Image? ProgressBar => _progressBar;
    public IReadOnlyList<PrizeSlot> PrizeSlots => _prizeSlots;
    public IReadOnlyList<StarProgressBar> Stars => _stars;

    /// <summary>Set while a presentation opens the window: the content stays as it was.</summary>
    public bool ReceivingPrize { get; set; }

    public override void OnInit()
    {
        _starChestManager = GameManager.GeneralManagers.Get<StarChestManager>();
        _playerDataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        RefreshInfo();
    }

    public override void OnOpen()
    {
        if (ReceivingPrize)
        {
            ReceivingPrize = false;
            return;
        }
        RefreshInfo();
    }

    public override void OnClose() => RefreshInfo();

    public void RefreshInfo()
    {
        DeletePrizeSlots();
        DeleteStarProgressBar();
        var chest = _starChestManager!.GetCurrentChest();
        if (chest == null || chest.Prizes.Count == 0) return;
        SetProgressBar(chest);
        CreatePrizeSlots(chest);
    }

    /// <summary>The stars held against the last prize's, and a marker for each prize still ahead.</summary>
    public void SetProgressBar(StarChest chest)
    {
        var stars = _playerDataManager!.ChestsData.QuantityStars;
        var last = chest.Prizes[^1].RequiredStars;
        ShowProgress(stars, last);
        for (var i = 0; i < chest.Prizes.Count; i++)
        {
            var prize = chest.Prizes[i];
            if (stars >= prize.RequiredStars || _starProgressBarPrefab == null || _progressBar == null) continue;
            var marker = EngineObject.Instantiate(_starProgressBarPrefab, _progressBar.Transform);
            marker.EngineObject.SetActive(true);
            _stars.Add(marker);
            if (marker._starCounter != null) marker._starCounter.Text = prize.RequiredStars.ToString(CultureInfo.InvariantCulture);
            SetStarPosition(prize.RequiredStars, last, marker);
            marker._bigStar?.SetActive(i == chest.Prizes.Count - 1);
        }
    }

    /// <summary>The counter "held/last" and the bar's fill, clamped to the bar.</summary>
    public void ShowProgress(float stars, int last)
    {
        var shown = Math.Clamp(stars, 0f, last);
        if (_progressCounter != null)
            _progressCounter.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", (int)shown, last);
        if (_progressBar != null) _progressBar.FillAmount = last > 0 ? shown / last : 0f;
    }

    public void CreatePrizeSlots(StarChest chest)
    {
        var stars = _playerDataManager!.ChestsData.QuantityStars;
        foreach (var prize in chest.Prizes)
        {
            if (prizeSlotPrefab == null) return;
            var slot = EngineObject.Instantiate(prizeSlotPrefab, _parentSlots ?? Transform);
            slot.EngineObject.SetActive(true);
            // Later prizes first: the column reads from the top prize down.
            slot.Transform.SetAsFirstSibling();
            slot.SetInfo(stars, prize.RequiredStars, prize.VisualSprite, false);
            slot.SetItemsInfo(prize.Items);
            _prizeSlots.Add(slot);
        }
    }

    /// <summary>A marker at its share of the bar's height, above the offset.</summary>
    public void SetStarPosition(int starPoints, int lastStarPoints, StarProgressBar star)
    {
        if (star.EngineObject.RectTransform is not { } rt || rt.Parent is not RectTransform parent || lastStarPoints <= 0) return;
        rt.AnchoredPosition = new Vector2(0f, _startPositionOffset + (float)starPoints / lastStarPoints * parent.Size.Y);
    }

    public void DeletePrizeSlots()
    {
        foreach (var slot in _prizeSlots) EngineObject.Destroy(slot.EngineObject);
        _prizeSlots.Clear();
    }

    public void DeleteStarProgressBar()
    {
        foreach (var star in _stars) EngineObject.Destroy(star.EngineObject);
        _stars.Clear();
    }
}
