namespace Quillo.Engine;

/// <summary>What an animator plays now.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: float, bool and trigger parameters choose transitions
/// between states, and the current state's clip is applied every frame. Transitions are instant (no blending).
/// Parameters can be addressed by name or by <see cref="ParameterId"/>.
/// </summary>
public sealed class Animator : Component
{
    private const int MaxTransitionsPerStep = 16;
    private AnimatorController? _controller;
    private Dictionary<int, float> _floats = new();
    private Dictionary<int, bool> _flags = new();
    private HashSet<int> _warned = new();
    private AnimatorState? _state;
    private float _normalizedTime;

    /// <summary>A parameter name's id, the same for every animator and run (compute it once and keep it).</summary>
    public static int ParameterId(string name)
    {
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var c in name ?? "")
            {
                hash = (hash ^ c) * 16777619;
            }
            return hash;
        }
    }

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _floats = new Dictionary<int, float>();
            _flags = new Dictionary<int, bool>();
            _state = null;
            _normalizedTime = 0f;
            if (value == null) return;
            foreach (var p in value.Parameters)
            {
                if (p.Type == AnimatorParameterType.Float) _floats[p.Id] = p.DefaultFloat;
                else _flags[p.Id] = p.Type == AnimatorParameterType.Bool && p.DefaultBool;
            }
            if (value.DefaultState != null) _state = value.FindState(value.DefaultState);
        }
    }

    /// <summary>Multiplies every advance.</summary>
    public float Speed { get; set; } = 1f;

    public string? CurrentStateName => _state?.Name;

    public AnimatorStateInfo GetCurrentStateInfo() =>
        _state == null ? default : new AnimatorStateInfo(_state.Name, _normalizedTime, _state.Length, _state.Loop);

    // ---- parameters ----

    public void SetFloat(string name, float value) => SetFloat(ParameterId(name), value, name);
    public void SetFloat(int id, float value) => SetFloat(id, value, null);
    public float GetFloat(string name) => GetFloat(ParameterId(name), name);
    public float GetFloat(int id) => GetFloat(id, null);

    public void SetBool(string name, bool value) => SetFlag(ParameterId(name), value, AnimatorParameterType.Bool, name);
    public void SetBool(int id, bool value) => SetFlag(id, value, AnimatorParameterType.Bool, null);
    /// <summary>A bool's value, or whether a trigger is waiting.</summary>
    public bool GetBool(string name) => GetFlag(ParameterId(name), name);
    public bool GetBool(int id) => GetFlag(id, null);

    /// <summary>Sets the trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => SetFlag(ParameterId(name), true, AnimatorParameterType.Trigger, name);
    public void SetTrigger(int id) => SetFlag(id, true, AnimatorParameterType.Trigger, null);
    public void ResetTrigger(string name) => SetFlag(ParameterId(name), false, AnimatorParameterType.Trigger, name);
    public void ResetTrigger(int id) => SetFlag(id, false, AnimatorParameterType.Trigger, null);

    private void SetFloat(int id, float value, string? name)
    {
        if (Find(id, name, AnimatorParameterType.Float) != null) _floats[id] = value;
    }

    private float GetFloat(int id, string? name) => Find(id, name, AnimatorParameterType.Float) is { } p ? _floats.GetValueOrDefault(id, p.DefaultFloat) : 0f;

    private void SetFlag(int id, bool value, AnimatorParameterType type, string? name)
    {
        if (Find(id, name, type) != null) _flags[id] = value;
    }

    private bool GetFlag(int id, string? name) => Find(id, name, null) is { Type: not AnimatorParameterType.Float } p && _flags.GetValueOrDefault(id, p.DefaultBool);

    private AnimatorParameter? Find(int id, string? name, AnimatorParameterType? type)
    {
        var p = _controller?.FindParameter(id);
        if (p == null)
        {
            Warn(id, $"Animator on \"{EngineObject.Name}\" has no parameter {(name != null ? "\"" + name + "\"" : "with id " + id.ToString(System.Globalization.CultureInfo.InvariantCulture))}.");
            return null;
        }
        if (type != null && p.Type != type)
        {
            Warn(id, $"Parameter \"{p.Name}\" of the animator on \"{EngineObject.Name}\" is a {p.Type}, not a {type}.");
            return null;
        }
        return p;
    }

    private void Warn(int id, string message)
    {
        if (_warned.Add(id)) Debug.LogWarning(message);
    }

    // ---- playing ----

    /// <summary>Jumps to <paramref name="stateName"/> at <paramref name="normalizedTime"/> and applies its clip there.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = _controller?.FindState(stateName);
        if (state == null)
        {
            Debug.LogWarning($"Animator on \"{EngineObject.Name}\" has no state \"{stateName}\".");
            return;
        }
        Enter(state, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
        Apply();
    }

    /// <summary>
    /// Advances by <paramref name="deltaTime"/> seconds: transitions whose conditions hold are taken, exit times reached
    /// inside the step hand the rest of the step to the next state, and the current clip is applied.
    /// </summary>
    public void Update(float deltaTime)
    {
        if (_controller == null || _state == null) return;
        var remaining = MathF.Max(0f, deltaTime * Speed);
        var transitions = 0;
        while (true)
        {
            if (transitions < MaxTransitionsPerStep && TakeTransition())
            {
                transitions++;
                continue;
            }
            if (remaining <= 0f) break;
            remaining = AdvanceState(remaining);
            if (remaining <= 0f && transitions >= MaxTransitionsPerStep) break;
        }
        Apply();
    }

    protected internal override void Update() => Update(Time.DeltaTime);

    protected internal override void OnCopiedFrom(Component source)
    {
        _floats = new Dictionary<int, float>(_floats);
        _flags = new Dictionary<int, bool>(_flags);
        _warned = new HashSet<int>();
    }

    /// <summary>Moves the state's time on, stopping at the next exit time inside the step; returns the seconds left.</summary>
    private float AdvanceState(float seconds)
    {
        var state = _state!;
        if (state.Speed <= 0f) return 0f;
        if (state.Length <= 0f)
        {
            // An empty clip is over at once; the time left goes to whatever follows it.
            if (_normalizedTime >= 1f) return 0f;
            _normalizedTime = 1f;
            return seconds;
        }
        var step = seconds * state.Speed / state.Length;
        var target = _normalizedTime + step;
        var nextExit = float.PositiveInfinity;
        foreach (var t in state.Transitions)
            if (t.HasExitTime && t.ExitTime > _normalizedTime && t.ExitTime <= target && t.ExitTime < nextExit)
                nextExit = t.ExitTime;
        if (float.IsPositiveInfinity(nextExit))
        {
            _normalizedTime = target;
            return 0f;
        }
        var used = nextExit - _normalizedTime;
        _normalizedTime = nextExit;
        return MathF.Max(0f, seconds - used * state.Length / state.Speed);
    }

    private bool TakeTransition()
    {
        var state = _state!;
        foreach (var t in _controller!.AnyStateTransitions)
        {
            if (!t.CanTransitionToSelf && t.Destination == state.Name) continue;
            if (Holds(t)) return Take(t);
        }
        foreach (var t in state.Transitions)
        {
            if (t.HasExitTime && _normalizedTime < t.ExitTime) continue;
            if (Holds(t)) return Take(t);
        }
        return false;
    }

    private bool Holds(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            var id = ParameterId(c.Parameter);
            var ok = c.Mode switch
            {
                AnimatorConditionMode.If => _flags.GetValueOrDefault(id),
                AnimatorConditionMode.IfNot => !_flags.GetValueOrDefault(id),
                AnimatorConditionMode.Greater => _floats.GetValueOrDefault(id) > c.Threshold,
                AnimatorConditionMode.Less => _floats.GetValueOrDefault(id) < c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private bool Take(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            var id = ParameterId(c.Parameter);
            if (_controller!.FindParameter(id)?.Type == AnimatorParameterType.Trigger) _flags[id] = false;
        }
        // The state being left shows where it got to (a clip that ran to its end leaves its last pose).
        Apply();
        Enter(_controller!.FindState(t.Destination)!, t.DestinationOffset);
        return true;
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        _state = state;
        _normalizedTime = normalizedTime;
    }

    private void Apply()
    {
        if (_state?.Clip is not { } clip) return;
        try { clip.Evaluate(EngineObject, _normalizedTime); }
        catch (Exception e) { ExceptionBoundary.Report(e); }
    }
}
