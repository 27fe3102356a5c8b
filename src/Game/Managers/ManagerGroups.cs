using Quillo.Common;
using Quillo.Engine;

namespace Quillo.Game.Managers;

/// <summary>A group of the game manager's managers, in broadcast order; looked up by exact type.</summary>
public abstract class ManagerGroup<TManager> : ComponentGroup<TManager> where TManager : Component
{
    public override bool UseDictionary => true;

    /// <summary>A new <typeparamref name="T"/> on a child object of <paramref name="parent"/> named after it, last in the group.</summary>
    public T AddManager<T>(EngineObject parent) where T : TManager, new()
    {
        var manager = new EngineObject(typeof(T).Name, parent.Transform).AddComponent<T>();
        ComponentList.Add(manager);
        return manager;
    }
}

/// <summary>The general managers in broadcast order; looked up by exact type.</summary>
public sealed class GeneralManagerGroup : ManagerGroup<AGeneralManager>
{
}

/// <summary>The board managers in broadcast order; looked up by exact type.</summary>
public sealed class BoardManagerGroup : ManagerGroup<ABoardManager>
{
}

/// <summary>The garden managers in broadcast order; looked up by exact type.</summary>
public sealed class GardenManagerGroup : ManagerGroup<AGardenManager>
{
}
