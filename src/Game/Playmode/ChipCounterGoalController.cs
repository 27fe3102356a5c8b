using System.Globalization;
using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Audio;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode.Goals;

namespace Quillo.Game.Playmode;

/// <summary>
/// The hits a goal chip takes: every combo next to it takes one (on a collect-with-colour level, only a combo of the
/// goal's colour). The chip shows the hits left and is destroyed by its last.
/// </summary>
public class ChipCounterGoalController : ChipBehaviour, IComboReceiver
{
    /// <summary>How far a hit chip swells, and how long each half of the swell and the sprite change take.</summary>
    public const float ShakeScale = 1.1f;
    public const float ShakeDuration = 0.35f;

    public const string HealParticle = "Heal";

    protected string spritePrefix = "";
    protected int currentCounter;
    protected ChipRenderer? chipRenderer;
    protected ChipComboDetector? comboDetector;

    private Sequence? _shake;

    /// <summary>Hits left.</summary>
    public int CurrentCounter => currentCounter;

    /// <summary>Given before the chip is initialised.</summary>
    public void SetData(string spritePrefix, int counter)
    {
        this.spritePrefix = spritePrefix;
        currentCounter = counter;
    }

    public override void Init()
    {
        chipRenderer = Chip.Component<ChipRenderer>();
        comboDetector = Chip.Component<ChipComboDetector>();
        chipRenderer.SetMainSprite(SpriteName(currentCounter));
        comboDetector.ComboReceivers.Add(this);
    }

    /// <summary>The sprite for a number of hits left: "Repair2".</summary>
    public string SpriteName(int counter) => spritePrefix + counter.ToString(CultureInfo.InvariantCulture);

    public void OnRangeComboReceived(ChipColor color)
    {
        var goal = GameManager.BoardManagers.Get<LevelGoalManager>().CurrentGoal;
        if (goal is CollectWithColorGoalProcessor colored && color != colored.TargetColor) return;
        currentCounter--;
        var chip = Chip;
        if (goal?.GoalType == GoalType.Repair) chip.ComponentDirect<ChipEffectsController>()?.PlayParticle(HealParticle);
        if (currentCounter > 0)
        {
            ShakeChip(ShakeScale, ShakeDuration, Ease.Flash);
            return;
        }
        comboDetector?.ComboReceivers.Remove(this);
        chip.Kill(ChipDestructionCause.Other);
    }

    public void OnStraightComboReceived()
    {
    }

    /// <summary>
    /// The chip swells and settles while, <paramref name="duration"/> after the hit, it shows its new count (and a
    /// growing plant rustles).
    /// </summary>
    public void ShakeChip(float scale, float duration, Ease ease)
    {
        var target = Chip.Transform;
        // A hit while the last swell runs: it ends first, so the chip settles back to its own size.
        _shake?.Kill(true);
        // So is the board's reveal punch, or the chip would settle at whatever size the punch had reached.
        target.DOComplete();
        var before = target.LocalScale;
        var counter = currentCounter;
        _shake = Tweens.Sequence()
            .Append(target.DOScale(new Vector3(scale, scale, before.Z), duration).SetEase(ease))
            .Append(target.DOScale(before, duration).SetEase(ease))
            .SetLink(EngineObject);
        Tweens.Sequence()
            .AppendInterval(duration)
            .AppendCallback(() => ShowCount(counter))
            .SetLink(EngineObject);
    }

    private void ShowCount(int counter)
    {
        chipRenderer?.SetMainSprite(SpriteName(counter));
        if (GameManager.BoardManagers.Get<LevelGoalManager>().CurrentGoal?.GoalType == GoalType.GrowItems)
            GameManager.GeneralManagers.Get<SoundManager>().PlayEventSound(ESoundEvents.Dandelion);
    }
}
