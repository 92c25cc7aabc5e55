using System.Diagnostics;
using Tidemoth.State;
using Xunit.Abstractions;

namespace Tidemoth.Tests.State;

/// <summary>Tests that measure time run alone, so that other tests cannot skew the figures.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StateTimingCollection
{
    public const string Name = "State timing";
}
