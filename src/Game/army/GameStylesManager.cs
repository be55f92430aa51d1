using GameWorld.Characters;
using Mossgrove.Engine;
using Tessarine.LifetimeManagement;

namespace Gameplay;

/// <summary>
/// Gives every character the model of the current style for its side and unit type when it
/// is initialized, takes it back when it is disposed, and swaps every living character's model
/// when the style changes.
/// </summary>
public sealed class GameStylesManager : LifetimeComponent, ILifetimePerceiver<Character>
{
    static GameStylesManager? _instance;

    /// <summary>Raised after every style change and whenever someone asks buttons to look again.</summary>
    public static event Action<GameStylesManager>? StyleChanged;

    public CharactersGroup? playersGroup;
    [Configured] GameStyle? gameStyle;
    readonly Dictionary<Character, AnimatorAbility> characterModels = new(ReferenceEqualityComparer.Instance);
    readonly List<Character> snapshot = [];

    static GameStylesManager() => Runtime.Resetting += () =>
    {
        _instance = null;
        StyleChanged = null;
    };

    public static GameStylesManager? Instance
    {
        get => _instance;
        private set => _instance = value;
    }

    public GameStyle? GameStyle => gameStyle;

    /// <summary>The starting style; set before the manager is created.</summary>
    public void Configure(CharactersGroup players, GameStyle startingStyle)
    {
        playersGroup = players;
        gameStyle = startingStyle;
    }

    /// <summary>Rebuilds every living character's model in the new style, even when it is the current one.</summary>
    public void SetStyle(GameStyle? style)
    {
        gameStyle = style;
        snapshot.Clear();
        snapshot.AddRange(characterModels.Keys);
        foreach (var character in snapshot)
        {
            OnDisposed(character);
            OnInitialized(character);
        }
        snapshot.Clear();
        ForceStyleChangedEvent();
    }

    internal void ForceStyleChangedEvent() => StyleChanged?.Invoke(this);

    public void OnInitialized(Character character)
    {
        var old = character.GetAbility<AnimatorAbility>();
        if (old is not null) character.RemoveAbility(old);
        var army = playersGroup is not null && character.groups.Contains(playersGroup) ? gameStyle?.playerArmyStyle : gameStyle?.botArmyStyle;
        var template = army?.Find(character.unitType)?.animatorTemplate;
        if (template is null)
        {
            Log.Error($"{Name} has no model for {character.Name}: its style lists none for unit type {character.unitType?.Name}", character);
            return;
        }
        characterModels[character] = character.AddAbility(template);
    }

    public void OnDisposed(Character character)
    {
        if (!characterModels.Remove(character, out var model)) return;
        character.RemoveAbility(model);
        Runtime.Destroy(model.SceneObject);
    }

    protected override void Construct()
    {
        base.Construct();
        if (_instance.IsAlive())
        {
            Log.Exception(new Exception(string.Empty), this);
            return;
        }
        Instance = this;
    }
}
