using System.Numerics;
using Quillo.Engine;

namespace Quillo.Game.Garden;

/// <summary>
/// One building type as the designers' file describes it: the values of its building, its look for the windows, its
/// drawn parts, its collider and its components in order. Scenes make the template from it.
/// </summary>
public sealed class BuildingDefinition
{
    public BuildingDefinition(BuildingType type, string place, SettingsValues building, SettingsValues visual, Vector2Int size,
        BuildingCategory category, Vector2 modelPivot, IReadOnlyList<BuildingPart> parts, BuildingColliderShape collider,
        IReadOnlyList<BuildingComponentDefinition> components)
    {
        Type = type;
        Place = place;
        Building = building;
        Visual = visual;
        Size = size;
        Category = category;
        ModelPivot = modelPivot;
        Parts = parts;
        Collider = collider;
        Components = components;
    }

    public BuildingType Type { get; }

    /// <summary>Where the file gives it, for messages ("garden/buildings.json [3] GoldTree").</summary>
    public string Place { get; }

    /// <summary>The values of its <see cref="Garden.Building"/>.</summary>
    public SettingsValues Building { get; }

    /// <summary>The values of its <see cref="BuildingVisual"/>.</summary>
    public SettingsValues Visual { get; }

    /// <summary>The footprint in cells.</summary>
    public Vector2Int Size { get; }

    public BuildingCategory Category { get; }

    /// <summary>Where, in cells from the footprint's lower corner, the model stands (a tree's trunk: it leans about it).</summary>
    public Vector2 ModelPivot { get; }

    public IReadOnlyList<BuildingPart> Parts { get; }

    public BuildingColliderShape Collider { get; }

    public IReadOnlyList<BuildingComponentDefinition> Components { get; }
}

/// <summary>
/// A drawn part of a building: a catalogue sprite laid on the ground, its centre and size in cells from the
/// footprint's lower corner (up the screen is the far side of the ground), its sorting layer and its order among the
/// building's parts. Parts on the model lean with it.
/// </summary>
public sealed record BuildingPart(string Sprite, Vector2 At, Vector2 Size, string Layer, int Order, bool OnModel);

/// <summary>The building's hit box on the ground: centre and size in cells from the footprint's lower corner.</summary>
public sealed record BuildingColliderShape(Vector2 At, Vector2 Size);

/// <summary>One component of a building, in list order, with its values.</summary>
public sealed record BuildingComponentDefinition(Type Kind, SettingsValues Values);
