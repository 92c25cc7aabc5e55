using System.Numerics;

namespace Tidemoth.Platform;

/// <summary>An orthographic camera looking down +z. Screen points are pixels of the game's
/// viewport with the origin at the lower-left corner.</summary>
public sealed class Camera : Component
{
    static List<Camera> cameras => EngineState.Current.cameras;
    static int screenWidth => EngineState.Current.screenWidth;
    static int screenHeight => EngineState.Current.screenHeight;

    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize = 5;
    public Color backgroundColor = new(0.1f, 0.1f, 0.12f);
    /// <summary>How far in front of the camera the world starts and ends being drawn: a body thrown
    /// towards the viewer vanishes as it passes the camera.</summary>
    public float nearClipPlane = 0.3f, farClipPlane = 1000f;

    /// <summary>Whether a world point lies between the clipping planes.</summary>
    public bool Sees(Vector3 world)
    {
        float depth = world.Z - transform.position.Z;
        return depth >= nearClipPlane && depth <= farClipPlane;
    }

    public static Camera? main
    {
        get
        {
            var cameras = Camera.cameras;
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].tag == "MainCamera" && cameras[i].isActiveAndEnabled) return cameras[i];
            return null;
        }
    }

    public int pixelWidth => screenWidth;
    public int pixelHeight => screenHeight;
    public float aspect => (float)screenWidth / screenHeight;

    /// <summary>The game viewport size in pixels, set by the host.</summary>
    public static void SetScreenSize(int width, int height)
    {
        var s = EngineState.Current;
        s.screenWidth = Math.Max(1, width);
        s.screenHeight = Math.Max(1, height);
    }
    public static int ScreenWidth => screenWidth;
    public static int ScreenHeight => screenHeight;

    protected internal override void Awake() { if (!cameras.Contains(this)) cameras.Add(this); }
    protected internal override void OnDestroy() => cameras.Remove(this);

    float UnitsPerPixel => 2f * orthographicSize / screenHeight;

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = transform.position;
        float u = UnitsPerPixel;
        return new Vector3(c.X + (screen.X - screenWidth / 2f) * u, c.Y + (screen.Y - screenHeight / 2f) * u, c.Z + screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = transform.position;
        float u = UnitsPerPixel;
        return new Vector3((world.X - c.X) / u + screenWidth / 2f, (world.Y - c.Y) / u + screenHeight / 2f, world.Z - c.Z);
    }

    public Ray ScreenPointToRay(Vector3 screen)
    {
        var w = ScreenToWorldPoint(screen);
        return new Ray(new Vector3(w.X, w.Y, transform.position.Z), Vector3.UnitZ);
    }
}
