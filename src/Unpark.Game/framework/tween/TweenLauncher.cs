namespace Kelvaro;

/// <summary>The shared last step of every creating operation: timing, pass, start.</summary>
internal static class TweenLauncher
{
    public static T Launch<T>(T tween, float time, bool unscaledTime, TweenType tweenType)
        where T : TweenCase
    {
        tween.delay = time;
        tween.isUnscaled = unscaledTime;
        tween.tweenType = tweenType;
        tween.StartTween();
        return tween;
    }
}
