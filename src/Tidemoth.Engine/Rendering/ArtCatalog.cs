namespace Tidemoth.Platform;

/// <summary>
/// What the game draws, handed to the renderer as the host makes it: every sprite (the renderer
/// paints each once into its texture atlas before the first frame, at the scale it shows at), the
/// few it draws by itself, and the camera size its world pictures are painted for. The renderer
/// knows nothing else of the game's art.
/// </summary>
/// <param name="Sprites">Every picture, a name possibly twice (a world and an interface version):
/// the one needing the most pixels is painted.</param>
/// <param name="White">A plain white picture, for solid fills.</param>
/// <param name="Cube">The picture a mesh (the depth under a board's tile) is drawn with.</param>
/// <param name="Particle">The picture of a particle system that names none.</param>
/// <param name="DesignCameraSize">Half the visible height of the world camera on the reference
/// 9:16 screen, at which world and interface pictures are designed together.</param>
/// <param name="PaintedCameraSize">The camera size world pictures are painted for in a window of a
/// given width and height: a camera that comes closer there has them painted that much larger.</param>
public sealed record ArtCatalog(IReadOnlyList<Sprite> Sprites, Sprite White, Sprite Cube, Sprite Particle,
    float DesignCameraSize, Func<int, int, float> PaintedCameraSize);
