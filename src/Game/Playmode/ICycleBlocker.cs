namespace Quillo.Game.Playmode;

/// <summary>Something that holds the turn cycle while it is registered with it.</summary>
public interface ICycleBlocker
{
}
