using Mossgrove.Engine;

namespace Mossgrove.Desktop.Rendering;

/// <summary>The host's shaders by the names materials give; an unknown name falls back to the lit shader.</summary>
internal sealed class ShaderLibrary : IDisposable
{
    readonly Dictionary<string, ShaderProgram> programs = [];
    readonly HashSet<string> reportedUnknown = [];

    ShaderLibrary(ShaderProgram lit, ShaderProgram bakedAnimation)
    {
        programs[ShaderNames.Lit] = lit;
        programs[ShaderNames.BakedAnimation] = bakedAnimation;
    }

    public ShaderProgram Lit => programs[ShaderNames.Lit];

    /// <summary>Compiles every shader; null when one does not compile, since nothing could be drawn right.</summary>
    public static ShaderLibrary? Load()
    {
        var lit = ShaderProgram.Load(ShaderNames.Lit, "Lit.vert", "Lit.frag");
        var bakedAnimation = ShaderProgram.Load(ShaderNames.BakedAnimation, "BakedAnimation.vert", "Lit.frag");
        if (lit is not null && bakedAnimation is not null) return new ShaderLibrary(lit, bakedAnimation);
        lit?.Dispose();
        bakedAnimation?.Dispose();
        return null;
    }

    public ShaderProgram Resolve(string shaderName)
    {
        if (programs.TryGetValue(shaderName, out var program)) return program;
        if (reportedUnknown.Add(shaderName))
            Log.Warning($"No shader named '{shaderName}'; drawing with '{ShaderNames.Lit}'", null);
        return Lit;
    }

    public void Dispose()
    {
        foreach (var program in programs.Values) program.Dispose();
        programs.Clear();
    }
}
