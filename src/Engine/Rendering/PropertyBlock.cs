/*
 * Keeps each value as a Vector4 under its property identifier, so floats and vectors share one
 * table: setting either kind replaces the other, and GetFloat reads the X component of whatever is
 * stored.
 */
using System.Numerics;

namespace Mossgrove.Engine;

/// <summary>Per-renderer shader values (floats and vectors by property identifier).</summary>
public sealed class PropertyBlock
{
    readonly Dictionary<int, Vector4> values = [];

    public void SetFloat(int propertyId, float value) => values[propertyId] = new Vector4(value, 0, 0, 0);

    public void SetVector(int propertyId, Vector4 value) => values[propertyId] = value;

    /// <summary>
    /// An unset property reads as 0; Has tells it from a stored 0.
    /// </summary>
    public float GetFloat(int propertyId) => values.TryGetValue(propertyId, out var v) ? v.X : 0f;

    public Vector4 GetVector(int propertyId) => values.TryGetValue(propertyId, out var v) ? v : Vector4.Zero;

    public bool Has(int propertyId) => values.ContainsKey(propertyId);

    public void Clear() => values.Clear();

    public void CopyFrom(PropertyBlock other)
    {
        values.Clear();
        foreach (var (id, value) in other.values) values[id] = value;
    }
}
