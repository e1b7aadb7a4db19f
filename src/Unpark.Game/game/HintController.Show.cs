using System.Numerics;
using Kelvaro;
using Unpark.Engine;

// Asking the planner about the board in play and putting its answer on screen.
public sealed partial class HintController
{
    private void Show()
    {
        Level level = LevelController.CurrentLevel;
        HintPlanner plan = PlannerFor(level);
        PuzzleView.Read(level, plan.Board, state);
        int solvesBefore = plan.Solves;
        HintOutcome outcome = plan.Next(state, out LevelMove move);
        Solves += plan.Solves - solvesBefore;
        switch (outcome)
        {
            case HintOutcome.Move when PuzzleView.Find(level, move.Car) is { } car:
                Present(car, move.Direction);
                break;
            case HintOutcome.Move:
                // The plan names a car the list no longer holds: the board and the model disagree.
                Log.Error(LOG_PREFIX + "the plan names car " + move.Car + " of level " + (GameController.ActualLevelId + 1) + ", which is not on the board");
                break;
            case HintOutcome.Stuck:
                Log.Warning(LOG_PREFIX + "the lot of level " + (GameController.ActualLevelId + 1) + " cannot be emptied from here");
                FloatingMessage.ShowMessage(STUCK_MESSAGE);
                UIController.GameUI.PulseReplayButton();
                break;
            case HintOutcome.Undecided:
                Log.Warning(LOG_PREFIX + "the solver could not decide within its budget on level " + (GameController.ActualLevelId + 1));
                FloatingMessage.ShowMessage(UNDECIDED_MESSAGE);
                break;
            case HintOutcome.Cleared:
                break;
        }
    }

    /// <summary>One planner per level, kept while it is played, so a followed plan is solved only once.</summary>
    private static HintPlanner PlannerFor(Level level)
    {
        if (planner == null || plannedLevel != level)
        {
            planner = new HintPlanner(PuzzleBoard.FromLevel(level));
            plannedLevel = level;
            state = new byte[planner.Board.Cars.Length];
        }

        return planner;
    }

    private void Present(MovableController car, MoveDirection direction)
    {
        StopAllRoutines();
        hand.StopTween();
        hand.Hand.Alpha = 0f;
        hand.Canvas.Enabled = true;
        shownCar = car;
        shownDirection = direction;
        shownPosition = car.Position;
        shownBoard = LevelObjectsSpawner.CarBoard;
        shownUntil = Time.GameTimeAsDouble + SHOW_TIME;
        StartLoop(car, direction);
        GameAudioController.PlayHintAudio();
    }

    /// <summary>Forward runs from the rear to the front, backward the other way, as the car will drive.</summary>
    private void StartLoop(MovableController car, MoveDirection direction)
    {
        (Vector2 back, Vector2 front) = hand.Ends(car);
        StartRoutine(direction == MoveDirection.Forward ? hand.Loop(back, front) : hand.Loop(front, back));
    }
}
