/*
 * Builds one shared mesh on first use, from two tips and two rings of eight vertices, for tests
 * that need a character body.
 */
using System.Numerics;
using Mossgrove.Engine;

namespace Mossgrove.Game.Tests.World;

/// <summary>A small capsule-ish body: an eight-sided column with pointed ends, 1.8 units tall.</summary>
public static class Capsule
{
    const int Sides = 8;
    const float BodyRadius = 0.3f;
    const float Height = 1.8f;

    public static Mesh Mesh { get; } = Build();

    static Mesh Build()
    {
        // Index 0 is the bottom tip and 1 the top tip, so ring vertices start at 2.
        var vertices = new List<Vector3> { new(0, 0, 0), new(0, Height, 0) };
        var triangles = new List<int>();
        for (var i = 0; i < Sides; i++)
        {
            var angle = i * MathF.Tau / Sides;
            var rim = new Vector3(MathF.Cos(angle) * BodyRadius, 0, MathF.Sin(angle) * BodyRadius);
            vertices.Add(rim + new Vector3(0, BodyRadius, 0));
            vertices.Add(rim + new Vector3(0, Height - BodyRadius, 0));
        }
        for (var i = 0; i < Sides; i++)
        {
            // Side i owns vertices 2 + 2i and 3 + 2i. The modulo closes the ring: side 7 joins 16
            // and 17 to 2 and 3. Each side adds four triangles with matching winding.
            int lower = 2 + 2 * i, upper = lower + 1, nextLower = 2 + 2 * ((i + 1) % Sides), nextUpper = nextLower + 1;
            triangles.AddRange([0, nextLower, lower, lower, nextLower, upper, upper, nextLower, nextUpper, upper, nextUpper, 1]);
        }
        return new Mesh { Name = "Capsule", vertices = [.. vertices], triangles = [.. triangles] };
    }
}
