using System.Numerics;

namespace Mossgrove.Desktop.Rendering;

/// <summary>The sun and the sky's ambient light, the same for every scene.</summary>
internal static class SceneLighting
{
    /// <summary>The way the sunlight travels: down, and from behind the usual view's left shoulder.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.55f));
    public static readonly Vector3 SunColor = new(0.78f, 0.74f, 0.66f);
    public static readonly Vector3 Ambient = new(0.36f, 0.40f, 0.46f);
}
