/*
 * Supplies the moving parts, art and click sound for UI demos. In the button and page behaviours,
 * pointer events record a target and OnFrame eases the object towards it, while the fade runs from
 * its own clock. A page drag also moves the strip directly, so easing pauses until the drag ends.
 * The strip cannot move before Init, and its Dots must already be added then if they are to mark
 * the first page.
 */
using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.Audio;
using Unpark.Engine.UI;

namespace Unpark.Demos;

/// <summary>Sinks a little while pressed and springs back, so a press is felt before the click.</summary>
internal sealed class ButtonPop : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private const float PRESSED_SCALE = 0.92f;
    private const float SPEED = 18f;

    private float target = 1f;

    public void OnPointerDown(PointerEventData eventData) => target = PRESSED_SCALE;

    public void OnPointerUp(PointerEventData eventData) => target = 1f;

    protected override void OnFrame()
    {
        float current = Transform.LocalScale.X;
        if (MathF.Abs(current - target) > 1e-4f)
        {
            // At 60 frames a second the factor is 18 / 60 = 0.3, so the first pressed frame goes
            // from 1 to 0.976. Unscaled time keeps the press moving while game time is slowed.
            float next = MathUtil.Lerp(current, target, SPEED * Time.UnscaledDeltaTime);
            Transform.LocalScale = new Vector3(next, next, 1f);
        }
    }
}

/// <summary>Fades its group in, holds, fades out and rests, over and over.</summary>
internal sealed class FadePulse : Behaviour
{
    private const float FADE = 0.6f;
    private const float HOLD = 2.4f;
    private const float REST = 1.0f;

    private float time;

    public void Restart() => time = 0f;

    protected override void OnFrame()
    {
        // One cycle is 0.6 + 2.4 + 0.6 + 1.0 = 4.6 seconds, and the remainder carries any
        // overshoot into the next. At 3.3 seconds the fade-out gives 1 - 0.3 / 0.6 = 0.5.
        time = (time + Time.DeltaTime) % ((2 * FADE) + HOLD + REST);
        float alpha = time < FADE ? time / FADE
            : time < FADE + HOLD ? 1f
            : time < (2 * FADE) + HOLD ? 1f - ((time - FADE - HOLD) / FADE)
            : 0f;
        SceneObject.GetComponent<CanvasGroup>()!.Alpha = alpha;
    }
}

/// <summary>Pages side by side that follow a horizontal drag and settle on the nearest page.</summary>
internal sealed class PageStrip : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const float FOLLOW = 0.8f;
    private const float TURN_FRACTION = 0.2f;
    private const float SETTLE_SPEED = 14f;

    private RectTransform? holder;
    private int pages;
    private float step;
    private int current;
    private bool dragging;

    public List<Image> Dots { get; } = new();

    public void Init(RectTransform pagesHolder, int pageCount, float pageStep)
    {
        holder = pagesHolder;
        pages = pageCount;
        step = pageStep;
        ShowDots();
    }

    public void OnBeginDrag(PointerEventData eventData) => dragging = true;

    public void OnDrag(PointerEventData eventData)
    {
        if (holder != null)
        {
            // Dividing by the canvas scale brings screen travel into the units of step. On page 1
            // with step 500, 100 pixels left at scale 2 is -50, which puts the holder at -500 - 40
            // = -540.
            float travel = (eventData.Position.X - eventData.PressPosition.X) / Scale();
            holder.AnchoredPosition = new Vector2((-current * step) + (FOLLOW * travel), 0f);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        dragging = false;
        // Reversed from OnDrag, so a leftward drag is positive and leads to the next page. The
        // full travel counts, not the damped one: with step 500, a drag of 100 units gives 0.2 and
        // turns the page.
        float r = (eventData.PressPosition.X - eventData.Position.X) / Scale() / step;
        if (r >= TURN_FRACTION && current < pages - 1)
        {
            current++;
        }
        else if (r <= -TURN_FRACTION && current > 0)
        {
            current--;
        }

        ShowDots();
    }

    protected override void OnFrame()
    {
        if (holder == null || dragging)
        {
            return;
        }

        float x = holder.AnchoredPosition.X;
        float goal = -current * step;
        if (MathF.Abs(x - goal) > 0.05f)
        {
            holder.AnchoredPosition = new Vector2(MathUtil.Lerp(x, goal, SETTLE_SPEED * Time.UnscaledDeltaTime), 0f);
        }
    }

    private float Scale() => SceneObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;

    private void ShowDots()
    {
        for (int i = 0; i < Dots.Count; i++)
        {
            Dots[i].Alpha = i == current ? 1f : 0.3f;
        }
    }
}

/// <summary>Icons and the click sound, drawn and synthesised at start-up.</summary>
internal static class DemoArt
{
    public static Sprite Coin() => HudArt.Coin;

    public static Sprite Star() => Sprite.Paint("star", 128, 128, p => p.FillStar(new Vector2(64, 66), 60, 25, Color.White));

    /// <summary>A short bright blip with a fast decay.</summary>
    public static AudioClip ClickClip()
    {
        const int RATE = 44100;
        // Multiplying before dividing keeps the integer result from becoming zero: 2646 samples,
        // or 0.06 seconds. By then the decay is about exp(-4.2) = 0.015, so the clip ends close to
        // silence.
        var samples = new float[RATE * 6 / 100];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)RATE;
            samples[i] = 0.5f * MathF.Sin(2 * MathF.PI * 1320f * t) * MathF.Exp(-t * 70f);
        }

        return AudioClip.FromSamples("click", samples, 1, RATE);
    }
}
