/*
 * Pins down the easing curves by their numbers, end points and sample values. Curves can be
 * reached in two ways, through a delegate from Ease.GetFunction or directly through
 * Ease.Interpolate, and the tests hold both to the same results. AllCurves feeds each enum member
 * to the shared check, so a new curve is covered without being listed here. Progress is not
 * limited to 0 to 1, and the tests rely on that.
 */
using Kelvaro;

namespace Unpark.Game.Tests.Tween;

public class EaseTests
{
    public static TheoryData<Ease.Type> AllCurves()
    {
        var data = new TheoryData<Ease.Type>();
        foreach (Ease.Type type in Enum.GetValues<Ease.Type>())
        {
            data.Add(type);
        }

        return data;
    }

    [Fact]
    public void Numbering_is_fixed()
    {
        // With 31 members from 0 to 30, inserting one in the middle would shift those after it and
        // change the meaning of stored numbers.
        Assert.Equal(31, Enum.GetValues<Ease.Type>().Length);
        Assert.Equal(3, (int)Ease.Type.QuadOutIn);
        Assert.Equal(24, (int)Ease.Type.ElastinInOut);
        Assert.Equal(30, (int)Ease.Type.BounceInOut);
        Assert.Equal(0, (int)Ease.Type.Linear);
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_runs_from_zero_to_one_and_both_entry_points_agree(Ease.Type type)
    {
        EaseFunction function = Ease.GetFunction(type);
        Assert.Equal(0f, function(0f), 5);
        Assert.Equal(1f, function(1f), 5);
        // The samples include -0.3 and 1.4 because overshooting callers may pass progress outside
        // the normal range.
        foreach (float p in new[] { -0.3f, 0.1f, 0.25f, 0.5f, 0.77f, 0.95f, 1.4f })
        {
            float direct = Ease.Interpolate(p, type);
            // Equals counts two NaN results as equal, where == would not. That matters at 1.4,
            // where a circular curve takes the root of a negative number.
            Assert.True(function(p).Equals(direct), $"{type} at {p}: {function(p)} vs {direct}");
        }

        // Asking twice must give the same delegate, so a lookup does not create a new one.
        Assert.Same(function, Ease.GetFunction(type));
    }

    /// <summary>
    /// QuadIn at 2 gives 4, so input is not clamped. QuadOutIn is slow at both ends: 2 × 0.25² =
    /// 0.125, mirrored to 0.875 at 0.75. ExpoIn at 0.5 is 2 to the power -5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Type.QuadIn, 2f, 4f)]
    [InlineData(Ease.Type.QuadOutIn, 0.25f, 0.125f)]
    [InlineData(Ease.Type.QuadOutIn, 0.75f, 0.875f)]
    [InlineData(Ease.Type.BackIn, 0.5f, -0.375f)]
    [InlineData(Ease.Type.BounceOut, 0.5f, 0.71875f)]
    [InlineData(Ease.Type.CubicInOut, 0.25f, 0.0625f)]
    [InlineData(Ease.Type.QuartOut, 0.5f, 0.9375f)]
    [InlineData(Ease.Type.SineInOut, 0.5f, 0.5f)]
    [InlineData(Ease.Type.ExpoIn, 0.5f, 0.03125f)]
    public void Known_values(Ease.Type type, float p, float expected)
    {
        Assert.Equal(expected, Ease.GetFunction(type)(p), 5);
    }

    [Fact]
    public void Exponential_curves_are_exact_at_the_ends()
    {
        // The plain power 2^(10(p - 1)) gives 1/1024 at 0, not 0, so the ends need exact results
        // of their own. These four checks allow no tolerance.
        Assert.Equal(0f, Ease.Interpolate(0f, Ease.Type.ExpoIn));
        Assert.Equal(1f, Ease.Interpolate(1f, Ease.Type.ExpoOut));
        Assert.Equal(0f, Ease.Interpolate(0f, Ease.Type.ExpoInOut));
        Assert.Equal(1f, Ease.Interpolate(1f, Ease.Type.ExpoInOut));
        Assert.Equal(1f, Ease.BounceEaseOut(1f), 6);
    }

    [Fact]
    public void Elastic_curves_overshoot_about_a_third()
    {
        float min = float.MaxValue;
        float max = float.MinValue;
        // Samples 1001 points to find the extremes: ElasticIn dips below 0 and ElasticOut rises
        // above 1 by roughly the same amount.
        for (int i = 0; i <= 1000; i++)
        {
            min = MathF.Min(min, Ease.Interpolate(i / 1000f, Ease.Type.ElasticIn));
            max = MathF.Max(max, Ease.Interpolate(i / 1000f, Ease.Type.ElasticOut));
        }

        Assert.InRange(min, -0.38f, -0.34f);
        Assert.InRange(max, 1.34f, 1.38f);
    }

    [Fact]
    public void Unknown_numbers_are_the_identity_with_their_own_shared_instance()
    {
        // 31 is the first number past the last member. Numbers outside the enum on either side
        // share one delegate, distinct from that of Linear though it also returns its input.
        EaseFunction unknown = Ease.GetFunction((Ease.Type)31);
        Assert.Same(unknown, Ease.GetFunction((Ease.Type)(-1)));
        Assert.NotSame(unknown, Ease.GetFunction(Ease.Type.Linear));
        Assert.Equal(0.37f, unknown(0.37f));
        Assert.Equal(0.37f, Ease.Interpolate(0.37f, (Ease.Type)99));
    }

    [Fact]
    public void Square_roots_of_negative_arguments_are_not_clamped()
    {
        // The root is taken of 1 - 2² = -3. The NaN is passed on to the caller instead of being
        // hidden by a clamp.
        Assert.True(float.IsNaN(Ease.Interpolate(2f, Ease.Type.CircIn)));
    }
}
