using System.Numerics;
using Quillo.Engine;

namespace Quillo.Game.Map;

/// <summary>How the map makes its objects from its templates.</summary>
public static class MapObjects
{
    /// <summary>
    /// A copy of <paramref name="template"/> under <paramref name="parent"/> at a world position, without rotation;
    /// the copy and everything in it take the parent's layer, so its map camera draws it and its taps reach it.
    /// </summary>
    public static T Spawn<T>(T template, Transform parent, Vector3 position) where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        var index = IndexOf(template);
        var copy = EngineObject.Instantiate(template.EngineObject, parent, position, Quaternion.Identity);
        SetLayer(copy, parent.EngineObject.Layer);
        return (T)copy.GetComponents<Component>()[index];
    }

    /// <summary>A copy of <paramref name="template"/> as a child of <paramref name="parent"/>, keeping its local placement.</summary>
    public static T SpawnLocal<T>(T template, Transform parent) where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        var index = IndexOf(template);
        var copy = EngineObject.Instantiate(template.EngineObject, parent);
        SetLayer(copy, parent.EngineObject.Layer);
        return (T)copy.GetComponents<Component>()[index];
    }

    /// <summary>Puts an object and all its children on one layer.</summary>
    public static void SetLayer(EngineObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Transform) SetLayer(child.EngineObject, layer);
    }

    private static int IndexOf(Component template)
    {
        var components = template.EngineObject.GetComponents<Component>();
        return Array.IndexOf(components, template);
    }
}
