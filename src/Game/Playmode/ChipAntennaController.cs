using System.Collections;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Data;

namespace Quillo.Game.Playmode;

/// <summary>
/// An antenna: flowers with butterflies resting on them. A combo next to it wakes the butterflies for good; once every
/// antenna of the board is awake, the butterflies fly off, the flowers fade and the antennas are gone.
/// </summary>
public class ChipAntennaController : SwitchChipBase
{
    /// <summary>The cell sprite under the antenna.</summary>
    public const string CellSpriteName = "AntennaFlowers";

    public AntennaButterfly[] ActiveButterflies = Array.Empty<AntennaButterfly>();
    public AntennaButterfly[] InactiveButterflies = Array.Empty<AntennaButterfly>();

    /// <summary>The flight of the awake butterflies when the antenna vanishes.</summary>
    [NotNegative]
    public float moveDuration = 1.5f;

    /// <summary>The cross-fade from resting to awake butterflies.</summary>
    [NotNegative]
    public float spritesSwapDuration = 0.3f;

    public override void Init()
    {
        base.Init();
        AddSecondarySprite();
        foreach (var butterfly in ActiveButterflies) butterfly.SetVisibleNoAnimation(false);
        foreach (var butterfly in InactiveButterflies) butterfly.SetVisibleNoAnimation(true);
    }

    public void AddSecondarySprite() =>
        Chip.HoldingCell?.ComponentDirect<CellRenderer>()?.SetAdditionalSprite(CellSpriteName, CellRenderPriorities.Blocker, 1);

    /// <summary>Switches on (an antenna never switches off): the resting butterflies give way to awake ones.</summary>
    public override IEnumerator OnCombo()
    {
        IsOn = true;
        var sequence = Tweens.Sequence();
        foreach (var butterfly in InactiveButterflies) sequence.Join(butterfly.SetVisibleAnimated(false, spritesSwapDuration));
        foreach (var butterfly in ActiveButterflies) sequence.Join(butterfly.SetVisibleAnimated(true, spritesSwapDuration));
        sequence.AppendInterval(spritesSwapDuration);
        sequence.SetLink(EngineObject);
        yield return sequence;
    }

    public override bool AreAllSet(out List<Chip> chips) => AllOn<ChipAntennaController>(BlockerType.Antenna, out chips);

    /// <summary>The butterflies fly off; halfway through, the flowers start to fade; at the end the antenna is gone.</summary>
    public override Sequence KillChipWithAnim()
    {
        var sequence = Tweens.Sequence();
        foreach (var butterfly in ActiveButterflies) butterfly.FlyOutside(sequence, moveDuration);
        var cellRenderer = Chip.HoldingCell?.ComponentDirect<CellRenderer>();
        if (cellRenderer != null && cellRenderer.GetSpriteRenderer(CellRenderPriorities.Blocker, out var flowers) && flowers != null)
            sequence.Insert(moveDuration * 0.5f, flowers.DOFade(0f, moveDuration * 0.5f));
        if (sequence.Duration() < moveDuration) sequence.AppendInterval(moveDuration - sequence.Duration());
        sequence.AppendCallback(() =>
        {
            if (cellRenderer != null && !cellRenderer.IsDestroyed) cellRenderer.RemoveSprite(CellSpriteName, CellRenderPriorities.Blocker);
            KillAtTheEnd();
        });
        return sequence;
    }
}
