using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Platform;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.MainSettingsWindow;

/// <summary>
/// The small popup beside a leaderboard row: the player's name and the way into their garden, which is downloaded
/// behind a waiting window that can be cancelled and then shown read-only.
/// </summary>
public class PersonPopupController : WindowView
{
    public const float PopDuration = 0.15f;

    public Button? closeButton;
    public Label? nameText;
    public Button? enterGardenButton;

    /// <summary>The popup's root, shown or hidden.</summary>
    public EngineObject? view;

    /// <summary>The popup's rectangle, moved beside the row and scaled in and out.</summary>
    public RectTransform? popup;

    private Sequence? _sequence;
    private bool _closed = true;

    /// <summary>The popup is on screen.</summary>
    public bool IsShown => view != null && view.ActiveSelf;

    public override void OnInit() => closeButton?.OnClick.AddListener(OnClosePressed);

    public override void OnOpen()
    {
        view?.SetActive(false);
        if (popup != null) popup.LocalScale = Vector3.Zero;
    }

    public override void OnClose()
    {
        _sequence?.Kill();
        _sequence = null;
    }

    /// <summary>Opens the popup beside <paramref name="item"/>, for that row's player.</summary>
    public void OpenPopup(LeaderboardItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _closed = false;
        if (popup != null)
        {
            // Level with the row, at the popup's own place across.
            var at = popup.Position;
            popup.Position = new Vector3(at.X, item.Transform.Position.Y, at.Z);
        }
        view?.SetActive(true);
        if (nameText != null) nameText.Text = RichText.Escape(item.ShownName);

        if (enterGardenButton != null)
        {
            enterGardenButton.OnClick.RemoveAllListeners();
            var entry = item.LeaderboardEntry;
            if (entry != null) enterGardenButton.OnClick.AddListener(() => OnGardenPressed(entry));
        }

        _sequence?.Kill();
        _sequence = Tweens.Sequence();
        if (popup != null) _sequence.Append(popup.DOScale(1f, PopDuration).SetEase(Ease.OutCubic));
    }

    /// <summary>Pops the popup out; nothing before it was first opened.</summary>
    public void OnClosePressed()
    {
        if (_closed) return;
        _sequence?.Kill();
        _sequence = Tweens.Sequence();
        if (popup != null) _sequence.Append(popup.DOScale(0f, PopDuration).SetEase(Ease.OutCubic));
        _sequence.AppendCallback(() => view?.SetActive(false));
    }

    /// <summary>Starts the visit of <paramref name="entry"/>'s garden.</summary>
    public void OnGardenPressed(LeaderboardEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
    }
}
