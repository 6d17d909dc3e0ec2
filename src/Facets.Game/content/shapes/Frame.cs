using System.Numerics;

/// <summary>
/// Where a generated part sits in the model: an origin, three orthonormal axes and a uniform scale.
/// Parts are written in their own local coordinates and placed through a frame.
/// </summary>
public readonly struct Frame
{
    public readonly Vector3 origin;
    public readonly Vector3 x;
    public readonly Vector3 y;
    public readonly Vector3 z;
    public readonly float scale;

    public Frame(Vector3 origin, Vector3 x, Vector3 y, Vector3 z, float scale = 1)
    {
        this.origin = origin;
        this.x = x;
        this.y = y;
        this.z = z;
        this.scale = scale;
    }

    public static Frame At(Vector3 origin, float scale = 1) => new(origin, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, scale);

    /// <summary>A frame whose local y is <paramref name="up"/> and whose local -z (the front of a plate) is <paramref name="front"/>.</summary>
    public static Frame Facing(Vector3 origin, Vector3 front, Vector3 up, float scale = 1)
    {
        var z = -Vector3.Normalize(front);
        var x = Vector3.Normalize(Vector3.Cross(up, z));
        var y = Vector3.Cross(z, x);
        return new Frame(origin, x, y, z, scale);
    }

    /// <summary>This frame turned by <paramref name="degrees"/> about its own local z axis.</summary>
    public Frame RotatedAboutZ(float degrees)
    {
        float a = degrees * MathF.PI / 180, c = MathF.Cos(a), s = MathF.Sin(a);
        return new Frame(origin, x * c + y * s, y * c - x * s, z, scale);
    }

    /// <summary>This frame turned by <paramref name="degrees"/> about its own local x axis.</summary>
    public Frame RotatedAboutX(float degrees)
    {
        float a = degrees * MathF.PI / 180, c = MathF.Cos(a), s = MathF.Sin(a);
        return new Frame(origin, x, y * c + z * s, z * c - y * s, scale);
    }

    public Vector3 Point(Vector3 local) => origin + (x * local.X + y * local.Y + z * local.Z) * scale;

    public Vector3 Point(float lx, float ly, float lz) => Point(new Vector3(lx, ly, lz));

    public Vector3 Direction(Vector3 local) => Vector3.Normalize(x * local.X + y * local.Y + z * local.Z);
}
