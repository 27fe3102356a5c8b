using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quillo.Engine;

/// <summary>
/// Reads the value of one settings key as the type of the field it names. Strict: a number, a text, true or false
/// or an enumeration's member name is taken only as written, never converted from another kind; pairs, curves,
/// lists, arrays and dictionaries element by element; a data class from an object of its own field names. An asset
/// is named by its id or key and found through a catalogue added here. A file never names a type (the field
/// declares it), and no component or engine object can be made from one.
/// </summary>
public sealed class SettingsReader
{
    private const BindingFlags FieldFlags = BindingFlags.Public | BindingFlags.Instance;
    private const int MaxNamesListed = 12;

    private static readonly Type[] NeverFromAFile =
    {
        typeof(Component), typeof(EngineObject), typeof(Transform), typeof(Template), typeof(Delegate), typeof(MemberInfo),
    };

    private readonly List<Catalogue> _catalogues = new();
    private readonly List<JsonConverter> _converters = new();
    private JsonSerializer? _serializer;

    /// <summary>
    /// Fields of type <typeparamref name="T"/>, or of a type derived from it, take the asset whose id is written;
    /// <paramref name="what"/> names the kind of asset in messages ("item").
    /// </summary>
    public SettingsReader AddCatalogue<T>(string what, Func<int, T?> find) where T : class
    {
        ArgumentNullException.ThrowIfNull(find);
        _catalogues.Add(new Catalogue(typeof(T), what, ById: true, key => find((int)key)));
        return this;
    }

    /// <summary>Fields of type <typeparamref name="T"/> (or derived) take the asset whose key is written.</summary>
    public SettingsReader AddCatalogue<T>(string what, Func<string, T?> find) where T : class
    {
        ArgumentNullException.ThrowIfNull(find);
        _catalogues.Add(new Catalogue(typeof(T), what, ById: false, key => find((string)key)));
        return this;
    }

    /// <summary>Values of the types <paramref name="converter"/> handles are read by it (a game type with a form of its own).</summary>
    public SettingsReader AddConverter(JsonConverter converter)
    {
        ArgumentNullException.ThrowIfNull(converter);
        _converters.Add(converter);
        _serializer = null;
        return this;
    }

    /// <summary>The designer field <paramref name="name"/> of <paramref name="type"/>: public, of the instance, writable.</summary>
    internal static FieldInfo? Field(Type type, string name)
    {
        var field = type.GetField(name, FieldFlags);
        return field == null || field.IsInitOnly || field.IsLiteral ? null : field;
    }

    /// <summary>Whether one value read may serve every object it is given to: it cannot be changed through one of them.</summary>
    internal bool IsShareable(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || FindCatalogue(type) != null
        || (type.IsValueType && type.GetFields(FieldFlags).All(f => IsShareable(f.FieldType)));

    /// <summary>
    /// A value of <paramref name="type"/> as a settings key would give it (content files made of such values read
    /// their entries with it); <paramref name="path"/> names the value in messages.
    /// </summary>
    /// <exception cref="SettingsFault">The value does not fit the type; the fault's path says where inside it.</exception>
    public object? Read(JToken token, Type type, string path)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner) return token.Type == JTokenType.Null ? null : Read(token, inner, path);
        foreach (var converter in _converters)
            if (converter.CanConvert(type)) return Convert(token, type, path);
        if (FindCatalogue(type) is { } catalogue) return ReadAsset(catalogue, token, type, path);
        if (type == typeof(bool)) return token.Type == JTokenType.Boolean ? (bool)token : throw Expected(path, "true or false", token);
        if (type == typeof(string)) return token.Type == JTokenType.String ? (string?)token : throw Expected(path, "a text", token);
        if (type == typeof(float)) return (float)Number(token, path, float.MaxValue);
        if (type == typeof(double)) return Number(token, path, double.MaxValue);
        if (IntegerRange(type) is { } range) return System.Convert.ChangeType(Integer(token, path, range.Min, range.Max), type, CultureInfo.InvariantCulture);
        if (type.IsEnum) return Member(token.Type == JTokenType.String ? (string)token! : null, type, path, token);
        if (type == typeof(Vector2))
        {
            var v = Numbers(token, 2, path, "[x, y]");
            return new Vector2(v[0], v[1]);
        }
        if (type == typeof(Vector3))
        {
            var v = Numbers(token, 3, path, "[x, y, z]");
            return new Vector3(v[0], v[1], v[2]);
        }
        if (type == typeof(Vector2Int))
        {
            if (token is not JArray { Count: 2 } pair) throw Expected(path, "[x, y] of whole numbers", token);
            return new Vector2Int((int)Integer(pair[0], path + "[0]", int.MinValue, int.MaxValue), (int)Integer(pair[1], path + "[1]", int.MinValue, int.MaxValue));
        }
        if (type == typeof(Color))
            return token.Type == JTokenType.String && Color.TryParseHex((string?)token, out var colour) ? colour : throw Expected(path, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"", token);
        if (type == typeof(AnimationCurve)) return Curve(token, path);
        if (type.IsArray) return ReadArray(token, type.GetElementType()!, path);
        if (ListElement(type) is { } element) return ReadList(token, type, element, path);
        if (DictionaryTypes(type) is { } table) return ReadDictionary(token, type, table.Key, table.Value, path);
        if (WrappedDictionary(type) is { } wrapped)
        {
            // A lookup table kept in a class of its own is written as the table itself.
            var wrapper = Activator.CreateInstance(type)!;
            wrapped.SetValue(wrapper, Read(token, wrapped.FieldType, path));
            return wrapper;
        }
        if (IsDataType(type)) return ReadObject(token, type, path);
        throw new SettingsFault(path, $"a {type.Name} cannot be given in a settings file");
    }

    /// <summary>Refuses a number its field's range attribute rules out.</summary>
    internal static void CheckRange(FieldInfo field, object? value, string path)
    {
        if (value is not (int or long or short or sbyte or byte or ushort or uint or float or double)) return;
        var number = System.Convert.ToDouble(value, CultureInfo.InvariantCulture);
        if (field.IsDefined(typeof(PositiveAttribute)) && !(number > 0))
            throw new SettingsFault(path, "expected a number above 0, found " + DescribeValue(value));
        if (field.IsDefined(typeof(NotNegativeAttribute)) && !(number >= 0))
            throw new SettingsFault(path, "expected a number not below 0, found " + DescribeValue(value));
        if (field.GetCustomAttribute<RangeAttribute>() is { } range && !(number >= range.Min && number <= range.Max))
            throw new SettingsFault(path, $"expected a number from {range.Min.ToString(CultureInfo.InvariantCulture)} to {range.Max.ToString(CultureInfo.InvariantCulture)}, found " + DescribeValue(value));
    }

    /// <summary>A JSON value as a message shows it.</summary>
    internal static string Describe(JToken token) => token.Type switch
    {
        JTokenType.Object => "an object",
        JTokenType.Array => "a list",
        JTokenType.Null => "null",
        JTokenType.String => Quote((string)token!),
        _ => token.ToString(Formatting.None),
    };

    /// <summary>A field's value as a message shows it, or none for values that do not read as one short word.</summary>
    internal static string? DescribeValue(object? value) => value switch
    {
        null => null,
        string text => Quote(text),
        bool flag => flag ? "true" : "false",
        float number => number.ToString("R", CultureInfo.InvariantCulture),
        double number => number.ToString("R", CultureInfo.InvariantCulture),
        Enum member => member.ToString(),
        IConvertible number when value.GetType().IsPrimitive => number.ToString(CultureInfo.InvariantCulture),
        _ => null,
    };

    private static string Quote(string text) => "\"" + (text.Length > 40 ? text[..40] + "…" : text) + "\"";

    private static SettingsFault Expected(string path, string what, JToken found) =>
        new(path, "expected " + what + ", found " + Describe(found));

    private Catalogue? FindCatalogue(Type type)
    {
        foreach (var catalogue in _catalogues)
            if (catalogue.AssetType.IsAssignableFrom(type)) return catalogue;
        return null;
    }

    private object ReadAsset(Catalogue catalogue, JToken token, Type type, string path)
    {
        object key = catalogue.ById
            ? (int)Integer(token, path, int.MinValue, int.MaxValue, "the id of " + Article(catalogue.What))
            : token.Type == JTokenType.String ? (string)token! : throw Expected(path, "the key of " + Article(catalogue.What), token);
        var shown = key is string text ? Quote(text) : ((int)key).ToString(CultureInfo.InvariantCulture);
        var asset = catalogue.Find(key) ?? throw new SettingsFault(path, $"no {catalogue.What} has the {(catalogue.ById ? "id" : "key")} {shown}");
        if (!type.IsInstanceOfType(asset)) throw new SettingsFault(path, $"{catalogue.What} {shown} is a {asset.GetType().Name}, not a {type.Name}");
        return asset;
    }

    private object? Convert(JToken token, Type type, string path)
    {
        _serializer ??= JsonSerializer.Create(new JsonSerializerSettings
        {
            TypeNameHandling = TypeNameHandling.None,
            MissingMemberHandling = MissingMemberHandling.Error,
            MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
            Culture = CultureInfo.InvariantCulture,
            MaxDepth = 32,
            Converters = _converters,
        });
        try
        {
            return token.ToObject(type, _serializer);
        }
        catch (JsonException e)
        {
            throw new SettingsFault(path, e.Message);
        }
    }

    private static double Number(JToken token, string path, double limit)
    {
        if (token.Type is not (JTokenType.Integer or JTokenType.Float)) throw Expected(path, "a number", token);
        var number = System.Convert.ToDouble(((JValue)token).Value, CultureInfo.InvariantCulture);
        if (!double.IsFinite(number) || Math.Abs(number) > limit) throw Expected(path, "a finite number", token);
        return number;
    }

    private static long Integer(JToken token, string path, long min, long max, string? what = null)
    {
        what ??= min == int.MinValue && max == int.MaxValue ? "a whole number"
            : $"a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
        // A number too large for a long arrives as a big integer: out of range either way.
        if (token.Type != JTokenType.Integer || ((JValue)token).Value is not long value || value < min || value > max)
            throw Expected(path, what, token);
        return value;
    }

    private static (long Min, long Max)? IntegerRange(Type type) =>
        type == typeof(int) ? (int.MinValue, int.MaxValue)
        : type == typeof(long) ? (long.MinValue, long.MaxValue)
        : type == typeof(short) ? (short.MinValue, short.MaxValue)
        : type == typeof(byte) ? (byte.MinValue, byte.MaxValue)
        : type == typeof(sbyte) ? (sbyte.MinValue, sbyte.MaxValue)
        : type == typeof(ushort) ? (ushort.MinValue, ushort.MaxValue)
        : type == typeof(uint) ? (uint.MinValue, uint.MaxValue)
        : null;

    private static object Member(string? name, Type type, string path, JToken found)
    {
        var names = Enum.GetNames(type);
        if (name != null && Array.IndexOf(names, name) >= 0) return Enum.Parse(type, name);
        var expected = names.Length <= MaxNamesListed ? "one of " + string.Join(", ", names) : "a member of " + type.Name;
        throw Expected(path, expected, found);
    }

    private static float[] Numbers(JToken token, int count, string path, string form)
    {
        if (token is not JArray list || list.Count != count) throw Expected(path, form, token);
        var numbers = new float[count];
        for (var i = 0; i < count; i++) numbers[i] = (float)Number(list[i], path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", float.MaxValue);
        return numbers;
    }

    private static AnimationCurve Curve(JToken token, string path)
    {
        const string Form = "a curve: a list of at least two keys [time, value] or [time, value, in tangent, out tangent]";
        if (token is not JArray keys || keys.Count < 2) throw Expected(path, Form, token);
        var curve = new AnimationCurve();
        for (var i = 0; i < keys.Count; i++)
        {
            var at = path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            var k = keys[i] is JArray { Count: 4 } ? Numbers(keys[i], 4, at, "a curve key") : Numbers(keys[i], 2, at, "a curve key [time, value] or [time, value, in tangent, out tangent]");
            curve.AddKey(k.Length == 2 ? new Keyframe(k[0], k[1]) : new Keyframe(k[0], k[1], k[2], k[3]));
        }
        return curve;
    }

    private Array ReadArray(JToken token, Type element, string path)
    {
        if (token is not JArray list) throw Expected(path, "a list", token);
        var array = Array.CreateInstance(element, list.Count);
        for (var i = 0; i < list.Count; i++) array.SetValue(Read(list[i], element, path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]"), i);
        return array;
    }

    private object ReadList(JToken token, Type type, Type element, string path)
    {
        if (token is not JArray list) throw Expected(path, "a list", token);
        var result = (IList)Activator.CreateInstance(type)!;
        for (var i = 0; i < list.Count; i++) result.Add(Read(list[i], element, path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]"));
        return result;
    }

    private object ReadDictionary(JToken token, Type type, Type key, Type value, string path)
    {
        if (token is not JObject entries) throw Expected(path, "an object", token);
        var result = (IDictionary)Activator.CreateInstance(type)!;
        foreach (var entry in entries.Properties())
        {
            var at = path + "." + entry.Name;
            result[Key(entry.Name, key, at)] = Read(entry.Value, value, at);
        }
        return result;
    }

    private static object Key(string name, Type type, string path)
    {
        if (type == typeof(string)) return name;
        if (type.IsEnum) return Member(name, type, path, new JValue(name));
        if (type == typeof(int) && int.TryParse(name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)) return number;
        throw new SettingsFault(path, "expected a key of type " + type.Name + ", found " + Quote(name));
    }

    /// <summary>The element type of <see cref="List{T}"/> or of a class derived from one.</summary>
    private static Type? ListElement(Type type)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return type.GetConstructor(Type.EmptyTypes) != null ? t.GetGenericArguments()[0] : null;
        return null;
    }

    /// <summary>The key and value types of a dictionary class that can be made empty and filled.</summary>
    private static (Type Key, Type Value)? DictionaryTypes(Type type)
    {
        if (type.IsAbstract || type.IsInterface || !typeof(IDictionary).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) == null) return null;
        foreach (var face in type.GetInterfaces())
            if (face.IsGenericType && face.GetGenericTypeDefinition() == typeof(IDictionary<,>))
            {
                var args = face.GetGenericArguments();
                return (args[0], args[1]);
            }
        return null;
    }

    /// <summary>The one field, named "dictionary", of a class that only wraps a lookup table.</summary>
    private static FieldInfo? WrappedDictionary(Type type)
    {
        if (!type.IsClass || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null) return null;
        var fields = type.GetFields(FieldFlags);
        return fields.Length == 1 && fields[0].Name == "dictionary" && Field(type, "dictionary") is { } field && DictionaryTypes(field.FieldType) != null ? field : null;
    }

    private static bool IsDataType(Type type)
    {
        if (type.IsAbstract || type.IsInterface || type.IsPrimitive || type.IsPointer || type == typeof(object)) return false;
        if (type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return false;
        foreach (var never in NeverFromAFile)
            if (never.IsAssignableFrom(type)) return false;
        if (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) == null) return false;
        return type.GetFields(FieldFlags).Length > 0;
    }

    private object ReadObject(JToken token, Type type, string path)
    {
        if (token is not JObject values) throw Expected(path, "an object of " + type.Name + "'s fields", token);
        var result = Activator.CreateInstance(type)!;
        foreach (var entry in values.Properties())
        {
            var at = path + "." + entry.Name;
            var field = Field(type, entry.Name) ?? throw new SettingsFault(at, type.Name + " has no field \"" + entry.Name + "\"");
            var value = Read(entry.Value, field.FieldType, at);
            CheckRange(field, value, at);
            field.SetValue(result, value);
        }
        return result;
    }

    private static string Article(string word) => ("aeiou".Contains(char.ToLowerInvariant(word[0])) ? "an " : "a ") + word;

    private sealed record Catalogue(Type AssetType, string What, bool ById, Func<object, object?> Find);
}
