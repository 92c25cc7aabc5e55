/*
 * Checks the orthographic camera's conversions between screen and world, the camera size chosen
 * for a board at several screen shapes, and ray casts against box colliders. The conversions
 * depend on the static screen size, so the tests that use them set it before making a camera. The
 * ray test aims at a world point by converting it to the screen and back into a ray.
 */
using System.Numerics;
using Tidemoth.Board;
using Tidemoth.Platform;

namespace Tidemoth.Tests.Platform;

public class RayCameraTests : EngineTest
{
    static Camera MakeCamera(float size)
    {
        var go = new GameObject("cam") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = size;
        return cam;
    }

    [Fact]
    public void Screen_and_world_conversions_are_inverse_and_centred()
    {
        Camera.SetScreenSize(1080, 1920);
        var cam = MakeCamera(16.77f);
        // The middle pixel of a 1080 by 1920 screen lands on the camera itself, and a screen Z of
        // 0 keeps the camera's own Z of -10.
        Assert.Equal(new Vector3(0, 0, -10), cam.ScreenToWorldPoint(new Vector3(540, 960, 0)));
        var top = cam.ScreenToWorldPoint(new Vector3(540, 1920, 0));
        // The orthographic size is half the visible height, so the top edge lies 16.77 above the
        // centre.
        Assert.Equal(16.77f, top.Y, 4);
        var w = new Vector3(3.3f, -7.1f, 0);
        var back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(w));
        Assert.True(Vector3.Distance(new Vector3(w.X, w.Y, 0), back with { Z = 0 }) < 1e-4f);
    }

    [Theory]
    [InlineData(1080, 1920, 16.77f)]
    [InlineData(1536, 2048, 17.5f)]
    [InlineData(1000, 1700, 16.036f)]
    [InlineData(540, 960, 16.77f)]
    public void Camera_setup_fits_the_board_to_the_screen(int w, int h, float expected)
    {
        Assert.Equal(expected, GameBoardMechanics.OrthographicSizeFor(w, h), 2);
    }

    [Fact]
    public void Ray_casts_hit_only_the_named_layer_and_the_nearest_collider()
    {
        Camera.SetScreenSize(1080, 1920);
        var cam = MakeCamera(10);
        int layerA = LayerMask.NameToLayer("Square_Gameboard"), layerB = LayerMask.NameToLayer("SwitchBG");
        GameObject Box(string n, Vector3 at, int layer, float size)
        {
            var g = new GameObject(n) { layer = layer };
            g.transform.position = at;
            g.AddComponent<BoxCollider2D>().size = new Vector2(size, size);
            return g;
        }
        var square = Box("square", new Vector3(2, 2, 0), layerA, 2);
        var behind = Box("behind", new Vector3(0, 0, 5), layerB, 100);
        var near = Box("near", new Vector3(2, 2, -1), layerA, 1);

        // At 2.2 the ray passes through both boxes of layer A: square spans 1 to 3 and near spans
        // 1.5 to 2.5. Near wins because its Z of -1 is closer to the camera at -10.
        var ray = cam.ScreenPointToRay(cam.WorldToScreenPoint(new Vector3(2.2f, 2.2f, 0)));
        Assert.Same(near.GetComponent<BoxCollider2D>(), Physics.GetRayIntersection(ray, float.PositiveInfinity, LayerMask.GetMask("Square_Gameboard")).collider);
        Assert.Same(behind.GetComponent<BoxCollider2D>(), Physics.GetRayIntersection(ray, float.PositiveInfinity, LayerMask.GetMask("SwitchBG")).collider);
        // X 2.95 is outside near, which ends at 2.5, but still inside square, which ends at 3.
        var edge = cam.ScreenPointToRay(cam.WorldToScreenPoint(new Vector3(2.95f, 2f, 0)));
        Assert.Same(square.GetComponent<BoxCollider2D>(), Physics.GetRayIntersection(edge, float.PositiveInfinity, LayerMask.GetMask("Square_Gameboard")).collider);
        near.SetActive(false);
        // Halved, square spans only 1.5 to 2.5, so the same ray at 2.95 now misses it.
        square.transform.localScale = new Vector3(0.5f, 0.5f, 1); // colliders follow their transform
        Assert.False(Physics.GetRayIntersection(edge, float.PositiveInfinity, LayerMask.GetMask("Square_Gameboard")));
    }
}
