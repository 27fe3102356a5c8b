/*
 * Checks the life of a particle emitter: when bursts appear, how long they last, how they move,
 * and how they are coloured and drawn. Play only starts the emitter; the particles themselves come
 * with the next host step. Tests therefore play, step by frames or seconds, and then look at the
 * live particles. Stopping ends new bursts but leaves existing particles to run out, unless they
 * are cleared.
 */
namespace Quillo.Engine.Tests;

public class ParticleEmitterTests
{
    /// <summary>
    /// The short lifetime is also the time between bursts when looping, so the step lengths in the
    /// tests are chosen around 0.5 s.
    /// </summary>
    private static ParticleEmitter MakeEmitter(bool loop = false)
    {
        var emitter = new EngineObject("Sparks").AddComponent<ParticleEmitter>();
        emitter.BurstCount = 8;
        emitter.Lifetime = 0.5f;
        emitter.Loop = loop;
        return emitter;
    }

    [Fact]
    public void Play_EmitsOneBurst_ThatLivesItsLifetime_ThenTheEmitterStopsByItself()
    {
        using var host = new HeadlessHost();
        var emitter = MakeEmitter();
        // Adding the component does not start it; it waits for Play.
        Assert.False(emitter.IsPlaying);

        emitter.Play();
        Assert.True(emitter.IsPlaying);
        host.Step();
        Assert.Equal(8, emitter.ParticleCount);
        emitter.Play(); // already playing: no second burst
        host.StepSeconds(0.25f);
        Assert.Equal(8, emitter.ParticleCount);
        // A particle still at the origin would mean that it was emitted but not moved.
        Assert.All(emitter.Particles, p => Assert.NotEqual(System.Numerics.Vector3.Zero, p.Position));

        // This brings the burst past 0.5 s of age. Without looping, the emitter ends by itself
        // once that burst is gone.
        host.StepSeconds(0.3f);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void AnEmitterLaidOnTheGround_SendsAndDropsItsParticlesInItsOwnPlane()
    {
        using var host = new HeadlessHost();
        var emitter = MakeEmitter();
        emitter.Gravity = 4f;
        // A quarter turn about x carries the emitter's y axis onto the world's z axis. Gravity
        // applied along the world's y instead would shift particles by about 0.5 × 4 × 0.25² =
        // 0.125, far beyond the tolerance below.
        emitter.Transform.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX, MathF.PI / 2f);

        emitter.Play();
        host.StepSeconds(0.25f);

        // Laid flat, its plane is the ground: nothing rises or sinks, and its −y (where gravity pulls) is the ground's −z.
        Assert.All(emitter.Particles, p => Assert.True(MathF.Abs(p.Position.Y) < 1e-4f, p.Position.ToString()));
        // Particles that stood still would pass the height check too, so at least one must have
        // moved within the plane.
        Assert.Contains(emitter.Particles, p => MathF.Abs(p.Position.Z) > 0.01f);
        Assert.All(emitter.Particles, p => Assert.True(p.Velocity.Z <= 1.01f, p.Velocity.ToString()));
    }

    [Fact]
    public void Stop_EndsEmission_ParticlesInFlightLiveOut_UnlessCleared()
    {
        using var host = new HeadlessHost();
        var emitter = MakeEmitter(loop: true);
        emitter.Play();
        host.StepSeconds(0.75f);
        Assert.Equal(8, emitter.ParticleCount); // the first burst is gone; a second came after one lifetime
        Assert.True(emitter.IsPlaying);

        emitter.Stop();
        Assert.False(emitter.IsPlaying);
        // The second burst began at about 0.5 s, so it is now some 0.45 s old and still within its
        // lifetime.
        host.StepSeconds(0.2f);
        Assert.InRange(emitter.ParticleCount, 1, 8);
        host.StepSeconds(0.5f);
        Assert.Equal(0, emitter.ParticleCount);

        emitter.Play();
        host.Step();
        // Clearing takes effect inside the call; no step is needed before the count is zero.
        emitter.Stop(clear: true);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsAlive);
    }

    [Fact]
    public void StartColour_SetRightAfterPlay_ColoursTheBurst_FixedOrBetweenTwo()
    {
        using var host = new HeadlessHost();
        var emitter = MakeEmitter();
        // More particles than usual give the count of distinct colours at the end something to
        // work with.
        emitter.BurstCount = 40;
        emitter.Play();
        // The colour still counts after Play because the burst is emitted, and takes its colour,
        // in the next step.
        emitter.StartColor = Color.Green;
        host.Step();
        Assert.All(emitter.Particles, p => Assert.Equal(Color.Green, p.Color));

        emitter.Stop(clear: true);
        emitter.StartColor = ParticleColor.Between(Color.Red, Color.Blue);
        emitter.Play();
        host.Step();
        Assert.All(emitter.Particles, p =>
        {
            Assert.Equal(0f, p.Color.G);
            // One random factor blends all channels together, so red and blue share a total of 1.
            // A separate factor for each channel would break this sum.
            Assert.Equal(1f, p.Color.R + p.Color.B, 4);
        });
        Assert.True(emitter.Particles.Select(p => p.Color).Distinct().Count() > 10);
    }

    [Fact]
    public void EachLiveParticle_IsDrawnAsOneQuad()
    {
        using var host = new HeadlessHost(draw: true);
        new EngineObject("Camera").AddComponent<Camera>();
        var emitter = MakeEmitter();
        emitter.Play();
        host.Step(); // emitted after this frame's draw
        host.Step();
        Assert.Equal(8, host.Renderer.QuadsDrawn);
        // Deactivating the object takes its quads away and also stops the emitter.
        emitter.EngineObject.SetActive(false);
        host.Step();
        Assert.Equal(0, host.Renderer.QuadsDrawn);
        Assert.False(emitter.IsPlaying);
    }
}
