/*
 * Turns one call into a running animation: the method builds the matching case, whose constructor
 * reads the current value as the start, and TweenLauncher.Launch sets duration, clock and pass and
 * starts it. The case is returned already started, but the call itself writes nothing to the
 * target; that begins when its list ticks it, so easing and callbacks chained onto the call are in
 * place in time. Nothing here stops an earlier animation of the same property: both keep writing
 * until one ends.
 */
using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.Audio;
using Unpark.Engine.UI;

namespace Kelvaro;

/// <summary>One-call animations of interface rectangles, images, texts, canvas groups and audio channels.</summary>
public static class UiTweenExtensions
{
    /// <summary>
    /// The target is an absolute position, not an offset: from x 10 to 110 in 0.5 seconds, linear
    /// easing stands at 60 after 0.25. Passing unscaledTime keeps it moving while the time scale is
    /// 0.
    /// </summary>
    public static TweenCaseRectTransformAnchoredPosition DOAnchoredPosition(this RectTransform tweenObject, Vector3 resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseRectTransformAnchoredPosition(tweenObject, resultValue), time, unscaledTime, tweenType);

    /// <summary>Size to the current size times <paramref name="resultValue"/>.</summary>
    public static TweenCaseRectTransformSizeScale DOSizeScale(this RectTransform tweenObject, float resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseRectTransformSizeScale(tweenObject, new Vector3(tweenObject.SizeDelta * resultValue, 0f)), time, unscaledTime, tweenType);

    /// <summary>Size to (x, y) of <paramref name="resultValue"/>.</summary>
    public static TweenCaseRectTransformSizeScale DOSize(this RectTransform tweenObject, Vector3 resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseRectTransformSizeScale(tweenObject, resultValue), time, unscaledTime, tweenType);

    /// <summary>
    /// The alpha is animated too, so a recolour that should keep the transparency needs the current
    /// alpha in resultValue.
    /// </summary>
    public static TweenCaseImageColor DOColor(this Image tweenObject, Color resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseImageColor(tweenObject, resultValue), time, unscaledTime, tweenType);

    /// <summary>
    /// The pass has to be chosen here, since the case is started before it is returned and SetType
    /// would then only change the field.
    /// </summary>
    public static TweenCaseImageFade DOFade(this Image tweenObject, float resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseImageFade(tweenObject, resultValue), time, unscaledTime, tweenType);

    public static TweenCaseImageFill DOFillAmount(this Image tweenObject, float resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseImageFill(tweenObject, resultValue), time, unscaledTime, tweenType);

    /// <summary>
    /// A time of 0 doesn't set the size at once; it is written on the first tick that brings time
    /// above zero.
    /// </summary>
    public static TweenCaseTextFontSize DOFontSize(this Text tweenObject, int resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseTextFontSize(tweenObject, resultValue), time, unscaledTime, tweenType);

    /// <summary>
    /// The overload follows the compile-time type: a variable declared as Graphic matches neither
    /// the Image nor the Text version.
    /// </summary>
    public static TweenCaseTextFade DOFade(this Text tweenObject, float resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseTextFade(tweenObject, resultValue), time, unscaledTime, tweenType);

    public static TweenCaseTextColor DOColor(this Text tweenObject, Color resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseTextColor(tweenObject, resultValue), time, unscaledTime, tweenType);

    public static TweenCaseCanvasGroupFade DOFade(this CanvasGroup tweenObject, float resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseCanvasGroupFade(tweenObject, resultValue), time, unscaledTime, tweenType);

    /// <summary>
    /// Only the volume changes: a fade to 0 doesn't stop the source, which the caller can do in
    /// OnComplete.
    /// </summary>
    public static TweenCaseAudioSourceVolume DOVolume(this AudioSource tweenObject, float resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseAudioSourceVolume(tweenObject, resultValue), time, unscaledTime, tweenType);
}
