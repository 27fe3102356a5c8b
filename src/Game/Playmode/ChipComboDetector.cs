using Quillo.Common.GameEvents;
using Quillo.Game.Events;

namespace Quillo.Game.Playmode;

/// <summary>Tells the chip's receivers about every combo the chip is part of or lies next to.</summary>
public class ChipComboDetector : ChipBehaviour
{
    /// <summary>The chip's components that react to combos; they add and remove themselves.</summary>
    public List<IComboReceiver> ComboReceivers = new();

    // The event the chip subscribed to, so it can leave it whichever way the chip ends.
    private ComboHappenedEvent? _subscribedTo;

    public override void Init()
    {
        ComboReceivers = new List<IComboReceiver>();
        _subscribedTo = GameEventManager.GetOrCreateEvent<ComboHappenedEvent>();
        _subscribedTo.Subscribe(OnComboHappened);
    }

    public override void OnKill() => Leave();

    // A chip destroyed with the board is never killed: it must still leave the event, or a replay would call into it.
    protected override void OnDestroy() => Leave();

    private void Leave()
    {
        _subscribedTo?.Unsubscribe(OnComboHappened);
        _subscribedTo = null;
    }

    public void OnComboHappened(Combo combo)
    {
        if (ComboReceivers.Count == 0) return;
        var chip = Chip;
        bool inCombo = false, near = false;
        foreach (var other in combo.Chips)
        {
            if (other == null) continue;
            if (other == chip) inCombo = true;
            else if ((other.Y == chip.Y && Math.Abs(other.X - chip.X) == 1) || (other.X == chip.X && Math.Abs(other.Y - chip.Y) == 1)) near = true;
        }
        // From the last receiver to the first, re-reading the list: a receiver may remove itself.
        if (inCombo)
            for (int i = ComboReceivers.Count - 1; i >= 0; i--)
                if (i < ComboReceivers.Count) ComboReceivers[i].OnStraightComboReceived();
        if (near)
            for (int i = ComboReceivers.Count - 1; i >= 0; i--)
                if (i < ComboReceivers.Count) ComboReceivers[i].OnRangeComboReceived(combo.Color);
    }
}
