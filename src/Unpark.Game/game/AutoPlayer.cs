using System.Collections;
using System.Numerics;
using Kelvaro;
using Unpark.Engine;

/// <summary>
/// Plays the game by itself through the pointer events a player makes: taps the start screen, swipes what a
/// running tutorial shows, otherwise the cars of the level's stored solution (or, once the board has strayed from
/// it, of the solver's plan from where the cars stand), or with <see cref="followHints"/> only what the hints show
/// when it presses the hint button, each level then in its par, taps on after each win (the last one too, so its coins
/// are credited), accepts the consent question and closes placeholder interstitials as they come, and after the
/// chosen number of levels ends the program: with code 0, or 1 when anything was logged as an error or a level
/// could not be finished.
/// </summary>
public sealed partial class AutoPlayer : Behaviour
{
    public const int EXIT_FAILED = 1;

    /// <summary>Game seconds a level may take before the player gives up on it.</summary>
    public const float LEVEL_TIME_LIMIT = 180f;

    /// <summary>Game seconds a car may stay out of reach (covered, or locked) before the player gives up on it.</summary>
    public const float PRESS_TIME_LIMIT = 3f;

    private const string LOG_PREFIX = "[AutoPlayer]: ";

    // Long enough for a button's release animation to hand on the click before anything is pressed again.
    private static readonly WaitUnscaledSeconds adAnswerWait = new(0.25f);

    private readonly Action<LogEntry> onLog;
    private int errors;

    public AutoPlayer() => onLog = entry => errors += entry.Level == LogLevel.Error ? 1 : 0;

    /// <summary>Levels to win before stopping.</summary>
    public int levels = 1;

    /// <summary>The levels' stored solutions, by the level record.</summary>
    public LevelContent? content;

    /// <summary>Whether to end the program when done (the window) or only to report (tests).</summary>
    public bool quitWhenDone = true;

    /// <summary>Whether the last win screen is tapped on as well (to stay on it for a picture of it, not).</summary>
    public bool continueAfterLastWin = true;

    /// <summary>Plays by pressing the hint button and swiping what the hand shows, instead of by the plans.</summary>
    public bool followHints;

    public int LevelsWon { get; private set; }

    public int MovesMade { get; private set; }

    /// <summary>Null while playing; then 0 for success or <see cref="EXIT_FAILED"/>.</summary>
    public int? Result { get; private set; }

    protected override void OnEnabled() => Log.MessageLogged += onLog;

    protected override void OnDisabled() => Log.MessageLogged -= onLog;

    protected override void OnStarted() => StartRoutine(Play());

    private IEnumerator Play()
    {
        while (LevelsWon < levels)
        {
            double deadline = Time.GameTimeAsDouble + LEVEL_TIME_LIMIT;
            int movesBefore = MovesMade;
            yield return PlayLevel(deadline);
            if (!GameController.WinStage)
            {
                Finish("level " + (GameController.ActualLevelId + 1) + " was not won within " + LEVEL_TIME_LIMIT + " s");
                yield break;
            }

            LevelsWon++;
            Log.Info(LOG_PREFIX + "won level " + (GameController.CurrentLevelId + 1) + " in " + (MovesMade - movesBefore) + " moves (" + LevelsWon + " of " + levels + ")");
            if (ParMissed(MovesMade - movesBefore) is { } missed)
            {
                Finish(missed);
                yield break;
            }

            // The win screen is done when it takes the continue tap; the tap credits the level's coins and the
            // next level comes in, so a run ends with its last reward paid and saved.
            yield return WaitFor(static () => UITouchHandler.Enabled, deadline);
            if (LevelsWon == levels && !continueAfterLastWin)
            {
                break;
            }

            int balance = GameController.CoinsCount;
            yield return BoardPointer.Tap(ContinuePoint());
            yield return WaitFor(static () => !GameController.WinStage, deadline);
            if (GameController.WinStage)
            {
                Finish("the win screen of level " + (GameController.CurrentLevelId + 1) + " did not take the continue tap");
                yield break;
            }

            if (GameController.CoinsCount == balance && balance != int.MaxValue)
            {
                Finish("the continue tap after level " + GameController.CurrentLevelId + " credited no coins");
                yield break;
            }
        }

        Finish(null);
    }

    private IEnumerator PlayLevel(double deadline)
    {
        if (GameController.StartStage)
        {
            yield return WaitFor(static () => UITouchHandler.Enabled && !GDPRPanel.IsPanelOpened, deadline);
            yield return BoardPointer.Tap(Screen.Size / 2f);
        }

        yield return WaitFor(static () => !GameController.StartStage && !GameController.WinStage && UITouchHandler.Enabled, deadline);
        var planner = new MovePlanner(LevelController.CurrentLevel, FindEntry(LevelController.CurrentLevel));
        while (!GameController.WinStage && Time.GameTimeAsDouble < deadline)
        {
            yield return WaitFor(BoardAtRest, deadline);
            if (GameController.WinStage || !HasCarsInPlay())
            {
                yield return WaitFor(static () => GameController.WinStage, deadline);
                yield break;
            }

            // A tutorial decides the move; between its steps, and after the last while the hand fades, the next car is not free yet.
            yield return WaitFor(static () => !TutorialController.Active || TutorialController.ShownStep != null, deadline);
            MovableController? car;
            Vector2 drag;
            if (TutorialController.ShownStep is { } step)
            {
                car = step.movable;
                drag = BoardPointer.Drag(step.direction);
            }
            else if (followHints)
            {
                yield return AskForHint(deadline);
                car = HintController.ShownCar;
                drag = car == null ? default : BoardPointer.Drag(car, HintController.ShownDirection);
            }
            else if (planner.TryNext(out car, out MoveDirection direction))
            {
                drag = BoardPointer.Drag(car!, direction);
            }
            else
            {
                drag = default;
            }

            if (car == null)
            {
                Log.Error(LOG_PREFIX + "no move found on level " + (GameController.ActualLevelId + 1));
                yield break;
            }

            // A panel on its way out may still cover the car for a moment.
            MovableController chosen = car;
            Vector2 press = default;
            yield return WaitFor(() => chosen.IsInteractable && BoardPointer.TryPressPoint(chosen, out press), Math.Min(deadline, Time.GameTimeAsDouble + PRESS_TIME_LIMIT));
            if (!BoardPointer.TryPressPoint(chosen, out press))
            {
                Log.Error(LOG_PREFIX + "no point on screen presses car " + PuzzleView.IndexOf(LevelController.CurrentLevel, chosen) + " of level " + (GameController.ActualLevelId + 1) + BoardPointer.DescribeCover(chosen));
                yield break;
            }

            yield return BoardPointer.Swipe(press, press + drag);
            MovesMade++;
        }
    }

    private static bool BoardAtRest() =>
        !LevelObjectsSpawner.IsAnyCarDriving(countLeaving: false) && (UITouchHandler.Enabled || GameController.WinStage);

    private static bool HasCarsInPlay()
    {
        foreach (MovableController car in LevelObjectsSpawner.Movables)
        {
            if (!car.IsFinishing)
            {
                return true;
            }
        }

        return false;
    }

    private static IEnumerator WaitFor(Func<bool> condition, double deadline)
    {
        while (!condition() && Time.GameTimeAsDouble < deadline)
        {
            // Now and then the ads cover the screen: a player accepts the consent question and closes a placeholder interstitial.
            if (GDPRPanel.TryGetAcceptPoint(out Vector2 accept))
            {
                Log.Info(LOG_PREFIX + "accepting the consent question");
                yield return BoardPointer.Tap(accept);
                yield return adAnswerWait;
            }
            else if (AdsDummyController.TryGetInterstitialClosePoint(out Vector2 close))
            {
                Log.Info(LOG_PREFIX + "closing a placeholder interstitial");
                yield return BoardPointer.Tap(close);
                yield return adAnswerWait;
            }
            else
            {
                yield return null;
            }
        }
    }

    /// <summary>A point for the continue tap that no world-space button of the win screen lies under.</summary>
    private static Vector2 ContinuePoint()
    {
        Camera? camera = CameraController.MainCamera;
        float[] heights = [0.5f, 0.75f, 0.25f, 0.9f];
        foreach (float height in heights)
        {
            var point = new Vector2(Screen.Width * 0.5f, Screen.Height * height);
            if (camera == null || !Physics.Raycast(camera.ScreenPointToRay(point), out _, float.PositiveInfinity, 1 << UITouchHandler.WORLD_SPACE_BUTTON_LAYER))
            {
                return point;
            }
        }

        return new Vector2(Screen.Width * 0.5f, Screen.Height * 0.95f);
    }

    private LevelEntry? FindEntry(Level level)
    {
        if (content == null)
        {
            return null;
        }

        foreach (LevelEntry entry in content.Levels)
        {
            if (entry.Level == level)
            {
                return entry;
            }
        }

        return null;
    }

    private void Finish(string? failure)
    {
        if (failure != null)
        {
            Log.Error(LOG_PREFIX + failure);
        }

        Result = errors == 0 ? 0 : EXIT_FAILED;
        if (followHints)
        {
            Log.Info(LOG_PREFIX + "followed " + HintsFollowed + " hints; the solver was asked " + HintController.Solves + " times");
        }

        Log.Info(LOG_PREFIX + "done: " + LevelsWon + " level(s) won in " + MovesMade + " moves, " + GameController.CoinsCount + " coins, " + errors + " error(s) logged; exit " + Result);
        if (quitWhenDone)
        {
            Application.Quit(Result.Value);
        }
    }
}
