namespace Mossgrove.Engine;

/// <summary>Values every shader sees, such as the animation clock.</summary>
public static class ShaderGlobals
{
    static readonly Dictionary<int, float> floats = [];

    public static void SetFloat(int propertyId, float value) => floats[propertyId] = value;

    public static float GetFloat(int propertyId) => floats.TryGetValue(propertyId, out var value) ? value : 0f;

    static ShaderGlobals() => Runtime.Resetting += floats.Clear;
}
