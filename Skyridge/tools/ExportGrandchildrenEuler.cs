using System.Globalization;
using System.Numerics;
using System.Text;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// A scene-building tool: writes a text report with the hierarchy path, position and Euler angles of every
/// grandchild of its object into the project's output folder (see <see cref="ToolOutput"/>). Nothing reads it.
/// </summary>
public class ExportGrandchildrenEuler : Behaviour
{
    /// <summary>Creates/overwrites this file under the project root (folder that contains Content/).</summary>
    public string fileName = "grandchildren_euler.txt";
    /// <summary>If true, writes localPosition + localEulerAngles. If false, writes world position + eulerAngles.</summary>
    public bool useLocalSpace;
    /// <summary>If true, include inactive grandchildren too.</summary>
    public bool includeInactive = true;

    /// <summary>The project root the output folder lies in.</summary>
    public string projectRoot = ".";
    /// <summary>The clock of the report's time line (the local time when unset).</summary>
    public Func<DateTime> clock;

    /// <summary>What the last <see cref="Export"/> wrote: the path and the count, or the reason it wrote nothing.</summary>
    public (string path, int count, string problem) lastResult;

    /// <summary>Writes the report; false (with one error line) when the name is refused or the file cannot be written.</summary>
    public bool Export()
    {
        string path = ToolOutput.Resolve(projectRoot, fileName, out string problem);
        if (path == null) return Fail(problem);

        // The report is always written with the invariant culture, so a comma-decimal machine writes the same file.
        CultureInfo c = CultureInfo.InvariantCulture;
        string nl = Environment.NewLine;
        var text = new StringBuilder(16384);
        text.Append("Root: ").Append(Name).Append(nl);
        text.Append("Space: ").Append(useLocalSpace ? "LOCAL" : "WORLD").Append(nl);
        text.Append(string.Format(c, "Time: {0:yyyy-MM-dd HH:mm:ss}", (clock ?? (() => DateTime.Now))())).Append(nl);
        text.Append(nl);
        int count = 0;
        foreach (Transform child in Transform.Children)
            foreach (Transform grandchild in child.Children)
            {
                if (!includeInactive && !grandchild.SceneObject.ActiveInHierarchy) continue;
                Vector3 p = useLocalSpace ? grandchild.LocalPosition : grandchild.Position;
                Vector3 e = useLocalSpace ? grandchild.LocalEulerAngles : grandchild.EulerAngles;
                text.Append(GetHierarchyPath(grandchild.SceneObject)).Append(nl);
                text.Append(string.Format(c, "  Position: ({0:F6}, {1:F6}, {2:F6})", Signed(p.X, 6), Signed(p.Y, 6), Signed(p.Z, 6))).Append(nl);
                text.Append(string.Format(c, "  Euler:    ({0:F3}, {1:F3}, {2:F3})", Signed(e.X, 3), Signed(e.Y, 3), Signed(e.Z, 3))).Append(nl);
                text.Append(nl);
                count++;
            }
        text.Append(string.Format(c, "Exported grandchildren: {0}", count)).Append(nl);

        string failed = ToolOutput.WriteAllText(path, text.ToString());
        if (failed != null) return Fail(failed);
        lastResult = (path, count, null);
        Log.Info(string.Format(c, "Exported {0} grandchildren euler to:\n{1}", count, path));
        return true;
    }

    /// <summary>The value, or +0 when it shows as zero at <paramref name="decimals"/> decimals, so a tiny negative angle is not written "-0.000".</summary>
    static float Signed(float v, int decimals) => MathF.Abs(v) < 0.5f * MathF.Pow(10f, -decimals) ? 0f : v;

    bool Fail(string problem)
    {
        lastResult = (null, 0, problem);
        Log.Error($"Export Grandchildren Euler: {problem}; nothing was written");
        return false;
    }

    /// <summary>The names of <paramref name="obj"/> and all its ancestors, root first, joined by "/".</summary>
    public static string GetHierarchyPath(SceneObject obj)
    {
        var names = new List<string>();
        for (Transform t = obj?.Transform; t != null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
