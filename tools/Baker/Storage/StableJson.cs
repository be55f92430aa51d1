using System.Text;
using System.Text.Json;

namespace Mossgrove.Baker;

/// <summary>
/// JSON written the same way on every run and system: two-space indents, "\n" line ends, a final
/// newline, numbers in the shortest invariant form that reads back to the same float.
/// </summary>
internal static class StableJson
{
    static readonly JsonWriterOptions Options = new() { Indented = true, NewLine = "\n" };

    public static byte[] Write(Action<Utf8JsonWriter> body)
    {
        var output = new MemoryStream();
        using (var writer = new Utf8JsonWriter(output, Options)) body(writer);
        output.WriteByte((byte)'\n');
        return output.ToArray();
    }

    public static void WriteColor(Utf8JsonWriter writer, string name, System.Numerics.Vector4 color)
    {
        writer.WriteStartArray(name);
        writer.WriteNumberValue(color.X);
        writer.WriteNumberValue(color.Y);
        writer.WriteNumberValue(color.Z);
        writer.WriteNumberValue(color.W);
        writer.WriteEndArray();
    }

    public static string Text(byte[] json) => Encoding.UTF8.GetString(json);
}
