/*
 * Checks what happens when the player hits a placed person, first with thrown bodies and then in a
 * whole flight. In PeopleHitTests, Person places a spectator at x = -20 and Throw sends a tagged
 * body along +X; the tests then step the scene and read isRagdoll and the ragdoll bodies.
 * PeopleCrashTests puts a person into a running flight with a ContactRecorder on its rigidbodies.
 * The recorders and the state handler both note the physics step count, which ties the crash to a
 * contact.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Tests;

/// <summary>A person hit by the player: the ragdoll, what does nothing, and the crash of a flight into a person.</summary>
public class PeopleHitTests
{
    /// <summary>A body tagged <paramref name="tag"/> sent sideways through the person at <paramref name="speed"/> m/s, without gravity.</summary>
    static Rigidbody Throw(PeopleTestWorld w, string tag, float speed, Vector3 from)
    {
        SceneObject o = w.Scene.CreateObject("Flyer");
        o.Tag = tag;
        // The layer is Player whatever the tag, so in the test of other tags only the tag differs
        // from a body that knocks the person over.
        o.Layer = GameLayers.Player;
        o.Transform.Position = from;
        o.AddComponent<SphereCollider>().Radius = 0.25f;
        Rigidbody rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Mass = 80f;
        rb.Velocity = new Vector3(speed, 0f, 0f);
        return rb;
    }

    static TrailHikingScript Person(PeopleTestWorld w)
    {
        SceneObject o = w.Scene.Instantiate(PersonTemplate.Template, new Vector3(-20f, 0f, 0f), Quaternion.Identity, w.People.Transform);
        TrailHikingScript p = o.GetComponent<TrailHikingScript>();
        p.initializeFinishSpectator();
        // Going out of view switches the person's script off, so it is reported visible before its
        // first frame.
        p.skinnedMeshRenderer.ReportVisibility(true);
        w.Scene.Step(GameTestWorld.Frame);
        return p;
    }

    [Fact]
    public void The_player_knocks_a_person_over_at_half_its_velocity_and_the_ragdoll_comes_to_rest()
    {
        using var w = new PeopleTestWorld();
        TrailHikingScript p = Person(w);
        Assert.All(p.ragdollRigidbodies, b => Assert.False(b.Enabled));
        Rigidbody flyer = Throw(w, "Player", 12f, new Vector3(-23f, 1.2f, 0f));
        Vector3 hitVelocity = Vector3.Zero;
        for (int i = 0; i < 120 && !p.isRagdoll; i++)
        {
            // Read before each step, so after the loop it holds the velocity the flyer brought
            // into the frame of the hit, not what the contact left of it.
            hitVelocity = flyer.Velocity;
            w.Scene.Step(GameTestWorld.Frame);
        }
        Assert.True(p.isRagdoll);
        Assert.False(p.animator.Enabled);
        Assert.False(p.navMeshAgent.Enabled);
        Assert.False(p.standingTrigger.Enabled);
        Assert.All(p.ragdollRigidbodies, b =>
        {
            Assert.True(b.Enabled);
            Assert.False(b.IsKinematic);
            // Half of the incoming velocity goes to each ragdoll body: 12 m/s along X becomes 6
            // m/s.
            Assert.True(Vector3.Distance(hitVelocity * 0.5f, b.Velocity) < 1e-3f, $"{b.Name} at {b.Velocity}");
        });

        // Seen again, a fallen person's agent and animator stay off.
        p.skinnedMeshRenderer.ReportVisibility(true);
        Assert.False(p.navMeshAgent.Enabled);
        Assert.False(p.animator.Enabled);

        // The flyer is removed so that it cannot push the fallen body while that settles.
        flyer.SceneObject.Scene.Destroy(flyer.SceneObject);
        w.Run(8f);
        Assert.All(p.ragdollRigidbodies, b =>
        {
            Assert.True(b.Velocity.Length() < 0.2f, $"{b.Name} still moves at {b.Velocity}");
            Assert.InRange(b.Transform.Position.Y, -0.1f, 1.5f);
        });
    }

    [Fact]
    public void A_person_out_of_view_still_falls_when_flown_into()
    {
        using var w = new PeopleTestWorld();
        TrailHikingScript p = Person(w);
        p.skinnedMeshRenderer.ReportVisibility(false);
        Assert.False(p.Enabled);
        Throw(w, "Player", 12f, new Vector3(-23f, 1.2f, 0f));
        // The 3 m from x = -23 to the person take 0.25 s at 12 m/s, so one second leaves ample
        // time for the hit.
        w.Run(1f);
        Assert.True(p.isRagdoll);
        Assert.All(p.ragdollRigidbodies, b => Assert.False(b.IsKinematic));
    }

    [Theory]
    [InlineData("Untagged")]
    [InlineData("People")]
    [InlineData("Terrain")]
    public void A_body_with_another_tag_passes_through_and_nothing_happens(string tag)
    {
        using var w = new PeopleTestWorld();
        TrailHikingScript p = Person(w);
        Throw(w, tag, 12f, new Vector3(-23f, 1.2f, 0f));
        // Unhindered, the body covers 12 m in this second, from x = -23 to -11, well past the
        // person at -20.
        w.Run(1f);
        Assert.False(p.isRagdoll);
        Assert.True(p.animator.Enabled);
    }

    [Fact]
    public void A_second_contact_changes_nothing()
    {
        using var w = new PeopleTestWorld();
        TrailHikingScript p = Person(w);
        Throw(w, "Player", 12f, new Vector3(-23f, 1.2f, 0f));
        for (int i = 0; i < 120 && !p.isRagdoll; i++) w.Scene.Step(GameTestWorld.Frame);
        Assert.True(p.isRagdoll);
        w.Run(4f);
        Vector3[] before = p.ragdollRigidbodies.Select(b => b.Velocity).ToArray();
        Throw(w, "Player", 40f, p.ragdollRigidbodies[0].Transform.Position + new Vector3(-3f, 3f, 0f));
        w.Scene.Step(GameTestWorld.Frame);
        // Another knock from this body would set X to 40 * 0.5 = 20 m/s; the comparison rounds to
        // one decimal.
        Assert.All(p.ragdollRigidbodies, b => Assert.NotEqual(20f, b.Velocity.X, 1));
        Assert.True(p.isRagdoll);
        Assert.Equal(before.Length, p.ragdollRigidbodies.Length);
    }
}

/// <summary>On a person's part: records the physics step of every contact with a player collider, and the surface the player reads from it.</summary>
sealed class ContactRecorder : Behaviour
{
    public readonly List<(long step, PlayerScript.CrashSurface surface)> Contacts = new();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Collider.Tag != "Player") return;
        // Only the first contact point is read, so a collision with several points is recorded
        // once, with the tag of the person's own collider.
        Collider own = collision.GetContact(0).ThisCollider;
        Contacts.Add((PhysicsWorld.Of(Scene).StepCount, TrackTerrainCollision.SurfaceOfTag(own.Tag)));
    }
}

/// <summary>A whole flight into a person.</summary>
public class PeopleCrashTests
{
    [Fact]
    public void Flying_into_a_person_is_the_people_crash_and_knocks_the_person_over()
    {
        using var w = new FlightTestWorld().BootWhole();
        PlayerScript p = w.Player;
        // -1 means no crash yet; the handler writes only while it is negative, so the first
        // crash's step is kept.
        long crashStep = -1;
        PlayerScript.playerStateChanged += state =>
        {
            if (state == PlayerScript.PlayerState.Crashed && crashStep < 0) crashStep = PhysicsWorld.Of(w.Scene).StepCount;
        };
        w.Tap(Key.Space);
        Assert.True(w.RunUntil(() => p.playerState == PlayerScript.PlayerState.Flying, 3f), "never started flying");
        // The condition is never true, so the flight simply runs on for 1.5 s before the person is
        // placed.
        w.RunUntil(() => false, 1.5f);
        Assert.Equal(PlayerScript.PlayerState.Flying, p.playerState);

        // A person stands in the air where the flight will be a third of a second from now.
        Vector3 ahead = p.GetCurrentPosition() + p.flyingRigidBody.Velocity * 0.33f - new Vector3(0f, 0.95f, 0f);
        // The predicted path passes 0.95 m above the person's origin, at body height; at 30 m/s,
        // for instance, the lead is about 10 m.
        SceneObject person = w.Scene.Instantiate(PersonTemplate.Template, ahead, Quaternion.Identity, PeopleManager.instance.Transform);
        TrailHikingScript hit = person.GetComponent<TrailHikingScript>();
        // ToList attaches the recorders now, before the flight goes on; a lazy query would add
        // them only when read, after the crash.
        var recorders = person.GetComponentsInChildren<Rigidbody>(includeInactive: true).Select(b => b.SceneObject.AddComponent<ContactRecorder>()).ToList();
        Assert.True(w.RunUntil(() => p.playerState == PlayerScript.PlayerState.Crashed, 2f), $"no crash; at {p.GetCurrentPosition()}, person at {ahead}");

        // The crash came in the step the flying body met the fallen person, high above the ground.
        Assert.True(hit.isRagdoll);
        Assert.Equal("Crashed.", GamePlayUI.instance.aftermathExplanation);
        var contacts = recorders.SelectMany(r => r.Contacts).ToList();
        // Both step numbers come from the same physics world's counter, so equality means the
        // contact and the crash fell in one step.
        Assert.Contains(contacts, c => c.step == crashStep && c.surface == PlayerScript.CrashSurface.People);
        // More than 5 m of air below the person rules out the ground as the cause of the crash.
        Assert.True(ahead.Y - TerrainRaycast.instance.getHeight(ahead) > 5f);
    }
}
