using Quillo.Engine;

namespace Quillo.Game.Data;

/// <summary>Blocker kind → points.</summary>
public class BlockerEnumIntDictionary : Dictionary<BlockerType, int>
{
}

/// <summary>Goal kind → points.</summary>
public class GoalEnumIntDictionary : Dictionary<GoalType, int>
{
}

/// <summary>Goal kind → localisation term.</summary>
public class GoalTypeStringDictionary : Dictionary<GoalType, string>
{
}

/// <summary>Text key → sprite.</summary>
public class SpriteStringDictionary : Dictionary<string, Sprite>
{
    public SpriteStringDictionary() : base(StringComparer.Ordinal)
    {
    }
}

/// <summary>Goal kind → sprite.</summary>
public class SpriteGoalEnumDictionary : Dictionary<GoalType, Sprite>
{
}

/// <summary>Number → sprite.</summary>
public class SpriteIntDictionary : Dictionary<int, Sprite>
{
}

/// <summary>Points for each destroyed blocker kind.</summary>
public class BlockerPointsDictionary
{
    public BlockerEnumIntDictionary dictionary = new();

    /// <summary>0 for a kind without an entry.</summary>
    public int Get(BlockerType key) => dictionary.TryGetValue(key, out var points) ? points : 0;
}

/// <summary>Points for each step of a goal's counter.</summary>
public class GoalPointsDictionary
{
    public GoalEnumIntDictionary dictionary = new();

    /// <summary>0 for a kind without an entry.</summary>
    public int Get(GoalType key) => dictionary.TryGetValue(key, out var points) ? points : 0;
}

/// <summary>The description of each goal kind, as a localisation term.</summary>
public class GoalTextDictionary
{
    public GoalTypeStringDictionary dictionary = new();

    /// <summary>The term translated into the current language; empty for a kind without an entry.</summary>
    public string Get(GoalType key) => dictionary.TryGetValue(key, out var term) ? Localization.Translate(term) : "";
}

/// <summary>
/// Sprites by text key. Sprites given in code come first; then each key named in <see cref="spriteKeys"/> is the art
/// sprite of the key it maps to; any other key K, when <see cref="prefix"/> is set, is the art sprite prefix + K.
/// A key that resolves to nothing gives no sprite and no error.
/// </summary>
public class SpriteDictionary
{
    public SpriteStringDictionary dictionary = new();

    /// <summary>Key → name of the sprite in the art.</summary>
    public Dictionary<string, string> spriteKeys = new(StringComparer.Ordinal);

    /// <summary>When set, keys without an entry name the art sprite prefix + key.</summary>
    public string? prefix;

    /// <summary>Looks a sprite up in the art by name; the sprite catalogue unless replaced.</summary>
    public static Func<string, Sprite?> ArtLookup { get => GameContext.Current.artLookup; set => GameContext.Current.artLookup = value; }

    public static Sprite? DefaultArtLookup(string name) => SpriteCatalogue.Has(name) ? SpriteCatalogue.Get(name) : null;

    public void Set(string key, Sprite sprite) => dictionary[key] = sprite;

    /// <summary>The sprite of the key, or none.</summary>
    public Sprite? Get(string key)
    {
        if (key == null) return null;
        if (dictionary.TryGetValue(key, out var sprite)) return sprite;
        string? name = spriteKeys.TryGetValue(key, out var mapped) ? mapped : prefix != null ? prefix + key : null;
        return name == null ? null : ArtLookup(name);
    }
}

/// <summary>Named sprite sets; nothing reads it.</summary>
public class SpriteDictionaryCollection : Dictionary<string, SpriteDictionary>
{
    public SpriteDictionaryCollection() : base(StringComparer.Ordinal)
    {
    }
}

/// <summary>A sprite per goal kind; nothing reads it.</summary>
public class GoalSpriteDictionary
{
    public SpriteGoalEnumDictionary dictionary = new();

    public Sprite? Get(GoalType key) => dictionary.TryGetValue(key, out var sprite) ? sprite : null;
}

/// <summary>A sprite per number; nothing reads it.</summary>
public class LevelSpriteDictionary
{
    public SpriteIntDictionary dictionary = new();

    public Sprite? Get(int key) => dictionary.TryGetValue(key, out var sprite) ? sprite : null;
}
