/*
 * Checks the order in which components hear their callbacks as objects are loaded, activated,
 * cloned, destroyed and shut down, and that a throwing callback does not stop the frame. Most
 * tests attach recorders that append to one static log, step the headless host, and compare the
 * log with an exact sequence. The log outlives a test, so it is cleared before the part being
 * checked. Small components further down misbehave on purpose inside their callbacks, to test
 * changes made while the engine is walking its objects.
 */
using System.Collections;

namespace Quillo.Engine.Tests;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so entries of all objects fall into one sequence and the order between objects
        /// can be compared, not just the order within one.
        /// </summary>
        public static readonly List<string> Log = new();
        public string Tag = "";
        protected internal override void Awake() => Log.Add(Tag + ".Awake");
        protected internal override void OnEnable() => Log.Add(Tag + ".OnEnable");
        protected internal override void Start() => Log.Add(Tag + ".Start");
        protected internal override void Update() => Log.Add(Tag + ".Update");
        protected internal override void LateUpdate() => Log.Add(Tag + ".LateUpdate");
        protected internal override void OnDisable() => Log.Add(Tag + ".OnDisable");
        protected internal override void OnDestroy() => Log.Add(Tag + ".OnDestroy");
    }

    /// <summary>
    /// The tag is set after AddComponent returns, so a callback that runs inside that call would
    /// log an empty tag.
    /// </summary>
    private static Recorder Add(EngineObject o, string tag)
    {
        var r = o.AddComponent<Recorder>();
        r.Tag = tag;
        return r;
    }

    [Fact]
    public void SceneLoad_WakesAllThenNotifiesThenStartsThenUpdates()
    {
        using var host = new HeadlessHost();
        Recorder.Log.Clear();
        Scenes.Register(1, "Test", _ =>
        {
            // Awake runs after the whole scene is built, so the tag set here is seen by it.
            var a = new EngineObject("A");
            Add(a, "A");
            var b = new EngineObject("B");
            Add(b, "B");
            var c = new EngineObject("C");
            // Inactive before its recorder is added, so C gets no callback during the load and is
            // missing from the first expected sequence.
            c.SetActive(false);
            Add(c, "C");
        });
        // Writes to the same log, which fixes the notification's place: after every OnEnable and
        // before the first Start.
        Scenes.SceneLoaded += (s, _) => Recorder.Log.Add("Loaded " + s.Name);
        Scenes.LoadAdditive(1);
        Assert.Empty(Recorder.Log); // builds on a later frame
        host.Step();
        Assert.Equal(new[]
        {
            "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "Loaded Test",
            "A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate",
        }, Recorder.Log);

        Recorder.Log.Clear();
        // An inactive object is looked up with the flag that includes such objects.
        var cObj = Scenes.FindObject("C", includeInactive: true)!;
        cObj.SetActive(true);
        // Activation runs Awake and OnEnable within the SetActive call, without a step; Start
        // waits for the next frame.
        Assert.Equal(new[] { "C.Awake", "C.OnEnable" }, Recorder.Log);
        Recorder.Log.Clear();
        host.Step();
        // C.Start comes ahead of every Update, including those of the older objects A and B.
        Assert.Equal(new[] { "C.Start", "A.Update", "B.Update", "C.Update", "A.LateUpdate", "B.LateUpdate", "C.LateUpdate" }, Recorder.Log);
    }

    [Fact]
    public void Destroy_IsDeferredToTheEndOfTheFrame_AndStopsRoutines()
    {
        using var host = new HeadlessHost();
        Recorder.Log.Clear();
        var obj = new EngineObject("X");
        var child = new EngineObject("Child", obj.Transform);
        var r = Add(obj, "X");
        Add(child, "Child");
        host.Step();
        var steps = 0;
        // An endless routine that counts its resumptions; if it outlived its component, the
        // counter would go on rising after the destroy.
        var handle = r.StartRoutine(Count());
        IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
        Recorder.Log.Clear();
        EngineObject.Destroy(obj);
        // Destroy only marks the object: until the next step ends it is still alive and its
        // components can still be found.
        Assert.False(obj.IsDestroyed);
        Assert.Same(r, obj.GetComponent<Recorder>());
        host.Step();
        Assert.True(obj.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(obj.GetComponent<Recorder>());
        Assert.Null(Scenes.FindObject("X"));
        // The doomed objects get one last full frame. Then OnDisable runs over parent and child
        // before the first OnDestroy, so a component can still reach the rest of its tree while
        // being disabled.
        Assert.Equal(new[] { "X.Update", "Child.Update", "X.LateUpdate", "Child.LateUpdate", "X.OnDisable", "Child.OnDisable", "X.OnDestroy", "Child.OnDestroy" }, Recorder.Log);
        var before = steps;
        host.StepFrames(3);
        // Three more frames without a new count show that the routine stopped with its object.
        Assert.Equal(before, steps);
        Assert.Equal(RoutineState.Stopped, handle.State);
    }

    [Fact]
    public void InactiveObject_GetsNoUpdate_AndDelayedDestroyWaitsScaledTime()
    {
        using var host = new HeadlessHost();
        Recorder.Log.Clear();
        var obj = new EngineObject("X");
        Add(obj, "X");
        host.Step();
        obj.SetActive(false);
        // Cleared after the deactivation, because that logs an OnDisable of its own.
        Recorder.Log.Clear();
        host.Step();
        Assert.Empty(Recorder.Log);

        var timed = new EngineObject("T");
        EngineObject.Destroy(timed, 0.5f);
        // 0.45 seconds is short of the 0.5 delay; the next 0.1 takes the total to 0.55, past it.
        host.StepSeconds(0.45f);
        Assert.False(timed.IsDestroyed);
        host.StepSeconds(0.1f);
        Assert.True(timed.IsDestroyed);
    }

    /// <summary>Records like <see cref="Recorder"/> and flips its own object's active flag from one callback.</summary>
    private sealed class Toggler : Component
    {
        public string Tag = "";
        /// <summary>
        /// Names the callback that flips the flag; empty means that neither does, which keeps the
        /// component quiet during setup.
        /// </summary>
        public string When = "";
        public bool To;
        protected internal override void OnEnable()
        {
            Recorder.Log.Add(Tag + ".OnEnable");
            if (When == "OnEnable") EngineObject.SetActive(To);
        }
        protected internal override void OnDisable()
        {
            Recorder.Log.Add(Tag + ".OnDisable");
            if (When == "OnDisable") EngineObject.SetActive(To);
        }
    }

    [Theory]
    // Deactivated from OnEnable: the later component was never enabled, so it gets neither callback.
    [InlineData(true, "OnEnable", false, new[] { "T.OnEnable", "T.OnDisable" }, false)]
    // Reactivated from OnDisable: the later component was never disabled, so it stays enabled.
    [InlineData(false, "OnDisable", true, new[] { "T.OnDisable", "T.OnEnable" }, true)]
    public void ActiveFlagChangedInsideAnActivationCallback_LeavesEveryComponentMatchingTheObject(
        bool activate, string when, bool to, string[] expected, bool activeAfter)
    {
        using var host = new HeadlessHost();
        var obj = new EngineObject("X");
        var toggler = obj.AddComponent<Toggler>();
        toggler.Tag = "T";
        Add(obj, "R");
        var child = new EngineObject("Child", obj.Transform);
        Add(child, "C");
        host.Step();
        // The object starts active, so the activation case must first be switched off for the
        // SetActive below to change anything.
        if (activate) obj.SetActive(false);
        Recorder.Log.Clear();
        // Armed only after setup, or the first OnEnable would already flip the flag.
        toggler.When = when;
        toggler.To = to;

        // In the first case T is enabled and at once switches the object off, so T is disabled
        // again before R or the child's C is reached; neither may appear in the log.
        obj.SetActive(activate);

        Assert.Equal(expected, Recorder.Log.Where(l => !l.EndsWith(".Awake")));
        Assert.Equal(activeAfter, obj.ActiveInHierarchy);
        // Everything matches the object's state: toggling it once more gives every component its one callback.
        Recorder.Log.Clear();
        toggler.When = "";
        // A component left in the wrong state would miss its callback here, or get one out of
        // turn: an R still enabled would log no second OnEnable.
        obj.SetActive(!activeAfter);
        var callback = activeAfter ? "OnDisable" : "OnEnable";
        Assert.Equal(new[] { "T." + callback, "R." + callback, "C." + callback }, Recorder.Log.Where(l => !l.EndsWith(".Awake")));
    }

    /// <summary>
    /// Adds to the component list of an object while that object is being torn down.
    /// </summary>
    private sealed class AddsOnDestroy : Component
    {
        protected internal override void OnDestroy() => EngineObject.AddComponent<Recorder>().Tag = "Late";
    }

    /// <summary>
    /// Asks for destruction again from within its own teardown. The counter shows whether OnDestroy
    /// ran once or was repeated by the nested call.
    /// </summary>
    private sealed class DestroysItselfAtOnce : Component
    {
        public int Destroys;
        protected internal override void OnDisable() => EngineObject.DestroyImmediate(EngineObject);
        protected internal override void OnDestroy() => Destroys++;
    }

    /// <summary>
    /// Creates an object while others are being destroyed and keeps the reference, so the test can
    /// see what became of it.
    /// </summary>
    private sealed class SpawnsOnDestroy : Component
    {
        public EngineObject? Spawned;
        protected internal override void OnDestroy() => Spawned = new EngineObject("Spawned in shutdown");
    }

    [Fact]
    public void Shutdown_DisablesAndDestroysEveryObjectWithItsCallbacks_AndTheWorldEndsWithIt()
    {
        // Held without a using statement, because disposing the host is the step under test.
        var host = new HeadlessHost();
        var parent = new EngineObject("P");
        Add(parent, "P");
        Add(new EngineObject("C", parent.Transform), "C");
        var kept = new EngineObject("K");
        Add(kept, "K");
        // Protects K from scene loads only; the shutdown still disables and destroys it.
        EngineObject.KeepAcrossSceneLoads(kept);
        var asleep = new EngineObject("I");
        // Switched off before the recorder is added, so it never wakes: it ends up destroyed but
        // leaves no entry in the log.
        asleep.SetActive(false);
        Add(asleep, "I");
        var spawner = new EngineObject("S").AddComponent<SpawnsOnDestroy>();
        var once = new EngineObject("D").AddComponent<DestroysItselfAtOnce>();
        host.Step();
        Recorder.Log.Clear();
        // Fetched before the shutdown, to compare with the current world afterwards.
        var world = host.Runtime.World;

        host.Dispose();

        // Disable runs over a whole tree before its destroy callbacks; an object that never woke hears nothing.
        Assert.Equal(new[] { "P.OnDisable", "C.OnDisable", "P.OnDestroy", "C.OnDestroy", "K.OnDisable", "K.OnDestroy" }, Recorder.Log);
        Assert.Equal(1, once.Destroys);
        Assert.True(asleep.IsDestroyed);
        // What a destroy callback makes during shutdown is dropped with the rest.
        Assert.True(spawner.Spawned!.IsDestroyed);
        Assert.False(EngineRuntime.IsRunning);
        Assert.NotSame(world, WorldState.Current);
    }

    [Fact]
    public void DestroyCallbacksThatAddComponentsOrDestroyAgain_DoNotBreakTheFrame()
    {
        using var host = new HeadlessHost();
        Recorder.Log.Clear();
        var a = new EngineObject("A");
        a.AddComponent<AddsOnDestroy>();
        var b = new EngineObject("B");
        var once = b.AddComponent<DestroysItselfAtOnce>();
        // Lets both objects wake first, so that their teardown callbacks are due.
        host.Step();

        EngineObject.Destroy(a);
        EngineObject.Destroy(b);
        host.Step();

        Assert.True(a.IsDestroyed);
        Assert.True(b.IsDestroyed);
        Assert.Equal(1, once.Destroys);
        // The recorder added in the middle of the teardown is destroyed along with its object, so
        // it gets its own OnDestroy.
        Assert.Contains("Late.OnDestroy", Recorder.Log);
        // One more frame, to show that the nested changes left nothing behind that breaks the next
        // walk.
        host.Step();
    }

    [Fact]
    public void ThrowingHandler_IsReported_AndTheFrameGoesOn()
    {
        using var host = new HeadlessHost();
        Recorder.Log.Clear();
        // Created before "Good", so its throwing Update comes first and would keep "Good" from
        // updating if it ended the frame.
        new EngineObject("Bad").AddComponent<Thrower>();
        Add(new EngineObject("Good"), "Good");
        host.Step();
        Assert.Contains("Good.Update", Recorder.Log);
        var caught = host.TakeExceptions();
        // One step means one throw, so exactly one exception is collected; the log line is checked
        // as well.
        Assert.Single(caught);
        Assert.Contains(host.Logs, l => l.Kind == LogType.Exception && l.Message.Contains("boom"));
    }

    [Fact]
    public void ThrowingListenerOfCaughtExceptions_DoesNotEscapeTheBoundary()
    {
        using var host = new HeadlessHost();
        Recorder.Log.Clear();
        var heard = 0;
        Action<Exception> faulty = _ => throw new InvalidOperationException("listener");
        Action<Exception> later = _ => heard++;
        // The faulty listener subscribes first, so the second one is heard only if the boundary
        // carries on past a listener that throws.
        ExceptionBoundary.Caught += faulty;
        ExceptionBoundary.Caught += later;
        try
        {
            new EngineObject("Bad").AddComponent<Thrower>();
            Add(new EngineObject("Good"), "Good");
            host.Step();
        }
        finally
        {
            // The event is reached through the type, so both listeners are removed even when the
            // step throws; left on, they would hear later exceptions.
            ExceptionBoundary.Caught -= faulty;
            ExceptionBoundary.Caught -= later;
        }
        Assert.Contains("Good.LateUpdate", Recorder.Log);
        Assert.Equal(1, heard);
        // Only the "boom" of the update is kept; the listener's own exception does not become a
        // second entry.
        Assert.Single(host.TakeExceptions());
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Instantiate_CopiesSubtreeFieldsAndFlags_AndKeepsTheName()
    {
        using var host = new HeadlessHost();
        var shared = new EngineObject("Shared");
        var original = new EngineObject("Chip");
        var r = Add(original, "orig");
        var holder = original.AddComponent<Holder>();
        // Points outside the copied subtree, so the copy must hold the same reference and not a
        // clone of it.
        holder.Target = shared;
        holder.Count = 7;
        var child = new EngineObject("Glow", original.Transform);
        child.SetActive(false);
        original.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);

        // The position given here replaces the original's, while the fields, the name and the
        // child's inactive flag are carried over.
        var copy = EngineObject.Instantiate(original, null, new System.Numerics.Vector3(3, 4, 0), System.Numerics.Quaternion.Identity);
        Assert.Equal("Chip", copy.Name);
        Assert.Same(original, copy.Origin);
        var h = copy.GetComponent<Holder>()!;
        Assert.NotSame(holder, h);
        Assert.Equal(7, h.Count);
        Assert.Same(shared, h.Target);
        Assert.Equal("orig", copy.GetComponent<Recorder>()!.Tag);
        Assert.False(copy.Transform.Find("Glow")!.EngineObject.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector3(3, 4, 0), copy.Transform.Position);

        var template = new Template("Cell", o => o.AddComponent<Holder>().Count = 3, active: false);
        var fromTemplate = EngineObject.Instantiate(template);
        Assert.Equal("Cell", fromTemplate.Name);
        Assert.False(fromTemplate.ActiveSelf);
        // A copy of a copy made from a template still names the template as its origin, not the
        // copy in between.
        Assert.Same(template, EngineObject.Instantiate(fromTemplate).Origin);
        _ = r;
    }

    private sealed class Holder : Component
    {
        public EngineObject? Target;
        public int Count;
    }

    [Fact]
    public void LoadSingle_DestroysAllButKeptObjects()
    {
        using var host = new HeadlessHost();
        Scenes.Register(0, "First", _ => new EngineObject("FromFirst"));
        Scenes.Register(1, "Second", _ => new EngineObject("FromSecond"));
        var unloaded = new List<string>();
        Scenes.SceneUnloaded += s => unloaded.Add(s.Name);
        Scenes.LoadSingle(0);
        host.Step();
        // Made after the first scene loaded, then marked as kept, so the second load must pass
        // over it while "FromFirst" goes.
        var kept = new EngineObject("Kept");
        EngineObject.KeepAcrossSceneLoads(kept);
        var first = Scenes.FindObject("FromFirst")!;
        Scenes.LoadSingle(1);
        host.Step();
        Assert.True(first.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.NotNull(Scenes.FindObject("FromSecond"));
        // One entry only: the first LoadSingle reports no unload, the second reports the scene it
        // replaces.
        Assert.Equal(new[] { "First" }, unloaded);
    }

    [Fact]
    public void A_scene_built_in_steps_goes_on_over_frames_and_its_objects_wake_together_once_it_is_done()
    {
        using var host = new HeadlessHost();
        Recorder.Log.Clear();
        Scenes.LoadBudget = TimeSpan.Zero; // one step a frame
        // The two yields split the build into three steps, so with one step a frame the third
        // object is made in frame 3.
        IEnumerable Steps(Scene scene)
        {
            Add(new EngineObject("First"), "First");
            yield return null;
            var second = new EngineObject("Second");
            Add(second, "Second");
            second.SetActive(false);
            second.SetActive(true); // activation while the scene is being built waits too
            yield return null;
            Add(new EngineObject("Third"), "Third");
        }
        Scenes.RegisterInSteps(1, "Stepped", Steps);
        Scenes.Register(2, "After", _ => Add(new EngineObject("After"), "After"));
        var loaded = new List<string>();
        Scenes.SceneLoaded += (s, _) => loaded.Add(s.Name + " at " + Time.FrameCount);
        var op = Scenes.LoadAdditive(1);
        var after = Scenes.LoadAdditive(2);

        host.StepFrames(2);
        Assert.Empty(Recorder.Log);
        Assert.Empty(loaded);
        // "First" already exists by now, but a scene under construction is not searched until it
        // is complete.
        Assert.Null(Scenes.FindObject("First"));
        Assert.False(op.IsDone);

        host.Step();
        Assert.Equal(new[] { "Stepped at 3" }, loaded);
        Assert.True(op.IsDone && !after.IsDone, "the next load waits for the stepped one");
        // Take leaves out whatever the frame logs after the wake-up, such as Start and Update.
        Assert.Equal(new[] { "First.Awake", "First.OnEnable", "Second.Awake", "Second.OnEnable", "Third.Awake", "Third.OnEnable" },
            Recorder.Log.Take(6));
        Assert.NotNull(Scenes.FindObject("Second"));

        host.Step();
        // With no budget left in frame 3, the waiting load gets frame 4 to itself.
        Assert.Equal(new[] { "Stepped at 3", "After at 4" }, loaded);
    }

    [Fact]
    public void Loads_that_spend_the_frames_budget_leave_the_rest_for_the_next_frame()
    {
        using var host = new HeadlessHost();
        Scenes.LoadBudget = TimeSpan.FromMilliseconds(1);
        // Sleeping 5 milliseconds overruns the budget of 1. The load still completes in frame 1,
        // as the budget is not enforced inside a builder, but "Quick" has to wait for frame 2.
        Scenes.Register(1, "Slow", _ => Thread.Sleep(5));
        Scenes.Register(2, "Quick", _ => { });
        var loaded = new List<string>();
        Scenes.SceneLoaded += (s, _) => loaded.Add(s.Name + " at " + Time.FrameCount);
        Scenes.LoadAdditive(1);
        Scenes.LoadAdditive(2);

        host.StepFrames(2);

        Assert.Equal(new[] { "Slow at 1", "Quick at 2" }, loaded);
    }
}
