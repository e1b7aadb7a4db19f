/*
 * Keeps two pictures of one puzzle in step: the state and occupancy arrays, by which the rule
 * judges each move, and the scene bodies that act it out. Setup has to run first, because
 * ShowLevel uses the HUD, sounds and materials made there; ShowLevel then rebuilds both pictures
 * for one level. A press and drag goes through PickCar and Swipe to Move, which updates the arrays
 * at once and then starts the car's animation. Cars answer later through their Left event, and
 * OnCarLeft closes the level after the last one; the next press loads the following level.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;

/// <summary>
/// A playable look at the shipped levels: lays a level out in 3D, lets the player swipe cars off it under
/// the puzzle's movement rule, counts the moves against par and goes on to the next level when the lot
/// is empty. Keys N and P step through the levels, R restarts one. Not the game's own flow: no coins,
/// store or tutorial, only the board.
/// </summary>
public sealed class LevelPreview : Behaviour, IInputDispatcher
{
    /// <summary>
    /// PickCar's ray tests this layer alone, so a car's collider must be on it to be pressed, and
    /// obstacles in front of a car do not block the pick.
    /// </summary>
    public const int CAR_LAYER = 8;
    public const int OBSTACLE_LAYER = 9;

    /// <summary>Pixels a press must travel before it counts as a swipe.</summary>
    public const float SWIPE_THRESHOLD = 50f;

    /// <summary>
    /// Reach of the pick ray in world units; it must exceed the camera's distance to the cars,
    /// which grows with the size of the field.
    /// </summary>
    public const float PICK_DISTANCE = 200f;

    /// <summary>
    /// In the board's car order and never thinned out during a level, so that an occupancy value of
    /// n leads to cars[n - 1].
    /// </summary>
    private readonly List<PreviewCar> cars = new();
    private readonly List<SceneObject> obstacles = new();
    private LevelContent? content;
    private PreviewHud hud = null!;
    private Material lit = null!;
    private Material ground = null!;
    private SceneObject? levelRoot;
    private MeshRenderer? groundRenderer;
    private PuzzleBoard? board;
    private byte[] state = [];
    /// <summary>
    /// One value per board cell: a car's index plus 1, PuzzleBoard.OBSTACLE, or another value for a
    /// cell with nothing to hit.
    /// </summary>
    private short[] occupancy = [];
    /// <summary>
    /// The obstacle body covering each cell, numbered row * columns + column; this must agree with
    /// PuzzleBoard.CellIndex, whose result BlockerAhead uses to look it up.
    /// </summary>
    private PreviewBody?[] obstacleAt = [];
    private PreviewCar? pressed;
    private Vector2 pressPosition;
    /// <summary>
    /// Screen size at the last framing; OnLateFrame compares it with the current size to notice a
    /// resize.
    /// </summary>
    private Vector2 framedFor;
    /// <summary>
    /// Falls when a car raises Left, not when its exit is decided, so it lags behind the state
    /// array while a car is still driving away.
    /// </summary>
    private int carsOnField;
    private Action<PreviewCar> carLeft = null!;
    private Action carBumped = null!;
    private PreviewSounds sounds = null!;

    /// <summary>The level on show, counted from 0.</summary>
    public int LevelIndex { get; private set; }

    /// <summary>
    /// Counts slides and exits; a blocked try costs nothing.
    /// </summary>
    public int MovesMade { get; private set; }

    /// <summary>Every car has driven out of sight.</summary>
    public bool IsComplete { get; private set; }

    public Camera Camera { get; private set; } = null!;

    public PreviewHud Hud => hud;

    /// <summary>
    /// Null without content and for an empty pack, where index 0 is already past the end.
    /// </summary>
    public LevelEntry? Entry => content != null && LevelIndex < content.Levels.Count ? content.Levels[LevelIndex] : null;

    public IReadOnlyList<PreviewCar> Cars => cars;

    public PuzzleBoard? Board => board;

    /// <summary>The puzzle's state: each car's smallest cell along its axis, or <see cref="PuzzleBoard.GONE"/>.</summary>
    public ReadOnlySpan<byte> State => state;

    public IReadOnlyList<SceneObject> Obstacles => obstacles;

    /// <summary>Builds the camera, light and interface, then shows level <paramref name="startIndex"/>; with no content it says so on screen.</summary>
    public void Setup(LevelContent? levels, int startIndex = 0)
    {
        content = levels;
        // Both handlers are kept in fields so that the cars of every level subscribe the same
        // delegates. The sounds must exist before carBumped can take its method from them.
        carLeft = OnCarLeft;
        sounds = new PreviewSounds(Transform);
        carBumped = sounds.CarBumps;
        lit = new Material(Shaders.LIT, "preview lit");
        ground = new Material(Shaders.GROUND, "preview ground");
        RenderSettings.AmbientColor = new Color(0.52f, 0.56f, 0.64f);
        RenderSettings.ShadowDistance = 70f;

        var cameraObject = new SceneObject("Preview camera") { Tag = Camera.MAIN_CAMERA_TAG };
        Camera = cameraObject.AddComponent<Camera>();
        Camera.BackgroundColor = Color.FromBytes(150, 204, 236);
        Camera.FarClip = 300f;

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(52f, 128f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.8f;
        light.ShadowStrength = 0.7f;

        // ShowLevel starts a tween straight away, so a Tween must exist by then; one that is
        // already running is reused.
        if (Tween.instance == null)
        {
            new SceneObject("Tween").AddComponent<Tween>();
        }

        hud = new PreviewHud();
        // The 6 by 6 field merely gives the camera something to frame. The board stays null on
        // this path, so resizing, presses and the level keys have no effect afterwards.
        if (content == null || content.Levels.Count == 0)
        {
            hud.Show(0, 0, null);
            hud.ShowMessage("The levels could not be loaded");
            PreviewCamera.Frame(Camera, 6, 6, PreviewHud.TOP_RESERVE, PreviewHud.BOTTOM_RESERVE);
            return;
        }

        ShowLevel(startIndex);
    }

    /// <summary>Lays out level <paramref name="index"/> (wrapping round the pack) from its start.</summary>
    public void ShowLevel(int index)
    {
        if (content == null || content.Levels.Count == 0)
        {
            return;
        }

        int count = content.Levels.Count;
        // The second remainder handles negative indexes, since C# keeps the sign of the dividend.
        // With 10 levels, -1 gives -1, then 9, then 9, the last level; 10 gives 0, the first.
        LevelIndex = ((index % count) + count) % count;
        LevelEntry entry = content.Levels[LevelIndex];
        Level level = entry.Level;
        if (levelRoot != null)
        {
            // Hidden before it is destroyed, so the old lot cannot show through the new one
            // whenever the destruction takes effect.
            levelRoot.SetActive(false);
            SceneObject.Destroy(levelRoot);
        }

        levelRoot = new SceneObject("Level " + (LevelIndex + 1));
        cars.Clear();
        obstacles.Clear();
        // Forgets a press begun on the old level, so that continuing the drag cannot move a car
        // that has been replaced.
        pressed = null;
        MovesMade = 0;
        IsComplete = false;
        hud.HideComplete();
        hud.ShowHint(true);

        int columns = level.Size.x;
        int rows = level.Size.y;
        board = PuzzleBoard.FromLevel(level);
        state = board.StartState();
        occupancy = new short[board.CellCount];
        board.FillOccupancy(state, occupancy);
        obstacleAt = new PreviewBody?[board.CellCount];

        groundRenderer = PreviewEnvironment.Build(levelRoot.Transform, columns, rows, lit, ground);
        // The tween captures this level's own property block rather than the field, so a quick
        // change of level cannot make it write to the next ground.
        MaterialPropertyBlock bays = groundRenderer.Properties;
        Tween.DoFloat(1f, 0f, 0.5f, value => bays.SetFloat(Shaders.blendCoefId, value)).SetEasing(Ease.Type.SineInOut);

        CollisionData[] wobble = content.Configurations.CollisionData;
        for (int i = 0; i < level.ObstaclesCount; i++)
        {
            ObstacleData data = level.GetObstacle(i);
            PreviewBody body = PreviewPieces.Obstacle(levelRoot.Transform, data, rows, lit, wobble);
            // Each piece starts a little after the one before: the third obstacle waits 0.05 + 2 *
            // 0.03 = 0.11 seconds, the third car below 0.15 + 2 * 0.04 = 0.23.
            body.PopIn(0.05f + (i * 0.03f));
            obstacles.Add(body.SceneObject);
            // An angle that NormalizeAngle answers with null is laid out as 0. Every covered cell
            // then points to the same body, so a car hitting any part of the obstacle tilts the
            // whole of it.
            Footprint cells = Footprint.Of(data.Position, Footprint.NormalizeAngle(data.Angle) ?? 0, data.Obstacle.Size);
            for (int row = cells.MinRow; row <= cells.MaxRow; row++)
            {
                for (int column = cells.MinColumn; column <= cells.MaxColumn; column++)
                {
                    obstacleAt[(row * columns) + column] = body;
                }
            }
        }

        MovableObjectData[] placements = level.MovableObjects;
        for (int i = 0; i < placements.Length; i++)
        {
            // The same i selects the placement, the board's car and the place in the list; the
            // three must stay in one order, or a swipe would move one car and animate another.
            PreviewCar car = PreviewPieces.Car(levelRoot.Transform, i, placements[i], board.Cars[i], columns, rows, lit, wobble);
            car.Acceleration = content.Configurations.Acceleration;
            car.MaxSpeed = content.Configurations.MaxSpeed;
            car.Left += carLeft;
            car.Bumped += carBumped;
            car.Body.PopIn(0.15f + (i * 0.04f));
            cars.Add(car);
        }

        carsOnField = cars.Count;
        Frame();
        hud.Show(LevelIndex + 1, MovesMade, entry.Par);
    }

    /// <summary>Picks the parked car under a screen point (origin bottom-left), or none.</summary>
    public PreviewCar? PickCar(Vector2 screenPoint)
    {
        Ray ray = Camera.ScreenPointToRay(screenPoint);
        if (!Physics.Raycast(ray, out RaycastHit hit, PICK_DISTANCE, LayerMask.Of(CAR_LAYER)))
        {
            return null;
        }

        // The collider may sit on a child of the car, hence the search upwards. A car that is
        // still moving counts as no hit.
        PreviewCar? car = hit.Collider.SceneObject.GetComponentInParent<PreviewCar>();
        return car != null && car.IsParked ? car : null;
    }

    /// <summary>
    /// Swipes <paramref name="car"/> with a drag of <paramref name="drag"/> pixels: its direction along the
    /// car's axis on screen picks forward or backward, and the puzzle rule says what happens.
    /// </summary>
    public MoveOutcome Swipe(PreviewCar car, Vector2 drag)
    {
        // Projects the car's centre and a point one facing step ahead, which gives the car's axis
        // in pixels. Only the sign of the dot product matters: with axis (0, 40), a drag of (30,
        // -60) gives -2400, so Backward; a drag exactly across the axis gives 0 and counts as
        // Forward.
        Vector3 centre = car.Transform.Position;
        Vector3 a = Camera.WorldToScreenPoint(centre);
        Vector3 b = Camera.WorldToScreenPoint(centre + car.Facing);
        var axis = new Vector2(b.X - a.X, b.Y - a.Y);
        MoveDirection direction = Vector2.Dot(drag, axis) >= 0f ? MoveDirection.Forward : MoveDirection.Backward;
        return Move(car, direction);
    }

    /// <summary>Drives <paramref name="car"/> forward or backward under the movement rule.</summary>
    public MoveOutcome Move(PreviewCar car, MoveDirection direction)
    {
        // A car in motion or already gone is refused without a bump, a sound or a counted move.
        if (board == null || !car.IsParked || state[car.Index] == PuzzleBoard.GONE)
        {
            return MoveOutcome.Blocked;
        }

        PuzzleCar shape = car.Shape;
        int sign = PuzzleRules.Sign(shape, direction);
        // Must come before the animations: the slide's target and BlockerAhead both read the state
        // as it stands after the move.
        MoveOutcome outcome = PuzzleRules.Apply(board, state, occupancy, car.Index, sign);
        Vector3 way = PreviewGrid.AxisDirection(shape, sign);
        switch (outcome)
        {
            case MoveOutcome.Exit:
                sounds.CarSetsOff();
                car.Leave(way);
                break;
            case MoveOutcome.Slide:
                sounds.CarSetsOff();
                car.Slide(PreviewGrid.CarCentre(shape, state[car.Index], board.Rows), way, BlockerAhead(car.Index, sign));
                break;
            default:
                car.Bump(way, BlockerAhead(car.Index, sign));
                break;
        }

        if (outcome != MoveOutcome.Blocked)
        {
            MovesMade++;
            hud.ShowHint(false);
            hud.Show(LevelIndex + 1, MovesMade, Entry?.Par);
        }

        return outcome;
    }

    public void Dispatch(in PointerEvent pointerEvent)
    {
        switch (pointerEvent.Kind)
        {
            case PointerEventKind.Down:
                if (IsComplete)
                {
                    ShowLevel(LevelIndex + 1);
                    return;
                }

                pressed = board == null ? null : PickCar(pointerEvent.Position);
                pressPosition = pointerEvent.Position;
                break;
            case PointerEventKind.Move:
                // Squared lengths save a square root. The travel must exceed the threshold: (30,
                // 40) is exactly 50 pixels and does nothing yet, while (31, 40) swipes at once,
                // without waiting for the release.
                if (pressed != null && Vector2.DistanceSquared(pointerEvent.Position, pressPosition) > SWIPE_THRESHOLD * SWIPE_THRESHOLD)
                {
                    PreviewCar car = pressed;
                    // Cleared before the swipe so that one press makes at most one move, however
                    // far the drag goes on.
                    pressed = null;
                    Swipe(car, pointerEvent.Position - pressPosition);
                }

                break;
            case PointerEventKind.Up:
                pressed = null;
                break;
        }
    }

    public void Dispatch(in KeyEvent keyEvent)
    {
        if (keyEvent.Kind != KeyEventKind.Pressed)
        {
            return;
        }

        switch (keyEvent.Key)
        {
            case "N" or "n" or "Right":
                ShowLevel(LevelIndex + 1);
                break;
            case "P" or "p" or "Left":
                ShowLevel(LevelIndex - 1);
                break;
            case "R" or "r":
                ShowLevel(LevelIndex);
                break;
        }
    }

    protected override void OnEnabled() => World.Current.Input.AddDispatcher(this);

    protected override void OnDisabled()
    {
        // The world may already be gone when this is disabled, and then there is no input to
        // leave.
        if (World.HasCurrent)
        {
            World.Current.Input.RemoveDispatcher(this);
        }
    }

    protected override void OnLateFrame()
    {
        // Re-frame when the window changes shape.
        if (board != null && framedFor != Screen.Size)
        {
            Frame();
        }
    }

    private void Frame()
    {
        framedFor = Screen.Size;
        hud.FitScreen(Screen.Width, Screen.Height);
        if (board != null)
        {
            PreviewCamera.Frame(Camera, board.Columns, board.Rows, PreviewHud.TOP_RESERVE, PreviewHud.BOTTOM_RESERVE);
        }
    }

    /// <summary>What stands in the cell right past the car on that side: a car's or an obstacle's body, or none at the edge.</summary>
    private PreviewBody? BlockerAhead(int car, int sign)
    {
        PuzzleCar shape = board!.Cars[car];
        // The state holds the car's smallest cell, so forward needs the length added: a car of
        // length 3 at cell 2 covers 2 to 4 and looks at 5 with a positive sign, at 1 with a
        // negative one.
        int along = sign > 0 ? state[car] + shape.Length : state[car] - 1;
        if (along < 0 || along >= board.AxisLength(shape))
        {
            return null;
        }

        // A wide car can meet something in any of its lanes; the first body found, from the lowest
        // lane up, is the one returned.
        for (int lane = shape.Lane; lane < shape.Lane + shape.Width; lane++)
        {
            int cell = board.CellIndex(shape, along, lane);
            short value = occupancy[cell];
            if (value > 0)
            {
                return cars[value - 1].Body;
            }

            if (value == PuzzleBoard.OBSTACLE)
            {
                return obstacleAt[cell];
            }
        }

        return null;
    }

    private void OnCarLeft(PreviewCar car)
    {
        // A car from a level that has since been replaced is no longer in the list, and must not
        // count towards the new one.
        if (!cars.Contains(car))
        {
            return;
        }

        carsOnField--;
        if (carsOnField > 0 || IsComplete)
        {
            return;
        }

        IsComplete = true;
        sounds.LotEmpty();
        hud.ShowComplete(MovesMade, Entry?.Par);
        if (groundRenderer != null)
        {
            MaterialPropertyBlock bays = groundRenderer.Properties;
            Tween.DoFloat(0f, 1f, 0.5f, value => bays.SetFloat(Shaders.blendCoefId, value));
        }
    }
}
