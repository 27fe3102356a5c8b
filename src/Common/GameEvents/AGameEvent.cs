namespace Quillo.Common.GameEvents;

/// <summary>
/// Base of every game event: one object per event class, fetched through <see cref="GameEventManager.GetOrCreateEvent{T}"/>.
/// </summary>
public abstract class AGameEvent
{
    /// <summary>Raises the event with its test values.</summary>
    public abstract void Invoke();

    /// <summary>Drops every hearer.</summary>
    public abstract void UnsubscribeAll();

    /// <summary>How many hearers are subscribed (a callback subscribed twice counts twice).</summary>
    public abstract int HearerCount { get; }
}

/// <summary>An event without values. Hearers are called from the last subscribed to the first.</summary>
public abstract class GameEvent : AGameEvent
{
    protected List<Action> subscribers;

    protected GameEvent() => subscribers = new List<Action>();

    /// <summary>Appends; a callback subscribed twice is called twice.</summary>
    public void Subscribe(Action callback) => subscribers.Add(callback);

    /// <summary>Removes the earliest equal entry, if any.</summary>
    public void Unsubscribe(Action callback) => subscribers.Remove(callback);

    public override void Invoke()
    {
        // By position from the end, re-reading the list each step: a hearer may unsubscribe itself or one already called.
        for (int i = subscribers.Count - 1; i >= 0; i--)
            if (i < subscribers.Count) subscribers[i]();
    }

    public override void UnsubscribeAll() => subscribers.Clear();

    public override int HearerCount => subscribers.Count;
}

/// <summary>An event with one value.</summary>
public abstract class GameEvent<T1> : AGameEvent
{
    /// <summary>Designer's value for a raise by hand.</summary>
    public T1 testArg1 = default!;
    protected List<Action<T1>> subscribers;

    protected GameEvent() => subscribers = new List<Action<T1>>();

    public void Subscribe(Action<T1> callback) => subscribers.Add(callback);

    public void Unsubscribe(Action<T1> callback) => subscribers.Remove(callback);

    /// <summary>Whether an equal callback (same function on the same object) is subscribed.</summary>
    public bool Contains(Action<T1> callback) => subscribers.Contains(callback);

    public void Invoke(T1 arg1)
    {
        for (int i = subscribers.Count - 1; i >= 0; i--)
            if (i < subscribers.Count) subscribers[i](arg1);
    }

    public override void Invoke() => Invoke(testArg1);

    public override void UnsubscribeAll() => subscribers.Clear();

    public override int HearerCount => subscribers.Count;
}

/// <summary>An event with two values.</summary>
public abstract class GameEvent<T1, T2> : AGameEvent
{
    public T1 testArg1 = default!;
    public T2 testArg2 = default!;
    protected List<Action<T1, T2>> subscribers;

    protected GameEvent() => subscribers = new List<Action<T1, T2>>();

    public void Subscribe(Action<T1, T2> callback) => subscribers.Add(callback);

    public void Unsubscribe(Action<T1, T2> callback) => subscribers.Remove(callback);

    public void Invoke(T1 arg1, T2 arg2)
    {
        for (int i = subscribers.Count - 1; i >= 0; i--)
            if (i < subscribers.Count) subscribers[i](arg1, arg2);
    }

    public override void Invoke() => Invoke(testArg1, testArg2);

    public override void UnsubscribeAll() => subscribers.Clear();

    public override int HearerCount => subscribers.Count;
}
