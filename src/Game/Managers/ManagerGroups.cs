using Quillo.Common;

namespace Quillo.Game.Managers;

/// <summary>The general managers in broadcast order; looked up by exact type.</summary>
public sealed class GeneralManagerGroup : ComponentGroup<AGeneralManager>
{
    public override bool UseDictionary => true;
}

/// <summary>The board managers in broadcast order; looked up by exact type.</summary>
public sealed class BoardManagerGroup : ComponentGroup<ABoardManager>
{
    public override bool UseDictionary => true;
}

/// <summary>The garden managers in broadcast order; looked up by exact type.</summary>
public sealed class GardenManagerGroup : ComponentGroup<AGardenManager>
{
    public override bool UseDictionary => true;
}
