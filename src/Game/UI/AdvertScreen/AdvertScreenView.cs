using System.Globalization;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Platform;

namespace Quillo.Game.UI.AdvertScreen;

/// <summary>
/// Where the advert stand-in plays its adverts: a full screen over every window that takes all input. A countdown
/// ("Reward in 5", in unscaled time) runs down to "Reward earned"; the close button works from the start, and
/// closing before the end gives no reward.
/// </summary>
public class AdvertScreenView : Component, IAdvertPresenter
{
    public const string RewardInTerm = "#AdvertRewardIn";

    public EngineObject? screen;
    public Label? countdownText;
    public EngineObject? countdownPanel;
    public EngineObject? earnedPanel;
    public Button? closeButton;

    private Action<bool>? _closed;
    private float _remaining;
    private int _shownSeconds = -1;

    /// <summary>An advert is on the screen.</summary>
    public bool IsPlaying => _closed != null;

    /// <summary>The playing advert has run to its end.</summary>
    public bool IsRewardEarned => IsPlaying && _remaining <= 0f;

    protected override void Start()
    {
        closeButton?.OnClick.AddListener(Close);
        screen?.SetActive(false);
        PlatformServices.AdvertPresenter = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(PlatformServices.AdvertPresenter, this)) PlatformServices.AdvertPresenter = null;
    }

    public void Present(float seconds, Action<bool> closed)
    {
        ArgumentNullException.ThrowIfNull(closed);
        // An advert still on the screen ends unrewarded: each show is answered once.
        _closed?.Invoke(false);
        _closed = closed;
        _remaining = seconds;
        _shownSeconds = -1;
        screen?.SetActive(true);
        Show();
    }

    protected override void Update()
    {
        if (!IsPlaying || _remaining <= 0f) return;
        _remaining -= Time.UnscaledDeltaTime;
        Show();
    }

    /// <summary>Closes the advert: rewarded when it ran to its end.</summary>
    public void Close()
    {
        var closed = _closed;
        if (closed == null) return;
        _closed = null;
        var earned = _remaining <= 0f;
        screen?.SetActive(false);
        closed(earned);
    }

    private void Show()
    {
        var earned = _remaining <= 0f;
        countdownPanel?.SetActive(!earned);
        earnedPanel?.SetActive(earned);
        var seconds = Math.Max(1, (int)MathF.Ceiling(_remaining));
        if (earned || seconds == _shownSeconds || countdownText == null) return;
        _shownSeconds = seconds;
        countdownText.Text = string.Format(CultureInfo.InvariantCulture, Localization.Translate(RewardInTerm), seconds);
    }
}
