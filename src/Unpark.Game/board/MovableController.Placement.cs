/// <summary>Placing a car on the grid, and parking and rebuilding it through a snapshot.</summary>
public sealed partial class MovableController
{
    /// <summary>Places the car freshly on the grid of the current level.</summary>
    public void Init(MovableObjectData data)
    {
        Data = data;
        offset = BoardGrid.Place(Transform, data.Position, data.Angle, data.MovableObject.Size, LevelController.CurrentLevel.Size.y);
        speed = 0f;
        isMoving = false;
        movementDirection = default;
        IsInteractable = true;
        WriteGrayscale(0f);
        isCollisionMovement = false;
    }

    /// <summary>Rebuilds the car from a snapshot; a car saved on its exit route resumes at the stage it was in.</summary>
    public void Init(State state, MovableObjectData data)
    {
        Data = data;
        speed = state.speed;
        offset = state.offset;
        movementDirection = state.movementDirection;
        isMoving = state.isMoving;
        IsFinishing = state.isFinishing;
        isMovingBackwards = state.isMovingBackwards;
        finishSnap = state.finishSnap;
        IsInteractable = true;
        Road = null;
        WriteGrayscale(0f);
        isCollisionMovement = false;
        if (!state.isFinishing)
        {
            Euler = state.euler;
            BoardGrid.Teleport(Transform, state.position);
            return;
        }

        // The route runs to its first wait at once, so everything it reads is set before it starts.
        Euler = finishSnap.euler;
        BoardGrid.Teleport(Transform, finishSnap.position);
        StartRoutine(MoveToFinish(finishSnap));
    }

    public State CreateState() => new()
    {
        position = Position,
        euler = Euler,
        speed = speed,
        offset = offset,
        movementDirection = movementDirection,
        isMoving = isMoving,
        isFinishing = IsFinishing,
        isMovingBackwards = isMovingBackwards,
        finishSnap = finishSnap,
    };
}
