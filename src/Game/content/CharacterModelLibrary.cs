namespace Gameplay.Content;

/// <summary>Every baked character model of the game, with the animation kinds they share.</summary>
public sealed class CharacterModelLibrary(CharacterAnimationKinds kinds, IReadOnlyList<CharacterModel> models)
{
    public CharacterAnimationKinds Kinds { get; } = kinds;

    public IReadOnlyList<CharacterModel> Models { get; } = models;

    public CharacterModel? Find(string name)
    {
        foreach (var model in Models)
            if (model.Name == name) return model;
        return null;
    }
}
