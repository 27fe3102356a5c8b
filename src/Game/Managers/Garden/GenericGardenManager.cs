namespace Quillo.Game.Managers.Garden;

/// <summary>
/// When the garden is available and how the player is brought to it. Until the garden's tutorial comes, there is
/// nothing to introduce.
/// </summary>
public class GenericGardenManager : AGardenManager
{
    /// <summary>Starts the garden's introduction when it is due; true when it started.</summary>
    public bool IntroduceGarden() => false;
}
