using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.UI.Loading;

namespace Quillo.Game;

/// <summary>The entry scene's script: shows the loading screen and loads the boot scene behind it.</summary>
public class AppEntry : Component
{
    public const int BootSceneIndex = SceneIndex.Boot;

    public LoadingScreen? _loadingScreen;

    private bool _bootLoading;

    protected override void Start()
    {
        _loadingScreen?.EngineObject.SetActive(true);
        LoadBootOnceReadAhead();
    }

    protected override void Update() => LoadBootOnceReadAhead();

    // What the desktop reads on workers while the window opens is waited for over frames, not inside the boot's.
    private void LoadBootOnceReadAhead()
    {
        if (_bootLoading || ContentCatalogues.IsReadingAhead || Quillo.Platform.PlatformServices.IsMakingBackend) return;
        _bootLoading = true;
        Scenes.LoadAdditive(BootSceneIndex);
    }
}
