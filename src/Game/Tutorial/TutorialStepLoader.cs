using System.Globalization;
using System.Reflection;
using Newtonsoft.Json.Linq;
using Quillo.Engine;
using Quillo.Game.Data;

namespace Quillo.Game.Tutorial;

/// <summary>The tutorial steps of the build, by id, as the step file gives them.</summary>
public sealed class TutorialStepsCollection
{
    private readonly Dictionary<string, TutorialAction> _byId = new(StringComparer.Ordinal);
    private readonly List<TutorialAction> _steps = new();

    /// <summary>Every step, in file order.</summary>
    public IReadOnlyList<TutorialAction> Steps => _steps;

    /// <summary>The errors of the reading, as logged.</summary>
    public List<string> Errors { get; } = new();

    public TutorialAction? Find(string id) => _byId.TryGetValue(id, out var step) ? step : null;

    internal void Add(TutorialAction step)
    {
        _byId[step.Id] = step;
        _steps.Add(step);
    }
}

/// <summary>
/// Reads the tutorial's steps from "content/tutorial/steps.json": {"steps": [{"id": text, "kind": the step's class,
/// then the step's fields}]}. A kind is one of the step classes listed here (no type is named by its full name); enums
/// are written by member name, a step another step refers to by its id, a booster by its item id. One object is made
/// per step and shared by every list that names it. A step that cannot be read is left out with one error naming
/// the file, the step and the field; a list or level naming it then reports the unknown id.
/// The manager's own lists are in "content/tutorial/lists.json", a settings file with the section "TutorialManager".
/// </summary>
public static class TutorialStepLoader
{
    public const string StepsFile = "tutorial/steps.json";
    public const string ListsFile = "tutorial/lists.json";
    public const string IdKey = "id";
    public const string KindKey = "kind";

    /// <summary>The step classes a step file may name.</summary>
    public static readonly IReadOnlyDictionary<string, Type> Kinds = new[]
    {
        typeof(WaitForButtonPressAction), typeof(HighlightUIElementAction), typeof(StopHighlightingAction), typeof(ShowUiFingerAction),
        typeof(ElementInteractionsAction), typeof(ShowDialogueAction), typeof(GoToNextDialogueAction), typeof(CloseWindowAction),
        typeof(DisableUiAction), typeof(EnableUiAction), typeof(WaitForWindowState), typeof(ActivateObjectInUi), typeof(ScrollLayoutAction),
        typeof(TimerAction), typeof(WaitForTurnEnd), typeof(ShowWorldFingerAction), typeof(HighlightCellAction), typeof(ShowGrayBackground),
        typeof(HighlightCellAndSpawnFingerAction), typeof(SetFreeBoosterAction), typeof(DisableSelection), typeof(MoveGardenCameraAction),
        typeof(SetGardenCameraStateAction), typeof(WaitForMetaOpenAction), typeof(WaitForSelectionAction),
    }.ToDictionary(t => t.Name, t => t, StringComparer.Ordinal);

    /// <summary>The steps of the content folder; none, with one error, when the file cannot be read.</summary>
    public static TutorialStepsCollection LoadContent(IAssetCatalogue catalogue)
    {
        var path = Path.Combine(Application.ContentPath, StepsFile);
        var unread = new TutorialStepsCollection();
        var text = FileText.TryRead(path, e => Error(unread, $"{StepsFile}: the tutorial steps cannot be read ({e.Message}); no level shows its tutorial."));
        return text == null ? unread : Parse(text, StepsFile, catalogue);
    }

    /// <summary>The steps in <paramref name="json"/>; <paramref name="source"/> names the file in messages.</summary>
    public static TutorialStepsCollection Parse(string json, string source, IAssetCatalogue catalogue)
    {
        var steps = new TutorialStepsCollection();
        var root = StrictJson.TryReadObject(json, 32, e => Error(steps, $"{source}: not a tutorial step file ({e.Message}); no step is known."));
        if (root == null) return steps;
        if (root["steps"] is not JArray entries || root.Count != 1)
        {
            Error(steps, $"{source}: expected {{\"steps\": [...]}}, a list of steps; no step is known.");
            return steps;
        }

        // First every step is made, so a step can refer to one further down the file.
        var made = new List<(TutorialAction Step, JObject Fields)>();
        var ids = new Dictionary<string, TutorialAction>(StringComparer.Ordinal);
        for (int i = 0; i < entries.Count; i++)
        {
            var at = "steps[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            if (entries[i] is not JObject entry)
            {
                Error(steps, $"{source}: {at}: a step must be an object; it is left out.");
                continue;
            }
            if (entry[IdKey] is not JValue { Type: JTokenType.String } idValue || string.IsNullOrWhiteSpace((string?)idValue))
            {
                Error(steps, $"{source}: {at}: the step has no \"{IdKey}\" text; it is left out.");
                continue;
            }
            var id = (string)idValue!;
            if (ids.ContainsKey(id))
            {
                Error(steps, $"{source}: step \"{id}\": another step has this id; the second is left out.");
                continue;
            }
            var kind = (entry[KindKey] as JValue)?.Value as string;
            if (kind == null || !Kinds.TryGetValue(kind, out var type))
            {
                var found = kind == null ? $"no \"{KindKey}\"" : $"the unknown kind \"{kind}\"";
                Error(steps, $"{source}: step \"{id}\": {found} (kinds: {string.Join(", ", Kinds.Keys)}); it is left out.");
                continue;
            }
            var step = (TutorialAction)Activator.CreateInstance(type)!;
            step.Id = id;
            ids[id] = step;
            made.Add((step, entry));
        }

        var reader = ContentSettings.Reader(catalogue)
            .AddCatalogue<TutorialAction>("tutorial step", key => ids.TryGetValue(key, out var step) ? step : null);
        var left = new HashSet<TutorialAction>();
        foreach (var (step, entry) in made)
        {
            var fault = ReadFields(step, entry, reader) ?? step.CheckFields();
            if (fault == null) continue;
            Error(steps, $"{source}: step {step.Describe()}: {fault}; the step is left out.");
            left.Add(step);
        }
        // A step that refers to one left out would reach a step that never runs.
        foreach (var (step, _) in made)
        {
            if (left.Contains(step)) continue;
            if (step is StopHighlightingAction { TargetHighlighter: { } target } && left.Contains(target))
            {
                Error(steps, $"{source}: step {step.Describe()}: TargetHighlighter: the step {target.Describe()} is left out; so is this one.");
                continue;
            }
            steps.Add(step);
        }
        return steps;
    }

    /// <summary>The reader of the manager's list file: steps by id from <paramref name="steps"/>.</summary>
    public static SettingsFile LoadLists(TutorialStepsCollection steps, IAssetCatalogue? catalogue = null) =>
        SettingsFile.Load(ListsFile, ContentSettings.Reader(catalogue).AddCatalogue<TutorialAction>("tutorial step", steps.Find));

    private static string? ReadFields(TutorialAction step, JObject entry, SettingsReader reader)
    {
        var type = step.GetType();
        foreach (var property in entry.Properties())
        {
            if (property.Name is IdKey or KindKey) continue;
            var field = type.GetField(property.Name, BindingFlags.Public | BindingFlags.Instance);
            if (field == null || field.IsInitOnly || field.IsLiteral) return $"{type.Name} has no field \"{property.Name}\"";
            try
            {
                var value = reader.Read(property.Value, field.FieldType, property.Name);
                if (OutOfRange(field, value) is { } range) return property.Name + ": " + range;
                field.SetValue(step, value);
            }
            catch (SettingsFault fault)
            {
                return fault.Path + ": " + fault.Message;
            }
        }
        return null;
    }

    private static string? OutOfRange(FieldInfo field, object? value)
    {
        if (value is not (int or float)) return null;
        var number = Convert.ToDouble(value, CultureInfo.InvariantCulture);
        if (field.IsDefined(typeof(PositiveAttribute)) && !(number > 0)) return "expected a number above 0";
        if (field.IsDefined(typeof(NotNegativeAttribute)) && !(number >= 0)) return "expected a number not below 0";
        return null;
    }

    private static void Error(TutorialStepsCollection steps, string message)
    {
        steps.Errors.Add(message);
        Debug.LogError(message);
    }
}
