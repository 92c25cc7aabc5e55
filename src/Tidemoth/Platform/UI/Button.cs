/*
 * Runs a button's listeners in the order added when Click is called; EventSystem sets
 * pressedVisual and checks interactable before calling it.
 */
using System.Numerics;

namespace Tidemoth.Platform;

/// <summary>A pressable interface element: fires its click listeners on a release over it.</summary>
public sealed class Button : Component
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public readonly List<Action> onClick = new();
    public Color disabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);
    internal bool pressedVisual;

    public bool pressed => pressedVisual;

    public void AddListener(Action a) => onClick.Add(a);

    public void Click()
    {
        // Loops over a copy, so a listener can change onClick mid-click.
        foreach (var a in onClick.ToArray())
        {
            // A listener that throws doesn't stop the later ones.
            try { a(); } catch (Exception e) { Log.Error($"button {gameObject.name}: {e}"); }
        }
    }

    /// <summary>
    /// A graphic assigned before Awake is kept.
    /// </summary>
    protected internal override void Awake() { targetGraphic ??= GetComponent<Graphic>(); }
}
