using System.Collections;
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

// The hint button, in its own slot just above the skip button, sliding in from the left edge like it; and the pulse
// that points the player to the replay button when a hint finds the lot stuck.
public sealed partial class GameUIController
{
    public static readonly Vector2 hintShown = new(0f, 660f);
    public static readonly Vector2 hintHidden = new(-200f, 660f);
    public static readonly Color hintFace = Color.FromHex(0x3F88C5);

    public const int REPLAY_PULSES = 3;
    public const float REPLAY_PULSE_SCALE = 1.2f;

    private const float PULSE_GROW_TIME = 0.18f;
    private const float PULSE_SHRINK_TIME = 0.22f;

    private static readonly WaitSeconds pulseWait = new(PULSE_GROW_TIME + PULSE_SHRINK_TIME + 0.1f);

    public UXButton hintButton = null!;

    private TweenCase? hintSlide;
    private TweenCase? replayPulse;
    private Routine? pulsing;

    public bool IsHintButtonShown { get; private set; }

    /// <summary>Whether the replay button is pulsing to be pressed.</summary>
    public bool IsReplayPulsing { get; private set; }

    public void SetHintButtonVisibility(bool isShown)
    {
        IsHintButtonShown = isShown;
        Slide(hintButton, isShown, isShown ? hintShown : hintHidden, ref hintSlide);
    }

    /// <summary>Asks for a hint on the board as it stands.</summary>
    public void HintButton()
    {
        GameAudioController.PlayButtonAudio();
        HintController.Request();
    }

    /// <summary>Brings the replay button in, when a replay can act, and makes it grow and settle a few times.</summary>
    public void PulseReplayButton()
    {
        if (!UITouchHandler.CanReplay)
        {
            return;
        }

        SetReplayButtonVisibility(true);

        // A second stuck hint starts the pulses over from the button's own size.
        StopRoutine(pulsing);
        replayPulse?.Kill();
        replayButton.graphic!.Transform.LocalScale = Vector3.One;
        pulsing = StartRoutine(PulseReplay());
    }

    /// <summary>The hint button's centre on screen, once it stands in its place; false while hidden or sliding.</summary>
    public bool TryGetHintButtonPoint(out Vector2 point)
    {
        point = default;
        if (!IsHintButtonShown || hintSlide is { isCompleted: false })
        {
            return false;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        hintButton.graphic!.RectTransform.GetWorldCorners(corners);
        Vector3 centre = (corners[0] + corners[2]) * 0.5f;
        point = new Vector2(centre.X, centre.Y);
        return true;
    }

    private void BuildHintButton()
    {
        hintButton = Corner("Hint", "HINT", HintArt.Bulb, hintFace, Color.White, Vector2.Zero, new Vector2(EDGE_INSET, 0f), hintHidden);
        hintButton.onClick.AddListener(HintButton);
    }

    private IEnumerator PulseReplay()
    {
        IsReplayPulsing = true;
        Transform face = replayButton.graphic!.Transform;
        for (int i = 0; i < REPLAY_PULSES; i++)
        {
            replayPulse = face.DOPushScale(REPLAY_PULSE_SCALE, 1f, PULSE_GROW_TIME, PULSE_SHRINK_TIME, Ease.Type.QuadOut, Ease.Type.QuadIn);
            yield return pulseWait;
        }

        replayPulse = null;
        IsReplayPulsing = false;
    }
}
