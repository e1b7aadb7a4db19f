/*
 * Animates properties of interface and audio components by reading the start value during
 * construction and writing an interpolated value on each tick. The generic bases hold the shared
 * steps, so a case built on them adds at most a Read and Write pair; positions, sizes and font
 * sizes do their own conversion. Construction also sets parentObject, which the inherited Validate
 * needs: once that owner is gone, the case is killed without a final write. Interpolation isn't
 * clamped, so an overshooting easing goes past the target until DefaultComplete writes the exact
 * result.
 */
using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.Audio;
using Unpark.Engine.UI;

namespace Kelvaro;

/// <summary>A float property of an interface or audio component, interpolated unclamped.</summary>
public abstract class ComponentFloatTweenCase<T> : TweenCaseFunction<T, float>
    where T : Component
{
    protected ComponentFloatTweenCase(T tweenObject, float resultValue)
        : base(tweenObject, resultValue)
    {
        // Calls the derived Read from a base constructor, which works because TweenCaseFunction
        // has stored tweenObject by then; a Read that relied on fields set in a derived
        // constructor body would find them unset.
        startValue = Read();
        // Left null, this would make Validate false and the first tick would kill the case.
        parentObject = tweenObject.SceneObject;
    }

    public override void Invoke() => Write(MathUtil.LerpUnclamped(startValue, resultValue, Interpolate(state)));

    public override void DefaultComplete() => Write(resultValue);

    protected abstract float Read();

    protected abstract void Write(float value);
}

/// <summary>A colour of a graphic, four channels interpolated unclamped.</summary>
public abstract class GraphicColorTweenCase<T> : TweenCaseFunction<T, Color>
    where T : Graphic
{
    protected GraphicColorTweenCase(T tweenObject, Color resultValue)
        : base(tweenObject, resultValue)
    {
        startValue = tweenObject.Color;
        parentObject = tweenObject.SceneObject;
    }

    /// <summary>
    /// Replaces the whole colour, alpha included, so with a fade running on the same graphic the
    /// alpha comes from whichever case is ticked last.
    /// </summary>
    public override void Invoke() => tweenObject.Color = Color.LerpUnclamped(startValue, resultValue, Interpolate(state));

    public override void DefaultComplete() => tweenObject.Color = resultValue;
}

/// <summary>The alpha of a graphic alone: red, green and blue are re-read each tick and kept.</summary>
public abstract class GraphicFadeTweenCase<T>(T tweenObject, float resultValue) : ComponentFloatTweenCase<T>(tweenObject, resultValue)
    where T : Graphic
{
    /// <summary>
    /// The name means the inherited field, which hides the constructor parameter of the same name,
    /// so it is the target the base constructor stored.
    /// </summary>
    protected override float Read() => tweenObject.Alpha;

    protected override void Write(float value) => tweenObject.Alpha = value;
}

/// <summary>Anchored position; the start has z = 0 and z is dropped when writing.</summary>
public sealed class TweenCaseRectTransformAnchoredPosition : TweenCaseFunction<RectTransform, Vector3>
{
    public TweenCaseRectTransformAnchoredPosition(RectTransform tweenObject, Vector3 resultValue)
        : base(tweenObject, resultValue)
    {
        Vector2 current = tweenObject.AnchoredPosition;
        startValue = new Vector3(current, 0f);
        parentObject = tweenObject.SceneObject;
    }

    public override void Invoke()
    {
        // System.Numerics doesn't clamp the amount: from x 100 to 200, an eased progress of 1.1
        // gives 210.
        Vector3 value = Vector3.Lerp(startValue, resultValue, Interpolate(state));
        tweenObject.AnchoredPosition = new Vector2(value.X, value.Y);
    }

    public override void DefaultComplete() => tweenObject.AnchoredPosition = new Vector2(resultValue.X, resultValue.Y);
}

/// <summary>The size (the anchors' size offset) to a target; z is ignored.</summary>
public sealed class TweenCaseRectTransformSizeScale : TweenCaseFunction<RectTransform, Vector3>
{
    public TweenCaseRectTransformSizeScale(RectTransform tweenObject, Vector3 resultValue)
        : base(tweenObject, resultValue)
    {
        // The size is taken once, at construction, so a change other code makes to it during the
        // run is overwritten at the next tick.
        startValue = new Vector3(tweenObject.SizeDelta, 0f);
        parentObject = tweenObject.SceneObject;
    }

    public override void Invoke()
    {
        Vector3 value = Vector3.Lerp(startValue, resultValue, Interpolate(state));
        tweenObject.SizeDelta = new Vector2(value.X, value.Y);
    }

    public override void DefaultComplete() => tweenObject.SizeDelta = new Vector2(resultValue.X, resultValue.Y);
}

public sealed class TweenCaseImageColor(Image tweenObject, Color resultValue) : GraphicColorTweenCase<Image>(tweenObject, resultValue);

public sealed class TweenCaseImageFade(Image tweenObject, float resultValue) : GraphicFadeTweenCase<Image>(tweenObject, resultValue);

public sealed class TweenCaseTextColor(Text tweenObject, Color resultValue) : GraphicColorTweenCase<Text>(tweenObject, resultValue);

public sealed class TweenCaseTextFade(Text tweenObject, float resultValue) : GraphicFadeTweenCase<Text>(tweenObject, resultValue);

/// <summary>Fill amount; the image keeps it on 0..1 whatever the curve does.</summary>
public sealed class TweenCaseImageFill(Image tweenObject, float resultValue) : ComponentFloatTweenCase<Image>(tweenObject, resultValue)
{
    protected override float Read() => tweenObject.FillAmount;

    protected override void Write(float value) => tweenObject.FillAmount = value;
}

/// <summary>Font size: interpolated in floating point and truncated toward zero.</summary>
public sealed class TweenCaseTextFontSize : TweenCaseFunction<Text, int>
{
    public TweenCaseTextFontSize(Text tweenObject, int resultValue)
        : base(tweenObject, resultValue)
    {
        startValue = tweenObject.FontSize;
        parentObject = tweenObject.SceneObject;
    }

    /// <summary>
    /// From 20 to 30, an eased progress of 0.55 gives 25.5, written as 25. Growing from 10 to 11
    /// therefore shows 10 until the progress reaches 1, while shrinking from 11 to 10 shows 10 as
    /// soon as the value falls below 11.
    /// </summary>
    public override void Invoke() => tweenObject.FontSize = (int)MathUtil.LerpUnclamped(startValue, resultValue, Interpolate(state));

    public override void DefaultComplete() => tweenObject.FontSize = resultValue;
}

public sealed class TweenCaseCanvasGroupFade(CanvasGroup tweenObject, float resultValue) : ComponentFloatTweenCase<CanvasGroup>(tweenObject, resultValue)
{
    protected override float Read() => tweenObject.Alpha;

    protected override void Write(float value) => tweenObject.Alpha = value;
}

public sealed class TweenCaseAudioSourceVolume(AudioSource tweenObject, float resultValue) : ComponentFloatTweenCase<AudioSource>(tweenObject, resultValue)
{
    protected override float Read() => tweenObject.Volume;

    /// <summary>
    /// Nothing limits the value here, so an easing that overshoots hands the setter a volume beyond
    /// the target.
    /// </summary>
    protected override void Write(float value) => tweenObject.Volume = value;
}
