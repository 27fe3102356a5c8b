namespace Quillo.Engine;

/// <summary>A designer value that must be above zero (a size, a speed, a count of at least one).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PositiveAttribute : Attribute
{
}
