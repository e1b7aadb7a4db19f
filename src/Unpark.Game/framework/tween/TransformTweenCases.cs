/*
 * Animates position, rotation and scale of a transform, in world or local terms. Three abstract
 * bases hold the shared work: they capture the start value on construction, blend towards the
 * result in Invoke, and write the exact result in DefaultComplete. The sealed classes supply Read
 * and Write for one property, or just an axis index on top of an intermediate class that does so.
 * Since the start is captured in the constructor, a case should be built when the motion is meant
 * to begin.
 */
using System.Numerics;
using Unpark.Engine;

namespace Kelvaro;

/// <summary>A transform property of three components, interpolated unclamped per component.</summary>
public abstract class TransformVectorTweenCase : TweenCaseFunction<Transform, Vector3>
{
    /// <summary>
    /// Calls the subclass's Read while the subclass is still being constructed. That works because
    /// the implementations here use tweenObject alone; a Read relying on fields assigned in a
    /// subclass constructor body would find them unset.
    /// </summary>
    protected TransformVectorTweenCase(Transform tweenObject, Vector3 resultValue)
        : base(tweenObject, resultValue)
    {
        startValue = Read();
        parentObject = tweenObject.SceneObject;
    }

    /// <summary>
    /// Vector3.Lerp does not clamp, so an easing that overshoots carries through: from 0 to 10, an
    /// eased progress of 1.1 writes 11.
    /// </summary>
    public override void Invoke() => Write(Vector3.Lerp(startValue, resultValue, Interpolate(state)));

    public override void DefaultComplete() => Write(resultValue);

    /// <summary>
    /// Read and Write must address the same property in the same space, or the motion would start
    /// from a value unrelated to the one it changes.
    /// </summary>
    protected abstract Vector3 Read();

    protected abstract void Write(Vector3 value);
}

/// <summary>One axis of a transform vector; the other two are re-read each tick and left as they are.</summary>
public abstract class TransformAxisTweenCase : TweenCaseFunction<Transform, float>
{
    /// <summary>
    /// Index into the vector: 0 for X, 1 for Y, 2 for Z. Other values make the Vector3 indexer
    /// throw, already in the constructor.
    /// </summary>
    private readonly int axis;

    protected TransformAxisTweenCase(Transform tweenObject, float resultValue, int axis)
        : base(tweenObject, resultValue)
    {
        this.axis = axis;
        startValue = Read()[axis];
        parentObject = tweenObject.SceneObject;
    }

    public override void Invoke() => WriteAxis(MathUtil.LerpUnclamped(startValue, resultValue, Interpolate(state)));

    public override void DefaultComplete() => WriteAxis(resultValue);

    protected abstract Vector3 Read();

    protected abstract void Write(Vector3 value);

    /// <summary>
    /// Vector3 is a struct, so the change is made on a copy and has to be written back whole.
    /// Reading the current vector first lets an X tween and a Y tween run together on one
    /// transform. With (1, 2, 3), axis 1 and value 5, it writes (1, 5, 3).
    /// </summary>
    private void WriteAxis(float value)
    {
        Vector3 vector = Read();
        vector[axis] = value;
        Write(vector);
    }
}

/// <summary>A rotation interpolated component-wise (the short way round) and normalised.</summary>
public abstract class TransformQuaternionTweenCase : TweenCaseFunction<Transform, Quaternion>
{
    protected TransformQuaternionTweenCase(Transform tweenObject, Quaternion resultValue)
        : base(tweenObject, resultValue)
    {
        startValue = Read();
        parentObject = tweenObject.SceneObject;
    }

    /// <summary>
    /// The path covers at most half a turn, so a result that is one full turn away from the start
    /// shows no motion; the Euler angle cases can express such a turn. The angular speed varies
    /// slightly along the way, even with linear easing.
    /// </summary>
    public override void Invoke() => Write(Quaternion.Lerp(startValue, resultValue, Interpolate(state)));

    /// <summary>
    /// Written as given, without the normalising done by Lerp, so the caller should supply a unit
    /// quaternion.
    /// </summary>
    public override void DefaultComplete() => Write(resultValue);

    protected abstract Quaternion Read();

    protected abstract void Write(Quaternion value);
}

/// <summary>
/// Angles are blended as plain numbers with no wrap at 360. A start of 350 and a result of 10
/// passes through 180 at the halfway point instead of crossing 0.
/// </summary>
public sealed class TweenCaseTransfomRotateAngle(Transform target, Vector3 result) : TransformVectorTweenCase(target, result)
{
    protected override Vector3 Read() => tweenObject.EulerAngles;

    protected override void Write(Vector3 value) => tweenObject.EulerAngles = value;
}

public sealed class TweenCaseTransfomLocalRotateAngle(Transform target, Vector3 result) : TransformVectorTweenCase(target, result)
{
    protected override Vector3 Read() => tweenObject.LocalEulerAngles;

    protected override void Write(Vector3 value) => tweenObject.LocalEulerAngles = value;
}

public sealed class TweenCaseTransfomRotateQuaternion(Transform target, Quaternion result) : TransformQuaternionTweenCase(target, result)
{
    protected override Quaternion Read() => tweenObject.Rotation;

    protected override void Write(Quaternion value) => tweenObject.Rotation = value;
}

public sealed class TweenCaseTransfomLocalRotate(Transform target, Quaternion result) : TransformQuaternionTweenCase(target, result)
{
    protected override Quaternion Read() => tweenObject.LocalRotation;

    protected override void Write(Quaternion value) => tweenObject.LocalRotation = value;
}

public sealed class TweenCaseTransfomPosition(Transform target, Vector3 result) : TransformVectorTweenCase(target, result)
{
    protected override Vector3 Read() => tweenObject.Position;

    protected override void Write(Vector3 value) => tweenObject.Position = value;
}

public sealed class TweenCaseTransfomLocalMove(Transform target, Vector3 result) : TransformVectorTweenCase(target, result)
{
    protected override Vector3 Read() => tweenObject.LocalPosition;

    protected override void Write(Vector3 value) => tweenObject.LocalPosition = value;
}

public sealed class TweenCaseTransfomScale(Transform target, Vector3 result) : TransformVectorTweenCase(target, result)
{
    protected override Vector3 Read() => tweenObject.LocalScale;

    protected override void Write(Vector3 value) => tweenObject.LocalScale = value;
}

/// <summary>
/// Binds the axis logic to world position and leaves the axis index to the X, Y and Z classes
/// below.
/// </summary>
public abstract class TweenCaseTransfomPositionAxis(Transform target, float result, int axis) : TransformAxisTweenCase(target, result, axis)
{
    protected override Vector3 Read() => tweenObject.Position;

    protected override void Write(Vector3 value) => tweenObject.Position = value;
}

public abstract class TweenCaseTransfomLocalPositionAxis(Transform target, float result, int axis) : TransformAxisTweenCase(target, result, axis)
{
    protected override Vector3 Read() => tweenObject.LocalPosition;

    protected override void Write(Vector3 value) => tweenObject.LocalPosition = value;
}

public abstract class TweenCaseTransfomScaleAxis(Transform target, float result, int axis) : TransformAxisTweenCase(target, result, axis)
{
    protected override Vector3 Read() => tweenObject.LocalScale;

    protected override void Write(Vector3 value) => tweenObject.LocalScale = value;
}

public sealed class TweenCaseTransfomPositionX(Transform target, float result) : TweenCaseTransfomPositionAxis(target, result, 0);

public sealed class TweenCaseTransfomPositionY(Transform target, float result) : TweenCaseTransfomPositionAxis(target, result, 1);

public sealed class TweenCaseTransfomPositionZ(Transform target, float result) : TweenCaseTransfomPositionAxis(target, result, 2);

public sealed class TweenCaseTransfomLocalPositionX(Transform target, float result) : TweenCaseTransfomLocalPositionAxis(target, result, 0);

public sealed class TweenCaseTransfomLocalPositionY(Transform target, float result) : TweenCaseTransfomLocalPositionAxis(target, result, 1);

public sealed class TweenCaseTransfomLocalPositionZ(Transform target, float result) : TweenCaseTransfomLocalPositionAxis(target, result, 2);

public sealed class TweenCaseTransfomScaleX(Transform target, float result) : TweenCaseTransfomScaleAxis(target, result, 0);

public sealed class TweenCaseTransfomScaleY(Transform target, float result) : TweenCaseTransfomScaleAxis(target, result, 1);

public sealed class TweenCaseTransfomScaleZ(Transform target, float result) : TweenCaseTransfomScaleAxis(target, result, 2);
