namespace Pebblehop.Host;

/// <summary>
/// A solid contact as seen by one of its two colliders. Normals point from the other collider
/// towards this one; a record holds one or two points.
/// </summary>
public readonly struct Contact
{
    private readonly Vec2 _point0;
    private readonly Vec2 _point1;
    private readonly Vec2 _normal;

    public Contact(Collider self, Collider other, Vec2 normal, int pointCount, Vec2 point0, Vec2 point1)
    {
        Self = self;
        Other = other;
        _normal = normal;
        PointCount = pointCount;
        _point0 = point0;
        _point1 = point1;
    }

    /// <summary>This object's collider.</summary>
    public Collider Self { get; }

    /// <summary>The other party's own collider.</summary>
    public Collider Other { get; }

    public int PointCount { get; }

    /// <summary>World position of contact point <paramref name="index"/>.</summary>
    public Vec2 GetPoint(int index) => index switch
    {
        0 => _point0,
        1 when PointCount > 1 => _point1,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, $"The contact has {PointCount} point(s)."),
    };

    /// <summary>Normal at contact point <paramref name="index"/>; a 2D manifold shares one normal.</summary>
    public Vec2 GetNormal(int index)
    {
        _ = GetPoint(index);
        return _normal;
    }
}
