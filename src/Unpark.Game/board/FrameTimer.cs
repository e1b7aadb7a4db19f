using System.Collections;
using Unpark.Engine;

/// <summary>The frame loop of the board's timed animations.</summary>
public static class FrameTimer
{
    /// <summary>
    /// Each frame adds the frame time and hands the elapsed time to <paramref name="apply"/>; ends on the frame that
    /// reaches <paramref name="duration"/>, after applying it (so the last value may pass the end by one frame's share).
    /// </summary>
    public static IEnumerator Run(float duration, Action<float> apply)
    {
        float elapsed = 0f;
        while (true)
        {
            elapsed += Time.DeltaTime;
            apply(elapsed);
            if (elapsed >= duration)
            {
                yield break;
            }

            yield return null;
        }
    }
}
