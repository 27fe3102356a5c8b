using Quillo.Engine;
using Quillo.Game.UI.Loading;

namespace Quillo.Game;

/// <summary>The entry scene's script: shows the loading screen and loads the boot scene behind it.</summary>
public class AppEntry : Component
{
    public const int BootSceneIndex = SceneIndex.Boot;

    public LoadingScreen? _loadingScreen;

    protected override void Start()
    {
        _loadingScreen?.EngineObject.SetActive(true);
        Scenes.LoadAdditive(BootSceneIndex);
    }
}
