/*
 * Checks the life of particles: emission by rate and burst, ageing and death, stopping, the cap on
 * live particles, and reuse of their arrays. Most tests configure a system through NewSystem and
 * then step it by hand with Simulate, so each count follows from the summed step times. The stop
 * action test runs whole scene frames instead. The constructor seeds Rng so that each test case
 * starts from the same random sequence.
 */
using System.Numerics;
using Swiftblade.Engine.Maths;
using Swiftblade.Engine.Rendering;
using Swiftblade.Engine.Scenes;
using Swiftblade.Testing;

namespace Swiftblade.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly TestRun run = new();

    public void Dispose() => run.Dispose();

    public ParticleSystemTests()
    {
        Rng.SetSeed(7);
    }

    private static ParticleSystem NewSystem(Action<ParticleSystem> setup)
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        // The setup runs before the first step, so bursts at time 0 are in place when the system
        // starts.
        setup(ps);
        return ps;
    }

    [Fact]
    public void Storage_EveryArrayGivenBackAtOnce_IsKeptWithoutAllocating_AndRentedAgain()
    {
        // Effects of one size ending together, more than a bucket held before: each is kept, and the next rent it.
        var storage = new ParticleStorage();
        var rented = new Particle[9][];
        for (int i = 0; i < rented.Length; i++) rented[i] = storage.Rent(40);
        // Allocated before the byte count is read, so the test's own array is not charged to the
        // storage.
        var again = new Particle[rented.Length][];
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var a in rented) storage.Return(a);
        for (int i = 0; i < again.Length; i++) again[i] = storage.Rent(64);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Arrays compare by reference here, so the sets match only if the same nine arrays came
        // back, in any order. Requests for 40 and for 64 must therefore share a bucket.
        Assert.Equal(rented.ToHashSet(), again.ToHashSet());
    }

    [Theory]
    [InlineData(10f, 0, 1f, 10)]   // rate only: 10 a second for one second
    [InlineData(0f, 25, 1f, 25)]   // one burst at the start
    [InlineData(20f, 5, 0.5f, 15)] // both
    public void Emission_CountsMatchRateAndBursts(float rate, int burst, float seconds, int expected)
    {
        var ps = NewSystem(p =>
        {
            p.EmissionRate = rate;
            if (burst > 0) p.Bursts.Add(new ParticleBurst(0f, burst));
            p.StartLifetime = 10f;
            p.Duration = 5f;
        });
        // Rounding keeps a quotient just below a whole number from losing a step. In the last row
        // 0.5 s gives 10 steps, and 20 a second for 0.5 s plus a burst of 5 makes 15. The lifetime
        // of 10 s and the duration of 5 s rule out deaths and a second burst.
        for (int i = 0; i < (int)MathF.Round(seconds / 0.05f); i++) ps.Simulate(0.05f);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Particles_DieAtLifetimeAndStopEndsEmission()
    {
        var ps = NewSystem(p =>
        {
            p.EmissionRate = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 8));
            p.StartLifetime = 0.5f;
            p.Duration = 0.3f;
            p.Loop = true;
        });
        ps.Simulate(0.1f);
        Assert.Equal(8, ps.ParticleCount);
        ps.Simulate(0.25f); // a new cycle begins at 0.3 s and bursts again
        Assert.Equal(16, ps.ParticleCount);
        // Stop ends emission but leaves the 16 live particles to age, so the system is still alive
        // though no longer playing. Without it, the cycle due at 0.6 s would burst again.
        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
        ps.Simulate(0.2f); // the first burst is 0.55 s old
        Assert.Equal(8, ps.ParticleCount);
        // The second burst, born at 0.3 s, is past its 0.5 s lifetime when the clock reaches 1.05
        // s.
        ps.Simulate(0.5f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void StopActionDestroy_DestroysObjectWhenLastParticleDies()
    {
        var ps = NewSystem(p =>
        {
            p.Loop = false;
            p.Duration = 0.1f;
            p.EmissionRate = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 3));
            p.StartLifetime = 0.3f;
            p.StopAction = ParticleStopAction.Destroy;
        });
        var scene = Scene.Current;
        // Ten frames make 0.2 s, which is past the 0.1 s duration but short of the 0.3 s lifetime.
        // Twenty more reach 0.6 s, when the particles are gone and the object with them.
        for (int i = 0; i < 10; i++) scene.Frame(0.02f);
        Assert.Equal(3, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        for (int i = 0; i < 20; i++) scene.Frame(0.02f);
        Assert.True(ps.GameObject.IsDestroyed);
    }

    [Fact]
    public void Pool_CapsLiveParticlesAndGravityPullsDown()
    {
        var ps = NewSystem(p =>
        {
            p.MaxParticles = 5;
            p.EmissionRate = 0f;
            p.StartSpeed = 0f;
            p.GravityModifier = 1f;
            p.StartLifetime = 5f;
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.SizeStart = 1f;
            p.SizeEnd = 0f;
        });
        ps.Simulate(0.01f);
        ps.Emit(12);
        Assert.Equal(5, ps.ParticleCount);
        // One second of a five second life. Gravity alone brings the speed to about -9.8 because
        // StartSpeed is 0, and the size has gone a fifth of the way from 1 to 0, which leaves 0.8.
        for (int i = 0; i < 10; i++) ps.Simulate(0.1f);
        var p0 = ps.Particles[0];
        Assert.True(p0.Velocity.Y < -9f, $"velocity {p0.Velocity}");
        Assert.Equal(0.8f * p0.StartSize, ps.SizeOf(p0), 3);
    }
}
