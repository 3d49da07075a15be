using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The wires of map 0's power line: each pole carries a <see cref="ConnectPowerPoles"/> to the next one, and the
/// wires are strung by it when the landscape is built. The wire template "PowerLine" is a dark box 1 m square and 2 m
/// long along its local z, centred on its origin.
/// </summary>
public static class LandscapePowerLines
{
    /// <summary>The resource name of the wire template.</summary>
    public const string TemplateName = "PowerLine";

    static readonly Color Cable = new(0.12f, 0.12f, 0.13f);

    static readonly Lazy<Template> Wire = new(() =>
    {
        var b = new LandscapeMeshBuilder();
        b.Box(new Vector3(-0.5f, -0.5f, -1f), new Vector3(0.5f, 0.5f, 1f), Color.White);
        Mesh mesh = b.ToMesh("Power line");
        var material = new Material("Power line", Cable);
        return new Template(TemplateName, root =>
        {
            var mr = root.AddComponent<MeshRenderer>();
            mr.Mesh = mesh;
            mr.Material = material;
            mr.CullDistance = LandscapeScene.PropCullDistance;
        });
    });

    /// <summary>The wire template, registered with the resources on first use.</summary>
    public static Template Template
    {
        get
        {
            if (!Resources.Has<Template>(TemplateName)) Resources.Register(TemplateName, Wire.Value);
            return Wire.Value;
        }
    }

    /// <summary>Connects each pole to the next (all of the big type) and strings the wires of every span.</summary>
    public static void String(SceneObject[] poles)
    {
        for (int i = 0; i + 1 < poles.Length; i++)
        {
            ConnectPowerPoles connect = poles[i].AddComponent<ConnectPowerPoles>();
            connect.linePrefab = Template;
            connect.otherPowerPole = poles[i + 1];
            connect.big = true;
            connect.GeneratePowerLines();
        }
    }
}
