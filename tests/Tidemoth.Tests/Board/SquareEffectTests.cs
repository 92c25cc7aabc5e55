using System.Numerics;
using static Tidemoth.Tests.GameHarness;

namespace Tidemoth.Tests.Board;

/// <summary>The effects a cleared square leaves behind.</summary>
public class SquareEffectTests
{
    [Fact]
    public void The_scoring_effect_is_tipped_about_its_own_x_axis_even_on_a_turned_square()
    {
        using var g = new GameHarness();
        var s = g.Sq(Index(2, 2));
        s.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        s.number4Effects = 2;
        int before = s.transform.childCount;
        s.PlayScoringEffects();
        Assert.Equal(before + 1, s.transform.childCount);
        var fx = s.transform.GetChild(before);
        Assert.Equal(s.transform.position.Z - 1, fx.position.Z, 3);
        // created unturned in the world, then turned 210 degrees about its own x axis
        var up = Vector3.Transform(Vector3.UnitY, fx.rotation);
        float a = 210f * MathF.PI / 180f;
        Assert.Equal(0, up.X, 3);
        Assert.Equal(MathF.Cos(a), up.Y, 3);
        Assert.Equal(MathF.Sin(a), up.Z, 3);
    }
}
