/*
 * Blends four control points into one point on a cubic curve.
 */
using System.Numerics;

namespace Tidemoth.Board;

public static class Bezier
{
    public static Vector2 Cubic(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float u)
    {
        float v = 1 - u;
        // The weights sum to 1: u = 0.5 gives 0.125, 0.375, 0.375, 0.125.
        return v * v * v * p0 + 3 * u * v * v * p1 + 3 * u * u * v * p2 + u * u * u * p3;
    }
}
