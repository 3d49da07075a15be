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

        /// <summary>
        /// The owner's frame counter at the last pick. A chunk whose value differs from the current
        /// count is hidden, and one more than 120 updates behind is dropped.
        /// </summary>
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
            Mesh mesh = mode == TreeMode.None || trees == null ? ground
                : _merged[lod * TreeModes + (int)mode] ??= WithTrees(ground, trees, mode == TreeMode.Near);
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
            return (ground.TriangleCount, mesh.TriangleCount - ground.TriangleCount);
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

        /// <summary>
        /// The ground and the chunk's trees (their near or far meshes) in one mesh, the ground's vertices first, built
        /// straight into arrays of their final size; the ground itself when no tree has triangles.
        /// </summary>
        Mesh WithTrees(Mesh ground, List<TreeInstance> trees, bool near)
        {
            int g = ground.Positions.Length, vertices = g, indexCount = ground.Indices.Length;
            foreach (TreeInstance tree in trees)
                if (TreeMesh(tree, near) is Mesh src)
                {
                    vertices += src.Positions.Length;
                    indexCount += src.Indices.Length;
                }
            if (indexCount == ground.Indices.Length) return ground;

            var positions = new Vector3[vertices];
            var normals = new Vector3[vertices];
            var colors = new Color[vertices];
            var uvs = new Vector2[vertices];
            var indices = new int[indexCount];
            ground.Positions.CopyTo(positions, 0);
            ground.Indices.CopyTo(indices, 0);
            for (int i = 0; i < g; i++)
            {
                normals[i] = i < ground.Normals.Length ? ground.Normals[i] : Vector3.UnitY;
                colors[i] = i < ground.Colors.Length ? ground.Colors[i] : Color.White;
                uvs[i] = i < ground.Uvs.Length ? ground.Uvs[i] : Vector2.Zero;
            }
            int v = g, k = ground.Indices.Length;
            foreach (TreeInstance tree in trees)
            {
                if (TreeMesh(tree, near) is not Mesh src) continue;
                Quaternion rot = MathUtil.Euler(0f, tree.RotationDegrees, 0f);
                for (int i = 0; i < src.Positions.Length; i++)
                {
                    positions[v + i] = tree.Position + Vector3.Transform(src.Positions[i] * tree.Scale, rot);
                    normals[v + i] = i < src.Normals.Length ? Vector3.Transform(src.Normals[i], rot) : Vector3.UnitY;
                    colors[v + i] = i < src.Colors.Length ? src.Colors[i] : Color.White;
                }
                foreach (int idx in src.Indices) indices[k++] = v + idx;
                v += src.Positions.Length;
            }
            var mesh = new Mesh
            {
                Name = $"{ground.Name} with {(near ? "near" : "far")} trees",
                Positions = positions,
                Normals = normals,
                Colors = colors,
                Uvs = uvs,
                Indices = indices,
            };
            mesh.MarkChanged();
            return mesh;
        }

        /// <summary>The mesh a tree is drawn with at this range, or null for a tree of a missing prototype.</summary>
        Mesh? TreeMesh(TreeInstance tree, bool near)
        {
            if (tree.Prototype < 0 || tree.Prototype >= _owner.TreePrototypes.Count) return null;
            TreePrototype proto = _owner.TreePrototypes[tree.Prototype];
            return near ? proto.NearMesh ?? proto.FarMesh : proto.FarMesh ?? proto.NearMesh;
        }
    }
}
