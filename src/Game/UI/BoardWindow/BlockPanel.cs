using Quillo.Engine;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BoardWindow;

/// <summary>A cover over the board window that the continue window switches on while it is shown.</summary>
public class BlockPanel : WindowView
{
    public EngineObject? _blockObject;

    public void SetActive(bool isActive) => _blockObject?.SetActive(isActive);
}
