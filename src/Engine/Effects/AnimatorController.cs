namespace Quillo.Engine;

public enum AnimatorParameterType
{
    Float,
    Bool,
    /// <summary>A bool that clears itself when a transition uses it.</summary>
    Trigger,
}

public enum AnimatorConditionMode
{
    /// <summary>The bool or trigger is set.</summary>
    If,
    /// <summary>The bool is clear.</summary>
    IfNot,
    /// <summary>The float is above the threshold.</summary>
    Greater,
    /// <summary>The float is below the threshold.</summary>
    Less,
}

public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    public static AnimatorCondition If(string parameter) => new(parameter, AnimatorConditionMode.If);
    public static AnimatorCondition IfNot(string parameter) => new(parameter, AnimatorConditionMode.IfNot);
    public static AnimatorCondition Greater(string parameter, float threshold) => new(parameter, AnimatorConditionMode.Greater, threshold);
    public static AnimatorCondition Less(string parameter, float threshold) => new(parameter, AnimatorConditionMode.Less, threshold);
}

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultFloat = 0f, bool DefaultBool = false)
{
    public int Id { get; } = Animator.ParameterId(Name);
}

/// <summary>A move from one state to another, taken at once when every condition holds (and the exit time, if any, is reached).</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string? source, string destination, IReadOnlyList<AnimatorCondition> conditions)
    {
        Source = source;
        Destination = destination;
        Conditions = conditions;
    }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public string? Source { get; }
    public string Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    /// <summary>When set, the source state must have reached <see cref="ExitTime"/> (normalised) first.</summary>
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;

    /// <summary>Normalised time the destination starts at.</summary>
    public float DestinationOffset { get; set; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }
}

public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; set; }
    internal List<AnimatorTransition> Transitions { get; } = new();

    /// <summary>Seconds the state takes from start to end (a state with no clip counts one second).</summary>
    public float Length => Clip == null ? 1f : Clip.Length;
    public bool Loop => Clip?.Loop ?? false;
}

/// <summary>
/// The states, transitions and parameters an <see cref="Animator"/> runs; one controller can serve many animators,
/// each with its own parameter values and current state.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<int, AnimatorParameter> _parameters = new();
    private readonly List<AnimatorTransition> _anyState = new();

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }

    /// <summary>The state entered first (the first one added unless set).</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyCollection<AnimatorState> States => _states.Values;
    public IReadOnlyCollection<AnimatorParameter> Parameters => _parameters.Values;
    internal IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Float, DefaultFloat: defaultValue));
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Bool, DefaultBool: defaultValue));
    public AnimatorController AddTrigger(string name) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Trigger));

    public AnimatorController AddParameter(AnimatorParameter parameter)
    {
        if (_parameters.TryGetValue(parameter.Id, out var existing) && existing.Name != parameter.Name)
            throw new ArgumentException($"Parameters \"{existing.Name}\" and \"{parameter.Name}\" have the same id.");
        _parameters[parameter.Id] = parameter;
        return this;
    }

    public AnimatorParameter? FindParameter(int id) => _parameters.GetValueOrDefault(id);

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        if (_states.ContainsKey(name)) throw new ArgumentException($"State \"{name}\" already exists.", nameof(name));
        var state = new AnimatorState(name, clip, speed);
        _states[name] = state;
        DefaultState ??= name;
        return state;
    }

    public AnimatorState? FindState(string name) => _states.GetValueOrDefault(name);

    /// <summary>A transition from <paramref name="from"/> to <paramref name="to"/>; without conditions it needs an exit time.</summary>
    public AnimatorTransition AddTransition(string from, string to, params AnimatorCondition[] conditions)
    {
        var source = FindState(from) ?? throw new ArgumentException($"State \"{from}\" does not exist.", nameof(from));
        var transition = MakeTransition(from, to, conditions);
        if (conditions.Length == 0) transition.HasExitTime = true;
        source.Transitions.Add(transition);
        return transition;
    }

    /// <summary>A transition from <paramref name="from"/> once it has played to <paramref name="exitTime"/> (and the conditions hold).</summary>
    public AnimatorTransition AddExitTransition(string from, string to, float exitTime = 1f, params AnimatorCondition[] conditions)
    {
        var transition = AddTransition(from, to, conditions);
        transition.HasExitTime = true;
        transition.ExitTime = exitTime;
        return transition;
    }

    /// <summary>A transition taken from whichever state plays when its conditions hold.</summary>
    public AnimatorTransition AddAnyStateTransition(string to, params AnimatorCondition[] conditions)
    {
        if (conditions.Length == 0) throw new ArgumentException("A transition from any state needs a condition.", nameof(conditions));
        var transition = MakeTransition(null, to, conditions);
        _anyState.Add(transition);
        return transition;
    }

    private AnimatorTransition MakeTransition(string? from, string to, AnimatorCondition[] conditions)
    {
        if (FindState(to) == null) throw new ArgumentException($"State \"{to}\" does not exist.", nameof(to));
        foreach (var c in conditions)
        {
            var p = FindParameter(Animator.ParameterId(c.Parameter))
                ?? throw new ArgumentException($"Parameter \"{c.Parameter}\" does not exist.", nameof(conditions));
            var fits = p.Type == AnimatorParameterType.Float
                ? c.Mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less
                : c.Mode == AnimatorConditionMode.If || (c.Mode == AnimatorConditionMode.IfNot && p.Type == AnimatorParameterType.Bool);
            if (!fits) throw new ArgumentException($"Condition {c.Mode} does not apply to {p.Type} parameter \"{p.Name}\".", nameof(conditions));
        }
        return new AnimatorTransition(from, to, conditions.ToArray());
    }
}
