using System.Collections;

namespace Quillo.Common;

/// <summary>The data-asset counterpart of a main behaviour: a group of asset components searched linearly.</summary>
public abstract class MainAsset<TMainType, TComponentType> : IEnumerable<TComponentType>
    where TMainType : MainAsset<TMainType, TComponentType>
    where TComponentType : AssetComponent<TMainType, TComponentType>
{
    protected BehaviourComponentGroup components;

    protected MainAsset() => components = new BehaviourComponentGroup();

    public BehaviourComponentGroup Components => components;

    /// <summary>The first component of exactly this type, or null.</summary>
    public TComponentSubType? Component<TComponentSubType>() where TComponentSubType : TComponentType =>
        components.Get<TComponentSubType>();

    public virtual IEnumerator<TComponentType> GetEnumerator() => components.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>An asset's group: list mode, an absent type answers null.</summary>
    public class BehaviourComponentGroup : ComponentGroup<TComponentType>
    {
        public override bool UseDictionary => false;
    }
}

/// <summary>Non-generic base of every asset component.</summary>
public abstract class AAssetComponent
{
}

/// <summary>A component of a <see cref="MainAsset{TMainType, TComponentType}"/>.</summary>
public abstract class AssetComponent<TMainType, TComponentType> : AAssetComponent
    where TMainType : MainAsset<TMainType, TComponentType>
    where TComponentType : AssetComponent<TMainType, TComponentType>
{
    public TMainType? mainAsset;

    public TMainType? MainAsset
    {
        get => mainAsset;
        set => mainAsset = value;
    }
}
