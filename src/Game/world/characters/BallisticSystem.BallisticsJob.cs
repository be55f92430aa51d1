using System.Numerics;
using Mossgrove.Engine;

namespace GameWorld.Characters;

public sealed partial class BallisticSystem
{
    /// <summary>Flight parameters of one projectile, copied when it registers.</summary>
    public struct BallisticData
    {
        public Vector3 targetPosition;
        public Vector3 startPosition;
        public float animationDuration;
        public float maxBallisticUp;
    }

    /// <summary>True when start and aim differ on the ground plane, so the flight has a measurable progress.</summary>
    public static bool HasGroundLine(Vector3 start, Vector3 target)
    {
        var line = Flat(target) - Flat(start);
        return Vector3.Dot(line, line) > 0;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>
    /// Moves each projectile one step along its arc. The progress lives only in the transform:
    /// it is measured each pass from where the projectile is, on the ground plane.
    /// </summary>
    public struct BallisticsJob : ITransformJob
    {
        static readonly Quaternion ModelUpToForward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

        public float deltaTime;
        public NativeArray<BallisticData> datas;
        public NativeQueue<int>.ParallelWriter damages;

        /// <summary>Where <paramref name="value"/> projects onto the line from a to b; 1 for a line of no length.</summary>
        public static float InverseLerp(Vector3 a, Vector3 b, Vector3 value)
        {
            var line = b - a;
            var length = Vector3.Dot(line, line);
            return length > 0 ? Vector3.Dot(value - a, line) / length : 1f;
        }

        public readonly void Execute(int index, ref TransformPose pose)
        {
            var data = datas[index];
            var current = pose.Position;
            var progress = InverseLerp(Flat(data.startPosition), Flat(data.targetPosition), Flat(current));
            if (progress >= 1) return;
            // A flight of no duration arrives in the step it starts.
            var next = data.animationDuration > 0 ? progress + deltaTime / data.animationDuration : 1f;
            var onLine = Vector3.Lerp(data.startPosition, data.targetPosition, Math.Clamp(next, 0f, 1f));
            var arc = 2 * next - 1;
            var position = new Vector3(onLine.X, onLine.Y + data.maxBallisticUp * (1 - arc * arc), onLine.Z);
            pose.Position = position;
            pose.Rotation = MathX.LookRotation(position - current) * ModelUpToForward;
            if (next >= 1) damages.Enqueue(index);
        }
    }
}
