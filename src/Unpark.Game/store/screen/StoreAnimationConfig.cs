using System.Numerics;
using Kelvaro;
using Unpark.Engine;

/// <summary>One step of an animated property: after <see cref="Delay"/>, a tween of <see cref="Duration"/> with <see cref="Ease"/>.</summary>
public class AnimationStage
{
    public float delay;
    public float duration = 0.5f;
    public Kelvaro.Ease.Type ease = Kelvaro.Ease.Type.Linear;

    public float Delay => delay;

    public float Duration => duration;

    public Kelvaro.Ease.Type Ease => ease;
}

/// <summary>A colour step: a start of opaque white means "from white to the product's colour", anything else "back to white".</summary>
public sealed class AnimationStageColor : AnimationStage
{
    public Color minValue = Color.White;
    public Color maxValue = Color.Black;

    public Color MinValue => minValue;

    public Color MaxValue => maxValue;
}

public sealed class AnimationStageAnchoredPosition : AnimationStage
{
    public Vector2 minValue;
    public Vector2 maxValue;

    public Vector2 MinValue => minValue;

    public Vector2 MaxValue => maxValue;
}

public sealed class AnimationStageScale : AnimationStage
{
    public Vector3 minValue;
    public Vector3 maxValue;

    public Vector3 MinValue => minValue;

    public Vector3 MaxValue => maxValue;
}

public sealed class AnimationStageFade : AnimationStage
{
    public float minValue;
    public float maxValue;

    public float MinValue => minValue;

    public float MaxValue => maxValue;
}

/// <summary>
/// The store's opening and closing choreography: for each of six animated properties a list of stages to open and
/// another to close. <see cref="BackDuration"/> is the longest closing list, after which the store switches off.
/// </summary>
public sealed class StoreAnimationConfig
{
    public List<AnimationStageScale> circleScale = new();
    public List<AnimationStageColor> circleColor = new();
    public List<AnimationStageScale> circleScaleBack = new();
    public List<AnimationStageColor> circleColorBack = new();
    public List<AnimationStageAnchoredPosition> panelPosition = new();
    public List<AnimationStageFade> panelFade = new();
    public List<AnimationStageAnchoredPosition> panelPositionBack = new();
    public List<AnimationStageFade> panelFadeBack = new();
    public List<AnimationStageAnchoredPosition> previewPosition = new();
    public List<AnimationStageFade> previewFade = new();
    public List<AnimationStageAnchoredPosition> previewPositionBack = new();
    public List<AnimationStageFade> previewFadeBack = new();
    public float backDuration;

    public List<AnimationStageScale> CircleScale => circleScale;

    public List<AnimationStageColor> CircleColor => circleColor;

    public List<AnimationStageScale> CircleScaleBack => circleScaleBack;

    public List<AnimationStageColor> CircleColorBack => circleColorBack;

    public List<AnimationStageAnchoredPosition> PanelPosition => panelPosition;

    public List<AnimationStageFade> PanelFade => panelFade;

    public List<AnimationStageAnchoredPosition> PanelPositionBack => panelPositionBack;

    public List<AnimationStageFade> PanelFadeBack => panelFadeBack;

    public List<AnimationStageAnchoredPosition> PreviewPosition => previewPosition;

    public List<AnimationStageFade> PreviewFade => previewFade;

    public List<AnimationStageAnchoredPosition> PreviewPositionBack => previewPositionBack;

    public List<AnimationStageFade> PreviewFadeBack => previewFadeBack;

    public float BackDuration => backDuration;

    /// <summary>A list's length: the sum of its stages' delays and durations.</summary>
    public static float GetListDuration<T>(List<T> stages)
        where T : AnimationStage
    {
        float total = 0f;
        foreach (T stage in stages)
        {
            total += stage.delay + stage.duration;
        }

        return total;
    }

    /// <summary>Stores the longest of the six closing lists in <see cref="backDuration"/> (0 when all are empty).</summary>
    public void RecomputeBackDuration() => backDuration = MathF.Max(
        MathF.Max(GetListDuration(circleColorBack), GetListDuration(circleScaleBack)),
        MathF.Max(MathF.Max(GetListDuration(panelPositionBack), GetListDuration(panelFadeBack)), MathF.Max(GetListDuration(previewPositionBack), GetListDuration(previewFadeBack))));
}
