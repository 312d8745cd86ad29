using System.Numerics;
using System.Runtime.CompilerServices;

namespace RailRush.Engine.Core;

/// <summary>
/// Engine conventions on top of System.Numerics: left-handed, Y up, +Z forward, +X right.
/// </summary>
public static class VectorExtensions
{
    extension(Vector3)
    {
        public static Vector3 Forward => new(0f, 0f, 1f);
        public static Vector3 Back => new(0f, 0f, -1f);
        public static Vector3 Up => new(0f, 1f, 0f);
        public static Vector3 Down => new(0f, -1f, 0f);
        public static Vector3 Right => new(1f, 0f, 0f);
        public static Vector3 Left => new(-1f, 0f, 0f);

        /// <summary>Lerp with t clamped to [0,1].</summary>
        public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathx.Clamp01(t));

        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
        {
            var d = target - current;
            float len = d.Length();
            return len <= maxDelta || len == 0f ? target : current + d / len * maxDelta;
        }

        /// <summary>Unsigned angle in degrees between two directions.</summary>
        public static float AngleBetween(Vector3 a, Vector3 b)
        {
            float denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
            if (denom < 1e-15f) return 0f;
            return MathF.Acos(Mathx.Clamp(Vector3.Dot(a, b) / denom, -1f, 1f)) * Mathx.Rad2Deg;
        }
    }

    extension(Vector3 v)
    {
        /// <summary>Unit vector, or zero for a (near) zero vector.</summary>
        public Vector3 Normalized
        {
            get
            {
                float len = v.Length();
                return len > 1e-5f ? v / len : Vector3.Zero;
            }
        }

        public float Magnitude => v.Length();
        public Vector3 WithX(float x) => new(x, v.Y, v.Z);
        public Vector3 WithY(float y) => new(v.X, y, v.Z);
        public Vector3 WithZ(float z) => new(v.X, v.Y, z);
    }

    extension(Quaternion)
    {
        /// <summary>Rotation from Euler angles in degrees, applied Z, then X, then Y.</summary>
        public static Quaternion Euler(float x, float y, float z)
        {
            var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathx.Deg2Rad);
            var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathx.Deg2Rad);
            var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathx.Deg2Rad);
            return qy * qx * qz;
        }

        public static Quaternion Euler(Vector3 euler) => Quaternion.Euler(euler.X, euler.Y, euler.Z);

        public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
            Quaternion.CreateFromAxisAngle(axis.Normalized, degrees * Mathx.Deg2Rad);

        /// <summary>Rotation whose +Z looks along <paramref name="forward"/> with +Y as close to <paramref name="up"/> as possible.</summary>
        public static Quaternion LookRotation(Vector3 forward, Vector3 up)
        {
            var f = forward.Normalized;
            if (f == Vector3.Zero) return Quaternion.Identity;
            var r = Vector3.Cross(up, f);
            if (r.LengthSquared() < 1e-12f)
            {
                // Up is parallel to forward: pick any perpendicular right.
                r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
            }
            r = Vector3.Normalize(r);
            var u = Vector3.Cross(f, r);
            var m = new Matrix4x4(
                r.X, r.Y, r.Z, 0f,
                u.X, u.Y, u.Z, 0f,
                f.X, f.Y, f.Z, 0f,
                0f, 0f, 0f, 1f);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        }

        public static Quaternion LookRotation(Vector3 forward) => Quaternion.LookRotation(forward, Vector3.UnitY);

        /// <summary>Normalised linear interpolation along the shorter arc, t clamped.</summary>
        public static Quaternion Nlerp(Quaternion a, Quaternion b, float t) =>
            Quaternion.Lerp(a, b, Mathx.Clamp01(t));

        public static Quaternion SlerpClamped(Quaternion a, Quaternion b, float t) =>
            Quaternion.Slerp(a, b, Mathx.Clamp01(t));

        /// <summary>Angle in degrees between two rotations.</summary>
        public static float Angle(Quaternion a, Quaternion b)
        {
            float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
            return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Mathx.Rad2Deg;
        }
    }

    extension(Quaternion q)
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Vector3 Rotate(Vector3 v) => Vector3.Transform(v, q);

        /// <summary>Euler angles in degrees, each in [0, 360), in the Z-X-Y convention of <see cref="Euler(float,float,float)"/>.</summary>
        public Vector3 EulerAngles
        {
            get
            {
                // Rotation matrix (row-vector form): rows are the rotated axes.
                var m = Matrix4x4.CreateFromQuaternion(q);
                // For R = Ry * Rx * Rz, the rotated forward axis is (sinY cosX, -sinX, cosY cosX).
                float sinX = -m.M32;
                float x, y, z;
                if (sinX >= 0.99999f)
                {
                    x = MathF.PI / 2f; y = MathF.Atan2(m.M21, m.M11); z = 0f;
                }
                else if (sinX <= -0.99999f)
                {
                    x = -MathF.PI / 2f; y = MathF.Atan2(-m.M21, m.M11); z = 0f;
                }
                else
                {
                    x = MathF.Asin(sinX);
                    y = MathF.Atan2(m.M31, m.M33);
                    z = MathF.Atan2(m.M12, m.M22);
                }
                return new Vector3(Wrap360(x * Mathx.Rad2Deg), Wrap360(y * Mathx.Rad2Deg), Wrap360(z * Mathx.Rad2Deg));
            }
        }
    }

    private static float Wrap360(float a)
    {
        a %= 360f;
        if (a < 0f) a += 360f;
        if (a >= 359.9999f) a = 0f;
        return a;
    }
}
