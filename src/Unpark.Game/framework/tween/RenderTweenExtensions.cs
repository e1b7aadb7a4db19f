/*
 * Starts tweens on materials, mesh renderers and sprite renderers in one call. Every method wraps
 * the target and end value in a case, passes it to TweenLauncher.Launch with the duration, clock
 * choice and update pass, and returns the launched case typed, so the caller can go on configuring
 * it.
 */
using Unpark.Engine;

namespace Kelvaro;

/// <summary>One-call animations of materials, renderers and sprites standing in the world.</summary>
public static class RenderTweenExtensions
{
    public static TweenCaseMaterialColor DOColor(this Material tweenObject, int colorId, Color resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseMaterialColor(colorId, tweenObject, resultValue), time, unscaledTime, tweenType);

    public static TweenCaseMaterialFloat DoFloat(this Material tweenObject, int floatId, float resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseMaterialFloat(floatId, tweenObject, resultValue), time, unscaledTime, tweenType);

    /// <summary>
    /// The property id and the block both go to the case along with the renderer, so the colour is
    /// animated through the caller's block rather than through a material passed in.
    /// </summary>
    public static TweenCasePropertyBlockColor DOPropertyBlockColor(this MeshRenderer tweenObject, int colorId, MaterialPropertyBlock materialPropertyBlock, Color resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCasePropertyBlockColor(colorId, materialPropertyBlock, tweenObject, resultValue), time, unscaledTime, tweenType);

    public static TweenCaseSpriteRendererColor DOColor(this SpriteRenderer tweenObject, Color resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseSpriteRendererColor(tweenObject, resultValue), time, unscaledTime, tweenType);

    /// <summary>
    /// Takes a single float where DOColor takes a whole Color.
    /// </summary>
    public static TweenCaseSpriteRendererFade DOFade(this SpriteRenderer tweenObject, float resultValue, float time, bool unscaledTime = false, TweenType tweenType = TweenType.Update) =>
        TweenLauncher.Launch(new TweenCaseSpriteRendererFade(tweenObject, resultValue), time, unscaledTime, tweenType);
}
