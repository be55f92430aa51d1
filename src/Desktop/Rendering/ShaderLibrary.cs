using Mossgrove.Engine;

namespace Mossgrove.Desktop.Rendering;

/// <summary>The host's shaders: those materials name (an unknown name falls back to the lit shader), and the stand-ins'.</summary>
internal sealed class ShaderLibrary : IDisposable
{
    const string Pose = "BakedPose.glsl";
    const string Tiles = "StandInTiles.glsl";

    readonly Dictionary<string, ShaderProgram> programs = [];
    readonly HashSet<string> reportedUnknown = [];

    ShaderLibrary(ShaderProgram lit, ShaderProgram bakedAnimation, ShaderProgram standIn)
    {
        programs[ShaderNames.Lit] = lit;
        programs[ShaderNames.BakedAnimation] = bakedAnimation;
        StandIn = standIn;
    }

    public ShaderProgram Lit => programs[ShaderNames.Lit];

    /// <summary>Draws figures from their stand-in tiles.</summary>
    public ShaderProgram StandIn { get; }

    /// <summary>Compiles every shader; null when one does not compile, since nothing could be drawn right.</summary>
    public static ShaderLibrary? Load()
    {
        ShaderProgram?[] loaded =
        [
            ShaderProgram.Load(ShaderNames.Lit, ["Lit.vert"], ["Lit.frag"]),
            ShaderProgram.Load(ShaderNames.BakedAnimation, [Pose, "BakedAnimation.vert"], ["Lit.frag"]),
            ShaderProgram.Load("StandIn", [Pose, Tiles, "StandIn.vert"], [Tiles, "StandIn.frag"], StandInLayout.ShaderConstants),
        ];
        if (loaded is [{ } lit, { } baked, { } standIn]) return new ShaderLibrary(lit, baked, standIn);
        foreach (var program in loaded) program?.Dispose();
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
        StandIn.Dispose();
    }
}
