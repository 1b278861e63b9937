using System.Numerics;

namespace CricketMeter.Engine.Scene;

/// <summary>
/// A 2D affine transform in canvas units: p' = (a*x + c*y + tx, b*x + d*y + ty).
/// Kept as a plain struct so the draw-list build does no allocation.
/// </summary>
public readonly struct Affine
{
    public readonly float a, b, c, d, tx, ty;

    public Affine(float a, float b, float c, float d, float tx, float ty)
    {
        this.a = a; this.b = b; this.c = c; this.d = d; this.tx = tx; this.ty = ty;
    }

    public static readonly Affine Identity = new(1, 0, 0, 1, 0, 0);

    /// <summary>Translate * RotateZ * Scale, with x and y rotations drawn as squashes.</summary>
    public static Affine FromLocal(Vector3 pos, Vector3 eulerDeg, Vector3 scale)
    {
        float rz = eulerDeg.Z * (MathF.PI / 180f);
        float cos = MathF.Cos(rz), sin = MathF.Sin(rz);
        // A turn about y narrows the face horizontally, a turn about x vertically.
        float sx = scale.X * MathF.Cos(eulerDeg.Y * (MathF.PI / 180f));
        float sy = scale.Y * MathF.Cos(eulerDeg.X * (MathF.PI / 180f));
        return new Affine(cos * sx, sin * sx, -sin * sy, cos * sy, pos.X, pos.Y);
    }

    public static Affine operator *(Affine p, Affine q) => new(
        p.a * q.a + p.c * q.b,
        p.b * q.a + p.d * q.b,
        p.a * q.c + p.c * q.d,
        p.b * q.c + p.d * q.d,
        p.a * q.tx + p.c * q.ty + p.tx,
        p.b * q.tx + p.d * q.ty + p.ty);

    public Vector2 Apply(Vector2 v) => new(a * v.X + c * v.Y + tx, b * v.X + d * v.Y + ty);
    public Vector2 ApplyVector(Vector2 v) => new(a * v.X + c * v.Y, b * v.X + d * v.Y);

    public float Determinant => a * d - b * c;

    public bool TryInverse(out Affine inv)
    {
        float det = Determinant;
        if (MathF.Abs(det) < 1e-12f) { inv = Identity; return false; }
        float id = 1f / det;
        inv = new Affine(d * id, -b * id, -c * id, a * id, (c * ty - d * tx) * id, (b * tx - a * ty) * id);
        return true;
    }

    /// <summary>Length of the transformed x axis (the horizontal scale on screen).</summary>
    public float ScaleX => MathF.Sqrt(a * a + b * b);
    public float ScaleY => MathF.Sqrt(c * c + d * d);
    /// <summary>Rotation of the transformed x axis, in degrees.</summary>
    public float RotationDeg => MathF.Atan2(b, a) * (180f / MathF.PI);
}
