namespace Unpark.Engine;

/// <summary>One key of a <see cref="Curve"/>: a value at a time, with the slopes on either side.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

public enum CurveInterpolation
{
    /// <summary>Straight lines between keys; tangents are ignored.</summary>
    Linear = 0,

    /// <summary>Cubic Hermite segments shaped by each key's out- and the next key's in-tangent.</summary>
    Hermite = 1,
}

/// <summary>
/// A keyed curve of one value over time. Before the first key and after the last the end values
/// hold. Evaluation allocates nothing.
/// </summary>
public sealed class Curve
{
    private readonly CurveKey[] keys;

    public Curve(CurveInterpolation interpolation, params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        Interpolation = interpolation;
        this.keys = (CurveKey[])keys.Clone();
        Array.Sort(this.keys, (left, right) => left.Time.CompareTo(right.Time));
    }

    public CurveInterpolation Interpolation { get; }

    public int KeyCount => keys.Length;

    public ReadOnlySpan<CurveKey> Keys => keys;

    /// <summary>Time of the last key, 0 for a curve without keys.</summary>
    public float Duration => keys.Length == 0 ? 0f : keys[^1].Time;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1) =>
        new(CurveInterpolation.Linear, new CurveKey(t0, v0), new CurveKey(t1, v1));

    /// <summary>A smooth step from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(CurveInterpolation.Hermite, new CurveKey(t0, v0), new CurveKey(t1, v1));

    public float Evaluate(float time)
    {
        if (keys.Length == 0)
        {
            return 0f;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        if (time >= keys[^1].Time)
        {
            return keys[^1].Value;
        }

        int next = FirstKeyAfter(time);
        CurveKey from = keys[next - 1];
        CurveKey to = keys[next];
        float span = to.Time - from.Time;
        float t = (time - from.Time) / span;
        if (Interpolation == CurveInterpolation.Linear)
        {
            return from.Value + (to.Value - from.Value) * t;
        }

        float t2 = t * t;
        float t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * from.Value + h10 * span * from.OutTangent + h01 * to.Value + h11 * span * to.InTangent;
    }

    // Index of the first key whose time is greater than the given one; the caller guarantees it exists.
    private int FirstKeyAfter(float time)
    {
        int low = 1;
        int high = keys.Length - 1;
        while (low < high)
        {
            int middle = (low + high) >> 1;
            if (keys[middle].Time > time)
            {
                high = middle;
            }
            else
            {
                low = middle + 1;
            }
        }

        return low;
    }
}
