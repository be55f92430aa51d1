using System.Numerics;
using Mossgrove.Engine;

namespace GameWorld.Characters;

public sealed partial class CharacterSystem
{
    /// <summary>
    /// Per slot: the transform, moved by its agent, plus whatever game code added to the logical
    /// position since the last pass, becomes the new position; the step over the delta is the velocity.
    /// </summary>
    public struct CollectTransformsJob : ITransformJob
    {
        public NativeArray<Vector3> characterPositions;
        public NativeArray<Vector3> previousPositions;
        public NativeArray<Vector3> characterVelocities;
        public NativeArray<Quaternion> characterRotations;
        public NativeArray<Quaternion> previousRotations;
        public float deltaTime;

        public void Execute(int index, ref TransformPose pose)
        {
            var previous = previousPositions[index];
            var moved = pose.Position + (characterPositions[index] - previous);
            characterVelocities[index] = (moved - previous) / deltaTime;
            previousPositions[index] = moved;
            pose.Position = moved;
            previousRotations[index] = pose.Rotation;
        }
    }
}
