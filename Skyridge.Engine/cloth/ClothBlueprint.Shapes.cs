using System.Numerics;

namespace Skyridge.Engine;

public sealed partial class ClothBlueprint
{
    /// <summary>
    /// A rectangular cloth in the local x-z plane, centred on the origin: <paramref name="columns"/> by
    /// <paramref name="rows"/> particles over <paramref name="width"/> (x) by <paramref name="depth"/> (z) metres and
    /// <paramref name="massKg"/> in all. Structural and shear distance constraints, bending along rows and columns,
    /// two triangles per cell with their front towards +y, and groups "left", "right", "front" and "back" along its edges.
    /// Particle index = row * columns + column.
    /// </summary>
    public static ClothBlueprint CreateGrid(float width, float depth, int columns, int rows, float massKg)
    {
        columns = Math.Max(2, columns);
        rows = Math.Max(2, rows);
        var bp = new ClothBlueprint { Name = "Grid" };
        float particleMass = massKg / (columns * rows);
        var uvs = new List<Vector2>();
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                float u = c / (float)(columns - 1), v = r / (float)(rows - 1);
                bp.AddParticle(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), particleMass);
                uvs.Add(new Vector2(u, v));
            }
        bp.SetUvs(uvs);
        int I(int r, int c) => r * columns + c;
        bp.AddGridConstraints(rows, columns, I);

        ParticleGroup left = bp.AppendNewParticleGroup("left"), right = bp.AppendNewParticleGroup("right");
        ParticleGroup front = bp.AppendNewParticleGroup("front"), back = bp.AppendNewParticleGroup("back");
        for (int r = 0; r < rows; r++)
        {
            left.ParticleIndices.Add(I(r, 0));
            right.ParticleIndices.Add(I(r, columns - 1));
        }
        for (int c = 0; c < columns; c++)
        {
            back.ParticleIndices.Add(I(0, c));
            front.ParticleIndices.Add(I(rows - 1, c));
        }
        return bp;
    }

    /// <summary>
    /// Ties a grid of particles together: stretch along rows, columns and both diagonals, two triangles a cell facing
    /// +y, and bending across every run of three. <paramref name="index"/> gives the particle at (row, column).
    /// </summary>
    public void AddGridConstraints(int rows, int columns, Func<int, int, int> index)
    {
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                if (c + 1 < columns) AddDistanceConstraint(index(r, c), index(r, c + 1));
                if (r + 1 < rows) AddDistanceConstraint(index(r, c), index(r + 1, c));
                if (c + 1 < columns && r + 1 < rows)
                {
                    AddDistanceConstraint(index(r, c), index(r + 1, c + 1));
                    AddDistanceConstraint(index(r, c + 1), index(r + 1, c));
                    // Edge (r,c)->(r+1,c) crossed with edge (r,c)->(r,c+1) points to +y, the cloth's front.
                    AddTriangle(index(r, c), index(r + 1, c), index(r, c + 1));
                    AddTriangle(index(r, c + 1), index(r + 1, c), index(r + 1, c + 1));
                }
                if (c + 2 < columns) AddBendConstraint(index(r, c), index(r, c + 1), index(r, c + 2));
                if (r + 2 < rows) AddBendConstraint(index(r, c), index(r + 1, c), index(r + 2, c));
            }
    }

    /// <summary>
    /// A rope of <paramref name="segments"/> equal segments from <paramref name="start"/> to <paramref name="end"/>
    /// (local metres) weighing <paramref name="massKg"/> in all: a chain of distance constraints with bending at every
    /// inner particle, and groups "start" and "end" holding the two end particles.
    /// </summary>
    public static ClothBlueprint CreateRope(Vector3 start, Vector3 end, int segments, float massKg)
    {
        segments = Math.Max(1, segments);
        var bp = new ClothBlueprint { Name = "Rope" };
        float particleMass = massKg / (segments + 1);
        for (int i = 0; i <= segments; i++) bp.AddParticle(Vector3.Lerp(start, end, i / (float)segments), particleMass);
        for (int i = 0; i < segments; i++) bp.AddDistanceConstraint(i, i + 1);
        for (int i = 1; i < segments; i++) bp.AddBendConstraint(i - 1, i, i + 1);
        bp.AppendNewParticleGroup("start").ParticleIndices.Add(0);
        bp.AppendNewParticleGroup("end").ParticleIndices.Add(segments);
        return bp;
    }
}
