namespace Quillo.Common.Persistence;

/// <summary>Instances of the class are never written (a null placeholder stands in) and never created when read.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = true)]
public sealed class NonPersistentClassAttribute : Attribute
{
}

/// <summary>Leaves a public field out, as long as its class marks none of its members <see cref="PersistentDataAttribute"/>.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class NonPersistentDataAttribute : Attribute
{
}

/// <summary>
/// Once a class marks one member with this, only its marked members are written. <see cref="MemberName"/> and
/// <see cref="IgnoreOnRead"/> are kept for the classes that set them; neither the reader nor the writer uses them.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class PersistentDataAttribute : Attribute
{
    public PersistentDataAttribute()
    {
    }

    public PersistentDataAttribute(bool ignoreOnRead)
    {
        IgnoreOnRead = ignoreOnRead;
    }

    public PersistentDataAttribute(string memberName, bool ignoreOnRead)
    {
        MemberName = memberName;
        IgnoreOnRead = ignoreOnRead;
    }

    public string MemberName { get; } = "";
    public bool IgnoreOnRead { get; }
}
