using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// Draws the parachute's six lines late in every frame, after physics and animation: four suspension lines from the
/// chest through the minichute to the canopy, and two steering lines along the minichute that end in the hands once
/// they hold the handles.
/// </summary>
public sealed class ConnectLines : Behaviour
{
    /// <summary>The chest bone; the suspension lines start at <see cref="chestVectors"/> in its frame.</summary>
    public SceneObject chest;
    /// <summary>Knuckle point of the left hand, where the left steering line ends.</summary>
    public SceneObject leftKnuckle;
    /// <summary>Little-finger point of the left hand, where the left steering line starts.</summary>
    public SceneObject leftPinkey;
    /// <summary>Knuckle point of the right hand.</summary>
    public SceneObject rightKnuckle;
    /// <summary>Little-finger point of the right hand.</summary>
    public SceneObject rightPinkey;
    /// <summary>The canopy cloth.</summary>
    public ClothActor parachuteCloth;
    /// <summary>The minichute cloth.</summary>
    public ClothActor minichuteCloth;
    /// <summary>Left outer suspension line.</summary>
    public LineRenderer lineRenderer1;
    /// <summary>Left inner suspension line.</summary>
    public LineRenderer lineRenderer2;
    /// <summary>Right inner suspension line.</summary>
    public LineRenderer lineRenderer3;
    /// <summary>Right outer suspension line.</summary>
    public LineRenderer lineRenderer4;
    /// <summary>Left steering line.</summary>
    public LineRenderer lineRenderer5;
    /// <summary>Right steering line.</summary>
    public LineRenderer lineRenderer6;
    /// <summary>The four chest points in the chest's frame, metres.</summary>
    public Vector3[] chestVectors = new Vector3[4];
    /// <summary>The steering lines end in the hands.</summary>
    public bool connectHandles;

    readonly Vector3[] _three = new Vector3[3];
    readonly Vector3[] _four = new Vector3[4];

    protected override void Start()
    {
        chestVectors[0] = new Vector3(0f, -0.1f, 0.15f);
        chestVectors[1] = new Vector3(0f, 0.02f, 0.15f);
        chestVectors[2] = new Vector3(0f, 0.02f, -0.15f);
        chestVectors[3] = new Vector3(0f, -0.1f, -0.15f);
    }

    /// <summary>The steering lines end in the hands (for animation events).</summary>
    public void ShowHandles() => connectHandles = true;

    /// <summary>The steering lines lie along the minichute (for animation events).</summary>
    public void DontShowHandles() => connectHandles = false;

    protected override void LateUpdate()
    {
        if (chest == null || parachuteCloth == null || minichuteCloth == null) return;
        Transform c = chest.Transform;
        Vector3 M(int k) => minichuteCloth.GetParticlePosition(k);
        Vector3 P(int k) => parachuteCloth.GetParticlePosition(k);

        Suspension(lineRenderer1, c.TransformPoint(chestVectors[0]), M(4), P(13));
        Suspension(lineRenderer2, c.TransformPoint(chestVectors[1]), M(1), P(2));
        Suspension(lineRenderer3, c.TransformPoint(chestVectors[2]), M(5), P(34));
        Suspension(lineRenderer4, c.TransformPoint(chestVectors[3]), M(8), P(44));
        Steering(lineRenderer5, leftPinkey, M(4), M(1), leftKnuckle);
        Steering(lineRenderer6, rightPinkey, M(5), M(8), rightKnuckle);
    }

    void Suspension(LineRenderer line, Vector3 a, Vector3 b, Vector3 c)
    {
        if (line == null) return;
        _three[0] = a;
        _three[1] = b;
        _three[2] = c;
        line.SetPositions(_three);
    }

    void Steering(LineRenderer line, SceneObject start, Vector3 a, Vector3 b, SceneObject end)
    {
        if (line == null) return;
        // Until the hands hold the handles the ends sit on the neighbouring minichute particle.
        _four[0] = connectHandles && start != null ? start.Transform.Position : a;
        _four[1] = a;
        _four[2] = b;
        _four[3] = connectHandles && end != null ? end.Transform.Position : b;
        line.SetPositions(_four);
    }
}
