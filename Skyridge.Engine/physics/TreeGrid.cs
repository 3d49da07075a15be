using System.Numerics;

namespace Skyridge.Engine;

/// <summary>
/// The solid parts of a terrain's trees (a vertical trunk capsule and a vertical crown capsule each, in world space)
/// filed by a square grid of cells over the ground. A tree is filed in every cell its footprint overlaps, so a box
/// query or a ray walk only has to look at the cells it crosses. Built once; read-only afterwards.
/// </summary>
internal sealed partial class TreeGrid
{
    /// <summary>Side of one grid cell, metres.</summary>
    internal const float DefaultCellSize = 16f;
    /// <summary>Cells along one side at most, so a stray tree far away cannot blow up the grid.</summary>
    const int MaxCellsPerSide = 2048;

    /// <summary>One tree's solids: capsule segments between two heights on a vertical axis; radius 0 means none.</summary>
    internal struct Solid
    {
        public float X, Z;
        public float TrunkRadius, TrunkLow, TrunkHigh;
        public float CrownRadius, CrownLow, CrownHigh;
        public float Reach, MinY, MaxY;
        public int Source;
    }

    readonly Solid[] _trees;
    readonly float _x0, _z0, _cell;
    readonly int _nx, _nz;
    readonly int[] _cellStart, _cellTrees;
    readonly float[] _cellMinY, _cellMaxY;
    readonly float _minY, _maxY;
    readonly int[] _stamp;
    int _stampValue;

    TreeGrid(Solid[] trees, float cell)
    {
        _trees = trees;
        float x0 = float.MaxValue, z0 = float.MaxValue, x1 = float.MinValue, z1 = float.MinValue;
        _minY = float.MaxValue;
        _maxY = float.MinValue;
        foreach (Solid s in trees)
        {
            x0 = MathF.Min(x0, s.X - s.Reach); x1 = MathF.Max(x1, s.X + s.Reach);
            z0 = MathF.Min(z0, s.Z - s.Reach); z1 = MathF.Max(z1, s.Z + s.Reach);
            _minY = MathF.Min(_minY, s.MinY); _maxY = MathF.Max(_maxY, s.MaxY);
        }
        cell = MathF.Max(cell, MathF.Max(x1 - x0, z1 - z0) / MaxCellsPerSide);
        _cell = cell;
        _x0 = x0;
        _z0 = z0;
        _nx = Math.Max(1, (int)MathF.Ceiling((x1 - x0) / cell));
        _nz = Math.Max(1, (int)MathF.Ceiling((z1 - z0) / cell));
        int cells = _nx * _nz;
        _cellStart = new int[cells + 1];
        _cellMinY = new float[cells];
        _cellMaxY = new float[cells];
        Array.Fill(_cellMinY, float.MaxValue);
        Array.Fill(_cellMaxY, float.MinValue);

        _cellTrees = [];
        // Two passes: count the trees per cell, then file them.
        for (int pass = 0; pass < 2; pass++)
        {
            int[]? fill = pass == 1 ? new int[cells] : null;
            if (pass == 1)
            {
                for (int i = 0; i < cells; i++) _cellStart[i + 1] += _cellStart[i];
                _cellTrees = new int[_cellStart[cells]];
            }
            for (int t = 0; t < trees.Length; t++)
            {
                Solid s = trees[t];
                CellRange(s.X - s.Reach, s.X + s.Reach, s.Z - s.Reach, s.Z + s.Reach, out int cx0, out int cx1, out int cz0, out int cz1);
                for (int cz = cz0; cz <= cz1; cz++)
                    for (int cx = cx0; cx <= cx1; cx++)
                    {
                        int c = cz * _nx + cx;
                        if (pass == 0)
                        {
                            _cellStart[c + 1]++;
                            _cellMinY[c] = MathF.Min(_cellMinY[c], s.MinY);
                            _cellMaxY[c] = MathF.Max(_cellMaxY[c], s.MaxY);
                        }
                        else _cellTrees[_cellStart[c] + fill![c]++] = t;
                    }
            }
        }
        _cellTrees ??= [];
        _stamp = new int[trees.Length];
    }

    /// <summary>Number of trees with at least one solid.</summary>
    public int Count => _trees.Length;

    /// <summary>The solids of tree <paramref name="i"/> (grid order, not the terrain's).</summary>
    public ref readonly Solid this[int i] => ref _trees[i];

    /// <summary>World bounds of every solid.</summary>
    public Bounds? Bounds => new(new Vector3(_x0, _minY, _z0), new Vector3(_x0 + _nx * _cell, _maxY, _z0 + _nz * _cell));

    /// <summary>
    /// The solids of a terrain's trees at their scale, from a table of shapes per prototype. Trees of a prototype
    /// the table does not hold, or with an unusable scale, get none (one warning per cause). Null when no tree is solid.
    /// </summary>
    public static TreeGrid? Build(IReadOnlyList<TreeInstance> trees, IReadOnlyList<TreeShape>? shapes, float cellSize = DefaultCellSize)
    {
        if (trees == null || trees.Count == 0 || shapes == null || shapes.Count == 0) return null;
        var byPrototype = new Dictionary<int, TreeShape>();
        foreach (TreeShape s in shapes) byPrototype[s.Prototype] = s;
        var solids = new List<Solid>(trees.Count);
        HashSet<int>? missing = null;
        int badScale = 0;
        for (int i = 0; i < trees.Count; i++)
        {
            TreeInstance tree = trees[i];
            if (!byPrototype.TryGetValue(tree.Prototype, out TreeShape shape))
            {
                missing ??= new HashSet<int>();
                missing.Add(tree.Prototype);
                continue;
            }
            if (!(tree.Scale > 0f) || !float.IsFinite(tree.Scale) || !MathUtil.IsFinite(tree.Position)) { badScale++; continue; }
            if (MakeSolid(tree, shape, i, out Solid solid)) solids.Add(solid);
        }
        if (missing != null)
            Log.Warning($"Tree colliders: no shape for tree prototype(s) {string.Join(", ", missing)}; those trees are not solid.");
        if (badScale > 0)
            Log.Warning($"Tree colliders: {badScale} tree(s) have an unusable scale or position; they are not solid.");
        return solids.Count == 0 ? null : new TreeGrid(solids.ToArray(), cellSize);
    }

    /// <summary>The trunk from the ground (its lower cap buried) to the top; the crown hanging down from the top.</summary>
    static bool MakeSolid(TreeInstance tree, TreeShape shape, int source, out Solid s)
    {
        float k = tree.Scale;
        float y0 = tree.Position.Y;
        float trunkR = Usable(shape.TrunkRadius) * k, height = Usable(shape.TrunkHeight) * k;
        float crownR = Usable(shape.CrownRadius) * k, crownH = Usable(shape.CrownHeight) * k;
        s = new Solid { X = tree.Position.X, Z = tree.Position.Z, Source = source };
        if (trunkR > 0.01f && height > 0f)
        {
            s.TrunkRadius = trunkR;
            s.TrunkLow = y0;
            s.TrunkHigh = y0 + MathF.Max(0f, height - trunkR);
        }
        if (crownR > 0.01f && crownH > 0.02f)
        {
            float r = MathF.Min(crownR, crownH * 0.5f);
            float top = y0 + height;
            s.CrownRadius = r;
            s.CrownHigh = top - r;
            s.CrownLow = MathF.Min(s.CrownHigh, top - crownH + r);
        }
        if (s.TrunkRadius == 0f && s.CrownRadius == 0f) return false;
        s.Reach = MathF.Max(s.TrunkRadius, s.CrownRadius);
        s.MinY = float.MaxValue;
        s.MaxY = float.MinValue;
        if (s.TrunkRadius > 0f) { s.MinY = s.TrunkLow - s.TrunkRadius; s.MaxY = s.TrunkHigh + s.TrunkRadius; }
        if (s.CrownRadius > 0f) { s.MinY = MathF.Min(s.MinY, s.CrownLow - s.CrownRadius); s.MaxY = MathF.Max(s.MaxY, s.CrownHigh + s.CrownRadius); }
        return true;
    }

    static float Usable(float v) => float.IsFinite(v) && v > 0f ? v : 0f;

    void CellRange(float xMin, float xMax, float zMin, float zMax, out int cx0, out int cx1, out int cz0, out int cz1)
    {
        cx0 = Math.Clamp((int)MathF.Floor((xMin - _x0) / _cell), 0, _nx - 1);
        cx1 = Math.Clamp((int)MathF.Floor((xMax - _x0) / _cell), 0, _nx - 1);
        cz0 = Math.Clamp((int)MathF.Floor((zMin - _z0) / _cell), 0, _nz - 1);
        cz1 = Math.Clamp((int)MathF.Floor((zMax - _z0) / _cell), 0, _nz - 1);
    }

    int NextStamp()
    {
        if (++_stampValue == int.MaxValue)
        {
            Array.Clear(_stamp);
            _stampValue = 1;
        }
        return _stampValue;
    }

    /// <summary>Adds to <paramref name="result"/> every tree whose solids' bounds overlap a world box, each once.</summary>
    public void Query(Bounds box, List<int> result)
    {
        if (box.Max.Y < _minY || box.Min.Y > _maxY) return;
        if (box.Max.X < _x0 || box.Max.Z < _z0 || box.Min.X > _x0 + _nx * _cell || box.Min.Z > _z0 + _nz * _cell) return;
        CellRange(box.Min.X, box.Max.X, box.Min.Z, box.Max.Z, out int cx0, out int cx1, out int cz0, out int cz1);
        int stamp = NextStamp();
        for (int cz = cz0; cz <= cz1; cz++)
            for (int cx = cx0; cx <= cx1; cx++)
            {
                int c = cz * _nx + cx;
                if (box.Max.Y < _cellMinY[c] || box.Min.Y > _cellMaxY[c]) continue;
                for (int k = _cellStart[c], end = _cellStart[c + 1]; k < end; k++)
                {
                    int t = _cellTrees[k];
                    if (_stamp[t] == stamp) continue;
                    _stamp[t] = stamp;
                    ref readonly Solid s = ref _trees[t];
                    if (box.Max.X < s.X - s.Reach || box.Min.X > s.X + s.Reach || box.Max.Z < s.Z - s.Reach || box.Min.Z > s.Z + s.Reach) continue;
                    if (box.Max.Y < s.MinY || box.Min.Y > s.MaxY) continue;
                    result.Add(t);
                }
            }
    }
}
