/*
 * Holds root objects in the order they were added and walks their hierarchies lazily. SceneManager
 * makes a new one for a load, destroys the old one's roots first, and moves a root to the
 * persistent scene with RemoveRoot and AddRoot.
 */
namespace Tidemoth.Platform;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    readonly List<GameObject> roots = new();
    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }
    public IReadOnlyList<GameObject> Roots => roots;

    internal Scene(string name, int buildIndex) { this.name = name; this.buildIndex = buildIndex; }

    internal void AddRoot(GameObject go) { if (!roots.Contains(go)) roots.Add(go); }
    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal bool Contains(GameObject go) => roots.Contains(go);

    /// <summary>Every object of the scene, depth first in hierarchy order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        // Indexing lets a caller add roots during the walk, where enumerating the list would
        // throw.
        for (int i = 0; i < roots.Count; i++)
            foreach (var o in Walk(roots[i])) yield return o;
    }

    static IEnumerable<GameObject> Walk(GameObject go)
    {
        yield return go;
        var kids = go.transform.Children;
        for (int i = 0; i < kids.Count; i++)
            foreach (var o in Walk(kids[i].gameObject)) yield return o;
    }
}
