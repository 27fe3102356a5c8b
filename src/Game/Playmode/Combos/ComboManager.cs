using System.Collections;
using Quillo.Common.GameEvents;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Audio;
using Quillo.Game.Data;
using Quillo.Game.Events;
using Quillo.Game.Playmode;

namespace Quillo.Game.Managers;

/// <summary>
/// Finds the combos of the board (straight lines of one colour, read upwards and rightwards, merged where they share
/// a chip) and resolves them: a combo either becomes the booster of the player's next move or destroys its chips,
/// and every combo is announced.
/// </summary>
public class ComboManager : ABoardManager
{
    /// <summary>Time the chips of a booster combo take to gather at its centre, in seconds.</summary>
    public const float GatherDuration = 0.35f;

    /// <summary>Time the gathered chips take to vanish, in seconds.</summary>
    public const float VanishDuration = 0.2f;

    /// <summary>The shortest line that is a combo.</summary>
    [Positive]
    public int minCombo = 3;

    /// <summary>Per booster colour, the main-map level from which combos can earn it; must hold Rake, Chameleon and SmallBomb.</summary>
    public ComboBoosterLevelDictionary comboBoosterLevelDictionary = new();

    private GameBoard? board;
    private GameBoardManager? gameBoardManager;
    private List<Combo> activeCombos = new();

    public ComboBoosterLevelDictionary CombosLevelOpen => comboBoosterLevelDictionary;

    /// <summary>The combos found by the last search.</summary>
    public IReadOnlyList<Combo> ActiveCombos => activeCombos;

    public override void OnSpawnGameBoard()
    {
        gameBoardManager = GameManager.BoardManagers.Get<GameBoardManager>();
        board = gameBoardManager.Board;
        activeCombos = new List<Combo>();
    }

    public override void OnQuitBoard() => GameEventManager.GetOrCreateEvent<ComboHappenedEvent>().UnsubscribeAll();

    /// <summary>Searches the board; true when it found combos, which <see cref="CheckCombos"/> then resolves.</summary>
    public bool CalculateCombos()
    {
        activeCombos = GetCombos();
        return activeCombos.Count > 0;
    }

    /// <summary>A new list of the combos on the board now.</summary>
    public List<Combo> GetCombos()
    {
        var current = Board;
        var combos = new List<Combo>();
        foreach (var chip in current.Chips)
        {
            if (chip == null || !chip.CanCombo) continue;
            var position = new Vector2Int(chip.X, chip.Y);
            var up = GetChipList(position, LookDirection.Up);
            var right = GetChipList(position, LookDirection.Right);
            TryAddCombo(position, LookDirection.Up, up, combos);
            TryAddCombo(position, LookDirection.Right, right, combos);
        }
        MergeCombosWithOverlappingChips(combos);
        return combos;
    }

    /// <summary>The length of the run of one colour that starts at <paramref name="basePosition"/>; a board chameleon matches any colour.</summary>
    public int GetChipList(Vector2Int basePosition, LookDirection direction)
    {
        var current = Board;
        var step = direction.ToVector();
        var count = 1;
        var reference = current.GetChip(basePosition)?.Color ?? ChipColor.None;
        var position = basePosition + step;
        while (true)
        {
            var chip = current.GetChip(position);
            if (chip == null || !chip.CanCombo) return count;
            if (chip.Color != reference && chip.Color != ChipColor.BoardChameleon && reference != ChipColor.BoardChameleon) return count;
            count++;
            if (reference == ChipColor.BoardChameleon) reference = chip.Color;
            position += step;
        }
    }

    /// <summary>Records the run as a combo unless it is too short or already recorded from an earlier start.</summary>
    public void TryAddCombo(Vector2Int position, LookDirection direction, int distance, List<Combo> combos)
    {
        if (distance < minCombo) return;
        var current = Board;
        foreach (var existing in combos)
        {
            if (existing.Direction != direction) continue;
            foreach (var chip in existing.Chips)
                if (chip.X == position.X && chip.Y == position.Y) return;
        }
        var step = direction.ToVector();
        var chips = new List<Chip>(distance);
        for (int i = 0; i < distance; i++)
        {
            var chip = current.GetChip(position + step * i);
            if (chip != null) chips.Add(chip);
        }
        var color = ChipColor.BoardChameleon;
        foreach (var chip in chips)
        {
            if (chip.Color == ChipColor.BoardChameleon) continue;
            color = chip.Color;
            break;
        }
        var combo = new Combo { Chips = chips, Color = color, Direction = direction };
        combo.ComboComponentsCount.Add(distance);
        combos.Add(combo);
    }

    /// <summary>
    /// Merges combos that share a chip. Each pair is compared once, in list order; the chips a combo absorbs are
    /// compared only with the combos after the absorbed one. Absorbed entries are emptied, then removed.
    /// </summary>
    public static void MergeCombosWithOverlappingChips(List<Combo> combos)
    {
        for (int i = 0; i < combos.Count; i++)
            for (int j = i + 1; j < combos.Count; j++)
                if (combos[i].Chips.Count > 0 && combos[j].Chips.Count > 0) TryMergingCombos(combos, j, i);
        combos.RemoveAll(c => c.Chips.Count == 0);
    }

    /// <summary>When combo <paramref name="j"/> shares a chip with combo <paramref name="i"/>, combo i absorbs it and entry j is emptied.</summary>
    public static void TryMergingCombos(List<Combo> combos, int j, int i)
    {
        var into = combos[i];
        var from = combos[j];
        var shares = false;
        foreach (var chip in from.Chips)
        {
            if (!into.Chips.Contains(chip)) continue;
            shares = true;
            break;
        }
        if (!shares) return;
        foreach (var chip in from.Chips)
            if (!into.Chips.Contains(chip)) into.Chips.Add(chip);
        into.ComboComponentsCount.Add(from.Chips.Count);
        from.Chips.Clear();
    }

    /// <summary>Whether a combo may earn the booster of this colour on this level; a passing check plays its sound.</summary>
    public bool CanGetBoosterForCombo(ChipColor color)
    {
        var level = comboBoosterLevelDictionary[color];
        var result = BoardManager.IsMainMapLvlReached(level);
        if (result) GameManager.GeneralManagers.Get<SoundManager>().PlayEventSound(ESoundEvents.CollectBonus);
        return result;
    }

    /// <summary>Resolves the combos of the last search, then waits for the longest of their animations.</summary>
    public IEnumerator CheckCombos()
    {
        var current = Board;
        if (activeCombos.Count > 0) current.SetDirty();
        var input = GameManager.BoardManagers.Get<PlayerInputManager>();
        var longest = 0f;
        foreach (var combo in activeCombos.ToArray())
        {
            var possible = input.GetColorForCombo(combo);
            if (possible != ChipColor.None && input.ChipForCombo <= possible)
            {
                var center = GetComboCenter(combo.Chips);
                var toKill = new List<Chip>();
                foreach (var chip in combo.Chips)
                    if (chip != null && !chip.IsDestroyed && chip.IsAlive && chip.KillsOnCombo) toKill.Add(chip);
                var sequence = GetChipForComboSequence(center, toKill, possible, input);
                longest = Math.Max(longest, sequence.Duration());
            }
            else
            {
                foreach (var chip in combo.Chips)
                {
                    if (chip == null || chip.IsDestroyed || !chip.KillsOnCombo || !chip.IsAlive) continue;
                    chip.ComponentDirect<ChipEffectsController>()?.PlayComboParticle(chip.Color);
                    chip.KillWithAnim(ChipDestructionCause.Combo);
                    longest = Math.Max(longest, Chip.KillAnimDuration);
                }
            }
            GameEventManager.GetOrCreateEvent<ComboHappenedEvent>().Invoke(combo);
            GameEventManager.GetOrCreateEvent<ComboNoUnsubscribeEvent>().Invoke(combo);
        }
        activeCombos.Clear();
        yield return new WaitSeconds(longest);
    }

    /// <summary>
    /// The chip at the middle of the combo's columns and rows. When that position holds no chip of the combo (a merged
    /// staircase, an empty cell), the combo's chip nearest to it is taken instead.
    /// </summary>
    public Chip GetComboCenter(List<Chip> comboChips)
    {
        if (comboChips.Count == 0) throw new ArgumentException("A combo without chips has no centre.", nameof(comboChips));
        var xs = comboChips.Select(c => c.X).OrderBy(v => v).ToList();
        var ys = comboChips.Select(c => c.Y).OrderBy(v => v).ToList();
        var random = BoardManager.BoardRandom;
        var cx = GetCenter(xs, random);
        var cy = GetCenter(ys, random);
        var atCenter = Board.GetChip(new Vector2Int(cx, cy));
        if (atCenter != null && comboChips.Contains(atCenter)) return atCenter;
        var best = comboChips[0];
        var bestDistance = int.MaxValue;
        foreach (var chip in comboChips)
        {
            var d = (chip.X - cx) * (chip.X - cx) + (chip.Y - cy) * (chip.Y - cy);
            if (d >= bestDistance) continue;
            best = chip;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>The middle of sorted coordinates; of two middles, one at random. A run starting with two equal values gives its first.</summary>
    public static int GetCenter(List<int> coordList, IRandom random)
    {
        if (coordList.Count == 0) throw new ArgumentException("No coordinates to take a centre of.", nameof(coordList));
        if (coordList.Count == 1 || coordList[0] == coordList[1]) return coordList[0];
        if (coordList.Count % 2 == 1) return coordList[(coordList.Count - 1) / 2];
        return coordList[coordList.Count / 2 - 1 + random.Range(0, 2)];
    }

    /// <summary>
    /// The chips gather at the centre and vanish, the booster icon flies to the next-chip display, the display is told,
    /// and the chips are destroyed.
    /// </summary>
    public static Sequence GetChipForComboSequence(Chip centerChip, List<Chip> chipsToKill, ChipColor possibleColor, PlayerInputManager playerInputManager)
    {
        var sequence = Tweens.Sequence();
        sequence.AppendCallback(() => centerChip.ComponentDirect<ChipEffectsController>()?.PlayComboParticle(centerChip.Color));
        var target = centerChip.Transform.Position;
        var first = true;
        foreach (var chip in chipsToKill)
        {
            AddTogether(sequence, chip.Transform.DOMove(target, GatherDuration), ref first);
            var scale = chip.ComponentDirect<ChipRenderer>()?.ScaleVisuals(0.7f, GatherDuration);
            if (scale != null) sequence.Join(scale);
        }
        first = true;
        foreach (var chip in chipsToKill)
        {
            var scale = chip.ComponentDirect<ChipRenderer>()?.ScaleVisuals(0f, VanishDuration);
            if (scale != null) AddTogether(sequence, scale, ref first);
        }
        var ui = GameManager.BoardManagers.Get<BoardUIManager>();
        sequence.Append(ui.FlyComboChip(target, possibleColor));
        sequence.AppendCallback(() => playerInputManager.RaiseChipColorChanged(true, new TurnChip(possibleColor, TurnChipReason.Combo)));
        sequence.AppendCallback(() =>
        {
            foreach (var chip in chipsToKill)
                if (!chip.IsDestroyed) chip.Kill(ChipDestructionCause.Combo);
        });
        return sequence;
    }

    // The first tween of a group starts after everything so far; the others start with it.
    private static void AddTogether(Sequence sequence, Tween tween, ref bool first)
    {
        if (first) sequence.Append(tween);
        else sequence.Join(tween);
        first = false;
    }

    private GameBoard Board =>
        board ?? throw new InvalidOperationException("The combo search has no board: the board was never spawned.");

    private GameBoardManager BoardManager =>
        gameBoardManager ?? throw new InvalidOperationException("The combo search was never given the board manager.");
}
