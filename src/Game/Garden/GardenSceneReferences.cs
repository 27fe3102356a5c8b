/*
 * Pairs each nullable public field with a property that returns it or throws, so callers get a
 * non-null object without testing for it. Nothing is checked up front: an unset field shows only
 * when its property is read.
 */
using Quillo.Engine;
using Quillo.Engine.Gestures;

namespace Quillo.Game.Garden;

/// <summary>The garden scene's objects the managers use: the own and an inspected garden's parents and the building selector.</summary>
public class GardenSceneReferences : Component
{
    public EngineObject? playerWorldParent;
    public EngineObject? inspectedWorldParent;
    public Transform? chunksParent;
    public Transform? buildingsParent;
    public Transform? inspectionChunksParent;
    public Transform? inspectionBuildingsParent;
    public SceneSelector? sceneSelector;

    /// <summary>
    /// With playerWorldParent null, this throws an InvalidOperationException whose message ends
    /// "have no playerWorldParent."; the field is read anew each time, so a later assignment is
    /// seen.
    /// </summary>
    public EngineObject PlayerWorldParent => playerWorldParent ?? throw Missing(nameof(playerWorldParent));
    public EngineObject InspectedWorldParent => inspectedWorldParent ?? throw Missing(nameof(inspectedWorldParent));
    public Transform ChunksParent => chunksParent ?? throw Missing(nameof(chunksParent));
    public Transform BuildingsParent => buildingsParent ?? throw Missing(nameof(buildingsParent));
    public Transform InspectionChunksParent => inspectionChunksParent ?? throw Missing(nameof(inspectionChunksParent));
    public Transform InspectionBuildingsParent => inspectionBuildingsParent ?? throw Missing(nameof(inspectionBuildingsParent));
    public SceneSelector SceneSelector => sceneSelector ?? throw Missing(nameof(sceneSelector));

    /// <summary>
    /// Returns the exception instead of throwing it, because the throw expression after each ??
    /// needs one.
    /// </summary>
    private InvalidOperationException Missing(string field) => new($"The garden scene's references ({Name}) have no {field}.");
}
