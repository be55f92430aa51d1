using System.Globalization;
using Mossgrove.Engine;

/// <summary>A label that shows the level being played, such as "Level 3: Old watchtower", each time it is shown.</summary>
public sealed class LevelLabel : Component
{
    protected override void OnEnabled()
    {
        if (GetComponent<TextLabel>() is { } label) label.text = Describe(Runtime.FindFirst<LevelsManager>());
    }

    /// <summary>The current level counted from 1 for the player, and its name.</summary>
    public static string Describe(LevelsManager? levels)
    {
        if (levels is null || levels.levels.Count == 0) return "";
        var index = Math.Clamp(levels.currentLevel, 0, levels.levels.Count - 1);
        return string.Create(CultureInfo.InvariantCulture, $"Level {index + 1}: {levels.levels[index].Name}");
    }
}
