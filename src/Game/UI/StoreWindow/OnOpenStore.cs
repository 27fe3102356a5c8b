using Quillo.Engine;

namespace Quillo.Game.UI.StoreWindow;

/// <summary>Tells the reporting each time the shop shows.</summary>
public class OnOpenStore : Component
{
    /// <summary>Raised each time the shop window is enabled.</summary>
    public static event Action? OnOpenWindow
    {
        add => GameContext.Current.storeOpened += value;
        remove => GameContext.Current.storeOpened -= value;
    }

    protected override void OnEnable() => GameContext.Current.storeOpened?.Invoke();
}
