using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;

namespace Tidemoth.Scenes;

/// <summary>The parts of one square's picture that the scene builders hand to the square's component.</summary>
sealed record SquareLook(GameObject root, GameObject floating, SpriteRenderer body, GameObject cube, List<FacialAnimation> faces,
    GameObject middle, GameObject connections, List<GameObject> solids, GameObject blocker, GameObject zzz, List<GameObject> arrows,
    SpriteRenderer dim, GameObject cut, Transform route)
{
    /// <summary>The dimming of a sleeping monster.</summary>
    public static readonly Color SleepColor = new(0.08f, 0.1f, 0.22f, 0.42f);

    /// <summary>Where the sleep sign rises beside a monster of each number, and how it leans.</summary>
    public static readonly Vector3[] ZzzPositions = { new(0.95f, 1.0f, 0), new(0.95f, 1.0f, 0), new(0.95f, 1.05f, 0), new(0.95f, 1.1f, 0) };
    public static readonly Quaternion[] ZzzRotations = Enumerable.Repeat(SceneKit.RotZ(-8), 4).ToArray();
}
