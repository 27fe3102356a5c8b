namespace Quillo.Engine;

/// <summary>How a material draws the sprite of its renderer.</summary>
public enum MaterialShader
{
    /// <summary>The plain tinted sprite.</summary>
    Sprite,

    /// <summary>
    /// The sprite revealed from one side: "_DissolvePower" (0 hidden, 1 whole) is the share shown, growing from the
    /// side "_RotationX" and "_RotationY" point away from (each −1, 0 or 1; both 0 fades the whole sprite in).
    /// </summary>
    DirectionalReveal,
}

/// <summary>
/// A stand-in for a shader material: a drawing mode and named float parameters that code and tweens drive. A
/// renderer that shows a material with its own parameters takes a copy (<see cref="Material(Material)"/>).
/// </summary>
public sealed class Material
{
    public const string DissolvePower = "_DissolvePower";
    public const string RotationX = "_RotationX";
    public const string RotationY = "_RotationY";

    // Parameter names to ids, shared by every world: an id only names a parameter, it holds no state of a world.
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);

    private readonly Dictionary<int, float> _floats;

    public Material(string name, MaterialShader shader)
    {
        Name = name;
        Shader = shader;
        _floats = new Dictionary<int, float>();
    }

    /// <summary>A copy with the same shader and parameter values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Shader = source.Shader;
        _floats = new Dictionary<int, float>(source._floats);
    }

    public string Name { get; }
    public MaterialShader Shader { get; }

    /// <summary>The id of a parameter name, the same for every material; look it up once.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Ids)
        {
            if (!Ids.TryGetValue(name, out var id)) Ids[name] = id = Ids.Count + 1;
            return id;
        }
    }

    public void SetFloat(int id, float value) => _floats[id] = value;

    public void SetFloat(string name, float value) => SetFloat(PropertyToID(name), value);

    /// <summary>The parameter's value; 0 when it was never set.</summary>
    public float GetFloat(int id) => _floats.TryGetValue(id, out var v) ? v : 0f;

    public float GetFloat(string name) => GetFloat(PropertyToID(name));

    public bool HasFloat(int id) => _floats.ContainsKey(id);
}
