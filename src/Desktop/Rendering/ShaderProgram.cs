using System.Numerics;
using System.Reflection;
using Raylib_cs;

namespace Mossgrove.Desktop.Rendering;

/// <summary>
/// A compiled GLSL program built from sources embedded in the host, and its uniform locations.
/// A stage's source is its files one after another under one version line, so shaders can share
/// pieces of code.
/// </summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    readonly Shader shader;
    readonly int viewProjection, cameraPosition, lightDirection, lightColor, ambientColor, materialColor, globalTime, positionAtlas;
    readonly int standInTiles, tileBounds, rowSpheres, paints;

    ShaderProgram(string name, Shader shader)
    {
        Name = name;
        this.shader = shader;
        viewProjection = Raylib.GetShaderLocation(shader, "viewProjection");
        cameraPosition = Raylib.GetShaderLocation(shader, "cameraPosition");
        lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        materialColor = Raylib.GetShaderLocation(shader, "materialColor");
        globalTime = Raylib.GetShaderLocation(shader, "_GTime");
        positionAtlas = Raylib.GetShaderLocation(shader, "_MainTex");
        standInTiles = Raylib.GetShaderLocation(shader, "standInTiles");
        tileBounds = Raylib.GetShaderLocation(shader, "tileBounds");
        rowSpheres = Raylib.GetShaderLocation(shader, "rowSpheres");
        paints = Raylib.GetShaderLocation(shader, "paints");
    }

    public string Name { get; }

    /// <summary>True when the program reads a baked position atlas.</summary>
    public bool UsesAtlas => positionAtlas >= 0;

    const string Version = "#version 330\n";

    /// <summary>
    /// Compiles the embedded sources, each stage from its files in order after
    /// <paramref name="definitions"/>; null (with the compiler's report in the raylib log) on failure.
    /// </summary>
    public static ShaderProgram? Load(string name, string[] vertexFiles, string[] fragmentFiles, string definitions = "")
    {
        var shader = Raylib.LoadShaderFromMemory(Source(definitions, vertexFiles), Source(definitions, fragmentFiles));
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) return new ShaderProgram(name, shader);
        Raylib.UnloadShader(shader);
        return null;
    }

    /// <summary>Binds the program with the values every draw of this frame shares.</summary>
    public void Begin(in FrameUniforms frame)
    {
        Rlgl.EnableShader(shader.Id);
        // rlgl hands matrices to OpenGL transposed; pre-transposing keeps the shader's world * point form.
        var transposed = Matrix4x4.Transpose(frame.ViewProjection);
        Rlgl.SetUniformMatrix(viewProjection, transposed);
        SetVector3(cameraPosition, frame.CameraPosition);
        SetVector3(lightDirection, frame.LightDirection);
        SetVector3(lightColor, frame.LightColor);
        SetVector3(ambientColor, frame.AmbientColor);
        var time = frame.GlobalTime;
        if (globalTime >= 0) Rlgl.SetUniform(globalTime, &time, (int)ShaderUniformDataType.Float, 1);
    }

    /// <summary>Sets what differs between materials.</summary>
    public void SetMaterial(Vector4 color, uint atlasTexture)
    {
        SetVector4(materialColor, color);
        SetTexture(positionAtlas, 0, atlasTexture);
    }

    /// <summary>Sets a model's stand-in pictures, after <see cref="SetMaterial"/>.</summary>
    public void SetStandInTiles(StandInTiles tiles)
    {
        SetTexture(standInTiles, 1, tiles.PictureId);
        SetTexture(tileBounds, 2, tiles.BoundsId);
        SetTexture(rowSpheres, 3, tiles.RowSpheresId);
        SetVectors(paints, tiles.Paints);
    }

    /// <summary>Binds a texture to a slot and points the sampler uniform at it; the program must be bound.</summary>
    static void SetTexture(int location, int slot, uint texture)
    {
        if (location < 0) return;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(texture);
        Rlgl.SetUniform(location, &slot, (int)ShaderUniformDataType.Int, 1);
    }

    static void SetVector4(int location, Vector4 value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
    }

    static void SetVectors(int location, ReadOnlySpan<Vector4> values)
    {
        if (location < 0 || values.IsEmpty) return;
        fixed (Vector4* data = values) Rlgl.SetUniform(location, data, (int)ShaderUniformDataType.Vec4, values.Length);
    }

    public void Dispose() => Raylib.UnloadShader(shader);

    static void SetVector3(int location, Vector3 value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
    }

    static string Source(string definitions, string[] files) => Version + definitions + string.Concat(files.Select(ReadSource));

    static string ReadSource(string fileName)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(fileName)
            ?? throw new InvalidOperationException($"The host was built without its shader '{fileName}'");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}

/// <summary>The values every draw of one frame shares.</summary>
internal readonly record struct FrameUniforms(
    Matrix4x4 ViewProjection, Vector3 CameraPosition, Vector3 LightDirection, Vector3 LightColor, Vector3 AmbientColor, float GlobalTime);
