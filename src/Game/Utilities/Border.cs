using Quillo.Engine;
using Quillo.Game.Data;

namespace Quillo.Game.Utilities;

/// <summary>A scene object that holds a direction.</summary>
public class Border : Component
{
    /// <summary>Set by the scene data.</summary>
    public LookDirection _lookDirection;

    public LookDirection LookDirection => _lookDirection;
}
