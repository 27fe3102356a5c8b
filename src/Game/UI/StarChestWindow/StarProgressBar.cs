using Quillo.Engine;
using Quillo.Engine.UI;

namespace Quillo.Game.UI.StarChestWindow;

/// <summary>A star marker on the chest's bar: the stars a prize needs; the last prize's is the big one.</summary>
public class StarProgressBar : Component
{
    public Label? _starCounter;
    public EngineObject? _bigStar;

    protected override void OnCopiedFrom(Component source)
    {
        _starCounter = CopyOfOrNull(_starCounter);
        _bigStar = CopyOfOrNull(_bigStar);
    }
}
