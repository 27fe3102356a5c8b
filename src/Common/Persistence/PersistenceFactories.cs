namespace Quillo.Common.Persistence;

/// <summary>A designer-made factory that stands in for objects the save cannot hold by value.</summary>
public abstract class PersistentEngineObjectFactory
{
    /// <summary>The type of object the factory produces.</summary>
    public abstract Type FactoryType { get; }
}

/// <summary>Turns a saved reference back into the asset it names.</summary>
public abstract class PersistentSOFactory : PersistentEngineObjectFactory
{
    /// <summary>
    /// The asset that the reader's processed node stands for, or null. The node's children (for example "ID") are in
    /// the tree already: read them with <see cref="PersistenceReader.GetObject(string)"/> or
    /// <see cref="PersistenceReader.GetNode(string)"/>.
    /// </summary>
    public abstract object? GetAssetObject(PersistenceReader reader);
}

public abstract class PersistentSOFactory<T> : PersistentSOFactory
{
    public override Type FactoryType => typeof(T);
}

/// <summary>Template-object factories. Nothing reads through them; the reader's template step does nothing.</summary>
public abstract class PersistentTemplateFactory : PersistentEngineObjectFactory
{
}

public abstract class PersistentTemplateFactory<T> : PersistentTemplateFactory
{
    public override Type FactoryType => typeof(T);

    public abstract T GetTemplate(PersistenceReader reader);
}
