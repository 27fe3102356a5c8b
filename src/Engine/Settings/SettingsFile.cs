using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quillo.Engine;

/// <summary>
/// A content file of designers' values: one section per owner (a manager, or a component that templates create),
/// named after the owner's type, each key the name of one of its public fields. Scene builders bind each owner once,
/// when they create it, and then report the sections nothing took. A value that cannot be used (an unknown key, a
/// value of the wrong kind, a number out of its field's range, an unknown asset id, a section with no owner) is one
/// error naming the file and the key; only that value is lost and its field keeps the default it is declared with.
/// </summary>
public sealed class SettingsFile
{
    private readonly List<(string Name, JToken Values)> _sections = new();
    private readonly HashSet<string> _claimed = new(StringComparer.Ordinal);
    private readonly Dictionary<(Type Type, string Section), SettingsValues> _prepared = new();
    private readonly List<string> _errors = new();

    private SettingsFile(string source, SettingsReader reader)
    {
        Source = source;
        Reader = reader;
    }

    /// <summary>The file as messages name it, relative to the content folder ("board/settings.json").</summary>
    public string Source { get; }

    public SettingsReader Reader { get; }

    /// <summary>Every error found so far, as logged.</summary>
    public IReadOnlyList<string> Errors => _errors;

    /// <summary>The section names of the file, in order.</summary>
    public IEnumerable<string> Sections => _sections.Select(s => s.Name);

    /// <summary>The file at <paramref name="relativePath"/> in the content folder. A file that cannot be read is one error; every field then keeps its default.</summary>
    public static SettingsFile Load(string relativePath, SettingsReader? reader = null)
    {
        var file = new SettingsFile(relativePath.Replace('\\', '/'), reader ?? new SettingsReader());
        var path = ContentFiles.Resolve(relativePath);
        if (path == null)
        {
            file.Error(file.Source + " is not a file of the content folder; every value keeps its default.");
            return file;
        }
        var text = FileText.TryRead(path, e => file.Error(file.Source + " cannot be read (" + e.Message + "); every value keeps its default."));
        if (text != null) file.ReadSections(text);
        return file;
    }

    /// <summary>The settings in <paramref name="json"/>; <paramref name="source"/> names the file in messages.</summary>
    public static SettingsFile Parse(string json, string source, SettingsReader? reader = null)
    {
        var file = new SettingsFile(source, reader ?? new SettingsReader());
        file.ReadSections(json);
        return file;
    }

    /// <summary>Sets the fields of <paramref name="target"/> from its section (named after its type unless <paramref name="section"/> says otherwise).</summary>
    public T Bind<T>(T target, string? section = null) where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        Values(target.GetType(), section ?? target.GetType().Name, target).ApplyTo(target);
        return target;
    }

    /// <summary>
    /// The values of the section for <paramref name="type"/>, read and checked once, for a template to give every
    /// instance it makes.
    /// </summary>
    public SettingsValues Prepare(Type type, string? section = null) => Values(type, section ?? type.Name, null);

    /// <summary>Logs a section no owner has taken: the scene has no manager or component of that name.</summary>
    public void ReportUnclaimed()
    {
        foreach (var (name, _) in _sections)
            if (_claimed.Add(name)) Error($"{Source}: {name}: there is no {name} in the scene to take these values; they are not used.");
    }

    private SettingsValues Values(Type type, string section, object? current)
    {
        if (_prepared.TryGetValue((type, section), out var known)) return known;
        _claimed.Add(section);
        var entries = new List<SettingsValues.Entry>();
        var values = _sections.Find(s => s.Name == section).Values;
        if (values is JObject keys)
        {
            foreach (var key in keys.Properties()) Read(type, section, key, current, entries);
        }
        else if (values != null)
        {
            Error($"{Source}: {section}: expected an object of {type.Name}'s fields, found {SettingsReader.Describe(values)}; every default is kept.");
        }
        var prepared = new SettingsValues(type, Reader, entries);
        _prepared[(type, section)] = prepared;
        return prepared;
    }

    private void Read(Type type, string section, JProperty key, object? current, List<SettingsValues.Entry> entries)
    {
        var path = section + "." + key.Name;
        var field = SettingsReader.Field(type, key.Name);
        if (field == null)
        {
            Error($"{Source}: {path}: {type.Name} has no field \"{key.Name}\"; the key is ignored.");
            return;
        }
        try
        {
            var value = Reader.Read(key.Value, field.FieldType, path);
            SettingsReader.CheckRange(field, value, path);
            entries.Add(new SettingsValues.Entry(field, value, key.Value, path, Reader.IsShareable(field.FieldType)));
        }
        catch (SettingsFault fault)
        {
            var shown = current == null ? null : SettingsReader.DescribeValue(field.GetValue(current));
            Error($"{Source}: {fault.Path}: {fault.Message}; the default{(shown == null ? "" : " " + shown)} is kept.");
        }
    }

    private void ReadSections(string json)
    {
        var root = StrictJson.TryReadValue(json, 32,
            e => Error($"{Source}: not a settings file ({e.Message}); every value keeps its default."),
            reader =>
            {
                if (reader.Read() && reader.TokenType != JsonToken.Comment) throw new JsonReaderException("more text follows the settings");
            });
        if (root == null) return;
        if (root is not JObject sections)
        {
            Error($"{Source}: expected an object with one section per manager or component, found {SettingsReader.Describe(root)}; every value keeps its default.");
            return;
        }
        foreach (var section in sections.Properties()) _sections.Add((section.Name, section.Value));
    }

    private void Error(string message)
    {
        _errors.Add(message);
        Debug.LogError(message);
    }
}
