namespace Mossgrove.Baker.Models;

/// <summary>An arm's pose in degrees: upper arm swung forward and out, elbow bent.</summary>
internal readonly record struct ArmAngles(float Forward, float Outward, float Elbow);
