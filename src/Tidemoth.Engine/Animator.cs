/*
 * Starts the coroutine registered under a trigger's name, first stopping the one the previous
 * successful trigger started.
 */
using System.Numerics;

namespace Tidemoth.Platform;

/// <summary>Plays named animations when triggered; the scene registers each trigger's routine.</summary>
public sealed class Animator : Component
{
    public readonly Dictionary<string, Func<System.Collections.IEnumerator>> clips = new();
    Coroutine? running;
    public string? lastTrigger { get; private set; }
    public int triggerCount { get; private set; }

    public void SetTrigger(string name)
    {
        lastTrigger = name;
        triggerCount++;
        // The trigger is already recorded and counted; with no clip or an inactive object,
        // `running` stays untouched.
        if (!clips.TryGetValue(name, out var clip) || !gameObject.activeInHierarchy) return;
        if (running != null) StopCoroutine(running);
        running = StartCoroutine(clip());
    }
}
