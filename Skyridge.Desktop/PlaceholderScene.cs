using System.Numerics;
using Skyridge.Engine;

namespace Skyridge.Desktop;

/// <summary>
/// A stand-in scene until the game's start-up is wired in: rolling lit ground, a few coloured shapes, a route line,
/// fog and a slowly circling camera.
/// </summary>
public static class PlaceholderScene
{
    /// <summary>Ground vertices per side; just over 65535 in all, so the ground needs more than one GPU part.</summary>
    public const int GroundVerticesPerSide = 257;
    /// <summary>Ground cell size, metres.</summary>
    public const float GroundCell = 2f;

    /// <summary>Fills <paramref name="scene"/> with the placeholder world.</summary>
    public static void Build(Scene scene)
    {
        RenderSettings rs = scene.RenderSettings;
        rs.FogStart = 80f;
        rs.FogEnd = 240f;

        SceneObject sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(new Vector3(-0.4f, -0.8f, 0.45f));
        sun.AddComponent<Light>();

        AddMesh(scene, "Ground", Ground(), new Material("Ground", Color.White), Vector3.Zero);
        AddMesh(scene, "Red box", Box(new Vector3(6f, 6f, 6f), new Color(0.85f, 0.2f, 0.15f)), null, new Vector3(12f, 3f + Height(12f, 20f), 20f));
        AddMesh(scene, "Blue box", Box(new Vector3(4f, 10f, 4f), new Color(0.2f, 0.35f, 0.9f)), null, new Vector3(-18f, 5f + Height(-18f, 6f), 6f));
        AddMesh(scene, "Yellow box", Box(new Vector3(8f, 3f, 3f), new Color(0.95f, 0.8f, 0.2f)), null, new Vector3(4f, 1.5f + Height(4f, -16f), -16f));
        AddMesh(scene, "Pyramid", Pyramid(14f, 12f, new Color(0.8f, 0.65f, 0.5f)), null, new Vector3(-10f, Height(-10f, 40f), 40f));
        AddMesh(scene, "Glass", Box(new Vector3(5f, 5f, 5f), Color.White),
            new Material("Glass", new Color(0.5f, 0.9f, 1f, 0.45f)) { Transparent = true }, new Vector3(24f, 2.5f + Height(24f, -4f), -4f));

        AddMesh(scene, "Crate", Box(new Vector3(5f, 5f, 5f), Color.White),
            new Material("Crate", Color.White) { Texture = CrateTexture() }, new Vector3(-30f, 2.5f + Height(-30f, 30f), 30f));

        SceneObject route = scene.CreateObject("Route");
        var line = route.AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 0.6f;
        line.StartColor = new Color(1f, 0.3f, 0.8f);
        line.EndColor = new Color(0.3f, 1f, 0.5f);
        var points = new List<Vector3>();
        for (int i = 0; i <= 40; i++)
        {
            float a = i / 40f * MathF.Tau;
            float x = MathF.Cos(a) * 32f, z = MathF.Sin(a) * 32f;
            points.Add(new Vector3(x, Height(x, z) + 4f, z));
        }
        line.SetPositions(points);

        SceneObject cam = scene.CreateObject("Camera");
        var camera = cam.AddComponent<Camera>();
        camera.FarClip = 260f;
        camera.BackgroundColor = rs.FogColor;
        cam.AddComponent<PlaceholderOrbit>();
    }

    /// <summary>Ground height at a point, metres.</summary>
    public static float Height(float x, float z) =>
        4f * MathF.Sin(x * 0.045f) * MathF.Cos(z * 0.05f) + 2.5f * MathF.Sin((x + z) * 0.02f) + 0.02f * (x * x + z * z) * 0.01f;

    static void AddMesh(Scene scene, string name, Mesh mesh, Material material, Vector3 position)
    {
        SceneObject o = scene.CreateObject(name);
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material ?? new Material(name, Color.White);
    }

    static Mesh Ground()
    {
        int n = GroundVerticesPerSide;
        float half = (n - 1) * GroundCell * 0.5f;
        var pos = new Vector3[n * n];
        var col = new Color[n * n];
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                float x = -half + i * GroundCell, z = -half + j * GroundCell;
                float y = Height(x, z);
                pos[j * n + i] = new Vector3(x, y, z);
                float t = MathUtil.InverseLerp(-6f, 10f, y);
                bool check = ((i / 8) + (j / 8)) % 2 == 0;
                Color grass = Color.Lerp(new Color(0.25f, 0.5f, 0.2f), new Color(0.55f, 0.5f, 0.35f), t);
                col[j * n + i] = check ? grass : grass * 0.9f;
            }
        var idx = new int[(n - 1) * (n - 1) * 6];
        int k = 0;
        for (int j = 0; j < n - 1; j++)
            for (int i = 0; i < n - 1; i++)
            {
                int a = j * n + i, right = a + 1, ahead = a + n, both = a + n + 1;
                idx[k++] = a; idx[k++] = ahead; idx[k++] = right;
                idx[k++] = right; idx[k++] = ahead; idx[k++] = both;
            }
        var mesh = new Mesh { Name = "Ground", Positions = pos, Colors = col, Indices = idx };
        mesh.RecalculateNormals();
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Planks with a light band along the top edge, so a texture drawn upside down shows at a glance.</summary>
    static Texture CrateTexture()
    {
        var t = new Texture(64, 64) { Name = "Crate" };
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                bool band = y < 10, seam = x % 16 == 0;
                Color wood = new(0.6f + 0.1f * ((x / 16) % 2), 0.42f, 0.22f);
                t.SetPixel(x, y, band ? new Color(0.95f, 0.92f, 0.8f) : seam ? wood * 0.6f : wood);
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>A box centred on its origin; each face its own four vertices so that it shades flat.</summary>
    public static Mesh Box(Vector3 size, Color color)
    {
        var b = new MeshBuilder();
        Vector3 h = size * 0.5f;
        b.Quad(new Vector3(0, h.Y, 0), new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0), color);   // top
        b.Quad(new Vector3(0, -h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), color);  // bottom
        // Side faces run v up, so a texture stands upright on them.
        b.Quad(new Vector3(h.X, 0, 0), new Vector3(0, 0, -h.Z), new Vector3(0, h.Y, 0), color);  // right
        b.Quad(new Vector3(-h.X, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), color);  // left
        b.Quad(new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), color);   // front
        b.Quad(new Vector3(0, 0, -h.Z), new Vector3(-h.X, 0, 0), new Vector3(0, h.Y, 0), color); // back
        return b.ToMesh("Box");
    }

    /// <summary>A square pyramid standing on its origin.</summary>
    public static Mesh Pyramid(float baseSize, float height, Color color)
    {
        var b = new MeshBuilder();
        float h = baseSize * 0.5f;
        Vector3 top = new(0, height, 0);
        Vector3[] c = [new(-h, 0, -h), new(h, 0, -h), new(h, 0, h), new(-h, 0, h)];
        for (int i = 0; i < 4; i++) b.Triangle(c[i], top, c[(i + 1) % 4], color * (0.9f + 0.05f * i));
        b.Quad(Vector3.Zero, new Vector3(h, 0, 0), new Vector3(0, 0, h), color);
        return b.ToMesh("Pyramid");
    }

    /// <summary>Collects flat-shaded faces; a face's normal is cross(b - a, c - a).</summary>
    sealed class MeshBuilder
    {
        readonly List<Vector3> _pos = new();
        readonly List<Color> _col = new();
        readonly List<Vector2> _uv = new();
        readonly List<int> _idx = new();

        /// <summary>A quad around <paramref name="center"/> facing cross(u, v).</summary>
        public void Quad(Vector3 center, Vector3 u, Vector3 v, Color color)
        {
            int s = _pos.Count;
            _pos.AddRange([center - u - v, center + u - v, center + u + v, center - u + v]);
            // Seen from the front, u runs against the quad's first edge (front faces turn clockwise here).
            _uv.AddRange([new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1)]);
            for (int i = 0; i < 4; i++) _col.Add(color);
            _idx.AddRange([s, s + 1, s + 2, s, s + 2, s + 3]);
        }

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
        {
            int s = _pos.Count;
            _pos.AddRange([a, b, c]);
            _uv.AddRange([new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(1, 0)]);
            for (int i = 0; i < 3; i++) _col.Add(color);
            _idx.AddRange([s, s + 1, s + 2]);
        }

        public Mesh ToMesh(string name)
        {
            var m = new Mesh { Name = name, Positions = _pos.ToArray(), Colors = _col.ToArray(), Uvs = _uv.ToArray(), Indices = _idx.ToArray() };
            m.RecalculateNormals();
            m.MarkChanged();
            return m;
        }
    }
}

/// <summary>Circles the camera slowly around the placeholder world, looking at its middle.</summary>
public sealed class PlaceholderOrbit : Behaviour
{
    /// <summary>Turn rate, degrees per second.</summary>
    public float DegreesPerSecond { get; set; } = 6f;
    /// <summary>Orbit radius and height, metres.</summary>
    public float Radius { get; set; } = 70f;
    public float Height { get; set; } = 28f;

    float _angle = 200f;

    protected override void LateUpdate()
    {
        _angle += DegreesPerSecond * Time.UnscaledDeltaTime;
        float a = _angle * MathUtil.Deg2Rad;
        Transform.Position = new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.LookAt(new Vector3(0f, 2f, 10f));
    }
}
