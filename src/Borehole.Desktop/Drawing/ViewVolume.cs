namespace Borehole.Desktop;

/// <summary>What a camera sees this frame: a test for shapes inside the view and their size on the screen.</summary>
internal readonly struct ViewVolume
{
    private readonly Vec3 _eye;
    private readonly Vec3 _right;
    private readonly Vec3 _up;
    private readonly Vec3 _forward;
    private readonly float _tanX;
    private readonly float _tanY;
    private readonly float _secX;
    private readonly float _secY;
    private readonly float _pixelsAtOne;

    public ViewVolume(Vec3 eye, Quaternion rotation, float fieldOfViewDegrees, float aspect, float screenHeight)
    {
        _eye = eye;
        _right = Vec3.Transform(Vec3.UnitX, rotation);
        _up = Vec3.Transform(Vec3.UnitY, rotation);
        _forward = Vec3.Transform(Vec3.UnitZ, rotation);
        _tanY = MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        _tanX = _tanY * aspect;
        _secX = MathF.Sqrt(1f + (_tanX * _tanX));
        _secY = MathF.Sqrt(1f + (_tanY * _tanY));
        _pixelsAtOne = screenHeight / (2f * _tanY);
    }

    /// <summary>False only when the whole sphere lies outside the view's side planes or behind the eye.</summary>
    public bool Sees(Vec3 center, float radius)
    {
        var d = center - _eye;
        var z = Vec3.Dot(d, _forward);
        if (z < -radius)
        {
            return false;
        }

        var x = MathF.Abs(Vec3.Dot(d, _right));
        var y = MathF.Abs(Vec3.Dot(d, _up));
        return x - (radius * _secX) <= z * _tanX && y - (radius * _secY) <= z * _tanY;
    }

    /// <summary>About how many pixels across a sphere shows.</summary>
    public float PixelsAcross(Vec3 center, float radius)
    {
        var z = MathF.Max(Vec3.Dot(center - _eye, _forward), 0.05f);
        return 2f * radius * _pixelsAtOne / z;
    }
}
