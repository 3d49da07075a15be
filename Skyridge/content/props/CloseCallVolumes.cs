using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The close-call volumes of map 0: around every close-call feature of the landscape an outer fly-by shell and a
/// tighter near-miss shell inside it, each a few trigger boxes beside the obstacle (never around all of it). A
/// passage that clips the near-miss shell leaves it first and reports the near miss; the fly-by exit that follows
/// comes within <see cref="MinTimeBetweenCallsS"/> and is dropped, so one pass scores once.
/// </summary>
public static partial class CloseCallVolumes
{
    /// <summary>Name of the object that holds every volume.</summary>
    public const string RootName = "Close Call Volumes";

    /// <summary>How far from the obstacle's surface the fly-by shell reaches, metres.</summary>
    public const float FlyByReach = 12f;
    /// <summary>How far from the obstacle's surface the near-miss shell reaches, metres.</summary>
    public const float NearMissReach = 4f;
    /// <summary>Length of the fly-by and near-miss boxes along the pass, metres: short enough to cross in under half a second.</summary>
    public const float FlyByDepth = 12f, NearMissDepth = 10f;
    /// <summary>The volumes' <c>minTimeBetweenCalls</c>, seconds: longer than a nested pair's exits lie apart.</summary>
    public const float MinTimeBetweenCallsS = 0.6f;

    /// <summary>Canyon walls: horizontal length of one piece, spacing of the pieces along the canyon, metres.</summary>
    public const float WallPieceLength = 10f, WallPieceSpacing = 12f;
    /// <summary>Canyon walls: gap between the wall and its shells, and the heights above the floor they span, metres.</summary>
    public const float WallMargin = 1.5f, WallBottom = 2f, WallTop = 34f;

    /// <summary>One trigger box: what it reports, where it sits (world centre and rotation) and its full size (metres).</summary>
    public readonly record struct Volume(int Spot, int Feature, CloseCallKind Kind, CloseCallStyle Style, string Name,
        Vector3 Centre, Quaternion Rotation, Vector3 Size)
    {
        /// <summary>A world point in the volume's own frame.</summary>
        public Vector3 ToLocal(Vector3 world) => Vector3.Transform(world - Centre, Quaternion.Inverse(Rotation));

        /// <summary>True when the world point lies inside the box.</summary>
        public bool Contains(Vector3 world)
        {
            Vector3 l = Vector3.Abs(ToLocal(world));
            return l.X <= Size.X * 0.5f && l.Y <= Size.Y * 0.5f && l.Z <= Size.Z * 0.5f;
        }

        /// <summary>The eight corners, world.</summary>
        public Vector3[] Corners()
        {
            var c = new Vector3[8];
            for (int i = 0; i < 8; i++)
            {
                var s = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                c[i] = Centre + Vector3.Transform(s * Size, Rotation);
            }
            return c;
        }
    }

    static Volume[] _all;

    /// <summary>Every volume of map 0, spot by spot and feature by feature in the layout's order.</summary>
    public static IReadOnlyList<Volume> All => _all ??= Compute();

    /// <summary>Makes every volume in <paramref name="scene"/> as a trigger on the close-call layer; returns their root.</summary>
    public static SceneObject Build(Scene scene)
    {
        GameLayers.Define();
        SceneObject root = scene.CreateObject(RootName);
        SceneObject[] spots = Array.ConvertAll(LandscapeLayout.JumpSpots, s => root.CreateChild(s.Name));
        foreach (Volume v in All)
        {
            SceneObject o = spots[v.Spot].CreateChild(v.Name);
            o.Transform.SetPositionAndRotation(v.Centre, v.Rotation);
            o.Layer = GameLayers.CloseCall;
            o.IsStatic = true;
            o.SetActive(false);
            BoxCollider box = o.AddComponent<BoxCollider>();
            box.Size = v.Size;
            box.IsTrigger = true;
            TrackTriggerForStyleLevel t = o.AddComponent<TrackTriggerForStyleLevel>();
            t.closeCallStyle = v.Style;
            t.minTimeBetweenCalls = MinTimeBetweenCallsS;
            o.SetActive(true);
        }
        return root;
    }

    static Volume[] Compute()
    {
        var list = new List<Volume>();
        for (int s = 0; s < LandscapeLayout.JumpSpots.Length; s++)
        {
            CloseCallFeature[] features = LandscapeLayout.JumpSpots[s].CloseCalls;
            for (int f = 0; f < features.Length; f++)
            {
                CloseCallFeature c = features[f];
                int spot = s, index = f;
                void Add(CloseCallStyle style, string part, Vector3 centre, Quaternion rotation, Vector3 size) =>
                    list.Add(new Volume(spot, index, c.Kind, style, $"{c.Kind} {index} {style} {part}", centre, rotation, size));
                switch (c.Kind)
                {
                    case CloseCallKind.Boulder or CloseCallKind.RockTower or CloseCallKind.LoneTree:
                        Round(c, PassYaw(LandscapeLayout.JumpSpots[s], c.Position), Add);
                        break;
                    case CloseCallKind.CanyonWall: Wall(c, Add); break;
                    case CloseCallKind.Arch: Arch(c, Add); break;
                    case CloseCallKind.Tunnel: Tunnel(c, Add); break;
                }
            }
        }
        return list.ToArray();
    }

    delegate void AddVolume(CloseCallStyle style, string part, Vector3 centre, Quaternion rotation, Vector3 size);

    static readonly (CloseCallStyle Style, float Reach, float Depth)[] Shells =
    [
        (CloseCallStyle.FlyBy, FlyByReach, FlyByDepth),
        (CloseCallStyle.NearMiss, NearMissReach, NearMissDepth),
    ];

    /// <summary>
    /// A boulder, rock tower or lone tree (round, radius half its width): boxes on its left and right along the pass,
    /// from its foot to above its top, and one over its top.
    /// </summary>
    static void Round(CloseCallFeature c, float passYaw, AddVolume add)
    {
        Quaternion rot = MathUtil.Euler(0f, passYaw, 0f);
        float r = c.Size.X * 0.5f, h = c.Size.Y * 0.5f;
        Vector3 World(Vector3 local) => c.Position + Vector3.Transform(local, rot);
        foreach (var (style, reach, depth) in Shells)
        {
            float sideHeight = 2f * h + reach;
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                add(style, side < 0f ? "Left" : "Right", World(new Vector3(side * (r + reach * 0.5f), reach * 0.5f, 0f)), rot,
                    new Vector3(reach, sideHeight, depth));
            add(style, "Top", World(new Vector3(0f, h + reach * 0.5f, 0f)), rot, new Vector3(2f * r, reach, depth));
        }
    }

    /// <summary>The heading (degrees) of the jump spot's route stretch nearest to <paramref name="p"/>: the way flyers pass it.</summary>
    static float PassYaw(JumpSpotLayout spot, Vector3 p)
    {
        var xz = new Vector2(p.X, p.Z);
        float best = float.MaxValue, yaw = spot.LaunchYawDegrees;
        foreach (RouteCorridor route in spot.Routes)
            for (int i = 0; i + 1 < route.Points.Length; i++)
            {
                Vector2 a = new(route.Points[i].X, route.Points[i].Z), b = new(route.Points[i + 1].X, route.Points[i + 1].Z);
                float d = LandscapeFeatures.SegmentDistance(xz, a, b);
                if (d >= best || Vector2.DistanceSquared(a, b) < 1e-6f) continue;
                best = d;
                yaw = MathF.Atan2(b.X - a.X, b.Y - a.Y) * 180f / MathF.PI;
            }
        return yaw;
    }
}
