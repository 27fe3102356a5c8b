/*
 * Builds the main sprite's name from "FreeGarbageTrack" plus the chip's direction, first in Init,
 * once the renderer is fetched, and again on each OnChangeDirection call.
 */
namespace Quillo.Game.Playmode;

/// <summary>A garbage-track blocker; it is drawn by its direction.</summary>
public class ChipGarbageTrackController : ChipBehaviour
{
    public ChipRenderer? _chipRenderer;

    public override void Init()
    {
        _chipRenderer = Chip.Component<ChipRenderer>();
        UpdateSprite();
    }

    public override void OnChangeDirection() => UpdateSprite();

    public void UpdateSprite() => _chipRenderer?.SetMainSprite("FreeGarbageTrack" + Chip.Direction);
}
