using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>
/// Where a world object stands, and how large it is, in each form of the screen. The portrait place
/// is the one the scene built it at. A landscape window frames its scene closer (the board at most of
/// the window's height), so a group laid out for a phone's column is moved and drawn smaller there
/// to keep inside the window's height. Its children's own tweens are left alone.
/// </summary>
public sealed class WorldPlace : Component
{
    public Vector3 portraitAt, portraitScale, landscapeAt, landscapeScale;

    bool applied, appliedLandscape;

    /// <summary>The object's place: its portrait place where it stands now, its landscape one given.</summary>
    public static WorldPlace Of(GameObject go, Vector3 landscapeAt, float landscapeScale)
    {
        var place = go.AddComponent<WorldPlace>();
        place.portraitAt = go.transform.localPosition;
        place.portraitScale = go.transform.localScale;
        place.landscapeAt = landscapeAt;
        place.landscapeScale = new Vector3(landscapeScale, landscapeScale, place.portraitScale.Z);
        return place;
    }

    protected internal override void OnEnable() => Apply();

    protected internal override void Update()
    {
        if (!applied || ScreenAspect.IsLandscape != appliedLandscape) Apply();
    }

    public void Apply()
    {
        appliedLandscape = ScreenAspect.IsLandscape;
        applied = true;
        var at = appliedLandscape ? landscapeAt : portraitAt;
        var scale = appliedLandscape ? landscapeScale : portraitScale;
        if (transform.localPosition != at) transform.localPosition = at;
        if (transform.localScale != scale) transform.localScale = scale;
    }
}
