using System.Collections;

namespace Tidemoth.Platform;

/// <summary>
/// Every live object of the run-wide scene and then of the active scene, depth first in hierarchy
/// order. A value walked by <c>foreach</c> allocates nothing: the game looks objects up while it
/// plays (taps, the pointer's ray casts), and a walk that made an iterator per object cost a frame
/// hundreds of kilobytes.
/// </summary>
public readonly struct LiveObjects : IEnumerable<GameObject>
{
    readonly Scene persistent;
    readonly Scene? active;

    internal LiveObjects(Scene persistent, Scene? active) { this.persistent = persistent; this.active = active; }

    public Enumerator GetEnumerator() => new(persistent, active);
    IEnumerator<GameObject> IEnumerable<GameObject>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<GameObject>
    {
        readonly Scene persistent;
        readonly Scene? active;
        Scene? scene;
        int root;
        Transform? node;

        internal Enumerator(Scene persistent, Scene? active)
        {
            this.persistent = persistent;
            this.active = active;
            scene = persistent;
            root = -1;
            node = null;
        }

        public GameObject Current => node!.gameObject;
        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            do node = Next();
            while (node != null && node.gameObject.destroyed);
            return node != null;
        }

        /// <summary>The next object in depth-first order: the first child, else the next sibling of
        /// the nearest ancestor that has one, else the next root (of this scene, then the next).</summary>
        Transform? Next()
        {
            if (node != null)
            {
                var kids = node.Children;
                if (kids.Count > 0) return kids[0];
                for (var at = node; at.parent is { } p; at = p)
                {
                    int i = IndexIn(p.Children, at);
                    if (i >= 0 && i + 1 < p.Children.Count) return p.Children[i + 1];
                }
            }
            while (scene != null)
            {
                var roots = scene.Roots;
                if (++root < roots.Count) return roots[root].transform;
                scene = scene == persistent ? active : null;
                root = -1;
            }
            return null;
        }

        static int IndexIn(IReadOnlyList<Transform> list, Transform t)
        {
            for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], t)) return i;
            return -1;
        }

        public void Reset() { scene = persistent; root = -1; node = null; }
        public void Dispose() { }
    }
}
