/*
 * Wraps one JSON object together with a label for where it came from, so that a bad field can be
 * reported by place and name. Parse makes the wrapper for a file's root; Object and Objects make
 * nested ones whose label grows on the way down, such as "a.json (tint)". The typed readers check
 * a field's presence and kind before they convert it, mostly through Get, and a failed check
 * becomes an InvalidDataException.
 */
using System.Text.Json;

namespace Mossgrove.Baker;

/// <summary>Reads required fields of a JSON object; a missing or mistyped one names the file and the field.</summary>
internal readonly struct JsonFields(JsonElement element, string file)
{
    public static JsonFields Parse(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            // The clone outlives the document, which is disposed on leaving this block; fields are
            // read only after that.
            var root = document.RootElement.Clone();
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{path}: expected a JSON object");
            return new JsonFields(root, path);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: not valid JSON ({e.Message})");
        }
    }

    public string String(string name) => Get(name, JsonValueKind.String).GetString()!;

    /// <summary>
    /// Null comes back only for a field that is present and holds null. A missing field falls
    /// through to String and throws.
    /// </summary>
    public string? StringOrNull(string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Null ? null : String(name);

    public float Float(string name) => Get(name, JsonValueKind.Number).GetSingle();

    /// <summary>
    /// A number with a fraction, such as 1.5, or one outside the int range passes the kind check
    /// but fails TryGetInt32.
    /// </summary>
    public int Int(string name) =>
        Get(name, JsonValueKind.Number).TryGetInt32(out var value) ? value : throw Wrong(name, "an integer");

    /// <summary>
    /// JSON's true and false are two separate value kinds, so Get, which compares with a single
    /// kind, can't serve here.
    /// </summary>
    public bool Bool(string name)
    {
        if (!element.TryGetProperty(name, out var value)) throw Missing(name);
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Wrong(name, "true or false"),
        };
    }

    public JsonFields Object(string name) => new(Get(name, JsonValueKind.Object), $"{file} ({name})");

    public List<JsonFields> Objects(string name)
    {
        var list = new List<JsonFields>();
        var i = 0;
        foreach (var item in Get(name, JsonValueKind.Array).EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object) throw Wrong($"{name}[{i}]", "an object");
            // The index moves on only here, after the check above has used it, so both name the
            // same element, counted from 0.
            list.Add(new JsonFields(item, $"{file} ({name}[{i++}])"));
        }
        return list;
    }

    public List<string> Strings(string name)
    {
        var list = new List<string>();
        foreach (var item in Get(name, JsonValueKind.Array).EnumerateArray())
            list.Add(item.ValueKind == JsonValueKind.String ? item.GetString()! : throw Wrong(name, "a list of strings"));
        return list;
    }

    public System.Numerics.Vector4 Color(string name)
    {
        var values = Get(name, JsonValueKind.Array).EnumerateArray().ToList();
        if (values.Count != 4 || values.Any(v => v.ValueKind != JsonValueKind.Number)) throw Wrong(name, "four numbers");
        return new(values[0].GetSingle(), values[1].GetSingle(), values[2].GetSingle(), values[3].GetSingle());
    }

    JsonElement Get(string name, JsonValueKind kind)
    {
        if (!element.TryGetProperty(name, out var value)) throw Missing(name);
        return value.ValueKind == kind ? value : throw Wrong(name, kind.ToString().ToLowerInvariant());
    }

    InvalidDataException Missing(string name) => new($"{file}: field \"{name}\" is missing");

    InvalidDataException Wrong(string name, string expected) => new($"{file}: field \"{name}\" must be {expected}");
}
