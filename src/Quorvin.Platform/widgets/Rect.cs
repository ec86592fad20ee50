/*
 * Pairs a position with a size and derives edges, centre, hit tests and scaling from them.
 */
using System.Numerics;

namespace Quorvin.Platform.Widgets;

/// <summary>An axis-aligned rectangle, origin top left.</summary>
public readonly record struct Rect(Vector2 Position, Vector2 Size)
{
    public Rect(float x, float y, float w, float h) : this(new Vector2(x, y), new Vector2(w, h)) { }

    public float X => Position.X;
    public float Y => Position.Y;
    public float Width => Size.X;
    public float Height => Size.Y;
    public Vector2 Center => Position + Size * 0.5f;

    /// <summary>
    /// Edges count as inside, so a point on a shared border lies in both rectangles.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X <= X + Width && p.Y <= Y + Height;

    /// <summary>
    /// The origin is added after scaling and is not scaled itself.
    /// </summary>
    public Rect ScaledBy(float s, Vector2 origin) => new(origin + Position * s, Size * s);
}
