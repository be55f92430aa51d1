/*
 * Runs the baker from the command line: it chooses models, bakes them, writes the resulting files
 * and, if asked, draws preview sheets. The action returns 2 when no model was chosen, 1 when the
 * bake was refused and 0 on success.
 */
using System.CommandLine;
using Mossgrove.Baker;
using Mossgrove.Baker.Models;
using Mossgrove.Baker.Preview;

var all = new Option<bool>("--all") { Description = "Bake every built-in model" };
var models = new Option<string[]>("--model") { Description = "Bake this built-in model (repeatable)", AllowMultipleArgumentsPerToken = true };
var output = new Option<string>("--out") { Description = "Folder the baked files go to", Required = true };
var preview = new Option<string?>("--preview") { Description = "Also draw a picture sheet of every clip of each model into this folder" };
var command = new RootCommand("Bakes the built-in character models into position atlases, meshes and animation records.")
{
    all, models, output, preview,
};
command.SetAction(parsed =>
{
    // --all overrides any --model names; with neither option the list is empty and the check below
    // ends the run.
    var chosen = parsed.GetValue(all) ? BuiltInModels.Names : parsed.GetValue(models) ?? [];
    if (chosen.Count == 0)
    {
        Console.Error.WriteLine("Say which models to bake: --all, or --model NAME. Built-in models: " + string.Join(", ", BuiltInModels.Names));
        return 2;
    }
    var outcome = BakeRun.Bake(chosen, parsed.GetValue(output)!);
    if (outcome.Refusal is not null)
    {
        Console.Error.WriteLine(outcome.Refusal + "; nothing was written.");
        return 1;
    }
    BakedModelWriter.WriteAll(outcome.Files, parsed.GetValue(output)!);
    Console.WriteLine($"Baked {chosen.Count} model(s) into {parsed.GetValue(output)}: {outcome.Files.Count} files.");
    // PreviewSheets reads the models back from the output folder, so this has to come after
    // WriteAll.
    if (parsed.GetValue(preview) is { } previewFolder) PreviewSheets.Draw(parsed.GetValue(output)!, previewFolder);
    return 0;
});
return command.Parse(args).Invoke();
