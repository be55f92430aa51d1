using System.Numerics;

namespace GameWorld;

/// <summary>The smallest box on the ground plane (x and z) around the points put in it.</summary>
public struct FlatBox
{
    public float minX, minZ, maxX, maxZ;

    /// <summary>Grows the box to hold <paramref name="position"/>; the first point sets it.</summary>
    public void Include(Vector3 position, bool first)
    {
        if (first)
        {
            minX = maxX = position.X;
            minZ = maxZ = position.Z;
            return;
        }
        minX = MathF.Min(minX, position.X);
        maxX = MathF.Max(maxX, position.X);
        minZ = MathF.Min(minZ, position.Z);
        maxZ = MathF.Max(maxZ, position.Z);
    }
}
