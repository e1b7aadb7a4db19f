/*
 * Gives transforms their one-call tweens for moving, rotating, scaling, following a path and
 * looking at a point. The methods construct the matching case, which captures the transform's
 * current state at that moment, and pass it to TweenLauncher.Launch with the duration, clock
 * choice and update pass. Overloads taking one float for a scale widen it to a vector and call the
 * vector overload. The returned case is the handle for further control.
 */
using System.Numerics;
using Unpark.Engine;

namespace Kelvaro;

/// <summary>One-call animations of a transform: each creates its case, starts it and returns it.</summary>
public static class TransformTweenExtensions
{
    /// <summary>
    /// Takes Euler angles and blends them component by component, so a turn of more than 180
    /// degrees is possible. Choose the Quaternion overload for the shortest way round.
    /// </summary>
    public static TweenCaseTransfomRotateAngle DORotate(this Transform tweenObject, Vector3 resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseTransfomRotateAngle(tweenObject, resultValue), time, unscaledTime, tweenType);

    /// <summary>
    /// Blends whole orientations along the shorter arc, whatever the Euler angles on either side
    /// look like.
    /// </summary>
    public static TweenCaseTransfomRotateQuaternion DORotate(this Transform tweenObject, Quaternion resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseTransfomRotateQuaternion(tweenObject, resultValue), time, unscaledTime, tweenType);

    /// <summary>
    /// Works on the rotation relative to the parent, so a turning parent still carries the object
    /// along during the tween.
    /// </summary>
    public static TweenCaseTransfomLocalRotate DOLocalRotate(this Transform tweenObject, Quaternion resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseTransfomLocalRotate(tweenObject, resultValue), time, unscaledTime, tweenType);

    public static TweenCaseTransfomLocalRotateAngle DOLocalRotate(this Transform tweenObject, Vector3 resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseTransfomLocalRotateAngle(tweenObject, resultValue), time, unscaledTime, tweenType);

    /// <summary>
    /// Writes all three components every tick. Run alongside DOMoveX on the same transform, both
    /// would set X and the later write in the tick would win.
    /// </summary>
    public static TweenCaseTransfomPosition DOMove(this Transform tweenObject, Vector3 resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseTransfomPosition(tweenObject, resultValue), time, unscaledTime, tweenType);

    /// <summary>
    /// Leaves Y and Z to other code, so it can be combined with DOMoveY or DOMoveZ, even with
    /// different durations and easings.
    /// </summary>
    public static TweenCaseTransfomPositionX DOMoveX(this Transform tweenObject, float resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseTransfomPositionX(tweenObject, resultValue), time, unscaledTime, tweenType);

    public static TweenCaseTransfomPositionY DOMoveY(this Transform tweenObject, float resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseTransfomPositionY(tweenObject, resultValue), time, unscaledTime, tweenType);

    public static TweenCaseTransfomPositionZ DOMoveZ(this Transform tweenObject, float resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseTransfomPositionZ(tweenObject, resultValue), time, unscaledTime, tweenType);

    /// <summary>
    /// The time is shared out by segment length: with segments of 1 and 3 units, the first ends at
    /// progress 0.25. An empty path leaves the position alone and a null one throws
    /// ArgumentNullException. The case keeps the caller's array while its segment shares are
    /// computed once, so the array should not be changed during the run.
    /// </summary>
    public static TweenCaseTransfomDoPath DoPath(this Transform tweenObject, Vector3[] path, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseTransfomDoPath(tweenObject, path), time, unscaledTime, tweenType);

    public static TweenCaseTransfomScale DOScale(this Transform tweenObject, Vector3 resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseTransfomScale(tweenObject, resultValue), time, unscaledTime, tweenType);

    /// <summary>
    /// Uniform scale: 2 becomes (2, 2, 2).
    /// </summary>
    public static TweenCaseTransfomScale DOScale(this Transform tweenObject, float resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        DOScale(tweenObject, new Vector3(resultValue), time, unscaledTime, tweenType);

    /// <summary>Scales to <paramref name="firstScale"/> and on to <paramref name="secondScale"/>; the run lasts both leg times.</summary>
    public static TweenCaseTransfomPushScale DOPushScale(this Transform tweenObject, Vector3 firstScale, Vector3 secondScale, float firstScaleTime, float secondScaleTime, Ease.Type firstScaleEasing = Ease.Type.Linear, Ease.Type secondScaleEasing = Ease.Type.Linear, bool unscaledTime = false, TweenType tweenType = TweenType.Update)
    {
        // The leg times go into the case as well as into the launch because the case needs to know
        // where the first leg ends.
        var tween = new TweenCaseTransfomPushScale(tweenObject, firstScale, secondScale, firstScaleTime, secondScaleTime, firstScaleEasing, secondScaleEasing);
        // The duration must equal the sum of both legs, since the case reads delay times progress
        // as elapsed seconds. With legs of 0.2 and 0.3, progress 0.7 is 0.35 seconds, which is
        // halfway through the second leg.
        return TweenLauncher.Launch(tween, firstScaleTime + secondScaleTime, unscaledTime, tweenType);
    }

    /// <summary>
    /// Uniform form: both scales are widened to equal components, while leg times and easings pass
    /// through unchanged.
    /// </summary>
    public static TweenCaseTransfomPushScale DOPushScale(this Transform tweenObject, float firstScale, float secondScale, float firstScaleTime, float secondScaleTime, Ease.Type firstScaleEasing = Ease.Type.Linear, Ease.Type secondScaleEasing = Ease.Type.Linear, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        DOPushScale(tweenObject, new Vector3(firstScale), new Vector3(secondScale), firstScaleTime, secondScaleTime, firstScaleEasing, secondScaleEasing, unscaledTime, tweenType);

    /// <summary>
    /// Changes the X component of the local scale and keeps the current Y and Z, so separate axis
    /// tweens can produce squash and stretch.
    /// </summary>
    public static TweenCaseTransfomScaleX DOScaleX(this Transform tweenObject, float resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseTransfomScaleX(tweenObject, resultValue), time, unscaledTime, tweenType);

    public static TweenCaseTransfomScaleY DOScaleY(this Transform tweenObject, float resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseTransfomScaleY(tweenObject, resultValue), time, unscaledTime, tweenType);

    public static TweenCaseTransfomScaleZ DOScaleZ(this Transform tweenObject, float resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseTransfomScaleZ(tweenObject, resultValue), time, unscaledTime, tweenType);

    /// <summary>
    /// Moves relative to the parent, so the target stays correct when the parent itself moves. Use
    /// DOMove for a fixed place in the world.
    /// </summary>
    public static TweenCaseTransfomLocalMove DOLocalMove(this Transform tweenObject, Vector3 resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseTransfomLocalMove(tweenObject, resultValue), time, unscaledTime, tweenType);

    public static TweenCaseTransfomLocalPositionX DOLocalMoveX(this Transform tweenObject, float resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseTransfomLocalPositionX(tweenObject, resultValue), time, unscaledTime, tweenType);

    public static TweenCaseTransfomLocalPositionY DOLocalMoveY(this Transform tweenObject, float resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseTransfomLocalPositionY(tweenObject, resultValue), time, unscaledTime, tweenType);

    public static TweenCaseTransfomLocalPositionZ DOLocalMoveZ(this Transform tweenObject, float resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseTransfomLocalPositionZ(tweenObject, resultValue), time, unscaledTime, tweenType);

    /// <summary>
    /// The result is a point to face, not a rotation. The moving look point starts from where the
    /// transform stands at this call.
    /// </summary>
    public static TweenCaseTransfomLookAt DOLookAt(this Transform tweenObject, Vector3 resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseTransfomLookAt(tweenObject, resultValue), time, unscaledTime, tweenType);

    /// <summary>
    /// The final angle is computed once, here, from the current position, so later movement of the
    /// transform does not alter it. For a point straight above, Right ends at 90 degrees and Up at
    /// 0. Rotation about X and Y is set to zero while it runs.
    /// </summary>
    public static TweenCaseTransfomLookAt2D DOLookAt2D(this Transform tweenObject, Vector3 resultValue, TweenCaseTransfomLookAt2D.LookAtType type, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseTransfomLookAt2D(tweenObject, resultValue, type), time, unscaledTime, tweenType);

    /// <summary>Runs <paramref name="action"/> with the start value, the result value and the eased progress every tick.</summary>
    public static TweenCaseAction<T> DOAction<T>(this object tweenObject, Action<T, T, float> action, T startValue, T resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseAction<T>(action, startValue, resultValue), time, unscaledTime, tweenType);
}
