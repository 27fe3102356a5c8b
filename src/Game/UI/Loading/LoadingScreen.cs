using Quillo.Engine;

namespace Quillo.Game.UI.Loading;

/// <summary>The full-screen picture shown from launch until loading has finished (and again on a first start of level 1).</summary>
public class LoadingScreen : Component
{
    public static LoadingScreen? Instance { get => GameContext.Current.loadingScreen; private set => GameContext.Current.loadingScreen = value; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
