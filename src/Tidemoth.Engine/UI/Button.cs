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

    public void AddListener(Action a)
    {
        onClick.Add(a);
        // room for the click's copy is made with the listeners, as the scene is built, so a
        // button's first click does not make it inside its frame
        if (clickCopy == null || clickCopy.Length < onClick.Count) clickCopy = new Action[onClick.Count];
    }

    // The listeners as they were when the click began (one may add or remove others), copied into
    // an array kept for the next click; a click inside a click makes its own.
    Action[]? clickCopy;

    public void Click()
    {
        int n = onClick.Count;
        var copy = clickCopy is { } kept && kept.Length >= n ? kept : new Action[n];
        clickCopy = null;
        onClick.CopyTo(copy);
        try
        {
            for (int i = 0; i < n; i++)
            {
                try { copy[i](); } catch (Exception e) { Log.Error($"button {gameObject.name}: {e}"); }
            }
        }
        finally
        {
            Array.Clear(copy, 0, n);
            clickCopy = copy;
        }
    }

    protected internal override void Awake() { targetGraphic ??= GetComponent<Graphic>(); }
}
