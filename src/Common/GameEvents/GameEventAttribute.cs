namespace Quillo.Common.GameEvents;

/// <summary>Tells the designers' tools where an asset of the marked class lives and what it is called.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public abstract class AssetAttribute : Attribute
{
    public abstract string Path { get; }
    public abstract string Name { get; }
}

/// <summary>Marks an event class whose asset is kept with the other event assets.</summary>
public sealed class GameEventAttribute : AssetAttribute
{
    private readonly string _name;

    public GameEventAttribute(string name) => _name = name;

    public override string Path => "GameEvents";
    public override string Name => _name + "Event";
}
