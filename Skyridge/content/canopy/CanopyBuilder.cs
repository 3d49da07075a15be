using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>What <see cref="CanopyBuilder.Build"/> made: the two inactive objects and the parts the player template wires up.</summary>
public sealed record CanopyParts(
    SceneObject Parachute, SceneObject Minichute, Rigidbody ParachuteRigidbody, Animator ParachuteAnimator,
    ParachuteScript ParachuteScript, MinichuteScript MinichuteScript, ConnectLines ConnectLines,
    ClothActor CanopyCloth, ClothActor MinichuteCloth)
{
    /// <summary>Fills the player's canopy fields and points the canopy at the player.</summary>
    public void AssignTo(PlayerScript player)
    {
        player.parachute = Parachute;
        player.minichute = Minichute;
        player.parachuteRigidbody = ParachuteRigidbody;
        player.parachuteAnimator = ParachuteAnimator;
        player.minichuteScript = MinichuteScript;
        ParachuteScript.playerScript = player;
    }
}

/// <summary>
/// Builds the parachute under the player's root: the canopy (body, collider, cloth with its ribs held to the body,
/// animator, harness springs) and, under it, the minichute (its own cloth, solver and animator), the six lines and
/// their hand points. Both objects start inactive; the player activates them when the pull ends.
/// </summary>
public static class CanopyBuilder
{
    /// <summary>Where the two harness springs hold the spine, in its frame (metres): the shoulders.</summary>
    static readonly Vector3[] HarnessPoints = [new(-0.15f, 0.25f, 0f), new(0.15f, 0.25f, 0f)];
    /// <summary>Where the risers meet the canopy, in its frame (metres): close to its centre, so the lines hardly turn it.</summary>
    static readonly Vector3[] RiserPoints = [new(-0.3f, 0f, 0f), new(0.3f, 0f, 0f)];

    /// <summary>
    /// Builds the canopy and minichute as inactive children of <paramref name="playerRoot"/>, sprung to
    /// <paramref name="spine"/>, with the lines from <paramref name="chest"/> and the hands. When the root carries a
    /// <see cref="PlayerScript"/> its canopy fields are filled.
    /// </summary>
    public static CanopyParts Build(SceneObject playerRoot, Rigidbody spine, Transform chest, Transform leftHand, Transform rightHand)
    {
        // The canopy body.
        SceneObject canopy = playerRoot.CreateChild("Parachute");
        canopy.Tag = "Parachute";
        canopy.SetActive(false);
        Rigidbody body = canopy.AddComponent<Rigidbody>();
        body.Mass = CanopyTuning.CanopyMassKg;
        body.Drag = CanopyTuning.CanopyDragPerS;
        body.AngularDrag = CanopyTuning.CanopyAngularDragPerS;
        canopy.AddComponent<BoxCollider>().Size = CanopyTuning.ColliderSizeM;
        canopy.AddComponent<CanopyClothBody>();
        ClothSolver canopySolver = canopy.AddComponent<ClothSolver>();
        canopy.AddComponent<ClothSolverTerrainLink>();
        Animator animator = canopy.AddComponent<Animator>();
        animator.Controller = CanopyAnimations.Canopy();
        for (int i = 0; i < RiserPoints.Length; i++)
        {
            SpringJoint riser = canopy.AddComponent<SpringJoint>();
            riser.ConnectedBody = spine;
            riser.Anchor = RiserPoints[i];
            riser.AutoConfigureConnectedAnchor = false;
            riser.ConnectedAnchor = HarnessPoints[i];
            riser.Spring = CanopyTuning.RiserSpring;
            riser.Damper = CanopyTuning.RiserDamper;
            riser.MaxDistance = CanopyTuning.RiserLengthM;
        }

        // The fabric, held to the body by its ribs and leading edge.
        ClothBlueprint canopyBlueprint = CanopyBlueprints.Canopy();
        SceneObject clothObject = canopy.CreateChild("Canopy cloth");
        ClothActor canopyCloth = clothObject.AddComponent<ClothActor>();
        canopyCloth.Blueprint = canopyBlueprint;
        canopyCloth.Solver = canopySolver;
        canopyCloth.BendCompliance = 0.5f;
        canopyCloth.ParticleRadius = 0.08f;
        for (int g = 0; g < 2; g++)
        {
            ParticleAttachment hold = clothObject.AddComponent<ParticleAttachment>();
            hold.Target = canopy.Transform;
            hold.ParticleGroup = canopyBlueprint.Groups[g];
            hold.Kind = AttachmentKind.Static;
        }
        clothObject.AddComponent<MeshRenderer>().Material = Fabric();

        // The minichute rides under the canopy until it is set free.
        ClothBlueprint miniBlueprint = CanopyBlueprints.Minichute();
        SceneObject mini = canopy.CreateChild("Minichute", new Vector3(0f, CanopyAnimations.MinichuteStartY, 0f));
        mini.Tag = "Parachute";
        mini.SetActive(false);
        ClothSolver miniSolver = mini.AddComponent<ClothSolver>();
        mini.AddComponent<ClothSolverTerrainLink>();
        ClothActor miniCloth = mini.AddComponent<ClothActor>();
        miniCloth.Blueprint = miniBlueprint;
        miniCloth.Solver = miniSolver;
        miniCloth.ParticleRadius = 0.03f;
        ParticleAttachment grommets = mini.AddComponent<ParticleAttachment>();
        grommets.Target = mini.Transform;
        grommets.ParticleGroup = miniBlueprint.Groups[1];
        grommets.Kind = AttachmentKind.Static;
        mini.AddComponent<MeshRenderer>().Material = new Material("Minichute", new Color(0.95f, 0.95f, 0.92f)) { DoubleSided = true };
        mini.AddComponent<Animator>().Controller = CanopyAnimations.Minichute();
        MinichuteScript miniScript = mini.AddComponent<MinichuteScript>();
        miniScript.torqueFactor = CanopyTuning.MinichuteTorqueFactor;
        miniScript.forceFactor = CanopyTuning.MinichuteForceFactor;

        // The lines.
        ConnectLines lines = canopy.CreateChild("Lines").AddComponent<ConnectLines>();
        lines.chest = LineFrame(chest);
        lines.leftKnuckle = HandPoint(leftHand, "Knuckle", 0.04f);
        lines.leftPinkey = HandPoint(leftHand, "Pinkey", -0.04f);
        lines.rightKnuckle = HandPoint(rightHand, "Knuckle", 0.04f);
        lines.rightPinkey = HandPoint(rightHand, "Pinkey", -0.04f);
        lines.parachuteCloth = canopyCloth;
        lines.minichuteCloth = miniCloth;
        LineRenderer[] renderers = new LineRenderer[6];
        for (int i = 0; i < 6; i++)
        {
            LineRenderer r = lines.SceneObject.CreateChild($"Line {i + 1}").AddComponent<LineRenderer>();
            r.StartWidth = r.EndWidth = i < 4 ? 0.012f : 0.016f;
            r.StartColor = r.EndColor = i < 4 ? new Color(0.85f, 0.85f, 0.8f) : new Color(0.9f, 0.3f, 0.2f);
            r.PositionCount = i < 4 ? 3 : 4;
            renderers[i] = r;
        }
        (lines.lineRenderer1, lines.lineRenderer2, lines.lineRenderer3) = (renderers[0], renderers[1], renderers[2]);
        (lines.lineRenderer4, lines.lineRenderer5, lines.lineRenderer6) = (renderers[3], renderers[4], renderers[5]);

        // The behaviour last, so it finds everything above at its set-up.
        ParachuteScript script = canopy.AddComponent<ParachuteScript>();
        script.spine = spine;
        script.clothBlueprint = canopyBlueprint;
        script.cloth = clothObject;
        script.minichuteBlueprint = miniBlueprint;
        script.minichuteCloth = miniCloth;
        script.minichuteGO = mini;
        script.minichuteSolver = miniSolver;
        script.parachuteUpForce = CanopyTuning.UpForce;
        script.parachuteStabilizeTorque = CanopyTuning.StabilizeTorque;
        script.parachuteStabilizeDamping = CanopyTuning.StabilizeDamping;
        script.parachuteRotateYTorque = CanopyTuning.RotateYTorque;
        script.parachuteRotateXTorque = CanopyTuning.RotateXTorque;
        script.parachuteRotateZTorque = CanopyTuning.RotateZTorque;

        var parts = new CanopyParts(canopy, mini, body, animator, script, miniScript, lines, canopyCloth, miniCloth);
        PlayerScript player = playerRoot.GetComponent<PlayerScript>();
        if (player != null) parts.AssignTo(player);
        return parts;
    }

    // The lines' chest frame: x along the spine (up), y toward the back, z to the left, so the chest points fall on the
    // left and right of the chest, front and back.
    static SceneObject LineFrame(Transform chest)
    {
        if (chest == null) return null;
        SceneObject frame = chest.SceneObject.CreateChild("Line anchors");
        frame.Transform.LocalRotation = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            0f, 1f, 0f, 0f,
            0f, 0f, -1f, 0f,
            -1f, 0f, 0f, 0f,
            0f, 0f, 0f, 1f));
        return frame;
    }

    static SceneObject HandPoint(Transform hand, string name, float z) =>
        hand?.SceneObject.CreateChild(name, new Vector3(0f, 0f, z));

    // Bright cells across the span: the texture's u runs along it.
    static Material Fabric()
    {
        Color[] cells = [new(0.95f, 0.25f, 0.2f), new(1f, 0.8f, 0.15f), new(0.15f, 0.55f, 0.95f), new(1f, 0.8f, 0.15f), new(0.95f, 0.25f, 0.2f), new(0.95f, 0.95f, 0.95f)];
        var tex = new Texture(cells.Length, 1) { Name = "Canopy cells", Filtered = false };
        for (int i = 0; i < cells.Length; i++) tex.SetPixel(i, 0, cells[i]);
        tex.MarkChanged();
        return new Material("Canopy fabric", Color.White) { Texture = tex, DoubleSided = true };
    }
}
