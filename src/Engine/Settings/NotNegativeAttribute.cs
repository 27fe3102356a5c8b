namespace Quillo.Engine;

/// <summary>A designer value that may be zero but never below it (a delay, a duration, a count).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotNegativeAttribute : Attribute
{
}
