using Quillo.Engine;

namespace Quillo.Game.Playmode;

/// <summary>The visual of a cone blocker, which the simple blockers show and animate.</summary>
public class MushroomObject : Component
{
    public List<EngineObject> VisualObjects = new();
    public List<Animator> Animators = new();
}
