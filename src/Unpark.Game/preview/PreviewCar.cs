using System.Numerics;
using Kelvaro;
using Unpark.Engine;

/// <summary>What a preview car is doing.</summary>
public enum PreviewCarPhase
{
    Parked = 0,
    Sliding = 1,
    ToEdge = 2,
    Turning = 3,
    OnRoad = 4,
    Gone = 5,
}

/// <summary>
/// One car of the preview. The puzzle rule has already decided where a swipe takes it; this drives it
/// there along its axis with acceleration, bumps it against what stopped it, or takes it off the field,
/// round a quarter turn onto the road and away until the camera no longer sees it.
/// </summary>
public sealed class PreviewCar : Behaviour
{
    /// <summary>Radius of the turn onto the road; the road's centre line lies this far beyond the field's edge.</summary>
    public const float TURN_RADIUS = 1.5f;

    private const float BUMP_DISTANCE = 0.18f;
    private const float BUMP_OUT = 0.07f;
    private const float BUMP_BACK = 0.12f;
    private const float MIN_ROAD_DISTANCE = 3f;
    private const float MAX_ROAD_DISTANCE = 90f;

    private float speed;
    private Vector3 direction;
    private Vector3 target;
    private PreviewBody? blocker;
    private Vector3 turnCentre;
    private Vector3 turnStartOffset;
    private float turnYaw;
    private float turnTravel;
    private bool reversing;
    private float roadTravel;
    private int columns;
    private int rows;
    private TweenCase? bump;

    /// <summary>Raised once the car has driven out of sight.</summary>
    public event Action<PreviewCar>? Left;

    /// <summary>Raised each time the car bumps into something (or is stopped on the spot).</summary>
    public event Action? Bumped;

    public int Index { get; private set; }

    public PuzzleCar Shape { get; private set; } = null!;

    public PreviewBody Body { get; private set; } = null!;

    public MeshRenderer Renderer { get; private set; } = null!;

    public ParticleEmitter? Exhaust { get; set; }

    public PreviewCarPhase Phase { get; private set; }

    public bool IsParked => Phase == PreviewCarPhase.Parked;

    public float Acceleration { get; set; } = 45f;

    public float MaxSpeed { get; set; } = 22f;

    public float Speed => speed;

    /// <summary>The way the car faces, a unit axis vector.</summary>
    public Vector3 Facing => Transform.Forward;

    public void Init(int index, PuzzleCar shape, PreviewBody body, MeshRenderer renderer, int fieldColumns, int fieldRows)
    {
        Index = index;
        Shape = shape;
        Body = body;
        Renderer = renderer;
        columns = fieldColumns;
        rows = fieldRows;
    }

    /// <summary>Drives to <paramref name="stop"/> (the cell before what it hits) and bumps into <paramref name="hit"/>.</summary>
    public void Slide(Vector3 stop, Vector3 way, PreviewBody? hit)
    {
        Begin(way);
        target = stop;
        blocker = hit;
        Phase = PreviewCarPhase.Sliding;
    }

    /// <summary>Something stands right next to it on that side: a bump on the spot.</summary>
    public void Bump(Vector3 way, PreviewBody? hit)
    {
        direction = way;
        Poke(way);
        hit?.Tilt(way);
    }

    /// <summary>Nothing stands between it and the edge: it leaves the field and drives off along the road.</summary>
    public void Leave(Vector3 way)
    {
        Begin(way);
        reversing = Vector3.Dot(way, Facing) < 0f;
        Phase = PreviewCarPhase.ToEdge;
        target = PreviewGrid.EdgeCrossing(Transform.Position, way, columns, rows);
        Exhaust?.Play();
    }

    protected override void OnPhysicsStep()
    {
        if (Phase is PreviewCarPhase.Parked or PreviewCarPhase.Gone)
        {
            return;
        }

        float dt = Time.DeltaTime;
        speed = MathF.Min(speed + (Acceleration * dt), MaxSpeed);
        float step = speed * dt;
        switch (Phase)
        {
            case PreviewCarPhase.Sliding:
                if (Advance(step))
                {
                    Phase = PreviewCarPhase.Parked;
                    speed = 0f;
                    Poke(direction);
                    PreviewBody? hit = blocker;
                    blocker = null;
                    if (hit != null && hit.SceneObject.GetComponent<PreviewCar>() is not { IsParked: false })
                    {
                        hit.Tilt(direction);
                    }
                }

                break;
            case PreviewCarPhase.ToEdge:
                if (Advance(step))
                {
                    BeginTurn();
                }

                break;
            case PreviewCarPhase.Turning:
                Turn(step);
                break;
            case PreviewCarPhase.OnRoad:
                Transform.Position += direction * step;
                roadTravel += step;
                if ((roadTravel > MIN_ROAD_DISTANCE && !SeenByCamera()) || roadTravel > MAX_ROAD_DISTANCE)
                {
                    Finish();
                }

                break;
        }
    }

    private void Begin(Vector3 way)
    {
        direction = way;
        speed = 0f;
        bump?.Kill();
        bump = null;
        Body.Visual.LocalPosition = Vector3.Zero;
    }

    /// <summary>Moves toward <see cref="target"/> along the driving direction; true on arrival.</summary>
    private bool Advance(float step)
    {
        float remaining = Vector3.Dot(target - Transform.Position, direction);
        if (step >= remaining)
        {
            Transform.Position = target;
            return true;
        }

        Transform.Position += direction * step;
        return false;
    }

    private void BeginTurn()
    {
        // Forward cars turn right; reversing cars swing their tail left and pull away forward, so every car
        // ends up driving a quarter turn clockwise from the way it left.
        Vector3 side = reversing ? -PreviewGrid.TurnRight(direction) : PreviewGrid.TurnRight(direction);
        turnCentre = Transform.Position + (side * TURN_RADIUS);
        turnStartOffset = -side * TURN_RADIUS;
        turnYaw = Transform.EulerAngles.Y;
        turnTravel = 0f;
        Phase = PreviewCarPhase.Turning;
    }

    private void Turn(float step)
    {
        const float QUARTER = MathF.PI * 0.5f;
        turnTravel += step;
        float theta = MathF.Min(turnTravel / TURN_RADIUS, QUARTER);
        Transform.Position = turnCentre + (turnStartOffset * MathF.Cos(theta)) + (direction * (TURN_RADIUS * MathF.Sin(theta)));
        float yaw = turnYaw + ((reversing ? -theta : theta) * MathUtil.RAD_TO_DEG);
        Transform.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
        if (theta >= QUARTER)
        {
            direction = PreviewGrid.TurnRight(direction);
            Transform.Rotation = MathUtil.LookRotation(direction);
            roadTravel = 0f;
            Phase = PreviewCarPhase.OnRoad;
        }
    }

    private bool SeenByCamera()
    {
        Camera? camera = Camera.Main;
        return camera != null && camera.Sees(Renderer.Bounds);
    }

    private void Finish()
    {
        Phase = PreviewCarPhase.Gone;
        speed = 0f;
        Exhaust?.Stop();
        SceneObject.SetActive(false);
        Left?.Invoke(this);
    }

    /// <summary>The body pokes a little way into what stopped it and springs back.</summary>
    private void Poke(Vector3 way)
    {
        Bumped?.Invoke();
        bump?.Kill();
        Transform body = Body.Visual;
        body.LocalPosition = Vector3.Zero;
        Vector3 local = Transform.InverseTransformDirection(way) * BUMP_DISTANCE;
        bump = body.DOLocalMove(local, BUMP_OUT).SetEasing(Ease.Type.QuadOut).OnComplete(() =>
        {
            bump = body.DOLocalMove(Vector3.Zero, BUMP_BACK).SetEasing(Ease.Type.SineInOut);
        });
    }
}
