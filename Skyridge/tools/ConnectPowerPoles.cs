using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>One wire between two poles: its ends (world), and the placement of the wire template that spans them.</summary>
public readonly record struct PowerLineWire(Vector3 From, Vector3 To, Vector3 Position, Quaternion Rotation, Vector3 LocalScale);

/// <summary>
/// A scene-building tool on a power pole: strings one wire per attachment point of the pole type from this pole to
/// the same point of <see cref="otherPowerPole"/>. The wire template is 2 m long along its local z and centred on its
/// origin, so a wire scaled by half the distance spans the two points exactly.
/// </summary>
public class ConnectPowerPoles : Behaviour
{
    /// <summary>The wire template.</summary>
    public Template linePrefab;
    /// <summary>The pole to connect to.</summary>
    public SceneObject otherPowerPole;
    /// <summary>True: both poles are of the big type (six wires); false: of the small type (four).</summary>
    public bool big;

    /// <summary>Attachment points of the big pole type, pole-local metres.</summary>
    public static readonly Vector3[] bigLineStarts =
    [
        new(3.895f, 10.8f, 0f), new(-3.895f, 10.8f, 0f), new(-5.809f, 7.4f, 0f),
        new(5.809f, 7.4f, 0f), new(-2.319f, 7.4f, 0f), new(2.319f, 7.4f, 0f),
    ];

    /// <summary>Attachment points of the small pole type, pole-local metres.</summary>
    public static readonly Vector3[] smallLineStarts =
    [
        new(0.4f, 8.1f, -0.1f), new(-0.4f, 8.1f, -0.1f), new(-0.9f, 8.1f, -0.1f), new(0.9f, 8.1f, -0.1f),
    ];

    /// <summary>Cross-section scale of a big pole's wires, and of a small pole's.</summary>
    public const float BigThickness = 0.1f, SmallThickness = 0.05f;

    /// <summary>
    /// The wires between two poles given by their local-to-world matrices: point i of one to point i of the other,
    /// in point order.
    /// </summary>
    public static PowerLineWire[] Wires(Matrix4x4 thisPole, Matrix4x4 otherPole, bool big)
    {
        Vector3[] points = big ? bigLineStarts : smallLineStarts;
        float thickness = big ? BigThickness : SmallThickness;
        var wires = new PowerLineWire[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 a = Vector3.Transform(points[i], thisPole), b = Vector3.Transform(points[i], otherPole);
            wires[i] = new PowerLineWire(a, b, (a + b) * 0.5f, MathUtil.LookRotation(b - a, Vector3.UnitY),
                new Vector3(thickness, thickness, Vector3.Distance(a, b) * 0.5f));
        }
        return wires;
    }

    /// <summary>
    /// Adds one new group of wires between this pole and <see cref="otherPowerPole"/> and returns it; earlier groups
    /// stay. Null (with one error line) when there is no other pole, it is this pole, or there is no wire template.
    /// </summary>
    public SceneObject GeneratePowerLines()
    {
        string problem = otherPowerPole == null || !otherPowerPole.IsAlive ? "no other pole is set"
            : otherPowerPole == SceneObject ? "the other pole is this pole"
            : linePrefab == null ? "no wire template is set"
            : null;
        if (problem != null)
        {
            Log.Error($"Regenerate Power Lines on {Name}: {problem}; no wires were made");
            return null;
        }
        SceneObject group = Scene.CreateObject($"Power lines {Name} - {otherPowerPole.Name}");
        foreach (PowerLineWire w in Wires(Transform.LocalToWorldMatrix, otherPowerPole.Transform.LocalToWorldMatrix, big))
        {
            SceneObject wire = Instantiate(linePrefab, w.Position, w.Rotation, group.Transform);
            wire.Transform.LocalScale = w.LocalScale;
        }
        return group;
    }
}
