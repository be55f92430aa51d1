using System.Numerics;
using System.Reflection;
using Raylib_cs;

namespace Mossgrove.Desktop.Rendering;

/// <summary>A compiled GLSL program built from sources embedded in the host, and its uniform locations.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    readonly Shader shader;
    readonly int viewProjection, cameraPosition, lightDirection, lightColor, ambientColor, materialColor, globalTime, positionAtlas;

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
    }

    public string Name { get; }

    /// <summary>True when the program reads a baked position atlas.</summary>
    public bool UsesAtlas => positionAtlas >= 0;

    /// <summary>Compiles the embedded sources; null (with the compiler's report in the raylib log) on failure.</summary>
    public static ShaderProgram? Load(string name, string vertexSource, string fragmentSource)
    {
        var shader = Raylib.LoadShaderFromMemory(ReadSource(vertexSource), ReadSource(fragmentSource));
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
        if (materialColor >= 0) Rlgl.SetUniform(materialColor, &color, (int)ShaderUniformDataType.Vec4, 1);
        if (positionAtlas < 0) return;
        var slot = 0;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(atlasTexture);
        Rlgl.SetUniform(positionAtlas, &slot, (int)ShaderUniformDataType.Int, 1);
    }

    public void Dispose() => Raylib.UnloadShader(shader);

    static void SetVector3(int location, Vector3 value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
    }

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
