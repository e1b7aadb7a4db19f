using System.Collections;
using System.Numerics;
using Kelvaro;
using Unpark.Engine;

/// <summary>
/// Frames the board for any screen shape and turns between the menu and play angles. The camera stands
/// where a given width of the scene exactly fills the screen horizontally, at the scene's fixed pitch.
/// </summary>
public sealed partial class CameraController : Behaviour
{
    /// <summary>The scene's vertical field of view, which the horizontal one is derived from.</summary>
    public const float SCENE_FIELD_OF_VIEW = 50f;

    /// <summary>The scene's pitch: steep enough that long cars do not hide the cars behind them.</summary>
    public const float SCENE_PITCH = 58f;

    public const float OPENING_FIELD_OF_VIEW = 45f;
    public const float FRAMING_DURATION = 0.5f;
    public const float GAME_YAW = -15f;
    public const float FOV_ANIMATION_DURATION = 1.5f;

    /// <summary>
    /// The widest screen shape the framing fits by width. A desktop window may be wider than a phone held
    /// upright; fitted by width, its camera would stand so close that the far rows left the top of the
    /// screen, so a wider window is framed as if it were this shape and shows more town at the sides.
    /// </summary>
    public const float MAX_FRAMING_ASPECT = 0.8f;

    private const float DEG_TO_RAD = 0.017453292f;

    public static CameraController? instance;

    private static float hfov;
    private static float sceneFieldOfView = SCENE_FIELD_OF_VIEW;
    private static Framing framing;
    private static Level? framedLevel;
    private static TweenCase? moveTween;
    private static Routine? rotateRoutine;

    private Action resized = null!;

    static CameraController() => StaticState.Register(ResetStatics);

    private enum Framing
    {
        None,
        Start,
        Game,
        Menu,
    }

    public static Camera MainCamera { get; private set; } = null!;

    /// <summary>The horizontal field of view the framings fit widths to, in radians: the screen's own up to <see cref="MAX_FRAMING_ASPECT"/>.</summary>
    public static float HorizontalFieldOfView => hfov;

    public static Vector3 Position
    {
        get => instance!.Transform.Position;
        set => instance!.Transform.Position = value;
    }

    public static Quaternion Rotation
    {
        get => instance!.Transform.Rotation;
        set => instance!.Transform.Rotation = value;
    }

    public static Vector3 Euler
    {
        get => instance!.Transform.EulerAngles;
        set => instance!.Transform.EulerAngles = value;
    }

    public static Vector3 Forward => instance!.Transform.Forward;

    protected override void OnCreated() => resized = OnScreenResized;

    protected override void OnEnabled() => Screen.Resized += resized;

    protected override void OnDisabled() => Screen.Resized -= resized;

    protected override void OnStarted()
    {
        if (!Singleton.ClaimFirst(ref instance, this, "CameraController"))
        {
            return;
        }

        MainCamera = GetComponent<Camera>()!;
        sceneFieldOfView = MainCamera.FieldOfView;
        hfov = HorizontalFrom(sceneFieldOfView);
        MainCamera.FieldOfView = OPENING_FIELD_OF_VIEW;
        Tween.NextFrame(() => StartRoutine(FovAnimation(static () => LevelController.Environment?.ShowStartPanel())));
    }

    protected override void OnDestroyed() => Singleton.Release(ref instance, this);

    /// <summary>Start framing for <paramref name="level"/>, at once: straight on, the field plus margins across the screen.</summary>
    public static void Init(Level level)
    {
        StopFramingAnimation();
        framing = Framing.Start;
        framedLevel = level;
        Vector3 e = Euler;
        Vector3 angles = new(e.X, 0f, e.Z);
        Position = GetCameraPosition(Centre(level), level.Size.x + 5f, FacingFor(angles));
        Euler = angles;
    }

    /// <summary>Where the camera stands so that a span <paramref name="width"/> wide at <paramref name="centerPoint"/> fills the screen horizontally.</summary>
    public static Vector3 GetCameraPosition(Vector3 centerPoint, float width, Vector3 forward)
    {
        float d = width / (2f * MathF.Tan(hfov * 0.5f));
        float h = MathF.Abs(forward.Y * d);
        float k = -h / forward.Y;
        return new Vector3(centerPoint.X - (k * forward.X), centerPoint.Y + h, centerPoint.Z - (k * forward.Z));
    }

    /// <summary>Turns to the play angle, fitted to the field's diagonal.</summary>
    public static void ChangeAngleToGamePosition(Level level) => AnimateTo(level, Framing.Game);

    /// <summary>Turns back to the straight-on menu angle.</summary>
    public static void ChangeAngleToMenuPosition(Level level) => AnimateTo(level, Framing.Menu);

    /// <summary>Moves to the game framing's distance keeping the current direction.</summary>
    public static void Move(Level level)
    {
        moveTween?.Kill();
        moveTween = instance!.Transform.DOMove(GetCameraPosition(Centre(level), Diagonal(level), Forward), FRAMING_DURATION).SetEasing(Ease.Type.SineInOut);
    }

    /// <summary>Turns the camera's Euler angles, the short way round through 0.</summary>
    public static IEnumerator DoRotate(Vector3 finalRotation, float duration, Ease.Type ease)
    {
        Vector3 start = Euler;
        if (start.Y > 180f)
        {
            start.Y -= 360f;
        }

        EaseFunction function = Ease.GetFunction(ease);
        float elapsed = 0f;
        yield return null;
        while (true)
        {
            elapsed += Time.DeltaTime;
            if (elapsed >= duration)
            {
                Euler = finalRotation;
                yield break;
            }

            Euler = start + ((finalRotation - start) * function(elapsed / duration));
            yield return null;
        }
    }

    /// <summary>Changes the shadow distance of the render settings.</summary>
    public static IEnumerator DoShadowDistance(float finalDistance, float duration, Ease.Type ease)
    {
        float start = RenderSettings.ShadowDistance;
        EaseFunction function = Ease.GetFunction(ease);
        float elapsed = 0f;
        yield return null;
        while (true)
        {
            elapsed += Time.DeltaTime;
            if (elapsed >= duration)
            {
                RenderSettings.ShadowDistance = finalDistance;
                yield break;
            }

            RenderSettings.ShadowDistance = start + ((finalDistance - start) * function(elapsed / duration));
            yield return null;
        }
    }

    /// <summary>The opening zoom with a small bounce; <paramref name="action"/> runs at its end.</summary>
    public static IEnumerator FovAnimation(Action? action)
    {
        EaseFunction function = Ease.GetFunction(Ease.Type.BackOut);
        float elapsed = 0f;
        yield return null;
        while (true)
        {
            elapsed += Time.DeltaTime;
            if (elapsed >= FOV_ANIMATION_DURATION)
            {
                MainCamera.FieldOfView = SCENE_FIELD_OF_VIEW;
                action?.Invoke();
                yield break;
            }

            MainCamera.FieldOfView = OPENING_FIELD_OF_VIEW + (function(elapsed / FOV_ANIMATION_DURATION) * (SCENE_FIELD_OF_VIEW - OPENING_FIELD_OF_VIEW));
            yield return null;
        }
    }

    private static void AnimateTo(Level level, Framing target)
    {
        StopFramingAnimation();
        framing = target;
        framedLevel = level;
        Vector3 angles = AnglesFor(target);
        Vector3 position = GetCameraPosition(Centre(level), WidthFor(level, target), FacingFor(angles));
        moveTween = instance!.Transform.DOMove(position, FRAMING_DURATION).SetEasing(Ease.Type.SineInOut);
        rotateRoutine = instance.StartRoutine(DoRotate(angles, FRAMING_DURATION, Ease.Type.SineInOut));
    }

    // A desktop window can change shape: fit the framing anew at once, since the shape enters it only through hfov.
    private void OnScreenResized()
    {
        if (instance != this || MainCamera == null)
        {
            return;
        }

        hfov = HorizontalFrom(sceneFieldOfView);
        if (framedLevel == null || framing == Framing.None)
        {
            return;
        }

        StopFramingAnimation();
        Vector3 angles = AnglesFor(framing);
        Position = GetCameraPosition(Centre(framedLevel), WidthFor(framedLevel, framing), FacingFor(angles));
        Euler = angles;
    }

    private static void StopFramingAnimation()
    {
        moveTween?.Kill();
        moveTween = null;
        if (rotateRoutine != null)
        {
            instance?.StopRoutine(rotateRoutine);
            rotateRoutine = null;
        }
    }

    private static float HorizontalFrom(float verticalDegrees) =>
        2f * MathF.Atan(MathF.Tan(verticalDegrees * DEG_TO_RAD * 0.5f) * MathF.Min((float)Screen.Width / Screen.Height, MAX_FRAMING_ASPECT));

    private static Vector3 AnglesFor(Framing target)
    {
        Vector3 e = Euler;
        return new Vector3(e.X, target == Framing.Game ? GAME_YAW : 0f, e.Z);
    }

    private static float WidthFor(Level level, Framing target) => target == Framing.Game ? Diagonal(level) : level.Size.x + 5f;

    private static Vector3 Centre(Level level) => new(level.Size.x / 2f, 0f, level.Size.y / 2f);

    private static float Diagonal(Level level) => MathF.Sqrt((level.Size.x * level.Size.x) + (level.Size.y * level.Size.y)) + 1f;

    private static Vector3 FacingFor(Vector3 angles) => MathUtil.Rotate(MathUtil.FromEuler(angles), Vector3.UnitZ);

    private static void ResetStatics()
    {
        instance = null;
        MainCamera = null!;
        hfov = 0f;
        sceneFieldOfView = SCENE_FIELD_OF_VIEW;
        framing = Framing.None;
        framedLevel = null;
        moveTween = null;
        rotateRoutine = null;
    }
}
