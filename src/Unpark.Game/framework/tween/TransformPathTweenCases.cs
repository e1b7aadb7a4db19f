using System.Numerics;
using Unpark.Engine;

namespace Kelvaro;

/// <summary>
/// Moves along a polyline from the start position through every path point. The easing applies to
/// each segment separately; with linear easing the speed is the same over the whole path.
/// </summary>
public sealed class TweenCaseTransfomDoPath : TweenCaseFunction<Transform, Vector3>
{
    public Vector3[] path;

    /// <summary>The progress at which each segment ends.</summary>
    public float[] maxStateValues;

    public int index;

    public TweenCaseTransfomDoPath(Transform tweenObject, Vector3[] path)
        : base(tweenObject, path is { Length: > 0 } ? path[^1] : tweenObject.Position)
    {
        ArgumentNullException.ThrowIfNull(path);
        this.path = path;
        startValue = tweenObject.Position;
        parentObject = tweenObject.SceneObject;

        var lengths = new float[path.Length];
        float total = 0f;
        for (int i = 0; i < path.Length; i++)
        {
            lengths[i] = Vector3.Distance(SegmentStart(i), path[i]);
            total += lengths[i];
        }

        maxStateValues = new float[path.Length];
        float covered = 0f;
        for (int i = 0; i < path.Length; i++)
        {
            covered += lengths[i];

            // A path of zero length has no proportions; it simply stays put.
            maxStateValues[i] = total > 0f ? covered / total : 1f;
        }
    }

    public override void Invoke()
    {
        if (path.Length == 0)
        {
            return;
        }

        index = path.Length - 1;
        for (int i = 0; i < maxStateValues.Length; i++)
        {
            if (state < maxStateValues[i])
            {
                index = i;
                break;
            }
        }

        float segmentFrom = index == 0 ? 0f : maxStateValues[index - 1];
        float t = InverseLerp(segmentFrom, maxStateValues[index], state);
        tweenObject.Position = Vector3.Lerp(SegmentStart(index), path[index], Interpolate(t));
    }

    public override void DefaultComplete()
    {
        if (path.Length > 0)
        {
            tweenObject.Position = path[^1];
        }
    }

    internal static float InverseLerp(float a, float b, float value) => a != b ? MathUtil.Clamp01((value - a) / (b - a)) : 0f;

    private Vector3 SegmentStart(int segment) => segment == 0 ? startValue : path[segment - 1];
}

/// <summary>
/// Scales to a first value and then on to a second, each leg with its own time and curve. The
/// case's own easing is not used.
/// </summary>
public sealed class TweenCaseTransfomPushScale : TweenCaseFunction<Transform, Vector3>
{
    public Vector3 firstScaleValue;
    public Vector3 secondScaleValue;
    public float firstTime;
    public float secondTime;
    public Ease.Type firstScaleEasing;
    public Ease.Type secondScaleEasing;

    /// <summary>Seconds elapsed in the run.</summary>
    public float relativeState;

    public TweenCaseTransfomPushScale(Transform tweenObject, Vector3 firstScale, Vector3 secondScale, float firstScaleTime, float secondScaleTime, Ease.Type firstScaleEasing, Ease.Type secondScaleEasing)
        : base(tweenObject, secondScale)
    {
        startValue = tweenObject.LocalScale;
        parentObject = tweenObject.SceneObject;
        firstScaleValue = firstScale;
        secondScaleValue = secondScale;
        firstTime = firstScaleTime;
        secondTime = secondScaleTime;
        this.firstScaleEasing = firstScaleEasing;
        this.secondScaleEasing = secondScaleEasing;
        delay = firstScaleTime + secondScaleTime;
    }

    public override void Invoke()
    {
        relativeState = delay * state;
        if (relativeState <= firstTime)
        {
            float t = TweenCaseTransfomDoPath.InverseLerp(0f, firstTime, relativeState);
            tweenObject.LocalScale = Vector3.Lerp(startValue, firstScaleValue, Ease.Interpolate(t, firstScaleEasing));
        }
        else
        {
            float t = TweenCaseTransfomDoPath.InverseLerp(firstTime, delay, relativeState);
            tweenObject.LocalScale = Vector3.Lerp(firstScaleValue, secondScaleValue, Ease.Interpolate(t, secondScaleEasing));
        }
    }

    public override void DefaultComplete() => tweenObject.LocalScale = secondScaleValue;
}

/// <summary>Turns the target to face a point that travels from the target's own position to the result.</summary>
public sealed class TweenCaseTransfomLookAt : TweenCaseFunction<Transform, Vector3>
{
    public TweenCaseTransfomLookAt(Transform tweenObject, Vector3 resultValue)
        : base(tweenObject, resultValue)
    {
        startValue = tweenObject.Position;
        parentObject = tweenObject.SceneObject;
    }

    public override void Invoke() => Face(Vector3.Lerp(startValue, resultValue, Interpolate(state)));

    public override void DefaultComplete() => Face(resultValue);

    private void Face(Vector3 point)
    {
        // Facing one's own position has no direction: keep the rotation rather than snap to identity.
        if (Vector3.DistanceSquared(point, tweenObject.Position) >= MathUtil.VECTOR_EPSILON_SQUARED)
        {
            tweenObject.LookAt(point);
        }
    }
}

/// <summary>Turns the target about the z axis to point one of its axes at a position in the plane.</summary>
public sealed class TweenCaseTransfomLookAt2D : TweenCaseFunction<Transform, Vector3>
{
    public enum LookAtType
    {
        Up = 0,
        Right = 1,
        Forward = 2,
    }

    public LookAtType type;
    public float rotationZ;

    public TweenCaseTransfomLookAt2D(Transform tweenObject, Vector3 resultValue, LookAtType type)
        : base(tweenObject, resultValue)
    {
        this.type = type;
        startValue = tweenObject.EulerAngles;
        parentObject = tweenObject.SceneObject;
        Vector3 offset = resultValue - tweenObject.Position;
        if (offset.LengthSquared() < MathUtil.VECTOR_EPSILON_SQUARED)
        {
            // A point on the target itself gives no direction: keep the current angle.
            rotationZ = startValue.Z;
            return;
        }

        Vector3 direction = Vector3.Normalize(offset);
        rotationZ = MathF.Atan2(direction.Y, direction.X) * 57.29578f;
        if (type == LookAtType.Up)
        {
            rotationZ -= 90f;
        }
    }

    public override void Invoke() =>
        tweenObject.Rotation = MathUtil.FromEuler(0f, 0f, MathUtil.LerpUnclamped(startValue.Z, rotationZ, Interpolate(state)));

    public override void DefaultComplete() => tweenObject.Rotation = MathUtil.FromEuler(0f, 0f, rotationZ);
}
