namespace Mossgrove.Baker;

/// <summary>Which of the game's animation kinds a baked clip plays, and whether it repeats.</summary>
public sealed record AnimationAssignment(string kind, string clip, bool loop);

/// <summary>
/// The designer's record of one baked model: what unit and look it is, the per-side tint its
/// paint takes, and the game's animation kind of each clip (the first is the default).
/// </summary>
public sealed record ModelManifest(string name, string unit, string look, TintScheme tint, IReadOnlyList<AnimationAssignment> animations);

/// <summary>
/// How a side's colour reaches a model: the per-renderer colour <see cref="property"/> multiplies
/// the vertex colour where the vertex colour's alpha (the mask) is 1 and leaves it where it is 0.
/// </summary>
public sealed record TintScheme(string property, string mask);
