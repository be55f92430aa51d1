using System.Numerics;

namespace Mossgrove.Baker.Models;

/// <summary>The paint of each region of the soldier's body.</summary>
internal sealed record BodyPaint(
    Vector4 Chest,
    Vector4 Belly,
    Vector4 Pelvis,
    Vector4 UpperArm,
    Vector4 Forearm,
    Vector4 Hand,
    Vector4 Thigh,
    Vector4 Shin,
    Vector4 Foot);
