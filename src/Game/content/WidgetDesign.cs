using System.Numerics;
using Mossgrove.Engine;

namespace Gameplay.Content;

/// <summary>What a widget of a widget tree is: a plain rectangle or one that draws or arranges something.</summary>
public enum WidgetKind
{
    Rect,
    Image,
    Text,
    Button,
    List,
}

/// <summary>A widget's rectangle in its parent's: anchors, pivot, anchored position and size delta.</summary>
public readonly record struct WidgetPlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    /// <summary>Fills the parent's rectangle.</summary>
    public static WidgetPlacement Fill { get; } = new(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
}

/// <summary>A label's text and how it is set.</summary>
public sealed record TextSpec(string Text, float FontSize, TextAlignment Alignment, bool Wrap);

/// <summary>How a layout list arranges its children.</summary>
public sealed record ListSpec(LayoutDirection Direction, Vector2 Spacing, Padding Padding, Vector2 CellSize, int Columns);

/// <summary>
/// One named widget of a content file and its children. <see cref="Source"/> is where the file
/// describes it, so code that needs a widget the file lacks can say where it looked.
/// </summary>
public sealed record WidgetDesign(
    string Name,
    WidgetKind Kind,
    WidgetPlacement Placement,
    Sprite? Sprite,
    Vector4 Color,
    bool TakesPointerHits,
    TextSpec? Text,
    ListSpec? List,
    IReadOnlyDictionary<ButtonLook, Vector4>? Looks,
    IReadOnlyList<WidgetDesign> Children,
    ContentNode Source)
{
    /// <summary>The widget at <paramref name="path"/> below this one ("Level/Label"), or null.</summary>
    public WidgetDesign? Find(string path)
    {
        var design = this;
        foreach (var name in path.Split('/'))
        {
            design = design.Children.FirstOrDefault(child => child.Name == name);
            if (design is null) return null;
        }
        return design;
    }

    /// <summary>Refuses a tree that lacks the widget at <paramref name="path"/> or has one of another kind there.</summary>
    public WidgetDesign Require(string path, WidgetKind kind) =>
        (Find(path) ?? throw Source.Fail($"has no widget {path}, which the game needs")).RequireKind(kind);

    /// <summary>Refuses a widget of another kind than the game uses it as.</summary>
    public WidgetDesign RequireKind(WidgetKind kind) =>
        Kind == kind ? this : throw Source["kind"].Fail($"is {KindName(Kind)}, but the game needs {Name} to be {KindName(kind)}");

    /// <summary>A kind as files write it.</summary>
    public static string KindName(WidgetKind kind) => kind.ToString().ToLowerInvariant();
}
