using System.Globalization;

namespace Tidemoth.Desktop.Scripting;

public enum ScriptVerb { Tap, TapSquare, PressSquare, Release, Key, Wait, Shot, Quit }
