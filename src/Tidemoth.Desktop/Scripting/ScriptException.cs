/*
 * Carries a script error's message, which a live ScriptFeed prints before reading on.
 */
using System.Globalization;

namespace Tidemoth.Desktop.Scripting;

public sealed class ScriptException : Exception
{
    public ScriptException(string message) : base(message) { }
}
