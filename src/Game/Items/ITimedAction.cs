namespace Quillo.Game.Items;

/// <summary>Something that ends at a moment of the clock.</summary>
public interface ITimedAction
{
    /// <summary>Whether <see cref="GetExpirationTime"/> is a UTC time (else local).</summary>
    bool IsUtcTime { get; }

    DateTime GetExpirationTime();

    void OnExpiration();
}
