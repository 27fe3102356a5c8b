using Quillo.Common.GameEvents;
using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Events;
using Quillo.Game.Playmode;
using Quillo.Game.Tests.Cycle;

namespace Quillo.Game.Tests.Boosters;

/// <summary>What the booster tests share: placing a player's booster by hand, and watching chips die frame by frame.</summary>
internal static class BoosterKit
{
    public const float Frame = 1f / 60f;

    /// <summary>A player's booster put on the cell as a move puts it (in the grid, on its cell, initialised), without a turn.</summary>
    public static Chip PlaceBooster(BoardHarness h, int x, int y, ChipColor booster, LookDirection direction)
    {
        var type = booster switch
        {
            ChipColor.Chameleon => BoosterType.Chameleon,
            ChipColor.SmallBomb => BoosterType.SmallBomb,
            ChipColor.BigBomb => BoosterType.BigBomb,
            ChipColor.Rake => BoosterType.Rake,
            _ => throw new ArgumentOutOfRangeException(nameof(booster)),
        };
        var chip = BoardGeneration.GenerateBooster(new ChipData { x = x, y = y, Type = ChipType.Booster, ChipColor = booster, BoosterType = type, Direction = direction });
        chip.Init();
        return chip;
    }

    /// <summary>Steps on: <paramref name="blocker"/> holds the turn cycle until <paramref name="seconds"/> from now, and not after.</summary>
    public static void AssertHoldsTheCycleFor(BoardHarness h, ICycleBlocker blocker, float seconds)
    {
        h.Host.StepSeconds(seconds - 2 * Frame);
        Assert.Contains(blocker, h.Cycle.CycleBlockers);
        h.Host.StepSeconds(3 * Frame);
        Assert.DoesNotContain(blocker, h.Cycle.CycleBlockers);
    }

    /// <summary>Cells written "x:y", in order.</summary>
    public static string Cells(IEnumerable<Cell> cells) => string.Join(" ", cells.Select(c => c.X + ":" + c.Y));

    /// <summary>Every chip destruction from now on, with the chip's place and the time since the watch began.</summary>
    public sealed class KillWatch : IDisposable
    {
        private readonly float _start = Time.ElapsedTime;
        private readonly Dictionary<Chip, float> _dying = new();

        public KillWatch() => GameEventManager.GetOrCreateEvent<ChipKillEvent>().Subscribe(OnKill);

        public List<(int X, int Y, ChipDestructionCause Cause)> Kills { get; } = new();

        /// <summary>When each watched chip stopped being alive (started dying), by place, as steps of the watch noticed it.</summary>
        public Dictionary<(int X, int Y), float> DyingAt { get; } = new();

        /// <summary>Steps frames for <paramref name="seconds"/>, noting when each of <paramref name="chips"/> starts dying.</summary>
        public void Step(BoardHarness h, float seconds, IEnumerable<Chip> chips)
        {
            var watched = chips.Select(c => (Chip: c, c.X, c.Y)).ToList();
            var end = Time.ElapsedTime + seconds - 1e-5f;
            while (Time.ElapsedTime < end)
            {
                h.Host.Step();
                foreach (var (chip, x, y) in watched)
                    if (!chip.IsAlive && !DyingAt.ContainsKey((x, y))) DyingAt[(x, y)] = Time.ElapsedTime - _start;
            }
        }

        private void OnKill(Chip chip, ChipDestructionCause cause) => Kills.Add((chip.X, chip.Y, cause));

        public void Dispose() => GameEventManager.GetOrCreateEvent<ChipKillEvent>().Unsubscribe(OnKill);
    }
}
