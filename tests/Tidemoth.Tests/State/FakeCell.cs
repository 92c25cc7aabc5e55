/*
 * Holds one board square's values in fields typed object, so the standard encoder can write a
 * wrong type or null there.
 */
using System.Reflection;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Tidemoth.State;

namespace Tidemoth.Tests.State;

[Serializable]
sealed class FakeCell
{
    public object? number = 0;
    public object? completed = false;
    public object? blocker = false;
    public object? adjescentConnections = new List<bool> { false, false, false, false };
    public object? luckyCoin = false;
}
