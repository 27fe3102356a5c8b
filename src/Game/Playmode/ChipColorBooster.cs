using Quillo.Common;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Audio;
using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode;

/// <summary>
/// The chameleon: where it comes to rest it takes the colour most likely to make a combo with the chips in front of
/// it and to its sides, and becomes a plain chip of that colour. The turn cycle waits while it changes.
/// </summary>
public class ChipColorBooster : ChipBehaviour, ICycleBlocker
{
    /// <summary>The length of a colour change, in seconds.</summary>
    public const float ChangeDuration = 1.25f;

    /// <summary>When, within the change, the chip takes its colour.</summary>
    public const float ColorSetDelay = 0.75f;

    public const string ColorSwapParticleName = "ColorSwap";

    public ChipRenderer? chipRenderer;

    public override void Init()
    {
        chipRenderer = Chip.Component<ChipRenderer>();
        chipRenderer.SetKillAnimTime(0.5f);
    }

    public override void OnAttachedToCell()
    {
        var chip = Chip;
        if (chip.Type == ChipType.Default || BoosterHelper.CanContinueMovementOnAttach(chip)) return;
        ChangeChameleonColor(GetColor(), chip);
        GameCycleManager.BlockCycle(this, ChangeDuration);
    }

    /// <summary>
    /// The colour to take, by the pairs (front1, front2), (left1, left2), (right1, right2), (left1, right1) around the
    /// chip: a plain colour paired with a board chameleon, else a matching pair, else the first plain colour; else a
    /// colour of the plain chips on the board, else of the level's layout, else any plain colour.
    /// </summary>
    public ChipColor GetColor()
    {
        var chip = Chip;
        var board = GameManager.BoardManagers.Get<GameBoardManager>().Board ?? throw new InvalidOperationException("A chameleon lands with no board.");
        var pairs = Pairs(board, new Vector2Int(chip.X, chip.Y), chip.Direction);
        foreach (var (a, b) in pairs)
        {
            if (a == ChipColor.BoardChameleon && b.IsDefault()) return b;
            if (b == ChipColor.BoardChameleon && a.IsDefault()) return a;
        }
        foreach (var (a, b) in pairs)
            if (a.IsDefault() && a == b) return a;
        foreach (var (a, _) in pairs)
            if (a.IsDefault()) return a;

        var random = GameManager.BoardManagers.Get<GameBoardManager>().BoardRandom;
        var live = new List<ChipColor>();
        foreach (var other in board.Chips)
            if (other != null && other.Data?.Type == ChipType.Default && !live.Contains(other.Color)) live.Add(other.Color);
        if (live.Count > 0) return live.RandomElement(random);

        var laidOut = new List<ChipColor>();
        foreach (var record in board.CurrentBoardData.Chips)
            if (record != null && record.Type == ChipType.Default && !laidOut.Contains(record.ChipColor)) laidOut.Add(record.ChipColor);
        if (laidOut.Count > 0) return laidOut.RandomElement(random);

        // A board and a layout without a plain chip would leave the chameleon a chip of no colour.
        var fallback = (ChipColor)random.Range((int)ChipColor.Red, (int)ChipColor.Orange + 1);
        Debug.LogWarning($"The chameleon at {chip.X}:{chip.Y} finds no plain colour on the board or in the level; it turns {fallback}.");
        return fallback;
    }

    /// <summary>
    /// Turns <paramref name="targetChip"/> into a plain chip of <paramref name="color"/>: from now on it can be put to
    /// sleep and trapped, the swap effect plays in the colour's tint, and <see cref="ColorSetDelay"/> later it takes
    /// the colour (its record stays a booster's). Answers how long the change lasts.
    /// </summary>
    public static float ChangeChameleonColor(ChipColor color, Chip targetChip)
    {
        targetChip.AddComponentAfterInit<ChipSleepController>();
        targetChip.AddComponentAfterInit<ChipTrapController>();
        GameManager.GeneralManagers.Get<SoundManager>().PlayEventSound(ESoundEvents.Chameleon);
        Tweens.Sequence()
            .AppendCallback(() =>
            {
                var particle = targetChip.ComponentDirect<ChipEffectsController>()?.GetParticle(ColorSwapParticleName);
                if (particle == null) return;
                particle.StartColor = color.RealColor();
                particle.EngineObject.SetActive(true);
                particle.Play();
            })
            .AppendInterval(ColorSetDelay)
            .AppendCallback(() =>
            {
                targetChip.Type = ChipType.Default;
                targetChip.Color = color;
                targetChip.ComponentDirect<ChipRenderer>()?.SetMainSprite();
            })
            .SetLink(targetChip.EngineObject);
        return ChangeDuration;
    }

    private static (ChipColor, ChipColor)[] Pairs(GameBoard board, Vector2Int p, LookDirection d)
    {
        ChipColor At(Vector2Int position) => board.GetChip(position)?.Color ?? ChipColor.None;
        Vector2Int f = d.ToVector(), l = d.Left().ToVector(), r = d.Right().ToVector();
        var left1 = At(p + l);
        var right1 = At(p + r);
        return new[]
        {
            (At(p + f), At(p + f * 2)),
            (left1, At(p + l * 2)),
            (right1, At(p + r * 2)),
            (left1, right1),
        };
    }
}
