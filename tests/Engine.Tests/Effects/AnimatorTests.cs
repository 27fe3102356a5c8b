/*
 * Checks the animator, which plays clips as the states of a controller and moves between them by
 * parameters. The helpers build one controller with three states and an object to play it on, with
 * a child for the colour track. Tests set parameters or call Play, then advance time with Update,
 * and read back both the current state and the values the clips wrote to the transform or sprite.
 * Calling Update by hand gives exact times, while stepping the host also advances the animator.
 */
using System.Numerics;
using Quillo.Engine.Tweening;

namespace Quillo.Engine.Tests;

public class AnimatorTests
{
    /// <summary>Idle loops a bob; "Shake" (any state) grows and shrinks once and returns to Idle; "Fly" and "Speed" lead to Fly.</summary>
    private static AnimatorController MakeController()
    {
        // The key times are seconds and a null path means the animator's own object. The height
        // goes from 0 to 1 in half a second and back, so it is 0.2 after 0.1 s.
        var idle = new AnimationClip("Idle", 1f, loop: true)
            .LocalPosition(null, new ClipKey<Vector3>(0f, Vector3.Zero), new ClipKey<Vector3>(0.5f, new Vector3(0, 1, 0)), new ClipKey<Vector3>(1f, Vector3.Zero));
        var shake = new AnimationClip("Shake", 0.4f)
            .LocalScale(null, new ClipKey<Vector3>(0f, Vector3.One), new ClipKey<Vector3>(0.2f, new Vector3(1.2f), Ease.OutQuad), new ClipKey<Vector3>(0.4f, Vector3.One))
            .Curve(null, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.4f, 90f)), (o, z) => o.Transform.LocalRotation = Mathf.Euler(0, 0, z));
        // This track names a path, so it colours the child called Body and not the object that
        // carries the animator.
        var fly = new AnimationClip("Fly", 2f, loop: true)
            .SpriteColor("Body", new ClipKey<Color>(0f, Color.White), new ClipKey<Color>(2f, Color.Red));
        var c = new AnimatorController("Chip").AddTrigger("Shake").AddBool("Fly").AddFloat("Speed", 1f);
        // The first state added is the one an animator starts in, so moving this line would change
        // where the tests begin.
        c.AddState("Idle", idle);
        c.AddState("Shake", shake);
        c.AddState("Fly", fly);
        c.AddAnyStateTransition("Shake", AnimatorCondition.If("Shake"));
        // An exit transition carries no condition; it is taken when the clip of its state has run
        // to its end.
        c.AddExitTransition("Shake", "Idle");
        // Conditions listed in one transition must all hold. Speed starts at 1, above the 0.5
        // asked for, so by default the bool alone decides.
        c.AddTransition("Idle", "Fly", AnimatorCondition.If("Fly"), AnimatorCondition.Greater("Speed", 0.5f));
        c.AddTransition("Fly", "Idle", AnimatorCondition.IfNot("Fly"));
        return c;
    }

    private static Animator MakeAnimator()
    {
        var root = new EngineObject("Chip");
        // The name must match the path in the Fly clip, or its colour track has no sprite to act
        // on.
        new EngineObject("Body", root.Transform).AddComponent<SpriteRenderer>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = MakeController();
        return animator;
    }

    [Fact]
    public void ATrigger_DrivesTheTransition_IsUsedUp_AndTheClipReturnsToIdleAtItsEnd()
    {
        using var host = new HeadlessHost();
        var animator = MakeAnimator();
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("Shake");
        // A trigger reads as a bool that stays set until a transition uses it up during an update.
        Assert.True(animator.GetBool("Shake"));
        animator.Update(0.1f);
        // The ease given with a key shapes the way towards that key. At 0.1 s the clip is halfway
        // to the key at 0.2 s, where OutQuad gives 0.75, so the scale is 1.15.
        Assert.Equal(1f + 0.2f * Eases.Evaluate(Ease.OutQuad, 0.5f), animator.Transform.LocalScale.X, 4);
        animator.Update(0.1f);
        Assert.Equal("Shake", animator.CurrentStateName);
        Assert.False(animator.GetBool("Shake"));
        Assert.Equal(new Vector3(1.2f), animator.Transform.LocalScale);
        // 0.2 s is half of the 0.4 s turn to 90 degrees, so the curve's setter has written 45.
        Assert.Equal(45f, animator.Transform.LocalEulerAngles.Z, 3);

        animator.Update(0.3f); // 0.1 s past the end of the shake goes on in Idle
        Assert.Equal("Idle", animator.CurrentStateName);
        // The time left over is carried across the exit: 0.2 + 0.3 − 0.4 = 0.1 s, a tenth of the
        // one-second Idle clip.
        Assert.Equal(0.1f, animator.GetCurrentStateInfo().NormalizedTime, 4);
        Assert.Equal(Vector3.One, animator.Transform.LocalScale);
        Assert.Equal(0.2f, animator.Transform.LocalPosition.Y, 4);
    }

    [Theory]
    [InlineData(true, 1f, "Fly")]
    [InlineData(true, 0.2f, "Idle")]
    [InlineData(false, 1f, "Idle")]
    public void BoolAndFloatConditions_MustAllHold(bool fly, float speed, string expected)
    {
        using var host = new HeadlessHost();
        var animator = MakeAnimator();
        animator.SetBool("Fly", fly);
        // The parameter is set here through its id and not its name; both reach the same value.
        animator.SetFloat(Animator.ParameterId("Speed"), speed);
        // A tiny advance is enough, since conditions are checked on any update and need not wait
        // for the looping Idle clip to end.
        animator.Update(0.01f);
        Assert.Equal(expected, animator.CurrentStateName);
    }

    [Fact]
    public void Play_JumpsToAStateAtANormalisedTime_AndUpdateAdvancesByAnOffset()
    {
        using var host = new HeadlessHost();
        var animator = MakeAnimator();
        var body = animator.Transform.Find("Body")!.EngineObject.GetComponent<SpriteRenderer>()!;

        animator.Play("Fly", 0.5f);
        Assert.Equal("Fly", animator.CurrentStateName);
        // Play applies the pose at once: the sprite already has the halfway colour although no
        // update has run.
        Assert.Equal(Color.Lerp(Color.White, Color.Red, 0.5f), body.Color);

        // Without this the transition back to Idle, which asks for Fly to be off, would be taken
        // in the next update.
        animator.SetBool("Fly", true);
        animator.Update(2.5f); // looping: 0.5 + 1.25 → wraps to 0.75
        // The reported time keeps counting the loops, 0.5 + 2.5 / 2 = 1.75, while the pose uses
        // just the fraction 0.75.
        Assert.Equal(1.75f, animator.GetCurrentStateInfo().NormalizedTime, 4);
        Assert.Equal(Color.Lerp(Color.White, Color.Red, 0.75f).R, body.Color.R, 4);
        Assert.Equal(Color.Lerp(Color.White, Color.Red, 0.75f).G, body.Color.G, 4);

        animator.SetBool("Fly", false);
        host.Step(); // the engine advances it once per frame too
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void UnknownParametersAndStates_AreIgnoredWithOneWarningEach()
    {
        using var host = new HeadlessHost();
        var animator = MakeAnimator();
        // Repeating the two wrong calls shows that a warning is given once for each mistake and
        // not for each call. With the unknown state below, that makes three.
        for (int i = 0; i < 3; i++)
        {
            animator.SetTrigger("Jump");
            animator.SetFloat("Fly", 2f); // a bool, not a float
        }
        animator.Play("Nowhere");
        Assert.Equal("Idle", animator.CurrentStateName);
        // The float written to a bool parameter was dropped and not converted, so the bool still
        // has its starting value.
        Assert.False(animator.GetBool("Fly"));
        Assert.Equal(3, host.Logs.Count(l => l.Kind == LogType.Warning));
    }

    [Fact]
    public void TheController_RejectsTransitionsThatCanNeverWork()
    {
        var c = new AnimatorController().AddBool("On").AddFloat("F");
        c.AddState("A");
        c.AddState("B");
        // The controller checks its transitions as they are added, so states and parameters have
        // to be declared first. The cases are an unknown target, an undeclared parameter, a
        // comparison on a bool and a bool test on a float.
        Assert.Throws<ArgumentException>(() => c.AddTransition("A", "Missing", AnimatorCondition.If("On")));
        Assert.Throws<ArgumentException>(() => c.AddTransition("A", "B", AnimatorCondition.If("Undeclared")));
        Assert.Throws<ArgumentException>(() => c.AddTransition("A", "B", AnimatorCondition.Greater("On", 1)));
        Assert.Throws<ArgumentException>(() => c.AddTransition("A", "B", AnimatorCondition.If("F")));
        // The target exists here; what is refused is a transition from any state that has no
        // condition.
        Assert.Throws<ArgumentException>(() => c.AddAnyStateTransition("B"));
    }
}
