namespace Gameplay.Content;

/// <summary>
/// A scene's widgets as one content file lists them: the canvases it opens on their own, the
/// panels of its UI states and the templates it copies (cards, choice buttons, coins). Each list
/// is optional; the game asks for what it needs by name and refuses a file that lacks it.
/// </summary>
public sealed class WidgetFile
{
    const string CanvasesField = "canvases";
    const string PanelsField = "panels";
    const string TemplatesField = "templates";

    WidgetFile(string path, IReadOnlyList<WidgetDesign> canvases, IReadOnlyList<WidgetDesign> panels, IReadOnlyList<WidgetDesign> templates)
    {
        (Path, Canvases, Panels, Templates) = (path, canvases, panels, templates);
    }

    public string Path { get; }

    public IReadOnlyList<WidgetDesign> Canvases { get; }

    public IReadOnlyList<WidgetDesign> Panels { get; }

    public IReadOnlyList<WidgetDesign> Templates { get; }

    public static WidgetFile Read(string path, UiContent ui)
    {
        var root = ContentNode.Load(path);
        List<WidgetDesign> Section(string field) => root.Has(field) ? WidgetTreeReader.ReadList(root[field], ui) : [];
        var canvases = Section(CanvasesField);
        // The screen places a canvas, so it is a plain rectangle: it draws nothing of its own.
        foreach (var canvas in canvases) canvas.RequireKind(WidgetKind.Rect);
        return new WidgetFile(path, canvases, Section(PanelsField), Section(TemplatesField));
    }

    public WidgetDesign Canvas(string name) => Named(Canvases, CanvasesField, "canvas", name);

    public WidgetDesign Panel(string name) => Named(Panels, PanelsField, "panel", name);

    public WidgetDesign Template(string name) => Named(Templates, TemplatesField, "template", name);

    WidgetDesign Named(IReadOnlyList<WidgetDesign> list, string field, string what, string name) =>
        list.FirstOrDefault(design => design.Name == name) ?? throw new ContentError(Path, field, $"has no {what} {name}, which the game needs");
}
