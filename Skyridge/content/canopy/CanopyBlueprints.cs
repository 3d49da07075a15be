using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The authored cloths of the parachute: the canopy fabric (a spanwise arc) and the minichute, both grids whose
/// particle numbering puts the line points at the indices the lines are drawn through (canopy 2, 13, 34, 44;
/// minichute 1, 4, 5, 8). In the canopy's frame x is the span (left is −x), y up and z the chord (front is +z).
/// </summary>
public static class CanopyBlueprints
{
    /// <summary>Canopy groups in order: the ribs held to the body, the leading edge, the trailing edge, the four line points.</summary>
    public static readonly string[] CanopyGroupNames = ["ribs", "leadingEdge", "trailingEdge", "lineAttachments"];

    /// <summary>Minichute groups in order: the one point it hangs from once tangled, and the four grommets the lines pass through.</summary>
    public static readonly string[] MinichuteGroupNames = ["hangPoint", "grommets"];

    /// <summary>Canopy particle of each line point: left front, left back, right back, right front.</summary>
    public const int CanopyLeftFront = 13, CanopyLeftBack = 2, CanopyRightBack = 34, CanopyRightFront = 44;

    /// <summary>Minichute particle of each grommet (same order) and of its centre.</summary>
    public const int MiniLeftFront = 4, MiniLeftBack = 1, MiniRightBack = 5, MiniRightFront = 8, MiniCentre = 7;

    /// <summary>Every fourth column along the span is a rib held to the canopy body.</summary>
    const int RibSpacing = 4;

    /// <summary>The canopy fabric with its four authored groups.</summary>
    public static ClothBlueprint Canopy()
    {
        int cols = CanopyTuning.CanopyColumns, rows = CanopyTuning.CanopyRows;
        float span = CanopyTuning.CanopySpanM, chord = CanopyTuning.CanopyChordM, r = CanopyTuning.CanopyArcRadiusM;
        int Slot(int row, int col) => row * cols + col;
        int inner = RibSpacing, outer = cols - 1 - RibSpacing;
        int front = rows - 3, back = 2;
        var fixedSlots = new Dictionary<int, int>
        {
            [Slot(front, inner)] = CanopyLeftFront,
            [Slot(back, inner)] = CanopyLeftBack,
            [Slot(back, outer)] = CanopyRightBack,
            [Slot(front, outer)] = CanopyRightFront,
        };
        var (bp, index) = Grid("Canopy", cols, rows, CanopyTuning.CanopyClothMassKg, fixedSlots, (row, col) =>
        {
            float x = (col / (float)(cols - 1) - 0.5f) * span;
            float z = (row / (float)(rows - 1) - 0.5f) * chord;
            return new Vector3(x, MathF.Sqrt(r * r - x * x) - r, z);
        });
        ParticleGroup ribs = bp.AppendNewParticleGroup(CanopyGroupNames[0]);
        ParticleGroup lead = bp.AppendNewParticleGroup(CanopyGroupNames[1]);
        ParticleGroup trail = bp.AppendNewParticleGroup(CanopyGroupNames[2]);
        ParticleGroup lines = bp.AppendNewParticleGroup(CanopyGroupNames[3]);
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < cols; col += RibSpacing) ribs.ParticleIndices.Add(index[Slot(row, col)]);
        for (int col = 0; col < cols; col++)
        {
            lead.ParticleIndices.Add(index[Slot(rows - 1, col)]);
            trail.ParticleIndices.Add(index[Slot(0, col)]);
        }
        lines.ParticleIndices.AddRange([CanopyLeftFront, CanopyLeftBack, CanopyRightBack, CanopyRightFront]);
        return bp;
    }

    /// <summary>The minichute: a flat 3 × 3 panel with a grommet at each corner.</summary>
    public static ClothBlueprint Minichute()
    {
        float w = CanopyTuning.MinichuteWidthM, d = CanopyTuning.MinichuteDepthM;
        var fixedSlots = new Dictionary<int, int>
        {
            [6] = MiniLeftFront,
            [0] = MiniLeftBack,
            [2] = MiniRightBack,
            [8] = MiniRightFront,
            [4] = MiniCentre,
        };
        var (bp, _) = Grid("Minichute", 3, 3, CanopyTuning.MinichuteClothMassKg, fixedSlots,
            (row, col) => new Vector3((col - 1) * 0.5f * w, 0f, (row - 1) * 0.5f * d));
        bp.AppendNewParticleGroup(MinichuteGroupNames[0]).ParticleIndices.Add(MiniCentre);
        bp.AppendNewParticleGroup(MinichuteGroupNames[1]).ParticleIndices.AddRange([MiniLeftFront, MiniLeftBack, MiniRightBack, MiniRightFront]);
        return bp;
    }

    /// <summary>
    /// A grid cloth of cols × rows slots (slot = row × cols + col) whose particle numbering follows
    /// <paramref name="fixedSlots"/> (slot to particle) and gives the other slots the unused numbers in order.
    /// Structural, shear and bending constraints, two triangles per cell facing +y, texture coordinates over the grid.
    /// </summary>
    static (ClothBlueprint bp, int[] index) Grid(string name, int cols, int rows, float massKg, Dictionary<int, int> fixedSlots,
        Func<int, int, Vector3> position)
    {
        int n = cols * rows;
        var index = new int[n];
        var used = new HashSet<int>(fixedSlots.Values);
        int next = 0;
        for (int s = 0; s < n; s++)
        {
            if (fixedSlots.TryGetValue(s, out int fixedIndex)) { index[s] = fixedIndex; continue; }
            while (used.Contains(next)) next++;
            index[s] = next++;
        }
        var slotOf = new int[n];
        for (int s = 0; s < n; s++) slotOf[index[s]] = s;

        var bp = new ClothBlueprint { Name = name };
        var uvs = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            int row = slotOf[i] / cols, col = slotOf[i] % cols;
            bp.AddParticle(position(row, col), massKg / n);
            uvs[i] = new Vector2(col / (float)(cols - 1), row / (float)(rows - 1));
        }
        bp.SetUvs(uvs);

        bp.AddGridConstraints(rows, cols, (row, col) => index[row * cols + col]);
        return (bp, index);
    }
}
