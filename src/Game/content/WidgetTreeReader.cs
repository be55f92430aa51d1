/*
 * Turns content nodes into WidgetDesign trees. Read handles one widget: it settles the kind,
 * refuses fields that kind does not have, then collects placement, sprite, colour and the parts
 * only some kinds carry. Children go through ReadList, which calls Read again, so a tree is built
 * depth first and sibling names are checked at every level. Sprites are looked up in the UiContent
 * passed down, which must therefore be loaded first.
 */
using System.Numerics;
using Mossgrove.Engine;

namespace Gameplay.Content;

/// <summary>
/// Reads widget trees: each node a named widget with its kind, rectangle, look and children.
/// A node without a rectangle fills its parent. Fields a kind does not use are refused, so a
/// misspelt one does not pass unnoticed; sibling names must differ, so a path names one widget.
/// </summary>
public static class WidgetTreeReader
{
    const float MaxFontSize = 400;

    /// <summary>
    /// A field the code starts to read must also be listed here or in KindFields, or Read refuses
    /// the files that use it.
    /// </summary>
    static readonly string[] Common = ["name", "kind", "anchor", "anchorMin", "anchorMax", "pivot", "position", "size", "color", "hits", "children"];
    /// <summary>
    /// Each WidgetKind needs an entry, even an empty one: Read indexes this by kind for any field
    /// outside Common, and a missing key would throw.
    /// </summary>
    static readonly Dictionary<WidgetKind, string[]> KindFields = new()
    {
        [WidgetKind.Rect] = [],
        [WidgetKind.Image] = ["sprite"],
        [WidgetKind.Text] = ["text", "fontSize", "alignment", "wrap"],
        [WidgetKind.Button] = ["sprite", "looks"],
        [WidgetKind.List] = ["direction", "spacing", "padding", "cellSize", "columns"],
    };

    /// <summary>The trees of the list <paramref name="list"/>, whose names must differ.</summary>
    public static List<WidgetDesign> ReadList(ContentNode list, UiContent ui)
    {
        var designs = new List<WidgetDesign>();
        foreach (var node in list.Items)
        {
            var design = Read(node, ui);
            // Only siblings are compared, so "Level/Label" and "Card/Label" can both exist, while
            // two Labels under one parent are refused.
            if (designs.Exists(s => s.Name == design.Name)) throw node["name"].Fail($"repeats the widget name {design.Name} among its siblings");
            designs.Add(design);
        }
        return designs;
    }

    public static WidgetDesign Read(ContentNode node, UiContent ui)
    {
        var name = node["name"].AsString();
        var kind = ReadKind(node["kind"]);
        foreach (var field in node.Names)
            if (!Common.Contains(field) && !KindFields[kind].Contains(field))
                throw node[field].Fail($"is not a field of a {WidgetDesign.KindName(kind)} widget");
        // A button takes pointer hits unless the file says otherwise; other kinds take them only
        // when "hits" is true.
        var isButton = kind == WidgetKind.Button;
        // Text, List and Looks are null for kinds that do not use them. The sprite needs no test
        // of the kind, as the field check above has already refused it on anything but an image or
        // a button.
        return new WidgetDesign(
            name,
            kind,
            ReadPlacement(node),
            node.Has("sprite") ? ReadSprite(node["sprite"], ui) : null,
            node.Has("color") ? node["color"].AsColor() : Vector4.One,
            Flag(node, "hits", isButton),
            kind == WidgetKind.Text ? ReadText(node) : null,
            kind == WidgetKind.List ? ReadLayout(node) : null,
            isButton ? ReadLooks(node) : null,
            node.Has("children") ? ReadList(node["children"], ui) : [],
            node);
    }

    static WidgetKind ReadKind(ContentNode node)
    {
        var name = node.AsString();
        var kinds = Enum.GetValues<WidgetKind>();
        // The cast to a nullable kind matters: without it, FirstOrDefault would give Rect, the
        // enum's zero value, for an unknown name, and the throw would never be reached.
        return kinds.Cast<WidgetKind?>().FirstOrDefault(kind => WidgetDesign.KindName(kind!.Value) == name)
            ?? throw node.Fail($"is {name}, which is not one of {string.Join(", ", kinds.Select(WidgetDesign.KindName))}");
    }

    /// <summary>An anchor pins the widget at that point of its parent, pivoting on the same point unless a pivot is given.</summary>
    static WidgetPlacement ReadPlacement(ContentNode node)
    {
        // These defaults apply when no anchor is given. With anchorMin and anchorMax, the pivot
        // stays at the centre, 0.5 on both axes, unless the file sets one.
        var fill = WidgetPlacement.Fill;
        var (min, max, pivot) = (fill.AnchorMin, fill.AnchorMax, fill.Pivot);
        if (node.Has("anchor"))
        {
            if (node.Has("anchorMin") || node.Has("anchorMax")) throw node["anchor"].Fail("cannot be given with anchorMin and anchorMax");
            // One point serves all three: an anchor of [1, 0] puts the widget's own (1, 0) corner
            // on the same corner of its parent.
            min = max = pivot = node["anchor"].AsVector2(0, 1);
        }
        else if (node.Has("anchorMin") || node.Has("anchorMax"))
        {
            (min, max) = (node["anchorMin"].AsVector2(0, 1), node["anchorMax"].AsVector2(0, 1));
            // Equal values pass, which pins the widget to a point or line instead of stretching
            // it.
            if (min.X > max.X || min.Y > max.Y) throw node["anchorMax"].Fail("must not lie left of or below anchorMin");
        }
        return new WidgetPlacement(
            min,
            max,
            node.Has("pivot") ? node["pivot"].AsVector2(0, 1) : pivot,
            node.Has("position") ? node["position"].AsVector2() : Vector2.Zero,
            node.Has("size") ? node["size"].AsVector2() : Vector2.Zero);
    }

    static Sprite ReadSprite(ContentNode node, UiContent ui)
    {
        var name = node.AsString();
        // The error lists the known sprite names in sorted order, to help find a misspelt one.
        return ui.Sprites.TryGetValue(name, out var sprite)
            ? sprite
            : throw node.Fail($"is {name}, which is not a sprite of {UiContent.FileName} ({string.Join(", ", ui.Sprites.Keys.Order())})");
    }

    /// <summary>
    /// The font size is the one value without a fallback; a label may omit its text, for instance
    /// when the game fills it in.
    /// </summary>
    static TextSpec ReadText(ContentNode node) => new(
        node.Has("text") ? node["text"].AsString() : "",
        node["fontSize"].AsFloat(1, MaxFontSize),
        node.Has("alignment") ? node["alignment"].AsEnum<TextAlignment>() : TextAlignment.Center,
        Flag(node, "wrap", true));

    static ListSpec ReadLayout(ContentNode node)
    {
        var padding = node.Has("padding") ? ReadPadding(node["padding"]) : default;
        // Only the direction has no fallback. Left out, the spacing is zero, cells are 100 by 100
        // and there is one column.
        return new ListSpec(
            node["direction"].AsEnum<LayoutDirection>(),
            node.Has("spacing") ? node["spacing"].AsVector2(0) : Vector2.Zero,
            padding,
            node.Has("cellSize") ? node["cellSize"].AsVector2(1) : new Vector2(100),
            node.Has("columns") ? node["columns"].AsInt(1, 64) : 1);
    }

    /// <summary>Left, right, top and bottom.</summary>
    static Padding ReadPadding(ContentNode node)
    {
        // Negative sides are refused while the list is read, before its length is checked.
        var sides = node.Items.Select(side => side.AsFloat(0)).ToArray();
        if (sides.Length != 4) throw node.Fail("must be a list of 4 numbers: left, right, top, bottom");
        return new Padding(sides[0], sides[1], sides[2], sides[3]);
    }

    /// <summary>The looks the file gives, by name; the engine's stand for the others.</summary>
    static Dictionary<ButtonLook, Vector4> ReadLooks(ContentNode node)
    {
        // A button without looks gets an empty dictionary, so null is left to mean that the widget
        // is not a button.
        var looks = new Dictionary<ButtonLook, Vector4>();
        if (!node.Has("looks")) return looks;
        var given = node["looks"];
        foreach (var name in given.Names)
        {
            // TryParse also accepts numeric text, such as "99", for which no look need exist;
            // IsDefined refuses such a value.
            if (!Enum.TryParse<ButtonLook>(name, ignoreCase: false, out var look) || !Enum.IsDefined(look))
                throw given[name].Fail($"is not a button look ({string.Join(", ", Enum.GetNames<ButtonLook>())})");
            looks[look] = given[name].AsColor();
        }
        return looks;
    }

    static bool Flag(ContentNode node, string name, bool fallback) => node.Has(name) ? node[name].AsBool() : fallback;
}
