/*
 * Gives drawable components a common base that carries their sorting order.
 */
using System.Numerics;

namespace Tidemoth.Platform;

public abstract class Renderer : Component
{
    public int sortingOrder;
}
