using System.Numerics;

namespace Quillo.Scenes.Shell;

/// <summary>Small builders for world objects of the test scenes.</summary>
public static class WorldKit
{
    /// <summary>A catalogue sprite whose longer side is <paramref name="size"/> world units, at a local position.</summary>
    public static SpriteRenderer Sprite(string name, string key, Vector2 position, float size, int order, Transform? parent = null)
    {
        var obj = new EngineObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = SpriteCatalogue.Get(key);
        if (r.Sprite != null) r.Size = r.Sprite.SizeInUnits * (size / MathF.Max(r.Sprite.SizeInUnits.X, r.Sprite.SizeInUnits.Y));
        r.SortingOrder = order;
        return r;
    }
}
