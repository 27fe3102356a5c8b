using Quillo.Engine;

namespace Quillo.Game.UI.Shared;

/// <summary>Shows the button of the store this build is sold in.</summary>
public class ChangeAppMarketButton : Component
{
    public EngineObject? _appStoreButton;
    public EngineObject? _playMarketButton;

    protected override void Start() => _playMarketButton?.SetActive(true);
}
