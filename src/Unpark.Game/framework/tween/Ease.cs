/*
 * Maps a progress value to an eased one through a fixed set of numbered curves. Callers either
 * take a reusable delegate from GetFunction, which Create builds on first request and the
 * functions array keeps, or call Interpolate for a direct result. Both routes choose among the
 * same formulas through separate switches, so a new curve needs an entry in each, plus a Type
 * number and a larger CURVES_COUNT. Nothing clamps the input, and the formulas are shaped for
 * progress from 0 to 1. Reset, registered by the static constructor, empties the delegate cache.
 */
using Unpark.Engine;

namespace Kelvaro;

/// <summary>Turns a linear progress value into a shaped one.</summary>
public delegate float EaseFunction(float p);

/// <summary>
/// Penner's easing curves in their normalised closed form, single precision throughout.
/// The curve numbers are stored in content files, so they never change.
/// </summary>
public static class Ease
{
    public const float PI = 3.1415927f;
    public const float HALF_PI = 1.5707964f;

    // 13π/2: the elastic curves make three and a quarter sine periods over the run.
    private const float ELASTIC_K = 20.420353f;

    /// <summary>
    /// Must be one more than the highest Type number, since it sizes the cache and bounds the check
    /// in GetFunction.
    /// </summary>
    private const int CURVES_COUNT = 31;

    /// <summary>
    /// The numbers double as indexes into the functions array, so they have to stay between 0 and
    /// CURVES_COUNT - 1.
    /// </summary>
    public enum Type
    {
        Linear = 0,
        QuadIn = 1,
        QuadOut = 2,
        /// <summary>
        /// Selects QuadInOut: slow at both ends and fastest in the middle.
        /// </summary>
        QuadOutIn = 3,
        CubicIn = 4,
        CubicOut = 5,
        CubicInOut = 6,
        QuartIn = 7,
        QuartOut = 8,
        QuartInOut = 9,
        QuintIn = 10,
        QuintOut = 11,
        QuintInOut = 12,
        SineIn = 13,
        SineOut = 14,
        SineInOut = 15,
        CircIn = 16,
        CircOut = 17,
        CircInOut = 18,
        ExpoIn = 19,
        ExpoOut = 20,
        ExpoInOut = 21,
        ElasticIn = 22,
        ElasticOut = 23,
        ElastinInOut = 24,
        BackIn = 25,
        BackOut = 26,
        BackInOut = 27,
        BounceIn = 28,
        BounceOut = 29,
        BounceInOut = 30,
    }

    // One shared function per curve, plus the identity handed out for unknown numbers.
    private static readonly EaseFunction?[] functions = new EaseFunction?[CURVES_COUNT];
    /// <summary>
    /// Kept outside the array because unknown numbers have no slot there; they all share this one
    /// delegate.
    /// </summary>
    private static EaseFunction? unknownFunction;

    static Ease()
    {
        StaticState.Register(Reset);
    }

    public static EaseFunction GetFunction(Type type)
    {
        int index = (int)type;
        // Casts can yield numbers outside the enum, so both ends are checked before indexing. This
        // check also lets the default arm of Create stand for BounceInOut alone.
        if (index < 0 || index >= CURVES_COUNT)
        {
            return unknownFunction ??= p => p;
        }

        // Later calls for the same curve return the same delegate, so asking repeatedly does not
        // allocate again until Reset.
        return functions[index] ??= Create(type);
    }

    /// <summary>The curve value without a function object; unknown numbers return <paramref name="p"/>.</summary>
    public static float Interpolate(float p, Type type) => type switch
    {
        Type.QuadIn => QuadIn(p),
        Type.QuadOut => QuadOut(p),
        Type.QuadOutIn => QuadInOut(p),
        Type.CubicIn => CubicIn(p),
        Type.CubicOut => CubicOut(p),
        Type.CubicInOut => CubicInOut(p),
        Type.QuartIn => QuartIn(p),
        Type.QuartOut => QuartOut(p),
        Type.QuartInOut => QuartInOut(p),
        Type.QuintIn => QuintIn(p),
        Type.QuintOut => QuintOut(p),
        Type.QuintInOut => QuintInOut(p),
        Type.SineIn => SineIn(p),
        Type.SineOut => SineOut(p),
        Type.SineInOut => SineInOut(p),
        Type.CircIn => CircIn(p),
        Type.CircOut => CircOut(p),
        Type.CircInOut => CircInOut(p),
        Type.ExpoIn => ExpoIn(p),
        Type.ExpoOut => ExpoOut(p),
        Type.ExpoInOut => ExpoInOut(p),
        Type.ElasticIn => ElasticIn(p),
        Type.ElasticOut => ElasticOut(p),
        Type.ElastinInOut => ElasticInOut(p),
        Type.BackIn => BackIn(p),
        Type.BackOut => BackOut(p),
        Type.BackInOut => BackInOut(p),
        Type.BounceIn => BounceEaseIn(p),
        Type.BounceOut => BounceEaseOut(p),
        Type.BounceInOut => BounceEaseInOut(p),
        _ => p,
    };

    /// <summary>
    /// Runs the bounce-out curve backwards and upside down: at p = 0 it gives 1 - BounceEaseOut(1)
    /// = 0, within rounding.
    /// </summary>
    public static float BounceEaseIn(float p) => 1f - BounceEaseOut(1f - p);

    /// <summary>
    /// Four parabolas joined where each reaches 1, at p = 4/11, 8/11 and 0.9, so the curve is
    /// continuous. Between the joins it dips to 0.7, 0.91 and 0.973, each rebound smaller than the
    /// last. Changing one coefficient breaks the joins on either side.
    /// </summary>
    public static float BounceEaseOut(float p)
    {
        if (p < 4f / 11f)
        {
            return p * 121f * p * 0.0625f;
        }

        if (p < 8f / 11f)
        {
            return 363f / 40f * p * p - 99f / 10f * p + 17f / 5f;
        }

        if (p < 0.9f)
        {
            return 4356f / 361f * p * p - 35442f / 1805f * p + 16061f / 1805f;
        }

        return 54f / 5f * p * p - 513f / 25f * p + 268f / 25f;
    }

    public static float BounceEaseInOut(float p)
    {
        // Each half runs a full bounce at double speed and half height. For p = 0.25,
        // BounceEaseOut(0.5) is 0.71875, giving 0.5 * 0.28125 = 0.140625.
        if (p < 0.5f)
        {
            return 0.5f * (1f - BounceEaseOut(1f - p * 2f));
        }

        return 0.5f * BounceEaseOut(p * 2f - 1f) + 0.5f;
    }

    // Lambdas rather than method groups: a delegate over an instance method of the compiler's
    // closure class is called without the thunk that static-method delegates go through.
    private static EaseFunction Create(Type type) => type switch
    {
        Type.Linear => p => p,
        Type.QuadIn => p => QuadIn(p),
        Type.QuadOut => p => QuadOut(p),
        Type.QuadOutIn => p => QuadInOut(p),
        Type.CubicIn => p => CubicIn(p),
        Type.CubicOut => p => CubicOut(p),
        Type.CubicInOut => p => CubicInOut(p),
        Type.QuartIn => p => QuartIn(p),
        Type.QuartOut => p => QuartOut(p),
        Type.QuartInOut => p => QuartInOut(p),
        Type.QuintIn => p => QuintIn(p),
        Type.QuintOut => p => QuintOut(p),
        Type.QuintInOut => p => QuintInOut(p),
        Type.SineIn => p => SineIn(p),
        Type.SineOut => p => SineOut(p),
        Type.SineInOut => p => SineInOut(p),
        Type.CircIn => p => CircIn(p),
        Type.CircOut => p => CircOut(p),
        Type.CircInOut => p => CircInOut(p),
        Type.ExpoIn => p => ExpoIn(p),
        Type.ExpoOut => p => ExpoOut(p),
        Type.ExpoInOut => p => ExpoInOut(p),
        Type.ElasticIn => p => ElasticIn(p),
        Type.ElasticOut => p => ElasticOut(p),
        Type.ElastinInOut => p => ElasticInOut(p),
        Type.BackIn => p => BackIn(p),
        Type.BackOut => p => BackOut(p),
        Type.BackInOut => p => BackInOut(p),
        Type.BounceIn => p => BounceEaseIn(p),
        Type.BounceOut => p => BounceEaseOut(p),
        _ => p => BounceEaseInOut(p),
    };

    private static float QuadIn(float p) => p * p;

    /// <summary>
    /// Equals 1 - (1 - p)², so p = 0.5 gives 0.75.
    /// </summary>
    private static float QuadOut(float p) => -(p * (p - 2f));

    private static float QuadInOut(float p)
    {
        if (p < 0.5f)
        {
            return 2f * p * p;
        }

        // Meets the first half at p = 0.5, where both give 0.5, and reaches 1 at p = 1.
        return -2f * p * p + 4f * p - 1f;
    }

    private static float CubicIn(float p) => p * p * p;

    private static float CubicOut(float p)
    {
        // f runs from -1 to 0, and the odd power keeps its sign, so adding 1 lifts the result to
        // 0..1.
        float f = p - 1f;
        return f * f * f + 1f;
    }

    private static float CubicInOut(float p)
    {
        if (p < 0.5f)
        {
            return 4f * p * p * p;
        }

        // f runs from -1 to 0 over the second half; at p = 0.5 the result is 0.5 * -1 + 1 = 0.5,
        // matching the first half.
        float f = 2f * p - 2f;
        return 0.5f * f * f * f + 1f;
    }

    private static float QuartIn(float p) => p * p * p * p;

    private static float QuartOut(float p)
    {
        float f = p - 1f;
        // An even power would lose the sign, so the last factor is 1 - p instead of f, making the
        // product -f⁴. For p = 0.5 that is -0.0625 + 1 = 0.9375.
        return f * f * f * (1f - p) + 1f;
    }

    private static float QuartInOut(float p)
    {
        if (p < 0.5f)
        {
            return 8f * p * p * p * p;
        }

        // Here f runs only from -0.5 to 0, hence the factor 8: at p = 0.5, -8 * 0.0625 + 1 = 0.5.
        float f = p - 1f;
        return -8f * f * f * f * f + 1f;
    }

    private static float QuintIn(float p) => p * p * p * p * p;

    private static float QuintOut(float p)
    {
        float f = p - 1f;
        return f * f * f * f * f + 1f;
    }

    private static float QuintInOut(float p)
    {
        if (p < 0.5f)
        {
            return 16f * p * p * p * p * p;
        }

        float f = 2f * p - 2f;
        return 0.5f * f * f * f * f * f + 1f;
    }

    /// <summary>
    /// Uses the quarter wave from -π/2 to 0, where the sine climbs from -1 to 0, and shifts it up
    /// by 1.
    /// </summary>
    private static float SineIn(float p) => MathF.Sin((p - 1f) * HALF_PI) + 1f;

    private static float SineOut(float p) => MathF.Sin(p * HALF_PI);

    private static float SineInOut(float p) => 0.5f * (1f - MathF.Cos(p * PI));

    /// <summary>
    /// Follows a quarter circle: p = 0.6 gives 1 - 0.8 = 0.2. Progress beyond 1 makes the root's
    /// argument negative, and the result is NaN.
    /// </summary>
    private static float CircIn(float p) => 1f - MathF.Sqrt(1f - p * p);

    /// <summary>
    /// The argument equals 1 - (1 - p)², so a negative p gives NaN.
    /// </summary>
    private static float CircOut(float p) => MathF.Sqrt((2f - p) * p);

    private static float CircInOut(float p)
    {
        if (p < 0.5f)
        {
            return 0.5f * (1f - MathF.Sqrt(1f - 4f * (p * p)));
        }

        // The product is 0 at p = 0.5 and 1 at p = 1, so this half runs from 0.5 to 1; p = 0.7
        // gives 0.5 * (0.8 + 1) = 0.9.
        return 0.5f * (MathF.Sqrt(-(2f * p - 3f) * (2f * p - 1f)) + 1f);
    }

    /// <summary>
    /// The power alone would start at 2^-10, about 0.001, so 0 is special-cased to make the curve
    /// start exactly there. ExpoOut does the same for its end at 1.
    /// </summary>
    private static float ExpoIn(float p) => p == 0f ? 0f : float.Exp2(10f * (p - 1f));

    private static float ExpoOut(float p) => p == 1f ? 1f : 1f - float.Exp2(-10f * p);

    private static float ExpoInOut(float p)
    {
        // Both ends need the exact value here, as the formulas miss them by about 0.0005.
        if (p == 0f || p == 1f)
        {
            return p;
        }

        if (p < 0.5f)
        {
            return 0.5f * float.Exp2(20f * p - 10f);
        }

        return -0.5f * float.Exp2(-20f * p + 10f) + 1f;
    }

    /// <summary>
    /// The sine is 0 at the start and 1 at the end, while the power grows from 2^-10 to 1, so the
    /// swings widen towards the end and pass below 0 on the way.
    /// </summary>
    private static float ElasticIn(float p) => MathF.Sin(ELASTIC_K * p) * float.Exp2(10f * (p - 1f));

    private static float ElasticOut(float p) => MathF.Sin(-ELASTIC_K * (p + 1f)) * float.Exp2(-10f * p) + 1f;

    private static float ElasticInOut(float p)
    {
        if (p < 0.5f)
        {
            return 0.5f * MathF.Sin(ELASTIC_K * (2f * p)) * float.Exp2(10f * (2f * p - 1f));
        }

        // Rescales the second half to 0..1 for the ElasticOut formula; the added 2 is that
        // formula's own 1 plus 1 for the upper half. At p = 0.5 this gives 0.5 * (-1 + 2) = 0.5.
        float f = 2f * p - 1f;
        return 0.5f * (MathF.Sin(-ELASTIC_K * (f + 1f)) * float.Exp2(-10f * f) + 2f);
    }

    /// <summary>
    /// Pulls back below 0 before moving forward: p = 0.5 gives 0.125 - 0.5 = -0.375. Consumers must
    /// accept values outside 0..1.
    /// </summary>
    private static float BackIn(float p) => p * p * p - p * MathF.Sin(p * PI);

    private static float BackOut(float p)
    {
        // Mirrors BackIn through 1 - p, so it overshoots instead: p = 0.5 gives 1.375.
        float f = 1f - p;
        return 1f - (f * f * f - f * MathF.Sin(f * PI));
    }

    private static float BackInOut(float p)
    {
        if (p < 0.5f)
        {
            float f = 2f * p;
            return 0.5f * (f * f * f - f * MathF.Sin(f * PI));
        }

        // g falls from 1 to 0 over the second half; p = 0.75 gives g = 0.5 and a result of 1.1875,
        // the counterpart of -0.1875 at p = 0.25.
        float g = 1f - (2f * p - 1f);
        return 0.5f * (1f - (g * g * g - g * MathF.Sin(g * PI))) + 0.5f;
    }

    private static void Reset()
    {
        // Empties the slots in place, as the array itself is readonly; delegates already handed
        // out keep working because they capture no state.
        Array.Clear(functions);
        unknownFunction = null;
    }
}
