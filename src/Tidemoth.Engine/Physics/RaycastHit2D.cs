/*
 * Carries a ray cast's result; a null collider means a miss and converts to false.
 */
using System.Numerics;

namespace Tidemoth.Platform;

public readonly record struct RaycastHit2D(BoxCollider2D? collider)
{
    public Transform? transform => collider?.transform;
    public static implicit operator bool(RaycastHit2D h) => h.collider != null;
}
