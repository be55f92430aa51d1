using Mossgrove.Engine;

namespace Gameplay.Content;

/// <summary>What the demo battle is made of: the character models, the army content and its tuning.</summary>
public sealed record DemoBattleContent(CharacterModelLibrary Models, ArmyContent Army, DemoBattleSettings Settings)
{
    public static DemoBattleContent Load(string contentRoot)
    {
        var models = CharacterModelLoader.Load(Path.Combine(contentRoot, ContentFolder.CharactersFolder));
        var army = ArmyContent.Load(contentRoot, models);
        return new DemoBattleContent(models, army, DemoBattleSettingsReader.Read(Path.Combine(contentRoot, DemoBattleSettingsReader.FileName), army));
    }

    /// <summary>The content, or null after logging why it cannot be used: nothing half-loaded is handed out.</summary>
    public static DemoBattleContent? TryLoad(string contentRoot)
    {
        try
        {
            return Load(contentRoot);
        }
        catch (ContentError e)
        {
            Log.Error(e.Message, null);
            return null;
        }
    }
}
