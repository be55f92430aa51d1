using System.Numerics;

namespace Mossgrove.Engine;

public readonly record struct Vector3Key(float Time, Vector3 Value);

public readonly record struct RotationKey(float Time, Quaternion Value);

/// <summary>
/// The keyed local position, rotation and scale of one bone, named by its path below the
/// animated root. Keys are kept in time order; between keys values are interpolated linearly
/// (rotations along the shorter arc), before the first and after the last they hold.
/// </summary>
public sealed class BoneCurve
{
    public string path = "";
    public List<Vector3Key> positionKeys = [];
    public List<RotationKey> rotationKeys = [];
    public List<Vector3Key> scaleKeys = [];

    public BoneCurve Position(float time, Vector3 value)
    {
        Insert(positionKeys, new Vector3Key(time, value), k => k.Time);
        return this;
    }

    public BoneCurve Rotation(float time, Quaternion value)
    {
        Insert(rotationKeys, new RotationKey(time, Quaternion.Normalize(value)), k => k.Time);
        return this;
    }

    public BoneCurve Scale(float time, Vector3 value)
    {
        Insert(scaleKeys, new Vector3Key(time, value), k => k.Time);
        return this;
    }

    internal void Apply(Transform bone, float time)
    {
        if (positionKeys.Count > 0) bone.LocalPosition = Evaluate(positionKeys, time);
        if (rotationKeys.Count > 0) bone.LocalRotation = Evaluate(rotationKeys, time);
        if (scaleKeys.Count > 0) bone.LocalScale = Evaluate(scaleKeys, time);
    }

    public static Vector3 Evaluate(List<Vector3Key> keys, float time)
    {
        var (i, t) = Locate(keys, time, k => k.Time);
        return t <= 0f ? keys[i].Value : Vector3.Lerp(keys[i].Value, keys[i + 1].Value, t);
    }

    public static Quaternion Evaluate(List<RotationKey> keys, float time)
    {
        var (i, t) = Locate(keys, time, k => k.Time);
        return t <= 0f ? keys[i].Value : Quaternion.Normalize(Quaternion.Slerp(keys[i].Value, keys[i + 1].Value, t));
    }

    /// <summary>The key at or before <paramref name="time"/> and the fraction of the way to the next one.</summary>
    static (int Index, float Fraction) Locate<T>(List<T> keys, float time, Func<T, float> timeOf)
    {
        if (time <= timeOf(keys[0])) return (0, 0f);
        var last = keys.Count - 1;
        if (time >= timeOf(keys[last])) return (last, 0f);
        var i = 0;
        while (timeOf(keys[i + 1]) <= time) i++;
        var start = timeOf(keys[i]);
        return (i, (time - start) / (timeOf(keys[i + 1]) - start));
    }

    /// <summary>Keeps keys in time order; a key at an existing time replaces it.</summary>
    static void Insert<T>(List<T> keys, T key, Func<T, float> timeOf)
    {
        var time = timeOf(key);
        var i = 0;
        while (i < keys.Count && timeOf(keys[i]) < time) i++;
        if (i < keys.Count && timeOf(keys[i]) == time) keys[i] = key;
        else keys.Insert(i, key);
    }
}
