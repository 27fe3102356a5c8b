namespace Quillo.Game.UI.Shared;

/// <summary>For the designers' tools: list the members of an enumeration alphabetically. No effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class EnumAlphabeticalSortedAttribute : Attribute
{
    public EnumAlphabeticalSortedAttribute(Type type, bool showDelimitter = false)
    {
        Type = type;
        ShowDelimitter = showDelimitter;
    }

    public Type Type { get; }
    public bool ShowDelimitter { get; }
}
