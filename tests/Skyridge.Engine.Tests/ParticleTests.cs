/*
 * Runs small scenes and checks how particles are emitted, move and collide, by reading the live
 * particles and the collision callbacks. Drop builds the collision scenes: a ground object that
 * stands for the terrain, an emitter that releases particles only on Emit, and a HitLog on both
 * objects so that the two sides can be compared. A test adjusts the emitter it gets back, calls
 * Emit and then runs the scene. The emission tests use a bare emitter instead, and RunSeeded
 * reduces a seeded run to an array that can be compared with another.
 */
using System.Numerics;

namespace Skyridge.Engine.Tests;

/// <summary>Records the particle hits its object hears.</summary>
public sealed class HitLog : Behaviour
{
    /// <summary>
    /// Holds one entry per callback, not per particle: six particles that land in the same step add
    /// a single entry.
    /// </summary>
    public readonly List<(SceneObject emitter, ParticleCollision hit, int frame)> Hits = new();

    protected internal override void OnParticleCollision(SceneObject emitter, ParticleCollision hit) =>
        Hits.Add((emitter, hit, Time.FrameCount));
}

public class ParticleTests
{
    // A 10 m square rising 0.5 m per metre along x.
    static Terrain Slope()
    {
        // Eleven samples over 10 m make ten cells of 1 m, so sample ix lies at x = ix. At x = 5.3
        // the height is 0.5 * 5.3 = 2.65.
        var t = new Terrain(11, Vector2.Zero, 10f);
        for (int iz = 0; iz < 11; iz++)
            for (int ix = 0; ix < 11; ix++) t.SetSample(ix, iz, 0.5f * ix);
        return t;
    }

    static (Scene scene, ParticleEmitter emitter, HitLog emitterLog, HitLog groundLog) Drop(Vector3 at, Terrain terrain)
    {
        var scene = new Scene();
        SceneObject ground = scene.CreateObject("Ground");
        var groundLog = ground.AddComponent<HitLog>();
        // For returns the scene's shared instance, so a test can call it again later and change
        // the same settings.
        ParticleSystems ps = ParticleSystems.For(scene);
        ps.Terrain = terrain;
        ps.TerrainObject = ground;
        SceneObject o = scene.CreateObject("Drops");
        o.Transform.Position = at;
        var e = o.AddComponent<ParticleEmitter>();
        // Limits emission to explicit Emit calls, so the hits a test counts come from the
        // particles it released.
        e.PlayOnAwake = false;
        e.Shape = EmitterShape.Point;
        // Starting at rest from a point, a particle takes sqrt(2h / g) to fall a height h. The
        // lifetime of 10 s outlasts the runs, so a drop does not expire before it lands.
        e.StartSpeed = 0f;
        e.StartLifetime = 10f;
        e.GravityModifier = 1f;
        e.CollisionEnabled = true;
        return (scene, e, o.AddComponent<HitLog>(), groundLog);
    }

    [Fact]
    public void ADropFallsOntoTheSlopeAndBothSidesHearItWithTheFaceNormal()
    {
        var (scene, e, emitterLog, groundLog) = Drop(new Vector3(5.3f, 20f, 5.6f), Slope());
        e.LifetimeLoss = 1f;
        e.Emit(1);

        // Free fall of 20 - 2.65 m takes about 1.88 s.
        scene.RunSeconds(1.8f);
        Assert.Empty(emitterLog.Hits);
        // After 1.8 s the drop has fallen 9.81 * 1.8 * 1.8 / 2 = 15.9 m, which puts it near 4.1 m
        // at about 17.7 m/s, still above the slope at 2.65 m.
        Assert.True(e.Particles[0].Position.Y < 5f && e.Particles[0].Velocity.Y < -15f);
        scene.RunSeconds(0.2f);

        Assert.Single(emitterLog.Hits);
        Assert.Single(groundLog.Hits);
        var (emitter, hit, _) = groundLog.Hits[0];
        Assert.Same(e.SceneObject, emitter);
        Assert.Same(e.SceneObject, emitterLog.Hits[0].emitter);
        // On the ground's side too, Other names the object that was hit, so it is the ground
        // itself. The emitter arrives as the separate argument.
        Assert.Same(groundLog.SceneObject, hit.Other);
        Assert.Equal(new Vector3(5.3f, 2.65f, 5.6f), hit.Intersection, new VecEq(1e-3f));
        // A surface y = 0.5x has the upward normal (-0.5, 1, 0) before scaling, whichever triangle
        // of the cell is hit.
        Assert.Equal(Vector3.Normalize(new Vector3(-0.5f, 1f, 0f)), hit.Normal, new VecEq(1e-4f));
        Assert.True(hit.Velocity.Y < -15f);
        Assert.Equal(0, e.ParticleCount); // all of its lifetime lost at the hit
    }

    [Fact]
    public void ABouncyParticleComesBackUpAndADampedOneSlidesOn()
    {
        var flat = new Terrain(2, new Vector2(-50f, -50f), 100f);
        var (scene, e, log, _) = Drop(new Vector3(0f, 5f, 0f), flat);
        e.Bounce = 1f;
        e.Emit(1);
        // A fall of 5 m takes about 1.01 s and ends near 9.9 m/s, so 1.05 s stops just after the
        // bounce, while the particle is still moving up fast.
        scene.RunSeconds(1.05f);
        Assert.Single(log.Hits);
        Assert.True(e.Particles[0].Velocity.Y > 5f, "bounced upward at nearly the impact speed");
        Assert.True(e.Particles[0].Position.Y > 0f);

        // Removes the bouncing particle, so that Particles[0] below is the one emitted next.
        e.Clear();
        e.Bounce = 0f;
        e.Dampen = 0.5f;
        e.Transform.Position = new Vector3(0f, 1f, 0f);
        e.StartSpeed = 4f;
        // The particle leaves along the object's forward axis, 45 degrees down. Its 4 m/s splits
        // into about 2.83 m/s along the ground and 2.83 m/s into it; with no bounce, the second
        // part must not throw it up again.
        e.Transform.Rotation = MathUtil.LookRotation(new Vector3(1f, -1f, 0f));
        e.Emit(1);
        scene.RunSeconds(1f);
        Particle p = e.Particles[0];
        Assert.True(p.Position.Y >= 0f && p.Position.Y < 0.01f, "rests on the ground");
        Assert.True(p.Position.X > 0.5f, "kept part of its speed along the ground");
    }

    [Fact]
    public void ManyHitsInOneStepMakeOneCallbackPerObjectAndAllAreInTheEvents()
    {
        var flat = new Terrain(2, new Vector2(-50f, -50f), 100f);
        var (scene, e, log, groundLog) = Drop(new Vector3(0f, 0.05f, 0f), flat);
        e.LifetimeLoss = 1f;
        var events = new List<ParticleCollision>();
        // Starts at -1 so that a callback that never ran can be told from one that found no
        // events.
        int counted = -1;
        // The events belong to the step of the callback: read them there.
        groundLog.SceneObject.AddComponent<EventsReader>().Read = () => counted = e.GetCollisionEvents(groundLog.SceneObject, events);
        // All six start at rest at the same point 0.05 m up, so they land in the same step, about
        // 0.1 s later and within the ten frames below.
        e.Emit(6);
        scene.Run(10);
        Assert.Single(log.Hits);
        Assert.Single(groundLog.Hits);
        Assert.Equal(6, counted);
        Assert.All(events, h => Assert.Equal(Vector3.UnitY, h.Normal, new VecEq(1e-5f)));
    }

    /// <summary>
    /// Runs a delegate inside the collision callback, while the events of that step can still be
    /// read. Read must be set before the first hit, as it is invoked without a null check.
    /// </summary>
    sealed class EventsReader : Behaviour
    {
        public Action Read;
        protected internal override void OnParticleCollision(SceneObject emitter, ParticleCollision hit) => Read();
    }

    /// <summary>
    /// An endless level surface that can be hit only from above. A segment counts when it starts at
    /// or above the height and ends below it; one that ends exactly on the surface does not. The
    /// collider is always null, so a hit names no scene object.
    /// </summary>
    sealed class Plane(float height) : IParticleCollisionWorld
    {
        public bool Raycast(Vector3 from, Vector3 to, out Vector3 point, out Vector3 normal, out Collider collider)
        {
            collider = null;
            normal = Vector3.UnitY;
            point = default;
            if (from.Y < height || to.Y >= height) return false;
            // The check above ensures from.Y >= height > to.Y, so the divisor is positive. With a
            // height of 2 and a segment from y = 3 to y = 1, the fraction is (3 - 2) / (3 - 1) =
            // 0.5.
            point = Vector3.Lerp(from, to, (from.Y - height) / (from.Y - to.Y));
            return true;
        }
    }

    [Fact]
    public void TheNearerOfTerrainAndCollidersIsHit()
    {
        var flat = new Terrain(2, new Vector2(-50f, -50f), 100f);
        var (scene, e, log, groundLog) = Drop(new Vector3(0f, 5f, 0f), flat);
        ParticleSystems.For(scene).Colliders = new Plane(2f);
        e.LifetimeLoss = 1f;
        e.Emit(1);
        scene.RunSeconds(2f);
        Assert.Single(log.Hits);
        // The plane at 2 m stops the drop before the terrain at 0, so the ground must hear
        // nothing.
        Assert.Empty(groundLog.Hits);
        Assert.Equal(2f, log.Hits[0].hit.Intersection.Y, 3);

        // The emitter's own world replaces the scene's: a roof below the ground never comes first.
        e.CollisionWorld = new Plane(-1f);
        e.Emit(1);
        scene.RunSeconds(2f);
        Assert.Single(groundLog.Hits);
    }

    [Fact]
    public void RateAndBurstsEmitOverACycleThatEnds()
    {
        var scene = new Scene();
        var e = scene.CreateObject("Fx").AddComponent<ParticleEmitter>();
        e.Looping = false;
        e.Duration = 1f;
        e.RateOverTime = 10f;
        // Longer than the whole run, so ParticleCount equals the number emitted so far.
        e.StartLifetime = 100f;
        e.Bursts.Add(new ParticleBurst(0f, 5));
        e.Bursts.Add(new ParticleBurst(0.5f, 3));
        scene.Run(1);
        Assert.True(e.IsPlaying);
        // One frame at 10 per second earns only a sixth of a particle, so just the burst at time 0
        // shows.
        Assert.Equal(5, e.ParticleCount);
        scene.RunSeconds(2f);
        Assert.False(e.IsPlaying);
        // Playing ends with the cycle of 1 s, but the emitter counts as alive as long as it has
        // particles left.
        Assert.True(e.IsAlive);
        // The bursts give 5 + 3 and the rate gives 10 over the cycle; the range leaves room for
        // one more at its edge.
        Assert.InRange(e.ParticleCount, 5 + 3 + 10, 5 + 3 + 11);

        e.MaxParticles = 20;
        // With 18 or 19 particles alive, a request for 100 may only fill the places left up to 20.
        e.Emit(100);
        Assert.Equal(20, e.ParticleCount);
        e.Stop(clear: true);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void ALoopingEmitterRepeatsItsBurstsAndPausesWithTheGame()
    {
        var scene = new Scene();
        var e = scene.CreateObject("Fx").AddComponent<ParticleEmitter>();
        e.Duration = 0.5f;
        e.RateOverTime = 0f;
        e.StartLifetime = 100f;
        e.Bursts.Add(new ParticleBurst(0f, 2));
        // Four cycles of 2 particles make 8, and stopping at 1.9 s keeps clear of the burst due at
        // 2.0 s.
        scene.RunSeconds(1.9f); // cycles start at 0, 0.5, 1.0 and 1.5 s
        Assert.Equal(8, e.ParticleCount);
        Vector3 before = e.Particles[0].Position;
        scene.Time.TimeScale = 0f;
        // In running time this second would bring the bursts at 2.0 and 2.5 s, so a count of 8
        // shows that the emitter's clock stood still.
        scene.RunSeconds(1f);
        Assert.Equal(8, e.ParticleCount);
        Assert.Equal(before, e.Particles[0].Position);

        // A disabled emitter neither emits nor moves its particles.
        scene.Time.TimeScale = 1f;
        e.Enabled = false;
        scene.RunSeconds(1f);
        Assert.Equal(8, e.ParticleCount);
        Assert.Equal(before, e.Particles[0].Position);
    }

    static Vector3[] RunSeeded(int seed)
    {
        var scene = new Scene();
        // The seed has to be set before the first particle draws its speed, size or colour.
        scene.Random.Seed(seed);
        var e = scene.CreateObject("Fx").AddComponent<ParticleEmitter>();
        e.Shape = EmitterShape.Cone;
        e.StartSpeed = new ParticleRange(2f, 6f);
        e.StartSize = new ParticleRange(0.1f, 0.3f);
        e.StartColor = Color.Red;
        e.StartColorMax = Color.Yellow;
        e.GravityModifier = 0.5f;
        e.RateOverTime = 120f;
        scene.Run(30);
        var result = new List<Vector3>();
        // Size and green are added into the position so that one vector per particle also reveals
        // a difference in size or colour. Green is a channel that differs between red and yellow.
        foreach (Particle p in e.Particles) result.Add(p.Position + new Vector3(p.Size, p.Color.g, 0f));
        return result.ToArray();
    }

    [Fact]
    public void ASeededSceneRepeatsEveryParticle()
    {
        Vector3[] a = RunSeeded(7), b = RunSeeded(7), c = RunSeeded(8);
        // 30 frames of 1/60 s at 120 per second make 60, two per frame.
        Assert.Equal(60, a.Length);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.All(a, v => Assert.True(MathUtil.IsFinite(v)));
    }
}
