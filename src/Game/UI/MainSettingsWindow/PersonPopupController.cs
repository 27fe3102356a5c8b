using System.Numerics;
using Quillo.Engine;
using Quillo.Game.Garden.Saves;
using Quillo.Game.Managers.Garden;
using Quillo.Game.Saves;
using Quillo.Game.UI.GardenInspectionWaitingUI;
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
    public const string LoadingTerm = "#LoadingData";
    public const string CancelTerm = "#Cancel";
    public const string CannotLoadTerm = "#CannotLoadGarden";
    public const string FailureCaption = "Ok";

    /// <summary>What the waiting popup names a garden file that is refused.</summary>
    public const string InvalidDataName = "InvalidData";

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
            // Level with the row, at the popup's own place across, and whole inside its page.
            var at = popup.Position;
            popup.Position = new Vector3(at.X, item.Transform.Position.Y, at.Z);
            if (popup.Parent is RectTransform page)
            {
                var half = popup.Rect.Height / 2f;
                var bounds = page.Rect;
                var placed = popup.AnchoredPosition;
                if (bounds.Height > 2f * half) popup.AnchoredPosition = placed with { Y = Math.Clamp(placed.Y, bounds.YMin + half, bounds.YMax - half) };
            }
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
        var window = RootUI.MainUI?.GetWindow(InspectionWaitingView.WindowName);
        if (window?.GetView<InspectionWaitingView>() is not { } waiting)
        {
            Debug.LogError($"The window \"{InspectionWaitingView.WindowName}\" is missing: there is no garden to visit.");
            return;
        }
        var cancellation = new CancellationTokenSource();
        waiting.SetState(Localization.Translate(LoadingTerm), Localization.Translate(CancelTerm), cancellation.Cancel);
        window.Open(OpenMethod.ShowOnTop);
        // Another player's account is read by id alone, not through the login gate.
        PlatformServices.Backend.GetAccountInfo(entry.PlayerId,
            info =>
            {
                if (cancellation.IsCancellationRequested) return;
                LoadSave(cancellation, info, waiting, entry);
            },
            error =>
            {
                if (cancellation.IsCancellationRequested) return;
                Debug.LogError(error.GenerateErrorReport());
                ShowFailure(waiting, error.GenerateErrorReport());
            });
    }

    /// <summary>
    /// Downloads the "Garden" file of the account, reads it through the garden-file reader and shows it; a failure is
    /// shown in the waiting window. A garden file is another player's: one the reader refuses builds nothing.
    /// </summary>
    public static void LoadSave(CancellationTokenSource cancellationTokenSource, UserAccountInfo result, InspectionWaitingView inspectionView,
        LeaderboardEntry leaderboardEntry)
    {
        ArgumentNullException.ThrowIfNull(cancellationTokenSource);
        ArgumentNullException.ThrowIfNull(result);
        ArgumentNullException.ThrowIfNull(inspectionView);
        var entity = result.TitlePlayerAccount;
        SaveUploader.LoadSave(text =>
            {
                if (cancellationTokenSource.IsCancellationRequested) return;
                var spawner = GameManager.GardenManagers.Get<GardenLayoutSpawner>();
                var creation = GameManager.GardenManagers.Get<BuildingCreationManager>();
                if (!GardenFileReader.TryRead(text, spawner.gardenPieces, creation.FootprintOf, out var garden, out var reason))
                {
                    Debug.LogError("Another player's garden is refused: " + reason);
                    ShowFailure(inspectionView, InvalidDataName);
                    return;
                }
                inspectionView.ParentWindow?.Close();
                GameManager.GardenManagers.Get<GardenInspectionManager>().InspectOtherGarden(garden, leaderboardEntry);
            },
            code =>
            {
                // A visit the player cancelled leaves the window to the next one.
                if (cancellationTokenSource.IsCancellationRequested) return;
                ShowFailure(inspectionView, BackendErrorCodes.NameOf(code));
            },
            entity?.Id ?? "", entity?.Type ?? EntityKey.TitlePlayerAccount, SaveUploader.GardenSaveFileName);
    }

    private static void ShowFailure(InspectionWaitingView waiting, string why) =>
        waiting.SetState(Localization.Translate(CannotLoadTerm) + ": " + why, FailureCaption, null);
}
