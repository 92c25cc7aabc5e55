/*
 * Numbers layer names in order of first use, in the engine's state, and turns names into bit
 * masks.
 */
using System.Numerics;

namespace Tidemoth.Platform;

/// <summary>Named layers of scene objects; ray casts take a mask of them.</summary>
public static class LayerMask
{
    static List<string> names => EngineState.Current.layers;

    public static int NameToLayer(string name)
    {
        int i = names.IndexOf(name);
        if (i >= 0) return i;
        // A mask is an int with one bit per layer, so numbers stop at 31.
        if (names.Count >= 32) throw new InvalidOperationException("no room for another layer");
        names.Add(name);
        return names.Count - 1;
    }

    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        // Layers 0 and 2 give 1 | 4 = 5; an unknown name is added, not skipped.
        foreach (var n in layerNames) mask |= 1 << NameToLayer(n);
        return mask;
    }
}
