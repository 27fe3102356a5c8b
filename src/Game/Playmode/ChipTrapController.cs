using System.Globalization;
using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode;

/// <summary>
/// Traps its chip: it cannot move and survives the combos it is part of, each of which takes one trap level. The
/// levels show as a sprite over the chip, named by the prefix, the levels left and the chip's direction.
/// </summary>
public class ChipTrapController : ChipBehaviour, IComboReceiver, IMovementBlocker, IKillBlocker
{
    public const string ICE_PREFIX = "IceLocked";

    public const int SpriteSortingOrder = 1;

    /// <summary>The sprite prefix on the main map.</summary>
    public string visualPrefix = "Locked";

    protected ChipComboDetector? comboDetector;
    protected ChipRenderer? chipRenderer;
    protected int currentCounter;
    protected int blockCount;
    private string _prefix = "Locked";

    // The sprite shown now, so a turn of the chip or a new level swaps exactly that one.
    private string? _shownSprite;

    /// <summary>Trap levels left; 0 when the chip is free.</summary>
    public int CurrentCounter => currentCounter;

    public bool IsTrapped => currentCounter > 0;

    private static bool OnEventMap => GameManager.GeneralManagers.Get<CurrentMapDataManager>().IsPlayingEvent;

    public override void Init()
    {
        comboDetector = Chip.Component<ChipComboDetector>();
        chipRenderer = Chip.Component<ChipRenderer>();
        _prefix = OnEventMap ? ICE_PREFIX : visualPrefix;
        blockCount = Chip.Data?.AdditionalParameters.Count(p => p == ChipAdditionalParameter.Locked) ?? 0;
        if (blockCount > 0) Block(blockCount);
    }

    /// <summary>Traps the chip with <paramref name="value"/> levels; on a chip already trapped, the levels are added.</summary>
    public void Block(int value)
    {
        if (value <= 0) return;
        var chip = Chip;
        if (currentCounter > 0)
        {
            currentCounter += value;
        }
        else
        {
            currentCounter = value;
            Detector.ComboReceivers.Add(this);
            chip.MovementBlockers.Add(this);
            chip.KillBlockers.Add(this);
        }
        ShowLevelSprite();
        chip.ComponentDirect<ChipEffectsController>()?.PlayParticle(OnEventMap ? "ResinIceTrap" : "ResinTrap");
    }

    public void OnStraightComboReceived()
    {
        if (currentCounter <= 0) return;
        var chip = Chip;
        currentCounter--;
        if (currentCounter == 0)
        {
            HideLevelSprite();
            Detector.ComboReceivers.Remove(this);
            chip.MovementBlockers.Remove(this);
            chip.KillBlockers.Remove(this);
        }
        else
        {
            ShowLevelSprite();
        }
        chip.ComponentDirect<ChipEffectsController>()?.PlayParticle(OnEventMap ? "ResinIceLvlChange" : "ResinLvlChange");
    }

    public void OnRangeComboReceived(ChipColor color)
    {
    }

    public override void OnChangeDirection()
    {
        if (currentCounter > 0) ShowLevelSprite();
    }

    /// <summary>The sprite of a trap level: "Locked2Left" for two levels on a chip facing left.</summary>
    public string SpriteName(int counter) => _prefix + counter.ToString(CultureInfo.InvariantCulture) + Chip.Direction;

    private void ShowLevelSprite()
    {
        HideLevelSprite();
        var name = SpriteName(currentCounter);
        Renderer.SetAdditionalSprite(name, SpriteSortingOrder);
        _shownSprite = name;
    }

    private void HideLevelSprite()
    {
        if (_shownSprite == null) return;
        Renderer.RemoveSprite(_shownSprite);
        _shownSprite = null;
    }

    private ChipComboDetector Detector => comboDetector ??= Chip.Component<ChipComboDetector>();
    private ChipRenderer Renderer => chipRenderer ??= Chip.Component<ChipRenderer>();
}
