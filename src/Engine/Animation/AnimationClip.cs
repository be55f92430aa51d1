namespace Mossgrove.Engine;

/// <summary>
/// Keyed local poses of the bones of a hierarchy over <see cref="length"/> seconds.
/// Sampling it on a scene object poses the bones its curves name by path.
/// </summary>
public sealed class AnimationClip : DataAsset
{
    /// <summary>Seconds from the first to the last pose.</summary>
    public float length;
    public List<BoneCurve> curves = [];

    /// <summary>The curve of the bone at <paramref name="path"/>, made on first use.</summary>
    public BoneCurve Curve(string path)
    {
        foreach (var curve in curves)
            if (curve.path == path) return curve;
        var made = new BoneCurve { path = path };
        curves.Add(made);
        return made;
    }

    /// <summary>
    /// Poses the hierarchy under <paramref name="root"/> as it is at <paramref name="time"/>
    /// (clamped to the clip). Bones the clip does not name keep their pose; curves whose path
    /// is missing in this hierarchy are skipped, so one clip serves rigs that differ in extras.
    /// </summary>
    public void SampleAnimation(SceneObject root, float time)
    {
        var t = Math.Clamp(time, 0f, Math.Max(length, 0f));
        foreach (var curve in curves)
        {
            var bone = HierarchyPath.Find(root.Transform, curve.path);
            if (bone is not null) curve.Apply(bone, t);
        }
    }
}
