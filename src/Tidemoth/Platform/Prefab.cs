namespace Tidemoth.Platform;

/// <summary>A template of a scene object: a builder that makes a fresh copy each time.</summary>
public sealed class Prefab
{
    readonly Func<Transform?, GameObject> builder;
    public string name { get; }
    public Prefab(string name, Func<Transform?, GameObject> builder) { this.name = name; this.builder = builder; }
    public GameObject Build(Transform? parent) => builder(parent);
}
