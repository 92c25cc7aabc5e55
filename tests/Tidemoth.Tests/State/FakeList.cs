/*
 * Carries the fields a serialized list is made of, so array and count can disagree.
 */
using System.Reflection;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Tidemoth.State;

namespace Tidemoth.Tests.State;

[Serializable]
sealed class FakeList
{
    public object? _items;
    public object? _size;
    public object? _version = 0;
}
