using System.Reflection;
using Tidemoth.Platform;
using Tidemoth.Scenes;

namespace Tidemoth.Tests.Scenes;

/// <summary>Every scene, built as the game builds it, leaves no reference its component declares
/// non-null unset: optional wiring is declared nullable, the rest is filled in by every scene.</summary>
public sealed class SceneWiringTests
{
    public static TheoryData<string> Scenes => new() { SceneCatalog.Splash, SceneCatalog.Tutorial, SceneCatalog.Game };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void No_declared_non_null_reference_is_left_null(string scene)
    {
        using var g = new GameHarness(load: false);
        g.Host.Load(scene);
        g.Host.Step(3);
        // Everything shown once, so each component has run its Awake (which fills some of its own).
        foreach (var go in SceneManager.AllLiveObjects().ToList()) go.SetActive(true);
        g.Host.Step();
        var nullability = new NullabilityInfoContext();
        var unset = new List<string>();
        foreach (var go in SceneManager.AllLiveObjects().ToList())
            foreach (var c in go.Components)
                for (var t = c.GetType(); t != null && t != typeof(Component) && t.Assembly == typeof(GameRuntime).Assembly; t = t.BaseType)
                    foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        if (f.FieldType.IsValueType || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                        if (nullability.Create(f).WriteState != NullabilityState.NotNull) continue;
                        if (f.GetValue(c) == null) unset.Add($"{t.Name}.{f.Name} on {go.name}");
                    }
        Assert.True(unset.Count == 0, string.Join("\n", unset.Distinct().OrderBy(s => s)));
    }
}
