/*
 * Tags each script step: InputScript sets the verb, ScriptRunner.Advance switches on it.
 */
namespace Tidemoth.Desktop.Scripting;

public enum ScriptVerb { Tap, TapSquare, PressSquare, Release, Key, Wait, WaitScene, WaitUntil, Dump, Shot, ShotWindow, Quit }
