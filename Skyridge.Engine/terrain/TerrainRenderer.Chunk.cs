using System.Numerics;

namespace Skyridge.Engine;

public sealed partial class TerrainRenderer
{
    /// <summary>One chunk's scene objects and the meshes built for it so far.</summary>
    sealed class Chunk
    {
        readonly TerrainRenderer _owner;
        readonly int _cx, _cz;
        readonly Mesh[] _lods = new Mesh[8];
        SceneObject? _ground, _trees;
        MeshRenderer? _groundRenderer, _treeRenderer;
        Mesh? _treesNear, _treesFar;

        public int LastSeen;

        public Chunk(TerrainRenderer owner, int cx, int cz)
        {
            _owner = owner;
            _cx = cx;
            _cz = cz;
        }

        /// <summary>Shows the ground at a level of detail; returns its triangle count.</summary>
        public int ShowTerrain(int lod)
        {
            Mesh mesh = _lods[lod] ??= TerrainChunkMesher.Build(_owner.Terrain!, _cx, _cz, _owner.ChunkCells, lod, _owner.LayerColors);
            if (_ground == null)
            {
                _ground = _owner.SceneObject.CreateChild($"Chunk {_cx},{_cz}");
                _ground.Tag = _owner.SceneObject.Tag;
                _ground.Layer = _owner.SceneObject.Layer;
                _groundRenderer = _ground.AddComponent<MeshRenderer>();
            }
            _groundRenderer!.Material = _owner.Material;
            if (_groundRenderer.Mesh != mesh) _groundRenderer.Mesh = mesh;
            _groundRenderer.Enabled = true;
            return mesh.TriangleCount;
        }

        /// <summary>Shows the chunk's trees with the near or far meshes; returns the triangle count.</summary>
        public int ShowTrees(bool near, List<TreeInstance> trees)
        {
            Mesh mesh = near ? _treesNear ??= BuildTrees(trees, true) : _treesFar ??= BuildTrees(trees, false);
            if (mesh.TriangleCount == 0) { HideTrees(); return 0; }
            if (_trees == null)
            {
                _trees = _owner.SceneObject.CreateChild($"Trees {_cx},{_cz}");
                _trees.Tag = Tags.Tree;
                _trees.Layer = _owner.SceneObject.Layer;
                _treeRenderer = _trees.AddComponent<MeshRenderer>();
            }
            _treeRenderer!.Material = _owner.Material;
            if (_treeRenderer.Mesh != mesh) _treeRenderer.Mesh = mesh;
            _treeRenderer.Enabled = true;
            return mesh.TriangleCount;
        }

        public void HideTrees()
        {
            if (_treeRenderer != null) _treeRenderer.Enabled = false;
        }

        public void Hide()
        {
            if (_groundRenderer != null) _groundRenderer.Enabled = false;
            HideTrees();
        }

        public void Destroy()
        {
            if (_ground != null && _ground.IsAlive) _owner.Scene.Destroy(_ground);
            if (_trees != null && _trees.IsAlive) _owner.Scene.Destroy(_trees);
            _ground = _trees = null;
            _groundRenderer = _treeRenderer = null;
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
