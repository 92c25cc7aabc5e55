namespace Tidemoth.Platform;

/// <summary>
/// A value of the game's that lasts one run, for code whose names are class-wide (a static property
/// reads it): it lives in the engine's state, so a new run starts from the initial value and runs side
/// by side never share it. Use it instead of a mutable static field.
/// </summary>
public sealed class PerRun<T>
{
    readonly T initial;

    public PerRun(T initial) => this.initial = initial;

    public T Value
    {
        get => EngineState.Current.perRun.TryGetValue(this, out var v) ? (T)v! : initial;
        set => EngineState.Current.perRun[this] = value;
    }
}
