using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// A scene-building tool: lays gates from the template "CheckPointNew" along the polyline on its own object, the
/// first at polyline parameter <see cref="startOffset"/> and then every <see cref="spacing"/>, each facing along the
/// segment it stands on. Parameter a stands for the point at fraction a - floor(a) between points floor(a) and
/// floor(a) + 1.
/// </summary>
public class CheckPointsFromLineRenderer : Behaviour
{
    /// <summary>The resource name of the gate template.</summary>
    public const string TemplateName = "CheckPointNew";

    /// <summary>The gate template, loaded at each run.</summary>
    public Template CheckPoint;
    /// <summary>Polyline parameter of the first gate.</summary>
    public float startOffset = 3f;
    /// <summary>Parameter distance between gates; greater than 0.</summary>
    public float spacing = 3f;
    /// <summary>The polyline on the same object.</summary>
    public LineRenderer lineRenderer;

    protected override void Start() => lineRenderer = GetComponent<LineRenderer>();

    /// <summary>
    /// Replaces the gates under this object and returns the new ones in order. Refused, keeping the old gates and
    /// returning null with one error line, when the template is missing, there is no polyline, the spacing is not
    /// above 0 or the start offset is negative. Old gates go at the end of the frame.
    /// </summary>
    public List<SceneObject> generateCheckpoint()
    {
        lineRenderer ??= GetComponent<LineRenderer>();
        // Everything is checked before the old gates go, so a refused run loses nothing.
        string problem = !Resources.Has<Template>(TemplateName) ? $"no template \"{TemplateName}\" is registered"
            : lineRenderer == null ? "the object has no polyline"
            : !(spacing > 0f) || !float.IsFinite(spacing) ? $"the spacing must be above 0 (it is {spacing.ToString(System.Globalization.CultureInfo.InvariantCulture)})"
            : !(startOffset >= 0f) || !float.IsFinite(startOffset) ? $"the start offset must be 0 or more (it is {startOffset.ToString(System.Globalization.CultureInfo.InvariantCulture)})"
            : null;
        if (problem != null)
        {
            Log.Error($"Regenerate Check Points on {Name}: {problem}; the old gates were kept");
            return null;
        }
        CheckPoint = Resources.Load<Template>(TemplateName);

        for (int i = Transform.ChildCount - 1; i >= 0; i--) Destroy(Transform.GetChild(i).SceneObject);

        var gates = new List<SceneObject>();
        IReadOnlyList<Vector3> points = lineRenderer.Points;
        float end = points.Count - 1;
        for (float a = startOffset; a < end; a += spacing)
        {
            SceneObject gate = Instantiate(CheckPoint, Transform);
            int i = (int)MathF.Floor(a);
            Vector3 p0 = points[i], p1 = points[i + 1];
            gate.Transform.Position = p0 + (p1 - p0) * Math.Clamp(a - i, 0f, 1f);
            gate.Transform.Rotation = MathUtil.LookRotation(p1 - p0, Vector3.UnitY);
            gates.Add(gate);
            // A spacing too small to move a large parameter would never end the walk.
            if (a + spacing <= a)
            {
                Log.Warning($"Regenerate Check Points on {Name}: the spacing is too small to move past {a.ToString(System.Globalization.CultureInfo.InvariantCulture)}; the walk stops there");
                break;
            }
        }
        return gates;
    }
}
