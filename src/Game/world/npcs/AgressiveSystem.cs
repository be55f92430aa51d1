using System.Numerics;
using GameWorld.Characters;
using Mossgrove.Engine;
using Tessarine.LifetimeManagement;

namespace GameWorld.NPCs;

/// <summary>
/// Gives every attack its target: once per frame one parallel search picks, for each attacker,
/// the nearest character of the groups it attacks. The search runs while the rest of the frame
/// goes on and is applied at the next update, or earlier, before any change of the tables.
/// </summary>
public sealed partial class AgressiveSystem : TickedSystem, ILifetimePerceiver<Character>, ILifetimePerceiver<IAgressiveAbility>
{
    /// <summary>Group masks are 32-bit: group k of the table sets bit k.</summary>
    public const int MaxGroups = 32;
    const int SearchBatchSize = 16;
    const int GridBuildLength = 1;
    const int InitialCapacity = 256;

    public List<CharactersGroup> defaultAgressableGroups = [];
    NativeList<CharactersGroupID> charactersGroups;
    SceneInterfacedList<Character> agressableCharacters = null!;
    SceneInterfacedList<IAgressiveAbility> npcs = null!;
    NativeList<CharacterData> characterDatas;
    NativeList<NPCData> npcDatas;
    FindAgressiveJob job;
    JobHandle jobHandle;
    bool isScheduled;
    TargetGrid grid;
    /// <summary>Instance IDs of the groups refused for want of a bit, each reported once.</summary>
    readonly HashSet<int> refusedGroups = [];

    public int GroupCount => charactersGroups.Length;

    public int TargetCount => agressableCharacters.Count;

    public int AttackerCount => npcs.Count;

    /// <summary>The potential targets as the search reads them; a view valid until the tables change.</summary>
    public NativeArray<CharacterData> CharacterDatas => characterDatas.AsArray();

    /// <summary>The attackers as the search reads them; a view valid until the tables change.</summary>
    public NativeArray<NPCData> NpcDatas => npcDatas.AsArray();

    /// <summary>The bit of a group in every mask, or -1 if the table does not hold it.</summary>
    public int IndexOfGroup(CharactersGroup group)
    {
        for (var k = 0; k < charactersGroups.Length; k++)
            if (charactersGroups[k].Equals(group)) return k;
        return -1;
    }

    protected override void Construct()
    {
        base.Construct();
        charactersGroups = new NativeList<CharactersGroupID>(MaxGroups, Allocation.Persistent);
        foreach (var group in defaultAgressableGroups)
            if (group is not null) AppendGroup(group);
        agressableCharacters = new SceneInterfacedList<Character>();
        npcs = new SceneInterfacedList<IAgressiveAbility>();
        characterDatas = new NativeList<CharacterData>(InitialCapacity, Allocation.Persistent);
        npcDatas = new NativeList<NPCData>(InitialCapacity, Allocation.Persistent);
        grid = TargetGrid.Create(InitialCapacity);
    }

    /// <summary>A search in flight holds per-frame tables: finish it before the updates stop.</summary>
    protected override void OnDisabled()
    {
        base.OnDisabled();
        CompleteJob();
    }

    protected override void Destroy()
    {
        base.Destroy();
        if (job.agressiveTargets.IsCreated)
        {
            jobHandle.Complete();
            job.agressiveTargets.Dispose();
        }
        isScheduled = false;
        charactersGroups.Dispose();
        characterDatas.Dispose();
        npcDatas.Dispose();
        grid.Dispose();
    }

    public override void OnUpdate()
    {
        CompleteJob();
        ScheduleJob();
    }

    public void OnInitialized(Character character)
    {
        CompleteJob();
        EnterTarget(character);
    }

    public void OnDisposed(Character character)
    {
        CompleteJob();
        RemoveSwapBack(agressableCharacters, characterDatas, character);
    }

    public void OnInitialized(IAgressiveAbility ability)
    {
        CompleteJob();
        var character = ability.Unit!;
        EnterTarget(character);
        if (!npcs.AddUnique(ability)) return;
        var groups = ability.AgressableGroups.Count > 0 ? ability.AgressableGroups : defaultAgressableGroups;
        npcDatas.Add(new NPCData
        {
            needsTarget = ability.NeedsTarget,
            characterIndex = SlotOf(character),
            groupsMask = MaskOf(groups),
        });
    }

    public void OnDisposed(IAgressiveAbility ability)
    {
        CompleteJob();
        RemoveSwapBack(npcs, npcDatas, ability);
    }

    /// <summary>A member and its record share an index; both leave by swap-back.</summary>
    static void RemoveSwapBack<T, TRecord>(SceneInterfacedList<T> members, NativeList<TRecord> records, T member)
        where T : class, ISceneObject where TRecord : unmanaged
    {
        var index = members.IndexOf(member);
        if (index < 0) return;
        members.RemoveAtSwapBack(index);
        records.RemoveAtSwapBack(index);
    }

    void EnterTarget(Character character)
    {
        if (!agressableCharacters.AddUnique(character)) return;
        var mask = MaskOf(character.groups);
        var slot = SlotOf(character);
        if (slot < 0) Log.Error("Fuck", character);
        characterDatas.Add(new CharacterData { isAgressable = true, characterIndex = slot, groupsMask = mask });
    }

    static int SlotOf(Character character) => CharacterSystem.Instance?.SlotOf(character) ?? -1;

    /// <summary>The bits of the groups, entering the ones the table does not hold yet.</summary>
    int MaskOf(List<CharactersGroup> groups)
    {
        var mask = 0;
        foreach (var group in groups)
        {
            if (group is null) continue;
            var bit = IndexOfGroup(group);
            if (bit < 0) bit = AppendGroup(group);
            if (bit >= 0) mask |= 1 << bit;
        }
        return mask;
    }

    int AppendGroup(CharactersGroup group)
    {
        if (charactersGroups.Length == MaxGroups)
        {
            if (refusedGroups.Add(group.GetInstanceID()))
                Log.Error($"Cannot tell more than {MaxGroups} character groups apart: {group.Name} is left out of target acquisition", group);
            return -1;
        }
        charactersGroups.Add(new CharactersGroupID(group));
        return charactersGroups.Length - 1;
    }

    /// <summary>Applies the search in flight, if any: each found target becomes its attacker's target.</summary>
    public void CompleteJob()
    {
        if (!isScheduled) return;
        jobHandle.Complete();
        isScheduled = false;
        var results = job.agressiveTargets;
        for (var i = 0; i < results.Length; i++)
        {
            var found = results[i];
            if (found != TargetSearch.None) npcs[i]!.AgroTarget = agressableCharacters[found];
        }
        results.Dispose();
        job = default;
    }

    /// <summary>Starts this frame's search on the workers; it is applied at the next update.</summary>
    public void ScheduleJob()
    {
        if (npcs.Count == 0) return;
        var characterSystem = CharacterSystem.Instance;
        var positions = CopyOrEmpty(characterSystem.IsAlive() ? characterSystem.PreviousPositions : default);
        var existing = CopyOrEmpty(characterSystem.IsAlive() ? characterSystem.ExistingCharacters : default);
        jobHandle = ScheduleSearch(new NativeArray<int>(npcs.Count, Allocation.PerFrame), positions, existing, out job);
        positions.DisposeAfter(jobHandle);
        existing.DisposeAfter(jobHandle);
        isScheduled = true;
    }

    static NativeArray<T> CopyOrEmpty<T>(NativeArray<T> table) where T : unmanaged =>
        table.IsCreated ? NativeArray<T>.CopyOf(table.AsSpan(), Allocation.PerFrame) : new NativeArray<T>(0, Allocation.PerFrame);

    /// <summary>
    /// Runs the search over the current tables into <paramref name="results"/> (one entry per
    /// attacker), reading the given per-slot positions and existence flags; a search in flight is
    /// applied first. The caller owns all three arrays and must complete the search before the
    /// system ticks again, which rebuilds the one grid: so only the game and its bench may call it.
    /// </summary>
    internal JobHandle ScheduleSearch(NativeArray<int> results, NativeArray<Vector3> positions, NativeArray<bool> existing, out FindAgressiveJob search)
    {
        CompleteJob();
        grid.Reserve(characterDatas.Length);
        var built = new BuildTargetGridJob
        {
            grid = grid,
            characterDatas = characterDatas.AsArray(),
            positions = positions,
            existingCharacters = existing,
        }.Schedule(GridBuildLength, GridBuildLength);
        search = new FindAgressiveJob
        {
            agressiveTargets = results,
            npcDatas = npcDatas.AsArray(),
            characterDatas = characterDatas.AsArray(),
            positions = positions,
            existingCharacters = existing,
            grid = grid,
        };
        return search.Schedule(npcDatas.Length, SearchBatchSize, built);
    }
}
