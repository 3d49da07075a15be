using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

// The canopy's contacts: a crash hand-off while the player is still in the air, then the canopy stuck in a tree or
// loose on the ground, and the one-time decoupling that collapses it and frees the minichute.
public sealed partial class ParachuteScript
{
    /// <summary>A contact this far (m) or less above the terrain height counts as the ground.</summary>
    public const float GroundTolerance = 0.1f;
    /// <summary>Name of the particle group that pinning appends to the canopy blueprint.</summary>
    public const string FixedParticleGroup = "fixedParticle";
    /// <summary>No particle farther than this (m) counts as close.</summary>
    const float ClosestSearchRadius = 1000f;

    bool _warnedTerrain;

    protected override void OnCollisionEnter(Collision collision) =>
        OnContact(collision.SceneObject.Tag, collision.Collider.Tag, TrackTerrainCollision.GetCrashSurface(collision),
            collision.ContactCount > 0 ? collision.GetContact(0).Point : null);

    /// <summary>
    /// A contact began with an object tagged <paramref name="bodyTag"/> (the touched body's object) through a collider
    /// tagged <paramref name="colliderTag"/>, first at <paramref name="point"/> (world).
    /// </summary>
    internal void OnContact(string bodyTag, string colliderTag, PlayerScript.CrashSurface surface, Vector3? point)
    {
        if (bodyTag is "Player" or "Parachute") return;

        if (playerScript != null && playerScript.playerState is PlayerScript.PlayerState.Flying
                or PlayerScript.PlayerState.ParachuteOpening or PlayerScript.PlayerState.Parachuting)
            playerScript.Crashed(CameraDirector.CameraState.Stuck, PlayerScript.CrashState.ParachuteStuck, surface);

        if (colliderTag == "Player" || _parachuteState is ParachuteState.Stuck or ParachuteState.Loose) return;
        if (point is not Vector3 p) return;

        if (p.Y > TerrainHeight(p) + GroundTolerance) StickToTree(p);
        else MakeLoose(p);
    }

    float TerrainHeight(Vector3 p)
    {
        if (terrain != null) return terrain.SampleHeight(p.X, p.Z);
        if (!_warnedTerrain)
        {
            _warnedTerrain = true;
            Log.Warning($"Parachute on {Name}: the scene has no terrain; contacts are judged against height 0.");
        }
        return 0f;
    }

    /// <summary>
    /// The canopy particle nearest to world point <paramref name="x"/> and its position; the lowest index wins a tie,
    /// and with none within 1000 m, index 0 and <paramref name="x"/> itself.
    /// </summary>
    public (int index, Vector3 position) GetClosestParticle(Vector3 x)
    {
        int best = 0;
        Vector3 bestPosition = x;
        float bestSq = ClosestSearchRadius * ClosestSearchRadius;
        int count = clothBlueprint?.ParticleCount ?? 0;
        if (parachuteCloth == null) return (best, bestPosition);
        for (int i = 0; i < count; i++)
        {
            Vector3 q = parachuteCloth.GetParticlePosition(i);
            float sq = Vector3.DistanceSquared(q, x);
            if (sq < bestSq)
            {
                bestSq = sq;
                best = i;
                bestPosition = q;
            }
        }
        return (best, bestPosition);
    }

    /// <summary>The canopy's frame now, from the body when it has one (its transform follows only at the next step).</summary>
    (Vector3 position, Quaternion rotation) Pose() =>
        rb.IsPresent() ? (rb.Position, rb.Rotation) : (Transform.Position, Transform.Rotation);

    Vector3 ToLocal(Vector3 world)
    {
        var (pos, rot) = Pose();
        return Vector3.Transform(world - pos, Quaternion.Inverse(rot));
    }

    Vector3 ToWorld(Vector3 local)
    {
        var (pos, rot) = Pose();
        return pos + Vector3.Transform(local, rot);
    }

    ParticleGroup AppendFixedParticle(int index)
    {
        ParticleGroup group = clothBlueprint.AppendNewParticleGroup(FixedParticleGroup);
        group.ParticleIndices.Add(index);
        return group;
    }

    void StickToTree(Vector3 p)
    {
        parachuteState = ParachuteState.Stuck;
        (int i, Vector3 q) = GetClosestParticle(p);
        // The anchor is taken in the frame before the move, so after it the pinned particle lies on the contact.
        Vector3 localQ = ToLocal(q);
        if (rb != null) rb.Position -= q - p;
        ParticleGroup group = clothBlueprint != null ? AppendFixedParticle(i) : null;

        FixedJoint pin = SceneObject.AddComponent<FixedJoint>();
        pin.Anchor = localQ;
        pin.AutoConfigureConnectedAnchor = false;
        pin.ConnectedAnchor = p;

        Decouple(group, localQ, true);
    }

    void MakeLoose(Vector3 p)
    {
        parachuteState = ParachuteState.Loose;
        Vector3 c = ToLocal(p);
        Vector3 corner = ToWorld(new Vector3(c.X > 0f ? 3f : -3f, 0f, c.Z > 0f ? 2f : -2f));
        (int i, Vector3 q) = GetClosestParticle(corner);
        if (parachuteCloth != null) parachuteCloth.StretchingScale = 1f;
        ParticleGroup group = clothBlueprint != null ? AppendFixedParticle(i) : null;
        Decouple(group, ToLocal(q), false);
    }

    void Decouple(ParticleGroup group, Vector3 anchor, bool stuck)
    {
        if (parachuteDecoupled) return;
        parachuteDecoupled = true;
        parachuteAnimator?.SetTrigger("CollapseParachute");

        // The cloth hangs from the one pinned particle from now on.
        if (group != null && cloth != null)
        {
            foreach (ParticleAttachment a in particleAttachments) Destroy(a);
            ParticleAttachment pin = cloth.AddComponent<ParticleAttachment>();
            pin.Target = Transform;
            pin.ParticleGroup = group;
            pin.Kind = AttachmentKind.Static;
        }

        if (stuck)
        {
            foreach (SpringJoint j in springJoints) Destroy(j);
            SpringJoint hang = SceneObject.AddComponent<SpringJoint>();
            hang.ConnectedBody = spine;
            hang.Anchor = anchor;
            hang.AutoConfigureConnectedAnchor = false;
            hang.ConnectedAnchor = new Vector3(-0.45f, 0.1f * anchor.Y, 0.1f * anchor.Z);
            hang.Spring = 2000f;
            hang.Damper = 0f;
            hang.MaxDistance = 4.5f;
            if (PlayerIs(PlayerScript.PlayerState.Landed) && spine != null)
                // The spring holds the landed player where it is instead of pulling it.
                hang.MaxDistance = Vector3.Distance(ToWorld(anchor), spine.Position + Vector3.Transform(hang.ConnectedAnchor, spine.Rotation));
            if (!PlayerIs(PlayerScript.PlayerState.Landed) && minichuteCloth != null)
            {
                ParticleAttachment miniPin = minichuteCloth.GetComponent<ParticleAttachment>();
                if (miniPin != null && minichuteBlueprint != null && minichuteBlueprint.GroupCount > 0)
                    miniPin.ParticleGroup = minichuteBlueprint.Groups[0];
                minichuteCloth.StretchingScale = 1f;
                minichuteCloth.StretchCompliance = 0.4f;
                minichuteCloth.MaxCompression = 0.25f;
                minichuteCloth.BendCompliance = 0.1f;
                minichuteCloth.MarkDistanceConstraintsDirty();
                minichuteCloth.MarkBendingConstraintsDirty();
            }
        }

        if (minichuteSolver != null) minichuteSolver.Gravity = new Vector3(0f, -2f, 0f);
        MinichuteScript mini = minichuteGO?.GetComponent<MinichuteScript>();
        mini?.DecoupleMinichute(spine, spine != null ? spine.Velocity : Vector3.Zero, false);

        if (stuck && minichuteGO != null && rb != null)
        {
            SpringJoint tie = minichuteGO.AddComponent<SpringJoint>();
            tie.ConnectedBody = rb;
            tie.Anchor = new Vector3(0f, 0.2f, anchor.X >= 0f ? -0.35f : 0.35f);
            tie.AutoConfigureConnectedAnchor = false;
            tie.ConnectedAnchor = anchor;
            tie.Spring = 4f;
            tie.Damper = 3f;
            tie.MaxDistance = 0f;
        }
    }
}
