namespace Quillo.Game;

/// <summary>The kind of payment of a continue offer; an advert offer is <see cref="Loading"/> while no advert is ready.</summary>
public enum ContinueType
{
    Money = 0,
    Ad = 1,
    Loading = 2,
    Item = 3,
    None = 4,
}
