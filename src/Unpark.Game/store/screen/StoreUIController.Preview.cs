using System.Collections;
using Kelvaro;
using Unpark.Engine;

/// <summary>The preview's three-step change: fade out, blend the backdrop, fade the new picture in.</summary>
public sealed partial class StoreUIController
{
    public const float PREVIEW_STEP_TIME = 0.15f;

    private static StoreProduct? pendingPreview;
    private static int previewGeneration;
    private static readonly TweenCallback restartPreview = static () =>
    {
        shouldKillPreviewAnimation = false;
        if (pendingPreview != null && instance != null)
        {
            instance.StartRoutine(instance.PreviewChange(pendingPreview, ++previewGeneration));
        }
    };

    /// <summary>Changes the preview and the backdrop to <paramref name="product"/>'s; a change already running is stopped and this one starts a frame later.</summary>
    public static void ChangePreview(StoreProduct product)
    {
        if (!previewAnimationPlaying)
        {
            instance!.StartRoutine(instance.PreviewChange(product, ++previewGeneration));
            return;
        }

        shouldKillPreviewAnimation = true;
        pendingPreview = product;
        Tween.NextFrame(restartPreview);
    }

    private IEnumerator PreviewChange(StoreProduct product, int generation)
    {
        previewAnimationPlaying = true;
        float from = previewImage.Alpha;
        yield return Step(generation, t => previewImage.Alpha = MathUtil.LerpUnclamped(from, 0f, t));
        if (Stopped(generation))
        {
            yield break;
        }

        Color start = storeBackground.Color;
        Color end = product.storeBackgroundColor;
        yield return Step(generation, t => storeBackground.Color = Color.LerpUnclamped(start, end, t));
        if (Stopped(generation))
        {
            yield break;
        }

        previewImage.Sprite = product.previewSprite;
        yield return Step(generation, t => previewImage.Alpha = t);
        if (Stopped(generation))
        {
            yield break;
        }

        previewAnimationPlaying = false;
    }

    /// <summary>
    /// One step, frame by frame over game time: the first frame changes nothing, each later one adds its time, and the
    /// step ends on the exact end value. A stop request jumps it to the end at once.
    /// </summary>
    private static IEnumerator Step(int generation, Action<float> apply)
    {
        float elapsed = 0f;
        apply(0f);
        while (elapsed < PREVIEW_STEP_TIME)
        {
            yield return null;
            if (Stopped(generation))
            {
                break;
            }

            elapsed += Time.DeltaTime;
            apply(MathF.Min(elapsed / PREVIEW_STEP_TIME, 1f));
        }

        apply(1f);
    }

    /// <summary>Whether this change was asked to stop, or a newer one has begun.</summary>
    private static bool Stopped(int generation) => shouldKillPreviewAnimation || generation != previewGeneration;

    private static void ResetPreviewStatics()
    {
        pendingPreview = null;
        previewGeneration = 0;
    }
}
