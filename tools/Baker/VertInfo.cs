using System.Numerics;
using System.Runtime.InteropServices;

namespace Mossgrove.Baker;

public partial class AnimationClipTextureBaker
{
    /// <summary>One vertex of one pose as the compute kernel reads it: 36 bytes, no padding.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    public struct VertInfo
    {
        public Vector3 position;
        public Vector3 normal;
        /// <summary>x, y and z of the tangent; its sign in w is not needed by the kernel.</summary>
        public Vector3 tangent;

        public const int Size = 36;
    }
}
