/*
 * Supplies ready-made content faults as data for theories. Edit and NotJson build the usual cases,
 * and the Case constructor is called directly where the damaged file is not the one to be blamed.
 * Nothing is damaged when the list is built: a test passes its own ContentCopy to Break, loads the
 * content and compares the refusal with File and Field. The edits address shipped entries by
 * position, so reordering or extending those files can change what a case breaks.
 */
using System.Text.Json.Nodes;
using Mossgrove.TestKit;

namespace Mossgrove.Game.Tests.Content;

/// <summary>
/// One broken copy of the content per case: every kind of file, and every kind of fault a file
/// can have (not JSON, a field missing or of the wrong type, a value out of range, a name that
/// refers to nothing, a name given twice), with the file and the field its refusal must name.
/// </summary>
public static class BrokenContent
{
    /// <summary>
    /// File is relative to the content root and names the file to be blamed, which need not be the
    /// one Break touches: deleting a portrait picture is blamed on the sprite entry in ui/ui.json
    /// that refers to it.
    /// </summary>
    public sealed record Case(string Fault, Action<ContentCopy> Break, string File, string Field)
    {
        /// <summary>
        /// Labels the case in failure messages. The label is not unique: "ui/game-flow.json: a name
        /// of nothing" stands for two cases, so Field is needed to tell them apart.
        /// </summary>
        public override string ToString() => $"{File}: {Fault}";
    }

    /// <summary>
    /// Uses the one path both for the edit and for the expected blame, so it suits faults that are
    /// found in the edited file itself.
    /// </summary>
    static Case Edit(string fault, string file, Action<JsonNode> change, string field) => new(fault, c => c.Edit(file, change), file, field);

    /// <summary>
    /// The text breaks off after a colon, so parsing fails before there is any field to name. The
    /// refusal gives the line instead, and the text has just one.
    /// </summary>
    static Case NotJson(string file) => new("not JSON", c => File.WriteAllText(c.PathOf(file), "{ \"half\": "), file, "line 1");

    /// <summary>
    /// Built anew on each read. Indices count from 0, a repeated name is blamed on its second use,
    /// and a missing entry on what should contain it: without children[2], "panels[1]" is named.
    /// Two game-flow cases work as a pair. Removing parameter 6 alone leaves transition 6 referring
    /// to nothing, so that transition's condition is blamed; removing transition 6 as well clears
    /// that fault, and the blame falls on "parameters" for the trigger the game needs. A
    /// currentLevel of 12 is out of range only while the shipped table has no thirteenth level.
    /// </summary>
    public static IEnumerable<Case> Cases =>
    [
        NotJson("units/spearman.json"),
        NotJson("levels.json"),
        NotJson("ui/game-ui.json"),
        NotJson("characters/models.json"),
        NotJson("ui/game-widgets.json"),
        Edit("a field missing", "squads/spearmen.json", j => j.AsObject().Remove("unit"), "unit"),
        Edit("a field missing", "game.json", j => j.AsObject().Remove("camera"), "camera"),
        Edit("a field missing", "characters/spearman_legion/spearman_legion.model.json", j => j.AsObject().Remove("mesh"), "mesh"),
        Edit("a field missing", "ui/game-flow.json", j => j.AsObject().Remove("states"), "states"),
        Edit("a mistyped field", "inventory.json", j => j["squads"]![0]!["level"] = "zero", "squads[0].level"),
        Edit("a mistyped field", "ui/game-ui.json", j => j["states"]![3]!["isAdditive"] = "yes", "states[3].isAdditive"),
        Edit("a field missing", "ui/game-widgets.json", j => j["panels"]![1]!["children"]![2]!.AsObject().Remove("kind"), "panels[1].children[2].kind"),
        Edit("a mistyped field", "ui/demo-widgets.json", j => j["canvases"]![2]!["children"]![0]!["fontSize"] = "big", "canvases[2].children[0].fontSize"),
        Edit("a field of another kind", "ui/game-widgets.json", j => j["panels"]![1]!["children"]![0]!["text"] = "Title", "panels[1].children[0].text"),
        Edit("a bad kind", "ui/game-widgets.json", j => j["panels"]![4]!["children"]![0]!["kind"] = "slider", "panels[4].children[0].kind"),
        Edit("a mistyped field", "locations/meadow.json", j => j["sky"] = "blue", "sky"),
        Edit("a mistyped field", "styles/hunters-against-classic.json", j => j["player"] = 3, "player"),
        Edit("a value out of range", "units/swordsman.json", j => j["health"] = -5, "health"),
        Edit("a value out of range", "levels.json", j => j["currentLevel"] = 12, "currentLevel"),
        Edit("a value out of range", "game.json", j => j["armyField"]!["columns"] = 0, "armyField.columns"),
        Edit("a value out of range", "armies/classic-blue.json", j => j["setup"]![0]!["color"] = new JsonArray(2, 0, 0), "setup[0].color[0]"),
        Edit("a value out of range", "demo-battle.json", j => j["startDelay"] = 600, "startDelay"),
        Edit("a value out of range", "ui/game-widgets.json", j => j["panels"]![1]!["children"]![2]!["anchor"] = new JsonArray(0.5, 2), "panels[1].children[2].anchor[1]"),
        Edit("a value out of range", "ui/demo-widgets.json", j => j["templates"]![0]!["children"]![1]!["fontSize"] = 0, "templates[0].children[1].fontSize"),
        Edit("a name of nothing", "ui/game-widgets.json", j => j["panels"]![0]!["children"]![0]!["sprite"] = "gold", "panels[0].children[0].sprite"),
        Edit("a widget the game needs missing", "ui/game-widgets.json", j => j["panels"]![1]!["children"]!.AsArray().RemoveAt(2), "panels[1]"),
        Edit("a panel the game needs missing", "ui/game-widgets.json", j => j["panels"]!.AsArray().RemoveAt(0), "panels"),
        Edit("a widget of another kind", "ui/demo-widgets.json", j => j["panels"]![0]!["children"]![0]!["kind"] = "image", "panels[0].children[0].kind"),
        Edit("a name of nothing", "levels.json", j => j["levels"]![3]!["squads"]![0]!["kind"] = "dragons", "levels[3].squads[0].kind"),
        Edit("a name of nothing", "squads/archers.json", j => j["icon"] = "archer_elven", "icon"),
        Edit("a name of nothing", "styles/classic-against-legion.json", j => j["player"] = "gothic-grey", "player"),
        Edit("a name of nothing", "ui/game-ui.json", j => j["states"]![0]!["panels"]![0] = "Shop", "states[0].panels[0]"),
        Edit("a name of nothing", "ui/game-flow.json", j => j["states"]![1]!["behaviours"]![1]!["fields"]!["panelName"] = "Shop", "states[1].behaviours[1].fields.panelName"),
        Edit("a name of nothing", "ui/game-flow.json", j => j["parameters"]!.AsArray().RemoveAt(6), "transitions[6].conditions[0].parameter"),
        Edit("a trigger of nothing", "ui/game-flow.json", j => { j["parameters"]!.AsArray().RemoveAt(6); j["transitions"]!.AsArray().RemoveAt(6); }, "parameters"),
        Edit("a name of nothing", "ui/ui.json", j => j["sprites"]![0]!["file"] = "sprites/missing.png", "sprites[0].file"),
        new("a picture missing", c => c.Delete("characters/archer_classic/archer_classic.portrait.png"), "ui/ui.json", "sprites[4].file"),
        Edit("a name given twice", "characters/models.json", j => j["models"]![1] = j["models"]![0]!.GetValue<string>(), "models[1]"),
        Edit("a name given twice", "game.json", j => j["styles"]![1] = j["styles"]![0]!.GetValue<string>(), "styles[1]"),
        Edit("a name given twice", "ui/game-ui.json", j => j["states"]![1]!["name"] = "Menu", "states[1].name"),
        Edit("a name given twice", "ui/game-widgets.json", j => j["panels"]![1]!["children"]![1]!["name"] = "Title", "panels[1].children[1].name"),
        Edit("a name given twice", "levels.json", j => j["levels"]![1]!["squads"]![1]!["cell"] = 2, "levels[1].squads[1].cell"),
        Edit("a name given twice", "demo-battle.json", j => j["sides"]![1]!["name"] = "Player", "sides[1].name"),
    ];
}
