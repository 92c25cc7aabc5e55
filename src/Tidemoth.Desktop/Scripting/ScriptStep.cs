namespace Tidemoth.Desktop.Scripting;

/// <summary>One line of an input script: taps, presses, keys, waits, dumps of the state, screenshots.</summary>
public readonly record struct ScriptStep(ScriptVerb Verb, int Line, float X = 0, float Y = 0, int Square = 0, float Seconds = 0, string Text = "");
