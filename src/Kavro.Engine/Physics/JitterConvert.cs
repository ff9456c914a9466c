using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Kavro.Engine;

/// <summary>The one place where engine maths meets Jitter2 maths. Both sides use the same axes and the same
/// quaternion layout, so the conversions are plain copies.</summary>
internal static class JitterConvert
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>Rotation matrix of a unit quaternion, for shapes placed inside a body.</summary>
    public static JMatrix ToMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Mul(in JSymmetricMatrix m, Vector3 v)
    {
        JVector j = v.ToJ();
        return JVector.Transform(j, m).ToV();
    }

    /// <summary>Scales a symmetric 3×3 matrix.</summary>
    public static JSymmetricMatrix Scale(in JSymmetricMatrix m, float s) => JSymmetricMatrix.Multiply(m, s);

    public static JSymmetricMatrix Add(in JSymmetricMatrix a, in JSymmetricMatrix b)
        => new(a.M11 + b.M11, a.M12 + b.M12, a.M13 + b.M13, a.M22 + b.M22, a.M23 + b.M23, a.M33 + b.M33);
}
