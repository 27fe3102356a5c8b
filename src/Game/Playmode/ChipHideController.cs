using Quillo.Game.Audio;
using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode;

/// <summary>
/// Hides its chip under a cover: it neither moves nor combines until a combo next to it, of its reveal colour (any
/// colour for a plain cover), uncovers it.
/// </summary>
public class ChipHideController : ChipBehaviour, IComboReceiver, IMovementBlocker, IComboBlocker
{
    public const int CoverSortingOrder = 5;

    protected ChipComboDetector? comboDetector;
    protected ChipRenderer? chipRenderer;
    protected bool isHidden;

    /// <summary>The hiding modifier, which names the cover sprite.</summary>
    protected ChipAdditionalParameter _hiddenColor;

    public bool IsHidden => isHidden;

    /// <summary>The colour that uncovers the chip; None for any colour.</summary>
    public ChipColor RevealColor;

    public override void Init()
    {
        comboDetector = Chip.Component<ChipComboDetector>();
        chipRenderer = Chip.Component<ChipRenderer>();
        if (Chip.Data?.AdditionalParameters.Any(p => p > ChipAdditionalParameter.Locked) == true) Hide();
    }

    /// <summary>Covers the chip with the cover of its first hiding modifier.</summary>
    public void Hide()
    {
        var chip = Chip;
        var modifier = chip.Data?.AdditionalParameters.FirstOrDefault(p => p > ChipAdditionalParameter.Locked) ?? 0;
        if (modifier <= ChipAdditionalParameter.Locked || isHidden) return;
        _hiddenColor = modifier;
        RevealColor = ConvertHideColorToChipColor();
        isHidden = true;
        Detector.ComboReceivers.Add(this);
        chip.MovementBlockers.Add(this);
        chip.ComboBlockers.Add(this);
        Renderer.SetAdditionalSprite(_hiddenColor.ToString(), CoverSortingOrder);
        if (Renderer.SpriteRenderer != null) Renderer.SpriteRenderer.Enabled = false;
    }

    public void OnRangeComboReceived(ChipColor color)
    {
        if (!isHidden || (RevealColor != ChipColor.None && RevealColor != color)) return;
        isHidden = false;
        var chip = Chip;
        Detector.ComboReceivers.Remove(this);
        chip.MovementBlockers.Remove(this);
        chip.ComboBlockers.Remove(this);
        chip.ComponentDirect<ChipEffectsController>()?.PlayParticle("UnHide");
        Renderer.RemoveSprite(_hiddenColor.ToString());
        if (Renderer.SpriteRenderer != null) Renderer.SpriteRenderer.Enabled = true;
        GameManager.GeneralManagers.Get<SoundManager>().PlayEventSound(ESoundEvents.BushOdeyalo);
    }

    public void OnStraightComboReceived()
    {
    }

    /// <summary>The colour a hiding modifier asks for: HiddenRed to HiddenOrange give Red to Orange, a plain cover None.</summary>
    public ChipColor ConvertHideColorToChipColor() => ToRevealColor(_hiddenColor);

    public static ChipColor ToRevealColor(ChipAdditionalParameter modifier) =>
        modifier is >= ChipAdditionalParameter.HiddenRed and <= ChipAdditionalParameter.HiddenOrange
            ? (ChipColor)((int)modifier - 3)
            : ChipColor.None;

    private ChipComboDetector Detector => comboDetector ??= Chip.Component<ChipComboDetector>();
    private ChipRenderer Renderer => chipRenderer ??= Chip.Component<ChipRenderer>();
}
