/*
 * Checks the event objects and the manager that hands out one event object per class. Events keep
 * their hearers in a list that a raise walks from the last to the first, reading it anew as it
 * goes, and the Hearers scenarios change that list in the middle of a raise. The manager tests
 * wake a GameEventManager with prepared assets and then ask for events by type. Reloading the
 * scene replaces the manager's events, so hearers of the old ones must fall silent.
 */
using Quillo.Common.GameEvents;

namespace Quillo.Common.Tests.GameEvents;

public class GameEventTests
{
    private sealed class Plain : GameEvent { }
    private sealed class Counted : GameEvent<int> { }
    private sealed class Pair : GameEvent<string, int> { }
    private sealed class Listed : GameEvent<int> { }

    /// <summary>Three hearers A, B, C subscribed in that order, each recording its name; the scenario adds a twist.</summary>
    private sealed class Hearers
    {
        public readonly List<string> Calls = new();
        public readonly Counted Event = new();
        /// <summary>
        /// Filled in by the constructor. A's body reads C only when it is called, so assigning C
        /// later is enough.
        /// </summary>
        public Action<int> A = null!, B = null!, C = null!;
        /// <summary>
        /// Remembers that D was added, so C subscribes it in the first raise only.
        /// </summary>
        private Action<int>? _d;

        public Hearers(string scenario)
        {
            A = _ =>
            {
                Calls.Add("A");
                if (scenario == "A unsubscribes C") Event.Unsubscribe(C);
            };
            B = _ => Calls.Add("B");
            C = _ =>
            {
                Calls.Add("C");
                if (scenario == "C unsubscribes itself") Event.Unsubscribe(C);
                if (scenario == "C subscribes D" && _d == null) Event.Subscribe(_d = _ => Calls.Add("D"));
                if (scenario == "C empties the list") Event.UnsubscribeAll();
            };
            Event.Subscribe(A);
            // The first subscription or the second may go, but one A remains ahead of B in the
            // list, so the order stays C,B,A.
            if (scenario == "A twice, unsubscribed once")
            {
                Event.Subscribe(A);
                Event.Unsubscribe(A);
            }
            Event.Subscribe(B);
            Event.Subscribe(C);
        }

        /// <summary>
        /// Clears the record but not the subscriptions, so the second raise shows what the first
        /// one changed.
        /// </summary>
        public string Raise()
        {
            Calls.Clear();
            Event.Invoke(0);
            return string.Join(",", Calls);
        }
    }

    /// <summary>
    /// Subscribed as A,B,C and called backwards. When A removes C, C has already been called and is
    /// missing only from the second raise. D is appended behind the position being called, so it is
    /// first heard in the second raise, ahead of C.
    /// </summary>
    [Theory]
    [InlineData("plain", "C,B,A", "C,B,A")]
    [InlineData("C unsubscribes itself", "C,B,A", "B,A")]
    [InlineData("A unsubscribes C", "C,B,A", "B,A")]
    [InlineData("A twice, unsubscribed once", "C,B,A", "C,B,A")]
    [InlineData("C subscribes D", "C,B,A", "D,C,B,A")]
    // Breaks the contract of a raise: nothing more is called, and nothing outside the list is read.
    [InlineData("C empties the list", "C", "")]
    public void Raise_CallsFromLastToFirst_ReReadingTheList(string scenario, string firstRaise, string secondRaise)
    {
        var hearers = new Hearers(scenario);
        Assert.Equal(firstRaise, hearers.Raise());
        Assert.Equal(secondRaise, hearers.Raise());
    }

    [Fact]
    public void DoubleSubscribe_IsCalledTwice_UntilUnsubscribedOnce()
    {
        var e = new Plain();
        var calls = 0;
        Action hearer = () => calls++;
        e.Subscribe(hearer);
        e.Subscribe(hearer);
        e.Invoke();
        Assert.Equal(2, calls);
        e.Unsubscribe(hearer);
        // An equal-looking lambda is another delegate, so nothing is removed and the 100 would
        // show in the count. The total is 2 + 1 = 3.
        e.Unsubscribe(() => calls += 100); // not subscribed: nothing happens
        e.Invoke();
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Contains_ComparesTheBoundObjectAndFunction()
    {
        var e = new Counted();
        var first = new List<int>();
        var second = new List<int>();
        e.Subscribe(first.Add);
        // Each mention of first.Add creates a new delegate. Delegates are equal when target and
        // method match, so the one on second differs although the method is the same.
        Assert.True(e.Contains(first.Add));
        Assert.False(e.Contains(second.Add));
        e.Unsubscribe(first.Add);
        Assert.False(e.Contains(first.Add));
    }

    [Fact]
    public void ArgumentlessInvoke_RaisesWithTheTestValues()
    {
        // The call without arguments goes through the base class and takes its values from these
        // fields: 5, and x with 7 joined to x7.
        var single = new Counted { testArg1 = 5 };
        var pair = new Pair { testArg1 = "x", testArg2 = 7 };
        var heard = new List<string>();
        single.Subscribe(v => heard.Add(v.ToString()));
        pair.Subscribe((s, v) => heard.Add(s + v));
        ((AGameEvent)single).Invoke();
        ((AGameEvent)pair).Invoke();
        Assert.Equal(new[] { "5", "x7" }, heard);
    }

    private static GameEventManager WakeManager(params AGameEvent?[] assets)
    {
        var obj = new EngineObject("Events");
        // The object is switched off while the assets are added, so the manager wakes with its
        // list already filled.
        obj.SetActive(false);
        var manager = obj.AddComponent<GameEventManager>();
        manager.eventAssets.AddRange(assets);
        obj.SetActive(true);
        return manager;
    }

    [Fact]
    public void GetOrCreateEvent_AnswersOneObjectPerClass_TheListedAssetFirst()
    {
        using var host = new HeadlessHost();
        var asset = new Listed();
        WakeManager(asset);

        Assert.Same(asset, GameEventManager.GetOrCreateEvent<Listed>());
        var created = GameEventManager.GetOrCreateEvent<Counted>();
        Assert.Same(created, GameEventManager.GetOrCreateEvent<Counted>());

        // A hearer that asked first is heard by a raiser that asks later.
        var heard = 0;
        GameEventManager.GetOrCreateEvent<Plain>().Subscribe(() => heard++);
        GameEventManager.GetOrCreateEvent<Plain>().Invoke();
        Assert.Equal(1, heard);
    }

    [Fact]
    public void Wake_WithADuplicateAsset_KeepsTheEntriesBeforeIt()
    {
        using var host = new HeadlessHost();
        var first = new Listed();
        var plain = new Plain();
        // The second Listed breaks the wake-up. The first is already registered, but plain comes
        // after the failure, so asking for Plain creates a new object.
        WakeManager(first, new Listed(), plain);
        // The wake-up exception does not reach the caller. The host collects it, and the test
        // takes it from there.
        Assert.IsType<ArgumentException>(Assert.Single(host.TakeExceptions()));
        Assert.Same(first, GameEventManager.GetOrCreateEvent<Listed>());
        Assert.NotSame(plain, GameEventManager.GetOrCreateEvent<Plain>());
    }

    [Fact]
    public void GetOrCreateEvent_WithoutAManager_IsAnError()
    {
        // The static instance is put back in the finally block, so removing it lasts only for this
        // check.
        var previous = GameEventManager.Instance;
        GameEventManager.Instance = null;
        try { Assert.Throws<InvalidOperationException>(() => GameEventManager.GetOrCreateEvent<Plain>()); }
        finally { GameEventManager.Instance = previous; }
    }

    /// <summary>
    /// Both rows expect the same result: a reload alone must be enough, and unsubscribing by hand
    /// beforehand must do no harm.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reload_DropsTheHearersOfTheOldEvents(bool dropByHand)
    {
        using var host = new HeadlessHost();
        // The scene builds a manager without assets on each load, so the events asked for are
        // created on demand.
        Engine.Scenes.Register(0, "Entry", _ => WakeManager());
        Engine.Scenes.LoadSingle(0);
        host.Step();
        var old = GameEventManager.GetOrCreateEvent<Plain>();
        var deadCalls = 0;
        old.Subscribe(() => deadCalls++);

        if (dropByHand) GameEventManager.UnsubscribeAllEvents();
        Engine.Scenes.LoadSingle(0);
        host.Step();

        // Raises both the old event and its successor, since the dead hearer must be reachable
        // through neither.
        old.Invoke();
        GameEventManager.GetOrCreateEvent<Plain>().Invoke();
        Assert.Equal(0, deadCalls);
        Assert.NotSame(old, GameEventManager.GetOrCreateEvent<Plain>());
    }
}
