using Quillo.WindowFramework;

namespace Quillo.Game.UI.MapWindow;

/// <summary>The map window's interaction: the heights between which the map camera may move.</summary>
public class MapInteractionView : WindowView
{
    public float minHeight;
    public float maxHeight;

    public static MapInteractionView? Instance { get => GameContext.Current.mapInteraction; private set => GameContext.Current.mapInteraction = value; }

    public float MinHeight => minHeight;
    public float MaxHeight => maxHeight;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
