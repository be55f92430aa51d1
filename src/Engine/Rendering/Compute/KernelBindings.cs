namespace Mossgrove.Engine;

/// <summary>The integers, buffers and textures set on a kernel, looked up by name inside its body.</summary>
public sealed class KernelBindings
{
    readonly Dictionary<string, int> ints;
    readonly Dictionary<string, ComputeBuffer> buffers = [];
    readonly Dictionary<string, RenderTexture> textures = [];

    /// <summary>Integers are shared by every kernel of a program; buffers and textures are per kernel.</summary>
    internal KernelBindings(Dictionary<string, int> programInts) => ints = programInts;

    /// <summary>An integer set on the program; 0 when it was never set.</summary>
    public int GetInt(string name) => ints.TryGetValue(name, out var value) ? value : 0;

    public ComputeBuffer? GetBuffer(string name) => buffers.TryGetValue(name, out var buffer) ? buffer : null;

    public RenderTexture? GetTexture(string name) => textures.TryGetValue(name, out var texture) ? texture : null;

    internal void SetBuffer(string name, ComputeBuffer buffer) => buffers[name] = buffer;

    internal void SetTexture(string name, RenderTexture texture) => textures[name] = texture;

    internal IEnumerable<KeyValuePair<string, RenderTexture>> Textures => textures;

    internal IEnumerable<KeyValuePair<string, ComputeBuffer>> Buffers => buffers;
}
