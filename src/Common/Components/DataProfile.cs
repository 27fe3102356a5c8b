namespace Quillo.Common;

/// <summary>A data asset made of typed facets, read by facet type.</summary>
public class DataProfile
{
    protected List<DataComponent> dataComponents;

    public DataProfile() => dataComponents = new List<DataComponent>();

    public List<DataComponent> DataComponents => dataComponents;

    /// <summary>The first facet that is a <typeparamref name="T"/> (subclasses match), or null.</summary>
    public T? Component<T>() where T : DataComponent
    {
        foreach (var component in dataComponents)
            if (component is T match) return match;
        return null;
    }
}

/// <summary>One facet of a <see cref="DataProfile"/>.</summary>
public abstract class DataComponent
{
    /// <summary>The profile it belongs to (set by the designer; the game does not read it).</summary>
    public DataProfile? Profile { get; set; }
}
