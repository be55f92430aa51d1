using Mossgrove.Engine;

namespace GameWorld.Characters;

/// <summary>A side or team. Compared by identity; unmanaged tables store its instance ID.</summary>
public sealed class CharactersGroup : DataAsset;
