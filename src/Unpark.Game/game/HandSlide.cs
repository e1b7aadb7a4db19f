using System.Collections;
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>
/// The hand that shows a swipe, shared by the tutorial and the hints: an overlay over the HUD holding the pointer
/// sprite, and the loop that slides it along a car. The overlay takes no presses, so the board below gets them all.
/// </summary>
public sealed class HandSlide
{
    public const float FADE_TIME = 0.5f;
    public const float SLIDE_TIME = 1.5f;

    /// <summary>After the hand has faded, the pause before it shows the swipe again.</summary>
    public const float REST_TIME = 2f;

    /// <summary>The hand follows the car's ends this high above the ground, over the roof rather than the bumpers.</summary>
    public const float POINTER_LIFT = 1f;

    public static readonly Vector2 pointerSize = new(210f, 210f);

    private static readonly WaitSeconds fadeWait = new(FADE_TIME);
    private static readonly WaitSeconds slideWait = new(SLIDE_TIME);
    private static readonly WaitSeconds restWait = new(REST_TIME);

    private HandSlide(Canvas canvas, RectTransform overlay, Image hand)
    {
        Canvas = canvas;
        Overlay = overlay;
        Hand = hand;
    }

    public Canvas Canvas { get; }

    /// <summary>Covers the screen; hand positions are measured from its lower-left corner, in its units.</summary>
    public RectTransform Overlay { get; }

    public Image Hand { get; }

    /// <summary>The hand's running tween, so that whoever stops the loop can stop it too.</summary>
    public TweenCase? Current { get; set; }

    /// <summary>Adds the overlay and its hand, transparent, to <paramref name="root"/>; the canvas starts switched off.</summary>
    public static HandSlide Build(SceneObject root, int sortingOrder)
    {
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = GameUIController.referenceResolution;
        scaler.MatchHeightWhenWiderThanReference(Screen.Width, Screen.Height);

        var overlay = new SceneObject("Overlay", root.Transform).AddComponent<RectTransform>();
        overlay.Stretch();

        // Anchored at the overlay's lower-left corner, where positions are measured from; the pivot is the fingertip.
        var hand = new SceneObject("Pointer", overlay.Transform).AddComponent<Image>();
        hand.Sprite = HandPointer.Sprite;
        hand.RaycastTarget = false;
        hand.Color = new Color(1f, 1f, 1f, 0f);
        hand.RectTransform.SizeDelta = pointerSize;
        hand.RectTransform.SetAnchorsAndPivot(Vector2.Zero, Vector2.Zero, HandPointer.Pivot);
        canvas.Enabled = false;
        return new HandSlide(canvas, overlay, hand);
    }

    /// <summary>A desktop window can change shape: the hand keeps the HUD's scale rule.</summary>
    public void Refit()
    {
        CanvasScaler scaler = Canvas.SceneObject.GetComponent<CanvasScaler>()!;
        scaler.MatchWidthOrHeight = 0f;
        scaler.MatchHeightWhenWiderThanReference(Screen.Width, Screen.Height);
    }

    /// <summary>A screen position in pixels as a position on the overlay.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPosition)
    {
        Camera camera = CameraController.MainCamera;
        Rect overlay = Overlay.Rect;
        return new Vector2(screenPosition.X / camera.PixelWidth * overlay.Width, screenPosition.Y / camera.PixelHeight * overlay.Height);
    }

    /// <summary>The middles of the car's rear and front on the overlay, seen from over its roof.</summary>
    public (Vector2 Back, Vector2 Front) Ends(MovableController car)
    {
        var lift = new Vector3(0f, POINTER_LIFT, 0f);
        return (ScreenToCanvas(ScreenPoint(car.BackPosition + lift)), ScreenToCanvas(ScreenPoint(car.ForwardPosition + lift)));
    }

    /// <summary>Fade in at <paramref name="start"/>, slide to <paramref name="end"/>, fade out, rest; again and again until stopped.</summary>
    public IEnumerator Loop(Vector2 start, Vector2 end)
    {
        RectTransform hand = Hand.RectTransform;
        while (true)
        {
            hand.AnchoredPosition = start;
            Current = Hand.DOFade(1f, FADE_TIME);
            yield return fadeWait;
            Current = hand.DOAnchoredPosition(new Vector3(end, 0f), SLIDE_TIME).SetEasing(Ease.Type.SineInOut);
            yield return slideWait;
            Current = Hand.DOFade(0f, FADE_TIME);
            yield return restWait;
        }
    }

    /// <summary>Stops the hand's tween where it is; the loop's routine is its owner's to stop.</summary>
    public void StopTween()
    {
        Current?.Kill();
        Current = null;
    }

    private static Vector2 ScreenPoint(Vector3 world)
    {
        Vector3 screen = CameraController.MainCamera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }
}
