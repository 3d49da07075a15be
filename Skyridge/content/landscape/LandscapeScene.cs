/*
 * Fills a scene in a single pass through Build, which takes positions from LandscapeLayout and
 * LandscapeProps, shapes from LandscapeMeshes and the ground from LandscapeGenerator, then hands
 * the objects back in one record. Prop places the arch, tunnel, windmills and poles under one
 * parent object, and the rotors hang from their windmills. Wires are strung only once the whole
 * pole array exists. Each call creates a new set of objects and overwrites the scene's render
 * settings, while the terrain is the same shared one.
 */
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>What <see cref="LandscapeScene.Build"/> made.</summary>
public sealed record LandscapeSceneObjects(
    Terrain Terrain,
    SceneObject TerrainObject,
    TerrainRenderer Renderer,
    SceneObject Props,
    SceneObject Arch,
    SceneObject Tunnel,
    WindmillRotor[] WindmillRotors,
    SceneObject[] PowerPoles,
    Light Sun,
    Camera Camera,
    FlyThroughCamera FlyThrough);

/// <summary>Builds map 0's landscape into a scene: terrain, its renderer, props, sun, fog, sky and a fly-through camera.</summary>
public static class LandscapeScene
{
    /// <summary>Fog distances (m) and the far clip just past the fog's end, for the software renderer's budget.</summary>
    public const float FogStart = 110f, FogEnd = 250f, FarClip = 262f;

    /// <summary>Props are not drawn beyond this distance (m).</summary>
    public const float PropCullDistance = 300f;

    static readonly Color Grass = new(0.34f, 0.5f, 0.22f), Rock = new(0.47f, 0.45f, 0.42f);
    static readonly Color Snow = new(0.93f, 0.95f, 0.98f), Trail = new(0.55f, 0.44f, 0.3f);

    /// <summary>Colours of the layers "grass", "rock", "snow" and "trail", in that order.</summary>
    public static Color[] LayerColors => [Grass, Rock, Snow, Trail];

    /// <summary>
    /// Builds the landscape into <paramref name="scene"/>. The terrain is generated once per process and shared
    /// (see <see cref="LandscapeGenerator.Shared"/>); the camera starts on the Learning launch.
    /// </summary>
    public static LandscapeSceneObjects Build(Scene scene, bool withCamera = true)
    {
        Terrain terrain = LandscapeGenerator.Shared;

        SceneObject ground = scene.CreateObject("Terrain");
        ground.Tag = Tags.Terrain;
        ground.Layer = Layers.Terrain;
        // Layer colours match by position (0 grass, 1 rock, 2 snow, 3 trail), the same numbering
        // as LandscapeNavAreas.AreaID, so a reordering must change both.
        var renderer = new TerrainRenderer { Terrain = terrain, LayerColors = LayerColors, Material = new Material("Terrain", Color.White) };
        // The order added must follow LandscapeTrees: Pine is 0 and Broadleaf is 1. Swapped, trees
        // would be drawn with one shape while their heights and trunk radii describe the other.
        renderer.TreePrototypes.Add(LandscapeMeshes.Pine());
        renderer.TreePrototypes.Add(LandscapeMeshes.Broadleaf());
        ground.AddComponent(renderer);

        SceneObject props = scene.CreateObject("Landscape Props");
        // Stone shades are in the mesh's vertex colours, so the material stays white.
        var rock = new Material("Rock", Color.White);
        LandscapeProps.PropPlacement archAt = LandscapeProps.CanyonProps[0], tunnelAt = LandscapeProps.CanyonProps[1];
        SceneObject arch = Prop(props, "Arch", LandscapeProps.ArchMesh, rock, archAt.Centre, archAt.YawDegrees);
        arch.Layer = Layers.Terrain;
        SceneObject tunnel = Prop(props, "Tunnel", LandscapeProps.TunnelMesh, rock, tunnelAt.Centre, tunnelAt.YawDegrees);
        tunnel.Layer = Layers.Terrain;

        var white = new Material("Windmill", Color.White);
        Mesh tower = LandscapeMeshes.WindmillTower(), rotorMesh = LandscapeMeshes.WindmillRotor();
        var rotors = new List<WindmillRotor>();
        for (int i = 0; i < LandscapeLayout.Windmills.Length; i++)
        {
            var (pos, yaw) = LandscapeLayout.Windmills[i];
            SceneObject mill = Prop(props, $"Windmill {i}", tower, white, pos, yaw);
            // The hub offset belongs to the mill's own frame, so it follows the mill's yaw. At z =
            // 3.6 the rotor's hub box, which reaches back 0.6, meets the nacelle's front face at z
            // = 3.
            SceneObject rotor = mill.CreateChild("Rotor", LandscapeMeshes.WindmillHub);
            var mr = rotor.AddComponent<MeshRenderer>();
            mr.Mesh = rotorMesh;
            mr.Material = white;
            mr.CullDistance = PropCullDistance;
            // Each rotor starts at its own angle so they do not turn in step.
            rotor.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 0.7f);
            WindmillRotor spin = rotor.AddComponent<WindmillRotor>();
            // Rotors are handed back disabled; nothing here starts them, so the caller gets them
            // through WindmillRotors.
            spin.Enabled = false;
            rotors.Add(spin);
        }

        var steel = new Material("Steel", Color.White);
        Mesh poleMesh = LandscapeMeshes.PowerPole();
        var poles = new SceneObject[LandscapeLayout.PowerPoles.Length];
        for (int i = 0; i < poles.Length; i++)
            poles[i] = Prop(props, $"PowerPole {i}", poleMesh, steel, LandscapeLayout.PowerPoles[i].Position, LandscapeLayout.PowerPoles[i].YawDegrees);
        // Needs the full array, since each pole links to the one after it: five poles give four
        // spans, and the last pole gets no connector. Array order is therefore the route of the
        // line.
        LandscapePowerLines.String(poles);

        SceneObject sunObject = scene.CreateObject("Sun");
        // Direction the light travels, downward at about 48 degrees. The light's rotation and the
        // render settings both take it, so shading and sky agree on the sun.
        Vector3 sunDir = Vector3.Normalize(new Vector3(-0.45f, -0.75f, 0.5f));
        sunObject.Transform.Rotation = MathUtil.LookRotation(sunDir, Vector3.UnitY);
        Light sun = sunObject.AddComponent<Light>();
        sun.Color = new Color(1f, 0.96f, 0.88f);

        RenderSettings rs = scene.RenderSettings;
        rs.SunDirection = sunDir;
        rs.FogEnabled = true;
        rs.FogStart = FogStart;
        rs.FogEnd = FogEnd;
        rs.FogColor = new Color(0.72f, 0.8f, 0.88f);
        // Equal to the fog colour, and reused as the camera's background, so distant ground fades
        // into the horizon without an edge.
        rs.SkyHorizonColor = new Color(0.72f, 0.8f, 0.88f);
        rs.SkyTopColor = new Color(0.3f, 0.5f, 0.82f);
        rs.AmbientColor = new Color(0.42f, 0.47f, 0.55f);

        // Both stay null in the result when withCamera is false.
        Camera camera = null;
        FlyThroughCamera fly = null;
        if (withCamera)
        {
            JumpSpotLayout learning = LandscapeLayout.JumpSpots[0];
            SceneObject camObject = scene.CreateObject("Fly Camera");
            camObject.Transform.SetPositionAndRotation(learning.LaunchPoint + new Vector3(0f, 3f, 0f), MathUtil.Euler(12f, learning.LaunchYawDegrees, 0f));
            camera = camObject.AddComponent<Camera>();
            // Lies 12 m beyond the fog's end (262 against 250), so ground is fully fogged before
            // it is clipped.
            camera.FarClip = FarClip;
            camera.NearClip = 0.5f;
            camera.BackgroundColor = rs.SkyHorizonColor;
            fly = camObject.AddComponent<FlyThroughCamera>();
            fly.terrain = terrain;
        }
        return new LandscapeSceneObjects(terrain, ground, renderer, props, arch, tunnel, rotors.ToArray(), poles, sun, camera, fly);
    }

    /// <summary>
    /// The position is where the mesh's origin goes: the bulk's centre for the arch, the bore's
    /// axis for the tunnel, the base for towers and poles. No terrain height is sampled, so callers
    /// supply the final height, and yaw alone keeps props upright on slopes.
    /// </summary>
    static SceneObject Prop(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, float yaw)
    {
        SceneObject o = parent.CreateChild(name);
        o.Transform.SetPositionAndRotation(position, MathUtil.Euler(0f, yaw, 0f));
        var mr = o.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Material = material;
        mr.CullDistance = PropCullDistance;
        return o;
    }
}
