using System.Numerics;
using Mossgrove.Engine;

namespace GameWorld.Characters;

public sealed partial class CharacterSystem
{
    /// <summary>Before the transform job: each slot's logical pose, as game code left it.</summary>
    sealed class CopyLogicalPoses(CharacterSystem system) : ParallelPass
    {
        public NativeArray<Vector3> Positions;
        public NativeArray<Quaternion> Rotations;

        protected override void Run(int start, int end)
        {
            for (var slot = start; slot < end; slot++)
            {
                if (!system.existingCharacters[slot]) continue;
                var character = system.characters[slot]!;
                Positions[slot] = character.Position;
                Rotations[slot] = character.Rotation;
            }
        }
    }

    /// <summary>After the transform job: each character takes its new position and the velocity measured.</summary>
    sealed class PublishPositions(CharacterSystem system) : ParallelPass
    {
        public NativeArray<Vector3> Velocities;

        protected override void Run(int start, int end)
        {
            for (var slot = start; slot < end; slot++)
            {
                if (!system.existingCharacters[slot]) continue;
                var character = system.characters[slot]!;
                character.Position = system.previousPositions[slot];
                character.Velocity = Velocities[slot];
            }
        }
    }
}
