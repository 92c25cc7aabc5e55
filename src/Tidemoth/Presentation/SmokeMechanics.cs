using Tidemoth.Platform;

namespace Tidemoth.Presentation;

/// <summary>A short-lived effect object that removes itself.</summary>
public sealed class SmokeMechanics : Component
{
    public float destroyTime = 1;
    protected internal override void Start() => GameObject.Recycle(gameObject, destroyTime);
}
