using System.Numerics;

namespace Gameplay.Content;

/// <summary>A location's scenery: the sky, the grass around the battlefield and the battlefield's own ground, its trees and rocks.</summary>
public sealed record LocationSettings(string Name, Vector4 Sky, Vector4 Ground, Vector4 Field, TreeSettings Trees, RockSettings Rocks);

/// <summary>Trees ringing the far side and the flanks: how many, their colours and the size of their crowns.</summary>
public sealed record TreeSettings(int Count, Vector4 Bark, Vector4 Leaves, float CrownRadius, float CrownHeight);

/// <summary>Rocks scattered outside the battlefield.</summary>
public sealed record RockSettings(int Count, Vector4 Color);
