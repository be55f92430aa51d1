/*
 * Wraps one parsed JSON value together with the file and path it came from, so a value is checked
 * at the moment it is read. Load reads a file and Parse turns it into a root node; the name
 * indexer and Items step down to children, each with a longer path. The As methods test kind and
 * range before converting. A refusal is a ContentError that Fail builds and the caller throws, so
 * a reader can check its own rules through the same node.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Gameplay.Content;

/// <summary>
/// One value of a content file with its path from the root ("squads[2].kind"), so that every
/// refusal names the file and the field.
/// </summary>
public readonly struct ContentNode
{
    readonly JsonElement element;

    ContentNode(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        this.element = element;
    }

    public string File { get; }

    public string Path { get; }

    /// <summary>Parses a whole file; broken JSON is refused with the line it broke on.</summary>
    public static ContentNode Parse(string file, string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The clone outlives the document, which is disposed on return; a node over the
            // uncloned element would throw on its first read.
            return new ContentNode(file, "", document.RootElement.Clone());
        }
        catch (JsonException e)
        {
            throw new ContentError(file, $"line {(e.LineNumber ?? 0) + 1}", "is not valid JSON");
        }
    }

    public static ContentNode Load(string path)
    {
        // The full name is needed because the File property hides the class. A file that vanishes
        // after this check is still refused, by the catch below.
        if (!System.IO.File.Exists(path)) throw new ContentError(path, ContentFiles.WholeFile, "does not exist");
        try
        {
            return Parse(path, System.IO.File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw ContentFiles.Unreadable(path, e);
        }
    }

    /// <summary>
    /// False, not a refusal, when this value is no object. A field set to null counts as present,
    /// so reading it afterwards is refused instead of taking a default.
    /// </summary>
    public bool Has(string name) => element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out _);

    public ContentNode this[string name]
    {
        get
        {
            RequireKind(JsonValueKind.Object, "an object");
            // The refusal carries the missing child's own path, such as "field.size". Of two
            // fields with the same name, the last one is found.
            if (!element.TryGetProperty(name, out var child)) throw Fail(Child(name), "is missing");
            return new ContentNode(File, Child(name), child);
        }
    }

    public IEnumerable<ContentNode> Items
    {
        get
        {
            // This runs inside an iterator, so a value that is not a list is refused when
            // enumeration starts, not when Items is fetched.
            RequireKind(JsonValueKind.Array, "a list");
            var i = 0;
            foreach (var item in element.EnumerateArray())
                yield return new ContentNode(File, $"{Path}[{i++}]", item);
        }
    }

    /// <summary>The names of an object's fields, in file order.</summary>
    public IEnumerable<string> Names
    {
        get
        {
            RequireKind(JsonValueKind.Object, "an object");
            return element.EnumerateObject().Select(p => p.Name).ToArray();
        }
    }

    public int Count
    {
        get
        {
            RequireKind(JsonValueKind.Array, "a list");
            return element.GetArrayLength();
        }
    }

    public string AsString()
    {
        RequireKind(JsonValueKind.String, "a text");
        var text = element.GetString()!;
        if (text.Length == 0) throw Fail(Path, "must not be empty");
        return text;
    }

    public bool AsBool()
    {
        if (element.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(Path, "must be true or false");
        return element.GetBoolean();
    }

    /// <summary>
    /// Both bounds are inclusive. A number too large for a float, such as 1e99, reads as infinity
    /// and gets the same range refusal.
    /// </summary>
    public float AsFloat(float min = float.MinValue, float max = float.MaxValue)
    {
        RequireKind(JsonValueKind.Number, "a number");
        var value = element.GetSingle();
        if (!float.IsFinite(value) || value < min || value > max)
            throw Fail(Path, $"must be between {Format(min)} and {Format(max)}");
        return value;
    }

    public int AsInt(int min = int.MinValue, int max = int.MaxValue)
    {
        RequireKind(JsonValueKind.Number, "a number");
        // Fails for 2.5, for 2.0 with its written fraction, and for whole numbers beyond 32 bits.
        if (!element.TryGetInt32(out var value)) throw Fail(Path, "must be a whole number");
        if (value < min || value > max) throw Fail(Path, $"must be between {min} and {max}");
        return value;
    }

    public Vector2 AsVector2(float min = float.MinValue, float max = float.MaxValue)
    {
        var parts = Numbers(2, min, max);
        return new Vector2(parts[0], parts[1]);
    }

    public Vector3 AsVector3()
    {
        var parts = Numbers(3, float.MinValue, float.MaxValue);
        return new Vector3(parts[0], parts[1], parts[2]);
    }

    /// <summary>The value of <paramref name="type"/>, an enumeration, that the text names exactly.</summary>
    public object AsEnum(Type type)
    {
        var text = AsString();
        // TryParse also accepts digits, turning "99" into a value without a member; IsDefined
        // refuses that.
        return Enum.TryParse(type, text, ignoreCase: false, out var value) && Enum.IsDefined(type, value!)
            ? value!
            : throw Fail($"is {text}, which is not one of {string.Join(", ", Enum.GetNames(type))}");
    }

    public T AsEnum<T>() where T : struct, Enum => (T)AsEnum(typeof(T));

    public Vector4 AsColor()
    {
        var parts = Items.Select(n => n.AsFloat(0, 1)).ToArray();
        if (parts.Length is not (3 or 4)) throw Fail(Path, "must be a list of three or four numbers between 0 and 1");
        // Three numbers give an opaque colour: [0.2, 0.4, 0.6] becomes (0.2, 0.4, 0.6, 1).
        return new Vector4(parts[0], parts[1], parts[2], parts.Length == 4 ? parts[3] : 1);
    }

    float[] Numbers(int count, float min, float max)
    {
        // Items are converted before they are counted, so a bad item is reported under its own
        // index even when the length is wrong too.
        var parts = Items.Select(n => n.AsFloat(min, max)).ToArray();
        if (parts.Length != count) throw Fail(Path, $"must be a list of {count} numbers");
        return parts;
    }

    /// <summary>Refuses the value with a problem of the caller's.</summary>
    public ContentError Fail(string problem) => Fail(Path, problem);

    ContentError Fail(string field, string problem) => new(File, field.Length == 0 ? "(root)" : field, problem);

    /// <summary>
    /// The root's path is empty, so its children get no leading dot: "squads", then
    /// "squads[2].kind".
    /// </summary>
    string Child(string name) => Path.Length == 0 ? name : $"{Path}.{name}";

    void RequireKind(JsonValueKind kind, string what)
    {
        if (element.ValueKind != kind) throw Fail(Path, $"must be {what}");
    }

    /// <summary>
    /// The invariant culture keeps 0.5 written with a point whatever the machine's locale.
    /// </summary>
    static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
}
