/*
 * Pairs a start point with a direction, which is stored without normalizing.
 */
using System.Numerics;

namespace Tidemoth.Platform;

public readonly record struct Ray(Vector3 origin, Vector3 direction);
