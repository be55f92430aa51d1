using System.Numerics;
using Mossgrove.Engine;
using Tessarine.LifetimeManagement;

namespace GameWorld.Characters;

/// <summary>
/// Gives every character a slot in its per-slot tables, and once per frame reconciles each
/// character's transform with its logical position and measures its velocity in one parallel pass.
/// </summary>
public sealed partial class CharacterSystem : TickedSystem, ILifetimePerceiver<Character>
{
    const int InitialCapacity = 256;
    /// <summary>Slots per batch of the passes over the characters: each slot is one read or write of a character.</summary>
    const int PassBatchSize = 256;

    static CharacterSystem? _instance;

    SceneInterfacedList<Character> characters = null!;
    NativeList<int> emptyIndexes;
    NativeList<bool> existingCharacters;
    NativeList<Vector3> previousPositions;
    NativeList<Quaternion> previousRotations;
    TransformSet characterTransforms = null!;
    CopyLogicalPoses copyLogicalPoses = null!;
    PublishPositions publishPositions = null!;

    public static CharacterSystem? Instance => _instance;

    /// <summary>Number of slots ever used; free slots included.</summary>
    public int SlotCount => characters.Count;

    /// <summary>Per slot: the position the last pass wrote. Read on the main thread only.</summary>
    public NativeArray<Vector3> PreviousPositions => previousPositions.AsArray();

    /// <summary>Per slot: whether the slot holds a character. Read on the main thread only.</summary>
    public NativeArray<bool> ExistingCharacters => existingCharacters.AsArray();

    /// <summary>The character's slot, or -1 if it holds none.</summary>
    public int SlotOf(Character character) => characters.IndexOf(character);

    /// <summary>Takes a slot for the character now, ahead of the lifetime announcement.</summary>
    public void Register(Character character) => OnInitialized(character);

    protected override void Construct()
    {
        base.Construct();
        characters = new SceneInterfacedList<Character>();
        emptyIndexes = new NativeList<int>(InitialCapacity, Allocation.Persistent);
        existingCharacters = new NativeList<bool>(InitialCapacity, Allocation.Persistent);
        previousPositions = new NativeList<Vector3>(InitialCapacity, Allocation.Persistent);
        previousRotations = new NativeList<Quaternion>(InitialCapacity, Allocation.Persistent);
        characterTransforms = new TransformSet(InitialCapacity);
        copyLogicalPoses = new CopyLogicalPoses(this);
        publishPositions = new PublishPositions(this);
        _instance = this;
    }

    protected override void Destroy()
    {
        base.Destroy();
        characterTransforms.Dispose();
        emptyIndexes.Dispose();
        existingCharacters.Dispose();
        previousPositions.Dispose();
        previousRotations.Dispose();
        // Clears the static reference only while it still points here, so a system constructed
        // later keeps its place.
        if (_instance == this) _instance = null;
    }

    public void OnInitialized(Character character)
    {
        // A character taken early through Register is announced again later; without this check it
        // would get a second slot.
        if (characters.IndexOf(character) >= 0) return;
        var transform = character.Transform;
        // The logical pose starts from the transform. Otherwise a transform at 5 with a logical
        // position of 0 would show a false first step of 5 in the velocity.
        character.Position = transform.Position;
        character.Rotation = transform.Rotation;
        if (emptyIndexes.Length > 0) Reuse(PopEmptyIndex(), character);
        else Append(character);
    }

    public void OnDisposed(Character character)
    {
        var slot = characters.IndexOf(character);
        if (slot < 0) return;
        emptyIndexes.Add(slot);
        // The entry is nulled rather than removed, because removal would shift the indexes that
        // the other tables share.
        characters.SetNull(slot);
        characterTransforms[slot] = null;
        existingCharacters[slot] = false;
    }

    int PopEmptyIndex()
    {
        var last = emptyIndexes.Length - 1;
        var slot = emptyIndexes[last];
        emptyIndexes.RemoveAtSwapBack(last);
        return slot;
    }

    void Reuse(int slot, Character character)
    {
        characterTransforms[slot] = character.Transform;
        characters.SetInstance(slot, character);
        // The former occupant's position must go. With 10 left behind and a newcomer at 2, the job
        // would compute 2 + (2 - 10) = -6 and throw the character there.
        previousPositions[slot] = character.Position;
        previousRotations[slot] = character.Rotation;
        existingCharacters[slot] = true;
    }

    void Append(Character character)
    {
        characterTransforms.Add(character.Transform);
        characters.Add(character);
        previousPositions.Add(character.Position);
        previousRotations.Add(character.Rotation);
        existingCharacters.Add(true);
    }

    public override void OnUpdate()
    {
        var deltaTime = GameTime.DeltaTime;
        if (!(deltaTime > 0)) return;
        var count = characters.Count;
        var positions = new NativeArray<Vector3>(count, Allocation.PerFrame);
        var velocities = new NativeArray<Vector3>(count, Allocation.PerFrame);
        var rotations = new NativeArray<Quaternion>(count, Allocation.PerFrame);
        try
        {
            copyLogicalPoses.Positions = positions;
            copyLogicalPoses.Rotations = rotations;
            copyLogicalPoses.RunNow(count, PassBatchSize);
            new CollectTransformsJob
            {
                characterPositions = positions,
                previousPositions = previousPositions.AsArray(),
                characterVelocities = velocities,
                characterRotations = rotations,
                previousRotations = previousRotations.AsArray(),
                deltaTime = deltaTime,
            }.Schedule(characterTransforms).Complete();
            publishPositions.Velocities = velocities;
            publishPositions.RunNow(count, PassBatchSize);
        }
        finally
        {
            positions.Dispose();
            velocities.Dispose();
            rotations.Dispose();
        }
    }
}
