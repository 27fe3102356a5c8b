/*
 * Shows one reward card by its PassRewardState and decides what a press on it does. The owner
 * fills in the icon, text, Level and IsGoldenReward, binds the claim with AddButtonListener and
 * calls SetState. OnPressed reads the state at the moment of the press, so a later SetState
 * changes the behaviour without a new binding. The card grants nothing itself: in the Claim state
 * it runs the action it was given, and otherwise it shows a tooltip or only the press animation.
 */
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game.UI.Shared;

namespace Quillo.Game.UI.BattlePassWindow;

/// <summary>One reward of a track slot: its picture and count, and what its state shows (tick, lock, claim badge).</summary>
public class BattlePassReward : Component
{
    public Image _icon = null!;
    public Label _value = null!;
    public EngineObject _checkMark = null!;
    public EngineObject _blockMark = null!;
    public EngineObject _claimPanel = null!;
    public Button _claimButton = null!;
    public TooltipSource _tooltipSource = null!;
    public string mysteryBoxTooltip = "";
    public string pointsTooltip = "";
    public string buyTooltip = "";

    private PassRewardState _passRewardState;
    private Sequence? pressSequence;
    private Action? _claim;
    private bool _isMysteryBox;

    /// <summary>
    /// The claim reads this together with IsGoldenReward when it runs, to choose which reward of
    /// the pass to grant.
    /// </summary>
    public int Level;

    /// <summary>The paid track's reward.</summary>
    public bool IsGoldenReward;

    public PassRewardState State => _passRewardState;

    public void SetState(PassRewardState state)
    {
        _passRewardState = state;
        // None switches off the whole object, which is why its case below sets no marks; any other
        // state switches it on again.
        EngineObject.SetActive(state != PassRewardState.None);
        switch (state)
        {
            case PassRewardState.None:
                break;
            case PassRewardState.Default:
                SetEnableElements(false, false, false);
                break;
            case PassRewardState.Blocked:
                SetEnableElements(false, true, false);
                break;
            case PassRewardState.Claim:
                SetEnableElements(false, false, true);
                break;
            case PassRewardState.Received:
                SetEnableElements(true, false, false);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, "Unknown reward state.");
        }
    }

    /// <summary>
    /// SetState turns on at most one of the three, and for Default none, so a mark left from the
    /// previous state is cleared in the same call.
    /// </summary>
    public void SetEnableElements(bool checkMark, bool blockMark, bool claimPanel)
    {
        _checkMark.SetActive(checkMark);
        _blockMark.SetActive(blockMark);
        _claimPanel.SetActive(claimPanel);
    }

    /// <summary>Binds the press: a claim for an earned reward, a tooltip otherwise.</summary>
    public void AddButtonListener(Action claim, bool isMysteryBox)
    {
        _claim = claim;
        _isMysteryBox = isMysteryBox;
        // Old listeners go first, so that filling the card again does not make one press run the
        // claim twice.
        _claimButton.OnClick.RemoveAllListeners();
        _claimButton.OnClick.AddListener(OnPressed);
    }

    private void OnPressed()
    {
        // Two running sequences would both drive the scale. The new one starts from wherever the
        // killed one stopped and still ends at 1.
        pressSequence?.Kill();
        pressSequence = Tweens.Sequence().SetLink(EngineObject)
            .Append(Transform.DOScale(0.95f, 0.2f))
            .Append(Transform.DOScale(1f, 0.25f).SetEase(Ease.OutBack));
        // A mystery box that cannot be claimed shows its own tooltip in any state, even Blocked or
        // Received, so this test comes before the switch.
        if (_isMysteryBox && _passRewardState != PassRewardState.Claim)
        {
            ShowTooltip(mysteryBoxTooltip);
            return;
        }
        // Received has no case: an ordinary reward already taken only plays the press animation.
        switch (_passRewardState)
        {
            case PassRewardState.Default:
                ShowTooltip(pointsTooltip);
                break;
            case PassRewardState.Blocked:
                ShowTooltip(buyTooltip);
                break;
            case PassRewardState.Claim:
                // The state is not changed here; the claim action does that once it has granted
                // the reward.
                _claim?.Invoke();
                break;
        }
    }

    private void ShowTooltip(string key)
    {
        // The three tooltip fields hold localization keys, not finished texts.
        _tooltipSource.shouldLocalize = true;
        _tooltipSource.SetTooltipLocalizationKey(key);
        _tooltipSource.ShowTooltip();
    }

    // A slot made from its template keeps its own parts.
    protected override void OnCopiedFrom(Component source)
    {
        _icon = CopyOf(_icon);
        _value = CopyOf(_value);
        _checkMark = CopyOf(_checkMark.Transform).EngineObject;
        _blockMark = CopyOf(_blockMark.Transform).EngineObject;
        _claimPanel = CopyOf(_claimPanel.Transform).EngineObject;
        _claimButton = CopyOf(_claimButton);
        _tooltipSource = CopyOf(_tooltipSource);
        // The animation and the claim belong to the source. The copy has no claim to run until
        // AddButtonListener gives it one.
        pressSequence = null;
        _claim = null;
    }
}
