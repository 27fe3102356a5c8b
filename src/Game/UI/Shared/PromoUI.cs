using Quillo.Engine;

namespace Quillo.Game.UI.Shared;

/// <summary>Marks promotional UI; it has no behaviour.</summary>
public class PromoUI : Component
{
}
