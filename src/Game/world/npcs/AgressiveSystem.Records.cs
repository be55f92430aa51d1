using GameWorld.Characters;

namespace GameWorld.NPCs;

public sealed partial class AgressiveSystem
{
    /// <summary>A group as the unmanaged tables store it: its engine instance ID.</summary>
    public readonly struct CharactersGroupID : IEquatable<CharactersGroupID>
    {
        public readonly int instanceID;

        public CharactersGroupID(CharactersGroup group) => instanceID = group.GetInstanceID();

        public bool Equals(CharactersGroupID other) => instanceID == other.instanceID;

        public bool Equals(int id) => instanceID == id;

        public bool Equals(CharactersGroup? group) => group is not null && group.GetInstanceID() == instanceID;

        public override bool Equals(object? obj) => obj is CharactersGroupID other && Equals(other);

        public override int GetHashCode() => instanceID;
    }

    /// <summary>A potential target.</summary>
    public struct CharacterData
    {
        public bool isAgressable;
        /// <summary>Slot in the character system; -1 for a character that holds none.</summary>
        public int characterIndex;
        public int groupsMask;
    }

    /// <summary>An attacker.</summary>
    public struct NPCData
    {
        public bool needsTarget;
        /// <summary>Slot of the attacker's own character; -1 for a character that holds none.</summary>
        public int characterIndex;
        public int groupsMask;
    }
}
