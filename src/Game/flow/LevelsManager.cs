using Mossgrove.Engine;

/// <summary>The levels in play order and the one being played. Held in memory only: every launch starts at the configured level.</summary>
public sealed class LevelsManager : Component
{
    public List<LevelInfo> levels = [];
    public int currentLevel;
}
