namespace Gameplay.Content;

/// <summary>Where the game's data lives: content/ beside the game's build, which every build that runs the game carries.</summary>
public static class ContentFolder
{
    public const string CharactersFolder = "characters";
    public const string UiFolder = "ui";

    public static string Root => Path.Combine(AppContext.BaseDirectory, "content");
}
