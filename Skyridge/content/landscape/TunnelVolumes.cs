using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The camera trigger volumes of the canyon's tunnel: an entrance box in front of the upstream mouth and an exit box
/// across the downstream mouth, both spanning the bore, in the tunnel's own frame (local +z runs down the canyon).
/// </summary>
public static class TunnelVolumes
{
    /// <summary>Name of the object that holds the two volumes.</summary>
    public const string RootName = "Tunnel Camera Triggers";

    /// <summary>How far the boxes reach past the bore on every side, metres.</summary>
    public const float BoreMargin = 2f;

    /// <summary>Depth of the entrance box, which ends at the upstream mouth, metres; the camera pulls in over it.</summary>
    public const float EntranceDepth = 16f;

    /// <summary>Depth of the exit box inside the bore and past the downstream mouth, metres.</summary>
    public const float ExitInside = 6f, ExitOutside = 2f;

    /// <summary>The tunnel's centre on its axis (world metres) and its yaw (degrees), as the landscape places it.</summary>
    public static (Vector3 Centre, float YawDegrees) TunnelFrame
    {
        get
        {
            LandscapeProps.PropPlacement tunnel = Array.Find(LandscapeProps.CanyonProps, p => p.Kind == CloseCallKind.Tunnel);
            return (tunnel.Centre, tunnel.YawDegrees);
        }
    }

    /// <summary>Makes the entrance and exit volumes in <paramref name="scene"/> and returns the object that holds them.</summary>
    public static SceneObject Build(Scene scene)
    {
        var (centre, yaw) = TunnelFrame;
        SceneObject root = scene.CreateObject(RootName);
        root.Transform.SetPositionAndRotation(centre, MathUtil.Euler(0f, yaw, 0f));

        float across = 2f * (LandscapeCanyon.TunnelRadius + BoreMargin);
        float mouth = LandscapeProps.TunnelLength * 0.5f;
        Volume(root, "Tunnel Entrance", true, -mouth - EntranceDepth * 0.5f, new Vector3(across, across, EntranceDepth));
        Volume(root, "Tunnel Exit", false, mouth + (ExitOutside - ExitInside) * 0.5f, new Vector3(across, across, ExitInside + ExitOutside));
        return root;
    }

    static void Volume(SceneObject root, string name, bool tunnelStart, float alongAxis, Vector3 size)
    {
        SceneObject o = root.CreateChild(name, new Vector3(0f, 0f, alongAxis));
        o.Layer = Layers.IgnoreRaycast;
        o.SetActive(false);
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        o.AddComponent<TunnelCameraTrigger>().tunnelStart = tunnelStart;
        o.SetActive(true);
    }
}
