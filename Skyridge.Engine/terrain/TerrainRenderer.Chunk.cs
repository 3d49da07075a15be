using System.Numerics;

namespace Skyridge.Engine;

public sealed partial class TerrainRenderer
{
    /// <summary>How a chunk's trees are drawn: not at all, with the near meshes, or with the far ones.</summary>
    enum TreeMode { None = 0, Near = 1, Far = 2 }

    /// <summary>
    /// One chunk's scene object and the meshes built for it so far. The ground and the chunk's trees share the
    /// terrain's material, so they are drawn as one mesh: one draw call per chunk.
    /// </summary>
    sealed class Chunk
    {
        const int TreeModes = 3;

        readonly TerrainRenderer _owner;
        readonly int _cx, _cz;
        readonly Mesh?[] _lods = new Mesh?[8];
        readonly Mesh?[] _merged = new Mesh?[8 * TreeModes];
        SceneObject? _object;
        MeshRenderer? _renderer;
        Mesh? _treesNear, _treesFar;

        public int LastSeen;

        public Chunk(TerrainRenderer owner, int cx, int cz)
        {
            _owner = owner;
            _cx = cx;
            _cz = cz;
        }

        /// <summary>Shows the ground at a level of detail with its trees as asked; returns the ground's and the trees' triangles.</summary>
        public (int ground, int trees) Show(int lod, TreeMode mode, List<TreeInstance>? trees)
        {
            Mesh ground = _lods[lod] ??= TerrainChunkMesher.Build(_owner.Terrain!, _cx, _cz, _owner.ChunkCells, lod, _owner.LayerColors);
            Mesh? treeMesh = mode switch
            {
                TreeMode.Near when trees != null => _treesNear ??= BuildTrees(trees, true),
                TreeMode.Far when trees != null => _treesFar ??= BuildTrees(trees, false),
                _ => null,
            };
            if (treeMesh == null || treeMesh.TriangleCount == 0) mode = TreeMode.None;
            Mesh mesh = mode == TreeMode.None || treeMesh == null ? ground : _merged[lod * TreeModes + (int)mode] ??= Merge(ground, treeMesh);
            if (_object == null)
            {
                _object = _owner.SceneObject.CreateChild($"Chunk {_cx},{_cz}");
                _object.Tag = _owner.SceneObject.Tag;
                _object.Layer = _owner.SceneObject.Layer;
                _renderer = _object.AddComponent<MeshRenderer>();
            }
            _renderer!.Material = _owner.Material;
            if (_renderer.Mesh != mesh) _renderer.Mesh = mesh;
            _renderer.Enabled = true;
            return (ground.TriangleCount, mesh == ground ? 0 : treeMesh!.TriangleCount);
        }

        public void Hide()
        {
            if (_renderer != null) _renderer.Enabled = false;
        }

        public void Destroy()
        {
            if (_object != null && _object.IsAlive) _owner.Scene.Destroy(_object);
            _object = null;
            _renderer = null;
        }

        /// <summary>The ground and the trees in one mesh, the ground's vertices first.</summary>
        static Mesh Merge(Mesh ground, Mesh trees)
        {
            int g = ground.Positions.Length, t = trees.Positions.Length;
            var indices = new int[ground.Indices.Length + trees.Indices.Length];
            ground.Indices.CopyTo(indices, 0);
            for (int i = 0; i < trees.Indices.Length; i++) indices[ground.Indices.Length + i] = trees.Indices[i] + g;
            var mesh = new Mesh
            {
                Name = ground.Name + " with trees",
                Positions = [.. ground.Positions, .. trees.Positions],
                Normals = [.. Fit(ground.Normals, g, Vector3.UnitY), .. Fit(trees.Normals, t, Vector3.UnitY)],
                Colors = [.. Fit(ground.Colors, g, Color.White), .. Fit(trees.Colors, t, Color.White)],
                Uvs = [.. Fit(ground.Uvs, g, Vector2.Zero), .. Fit(trees.Uvs, t, Vector2.Zero)],
                Indices = indices,
            };
            mesh.MarkChanged();
            return mesh;
        }

        /// <summary>A per-vertex array of exactly <paramref name="count"/> entries, padded with <paramref name="fill"/>.</summary>
        static T[] Fit<T>(T[] values, int count, T fill)
        {
            if (values.Length == count) return values;
            var fitted = new T[count];
            Array.Fill(fitted, fill);
            Array.Copy(values, fitted, Math.Min(count, values.Length));
            return fitted;
        }

        Mesh BuildTrees(List<TreeInstance> trees, bool near)
        {
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var colors = new List<Color>();
            var indices = new List<int>();
            foreach (TreeInstance tree in trees)
            {
                if (tree.Prototype < 0 || tree.Prototype >= _owner.TreePrototypes.Count) continue;
                TreePrototype proto = _owner.TreePrototypes[tree.Prototype];
                Mesh? src = near ? proto.NearMesh ?? proto.FarMesh : proto.FarMesh ?? proto.NearMesh;
                if (src == null) continue;
                Quaternion rot = MathUtil.Euler(0f, tree.RotationDegrees, 0f);
                int start = positions.Count;
                for (int i = 0; i < src.Positions.Length; i++)
                {
                    positions.Add(tree.Position + Vector3.Transform(src.Positions[i] * tree.Scale, rot));
                    normals.Add(i < src.Normals.Length ? Vector3.Transform(src.Normals[i], rot) : Vector3.UnitY);
                    colors.Add(i < src.Colors.Length ? src.Colors[i] : Color.White);
                }
                foreach (int idx in src.Indices) indices.Add(start + idx);
            }
            var mesh = new Mesh
            {
                Name = $"Trees {_cx},{_cz} {(near ? "near" : "far")}",
                Positions = positions.ToArray(),
                Normals = normals.ToArray(),
                Colors = colors.ToArray(),
                Uvs = new Vector2[positions.Count],
                Indices = indices.ToArray(),
            };
            mesh.MarkChanged();
            return mesh;
        }
    }
}
