using Quillo.Engine;

namespace Quillo.Game.Managers;

/// <summary>
/// A manager that lives as long as the game runs. <see cref="GameManager"/> calls the hooks on every member of the
/// general group, in group order.
/// </summary>
public abstract class AGeneralManager : Component
{
    /// <summary>Once, when the world is built: fetch other managers, restore state from the player record.</summary>
    public virtual void Init() { }

    /// <summary>Once, when start-up has finished loading (called by the boot object, not by the game manager).</summary>
    public virtual void OnLoadFinished() { }

    /// <summary>Play on a board begins (twice per level start: before and after the chips are spawned).</summary>
    public virtual void OnGameStart() { }

    /// <summary>A level is being prepared.</summary>
    public virtual void OnInitLevel() { }

    /// <summary>The board has been left and the map is back.</summary>
    public virtual void OnBoardQuit() { }
}
