using System.Numerics;

namespace Glimmerworks.Desktop;

/// <summary>
/// The outline of a pie-shaped fill of a picture, growing clockwise from twelve o'clock, in the
/// picture's own 0..1 coordinates (x right, y down). With the centre it makes a triangle fan.
/// </summary>
public static class RadialFillShape
{
    /// <summary>The most outline points a fill can need: the start, four corners and the end.</summary>
    public const int MostPoints = 6;

    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    // Clockwise from twelve o'clock, the corners come at these turns.
    static readonly (float Turn, Vector2 Point)[] corners =
    {
        (0.125f, new Vector2(1, 0)),
        (0.375f, new Vector2(1, 1)),
        (0.625f, new Vector2(0, 1)),
        (0.875f, new Vector2(0, 0)),
    };

    /// <summary>Writes the outline for <paramref name="fill"/> (0..1) and returns how many points it has (0 for no fill).</summary>
    public static int Build(float fill, Span<Vector2> outline)
    {
        if (!(fill > 0)) return 0;
        fill = MathF.Min(fill, 1f);
        int n = 0;
        outline[n++] = new Vector2(0.5f, 0);
        foreach (var (turn, point) in corners)
            if (turn < fill) outline[n++] = point;
        outline[n++] = OnEdge(fill);
        return n;
    }

    /// <summary>Where a ray from the centre at this turn (clockwise from up) leaves the square.</summary>
    static Vector2 OnEdge(float turn)
    {
        float angle = turn * MathF.Tau;
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float reach = MathF.Min(
            MathF.Abs(dir.X) > 1e-6f ? 0.5f / MathF.Abs(dir.X) : float.MaxValue,
            MathF.Abs(dir.Y) > 1e-6f ? 0.5f / MathF.Abs(dir.Y) : float.MaxValue);
        var p = Centre + dir * reach;
        return new Vector2(Math.Clamp(p.X, 0, 1), Math.Clamp(p.Y, 0, 1));
    }
}
