/*
 * Treats two vectors as equal when they lie less than 0.001 apart.
 */
using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Progress;
using Tidemoth.State;
using static Tidemoth.Tests.GameHarness;
using static Tidemoth.Tests.State.GameOverKit;

namespace Tidemoth.Tests.State;

/// <summary>Vectors equal to a few decimals.</summary>
sealed class Vec3Near : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
    /// <summary>
    /// Near vectors count as equal, so they must share a hash; one constant ensures that.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
