/*
 * Checks how JSON widget descriptions become scene objects, and how bad ones are turned down. Read
 * parses a string and hands it to WidgetTreeReader, which throws a ContentError on a fault;
 * BuildOnScreen passes the result to WidgetBuilder under a fresh canvas, so layout can be asserted
 * as a screen rectangle. The placement and refusal tables feed theories, where the first column
 * serves as a label in the failure message. The last test takes the longer path: it edits a copy
 * of the shipped content, builds the whole game scene from it and looks at what is on screen.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Gameplay;
using Gameplay.Content;
using Mossgrove.Engine;
using Mossgrove.TestKit;
using Packages.UIController;
using Xunit;

namespace Mossgrove.Game.Tests.UI;

/// <summary>Widget trees read from content and built on a 1280 × 720 canvas: where each widget lands, how it looks, and what a file may not say.</summary>
public sealed class WidgetTreeTests : HeadlessTest
{
    /// <summary>
    /// Handed to the parser as the source name, though the JSON comes from a string. A refusal has
    /// to carry this same name back.
    /// </summary>
    const string File = "widgets.json";
    /// <summary>
    /// Read from the shipped content once and shared by the tests here. The button test relies on
    /// it knowing a sprite called "button", and the refusal table on it having none called "gold".
    /// </summary>
    static readonly UiContent Ui = UiContent.Read(Path.Combine(ContentCopy.Shipped, "ui"));

    /// <summary>
    /// Throws ContentError when the tree breaks a rule; the refusal theory depends on that
    /// happening here, before anything is built.
    /// </summary>
    static WidgetDesign Read(string json) => WidgetTreeReader.Read(ContentNode.Parse(File, json), Ui);

    /// <summary>The widget under a screen canvas; its rectangle on the screen, origin bottom left.</summary>
    static SceneObject BuildOnScreen(string json)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        return WidgetBuilder.Build(Read(json), canvas.SceneObject);
    }

    /// <summary>
    /// A point anchor gives a spot on the parent, position shifts it, and the pivot tells which
    /// point of the widget sits there. "Count" starts at (640, 720), moves to (604, 704), and with
    /// its pivot at the top right its corner lies 200 left and 60 down, at (404, 644). With a span,
    /// size is added to the stretched extent: "Inset" is 1280 - 40 by 720 - 40, and centring leaves
    /// 20 on every side.
    /// </summary>
    public static TheoryData<string, string, Rect> Placements => new()
    {
        { "no rectangle fills the parent", """{ "name": "Layer", "kind": "rect" }""", new Rect(0, 0, 1280, 720) },
        { "an anchor is also the pivot", """{ "name": "Battle", "kind": "rect", "anchor": [1, 0], "position": [-24, 168], "size": [240, 80] }""", new Rect(1016, 168, 240, 80) },
        { "a pivot of its own", """{ "name": "Count", "kind": "rect", "anchor": [0.5, 1], "pivot": [1, 1], "position": [-36, -16], "size": [200, 60] }""", new Rect(404, 644, 200, 60) },
        { "stretched along the bottom", """{ "name": "Strip", "kind": "rect", "anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "size": [0, 150] }""", new Rect(0, 0, 1280, 150) },
        { "stretched, centred on the span", """{ "name": "Inset", "kind": "rect", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [-40, -40] }""", new Rect(20, 20, 1240, 680) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_widget_lands_where_its_anchors_pivot_position_and_size_put_it(string placement, string json, Rect expected)
    {
        var rect = RectTransform.Of(BuildOnScreen(json)).ScreenRect;

        // The comparison is exact, so rows need numbers that come out without rounding. The
        // message names the row and the rectangle found.
        Assert.True(expected == rect, $"{placement}: {rect}");
    }

    [Fact]
    public void A_button_takes_the_pointer_with_the_looks_it_gives_and_the_engine_s_for_the_rest_and_its_children_draw_over_it()
    {
        // Gives one look, Hover, and leaves the others out, so that both a given and an omitted
        // colour can be checked below. Colours have three numbers here; the asserts expect alpha 1
        // to be filled in.
        var button = BuildOnScreen("""
            { "name": "Play", "kind": "button", "sprite": "button", "color": [0.2, 0.6, 0.3], "anchor": [0.5, 0], "size": [300, 84],
              "looks": { "Hover": [1, 1, 0.5] },
              "children": [ { "name": "Label", "kind": "text", "text": "Play", "fontSize": 40, "wrap": false }, { "name": "Glow", "kind": "image" } ] }
            """);

        var (image, clicks) = (button.GetComponent<Image>()!, button.GetComponent<Button>()!);
        Assert.Equal(("button", new Vector4(0.2f, 0.6f, 0.3f, 1), true), (image.sprite!.Name, image.color, image.takesPointerHits));
        Assert.Equal(new Vector4(1, 1, 0.5f, 1), clicks.hoverColor);
        // Compared with a new Button instead of a literal, so the test keeps holding if the
        // engine's default colour changes.
        Assert.Equal(new Button().pressedColor, clicks.pressedColor);
        var label = WidgetBuilder.Find<TextLabel>(button, "Label");
        // Centre alignment is not in the JSON, so it is the default for a text. The label must not
        // take pointer hits, since it lies over the button that should get them.
        Assert.Equal(("Play", 40f, TextAlignment.Center, false, false), (label.text, label.fontSize, label.alignment, label.wrap, label.takesPointerHits));
        Assert.False(WidgetBuilder.Find<Image>(button, "Glow").takesPointerHits);
        // Child order has to equal file order, because it decides what is drawn over what.
        Assert.Equal(["Label", "Glow"], Enumerable.Range(0, button.Transform.ChildCount).Select(i => button.Transform.GetChild(i).Name));
    }

    [Fact]
    public void A_list_arranges_the_children_it_is_given_as_the_file_says()
    {
        var list = BuildOnScreen("""
            { "name": "Cards", "kind": "list", "direction": "Grid", "columns": 2, "cellSize": [130, 150], "spacing": [12, 12], "padding": [14, 14, 0, 14],
              "children": [ { "name": "A", "kind": "rect" }, { "name": "B", "kind": "rect" }, { "name": "C", "kind": "rect" } ] }
            """).GetComponent<LayoutList>()!;

        // Arranges directly, so no frame has to run before the rectangles are read.
        list.Arrange();

        // Takes the left and top edges of each cell, since the grid fills from the top while
        // screen coordinates start at the bottom.
        var corners = Enumerable.Range(0, 3).Select(i => RectTransform.Of(list.Transform.GetChild(i).SceneObject).ScreenRect).Select(r => (r.X, r.Max.Y));
        // The list has no rectangle and so fills the canvas: its top is 720, and the zero in the
        // padding leaves the first row there, 14 in from the left. A column step is 130 + 12 = 142
        // and a row step 150 + 12 = 162. With two columns, the third card wraps to x 14, y 720 -
        // 162.
        Assert.Equal([(14f, 720f), (14f + 142, 720f), (14f, 720f - 162)], corners);
    }

    /// <summary>
    /// The last column is the path the error must give. A missing field is named as if it were
    /// there: a text without a size reports fontSize, half a span reports anchorMax. Faults inside
    /// arrays carry the index, as in pivot[1], and those in nested widgets the route from the root,
    /// as in children[1].name, where the second sibling is blamed for the repeated name.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "a kind of nothing", """{ "name": "A", "kind": "slider" }""", "kind" },
        { "a field of another kind", """{ "name": "A", "kind": "image", "fontSize": 20 }""", "fontSize" },
        { "a text without a size", """{ "name": "A", "kind": "text" }""", "fontSize" },
        { "an anchor beside a span", """{ "name": "A", "kind": "rect", "anchor": [0, 0], "anchorMin": [0, 0], "anchorMax": [1, 1] }""", "anchor" },
        { "half a span", """{ "name": "A", "kind": "rect", "anchorMin": [0, 0] }""", "anchorMax" },
        { "a span turned inside out", """{ "name": "A", "kind": "rect", "anchorMin": [1, 0], "anchorMax": [0, 1] }""", "anchorMax" },
        { "a pivot off the widget", """{ "name": "A", "kind": "rect", "pivot": [0.5, -1] }""", "pivot[1]" },
        { "a size of one number", """{ "name": "A", "kind": "rect", "size": [10] }""", "size" },
        { "a sprite of nothing", """{ "name": "A", "kind": "image", "sprite": "gold" }""", "sprite" },
        { "a look of nothing", """{ "name": "A", "kind": "button", "looks": { "Glowing": [1, 1, 1] } }""", "looks.Glowing" },
        { "an alignment of nothing", """{ "name": "A", "kind": "text", "fontSize": 20, "alignment": "Middle" }""", "alignment" },
        { "padding on three sides", """{ "name": "A", "kind": "list", "direction": "Vertical", "padding": [1, 2, 3] }""", "padding" },
        { "no columns", """{ "name": "A", "kind": "list", "direction": "Grid", "columns": 0 }""", "columns" },
        { "siblings of one name", """{ "name": "A", "kind": "rect", "children": [ { "name": "B", "kind": "rect" }, { "name": "B", "kind": "image" } ] }""", "children[1].name" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_widget_the_file_gets_wrong_is_refused_naming_the_field(string fault, string json, string field)
    {
        // IsType wants exactly ContentError, so a tree that is accepted (null) fails, and so does
        // any other exception escaping from the reader.
        var refusal = Assert.IsType<ContentError>(Record.Exception(() => Read(json)));

        Assert.True((File, field) == (refusal.File, refusal.Field), $"{fault}: {refusal.Message}");
    }

    [Fact]
    public void The_game_refuses_a_tree_lacking_a_widget_it_wires_or_holding_one_of_another_kind_there()
    {
        // A valid tree, so reading succeeds; the refusals below come from Require, which checks
        // what the code needs against what the file holds. Slashes in its path step down through
        // children by name.
        var panel = Read("""{ "name": "Menu", "kind": "rect", "children": [ { "name": "Level", "kind": "image", "children": [ { "name": "Label", "kind": "image" } ] } ] }""");

        var missing = Assert.Throws<ContentError>(() => panel.Require("Play", WidgetKind.Button));
        var wrongKind = Assert.Throws<ContentError>(() => panel.Require("Level/Label", WidgetKind.Text));

        // A missing widget has no place of its own, so the error points at the tree it was sought
        // in. One of the wrong kind is located by child indices, down to its kind field.
        Assert.Equal(("(root)", "has no widget Play, which the game needs"), (missing.Field, missing.Problem));
        Assert.Equal(("children[0].children[0].kind", "is image, but the game needs Label to be text"), (wrongKind.Field, wrongKind.Problem));
    }

    [Fact]
    public void The_game_draws_its_menu_as_the_file_lays_it_out_with_a_panel_the_file_adds()
    {
        using var content = new ContentCopy();
        // Works on a copy, so the edits don't reach the shipped files that other tests read.
        content.Edit("ui/game-widgets.json", j =>
        {
            // Reached by index, so reordering the shipped panels or the menu's children breaks
            // this step. The asserts on the play button below confirm that the right widget was
            // edited.
            var play = j["panels"]![1]!["children"]![2]!;
            (play["anchor"], play["position"]) = (new JsonArray(0, 0), new JsonArray(10, 10));
            play["children"]![0]!["text"] = "Go";
            j["panels"]!.AsArray().Add(JsonNode.Parse("""{ "name": "Help", "kind": "text", "text": "Drag cards", "fontSize": 20, "anchor": [1, 1], "size": [200, 40] }"""));
        });
        // Declaring the panel among the widgets is one half; the state must list it too, and the
        // test expects it active once that state is current.
        content.Edit("ui/game-ui.json", j => j["states"]![0]!["panels"]!.AsArray().Add("Help"));
        (Screen.Width, Screen.Height) = (1280, 720);

        // The screen size is set first because the expected rectangles depend on it.
        GameScene.Build(content.Root);
        Runtime.Run(3, 1 / 30f);

        Assert.Equal(GameInterface.MenuPanel, UIStateController.Instance!.CurrentState!.name);
        // Single throws on none or several, so this also proves that the button was built once.
        var play = Runtime.FindAll<Button>().Single(b => b.Name == GameInterface.PlayButton);
        Assert.True(play.SceneObject.ActiveInHierarchy);
        // Position comes from the edit, while 300 by 84 is still the size in the shipped file.
        Assert.Equal(new Rect(10, 10, 300, 84), play.Rect.ScreenRect);
        Assert.Equal("Go", WidgetBuilder.Find<TextLabel>(play.SceneObject, "Label").text);
        var help = Runtime.FindAll<UIPanel>().Single(p => p.Name == "Help");
        Assert.True(help.SceneObject.ActiveInHierarchy);
        var label = help.GetComponent<TextLabel>()!;
        // Anchored at the top right without an offset, so its corner is (1280 - 200, 720 - 40).
        Assert.Equal(("Drag cards", new Rect(1080, 680, 200, 40)), (label.text, label.Rect.ScreenRect));
        Assert.Empty(Errors);
    }
}
