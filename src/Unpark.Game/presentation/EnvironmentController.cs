using System.Collections;
using System.Numerics;
using Kelvaro;
using Unpark.Engine;

/// <summary>
/// The scenery round the puzzle: the parking ground under the field, the curbs along its edges, the roads
/// beside it with their end points, the blocks of decoration beyond, and the panels on the field. It lays
/// them out for a level's size; the left and near edges (x = 0, z = 0) never move.
/// </summary>
/// <remarks>
/// Each curb hangs from the decoration block of its side, whose frame is turned so that the curb's local
/// numbers below centre it on its edge; switching a block off takes its curb with it.
/// </remarks>
public sealed partial class EnvironmentController : Behaviour
{
    public const float TRANSITION_DURATION = 0.5f;

    public Transform topEnvironment = null!;
    public Transform rightEnvironment = null!;
    public Transform bottomEnvironment = null!;
    public Transform leftEnvironment = null!;
    public Transform leftBorder = null!;
    public Transform topBorder = null!;
    public Transform rightBorder = null!;
    public Transform bottomBorder = null!;
    public Transform topRoad = null!;
    public Transform rightRoad = null!;
    public Transform bottomRoad = null!;
    public Transform leftOutRoadEndPoint = null!;
    public Transform bottomRoadEndPoint = null!;
    public Transform rightRoadEndPoint = null!;
    public Transform topRoadEndPoint = null!;
    public Transform bottomParking = null!;
    public Transform middleParking = null!;
    public Transform topParking = null!;
    public Material parkingPatternMaterial = null!;
    public float blendDuration = 0.5f;
    public Collider? coinsGatherTrigger;
    public int winAmountOfCoins;
    public bool additionalCoinsAnimation;
    public int collectedAmount;

    // The layout tweens of a running transition, so a new layout replaces them instead of fighting them.
    private readonly List<TweenCase> layoutTweens = new(20);

    // Each blend routine remembers the number it started under; a newer blend or an immediate layout
    // raises it, and the older routine stops writing.
    private int blendGeneration;

    public EnvironmentStartPanel EnvironmentStartPanel { get; private set; } = null!;

    public EnvironmentWinPanel EnvironmentWinPanel { get; private set; } = null!;

    /// <summary>Lays the scenery out at once for <paramref name="level"/>; <paramref name="clear"/> picks the start-screen look.</summary>
    public void Init(Level level, bool clear)
    {
        StopLayoutTweens();
        blendGeneration++;
        HideWinPanelOfLastLevel();
        Place(level);
        if (clear)
        {
            EnvironmentStartPanel.Init(level);
            parkingPatternMaterial.SetFloat(Shaders.blendCoefId, 1f);
        }
        else
        {
            parkingPatternMaterial.SetFloat(Shaders.blendCoefId, 0f);
        }
    }

    /// <summary>Animates the scenery to the layout of <paramref name="level"/>, then blends the bay pattern in.</summary>
    public void NewLevelTransition(Level level)
    {
        StopLayoutTweens();
        HideWinPanelOfLastLevel();
        (int w, int h) = (level.Size.x, level.Size.y);
        Move(topEnvironment, TopEnvironmentPosition(h));
        Move(rightEnvironment, RightEnvironmentPosition(w, h));
        Move(bottomEnvironment, BottomEnvironmentPosition(w));
        MoveLocal(leftBorder, SideBorderPosition(leftBorder, h));
        MoveLocal(topBorder, TopBorderPosition(w));
        MoveLocal(rightBorder, SideBorderPosition(rightBorder, h));
        MoveLocal(bottomBorder, SideBorderPosition(bottomBorder, w));
        Scale(leftBorder, BorderScale(h));
        Scale(topBorder, BorderScale(w));
        Scale(rightBorder, BorderScale(h));
        Scale(bottomBorder, BorderScale(w));
        Move(topRoad, TopRoadPosition(h));
        Move(rightRoad, RightRoadPosition(w, h));
        Move(bottomRoad, BottomRoadPosition(w));
        Move(bottomParking, BottomParkingPosition(w));
        Move(middleParking, middleParkingPosition);
        Move(topParking, TopParkingPosition(h));
        Scale(bottomParking, EndParkingScale(w));
        Scale(middleParking, MiddleParkingScale(w, h, 0.05f));
        Scale(topParking, EndParkingScale(w));
        parkingPatternMaterial.SetVector(Shaders.tilingId, Tiling(w));
        StartRoutine(BlendCoroutine(1f, 0f));
    }

    /// <summary>Takes over the layout of another environment object (the environment skin changed).</summary>
    public void Init(EnvironmentController refference)
    {
        InitFieldFromRefference(refference);
        InitRoadsFromRefference(refference);
        InitUIFromRefference(refference);
    }

    /// <summary>Animates "_BlendCoef" from <paramref name="initial"/> to <paramref name="final"/> over <see cref="blendDuration"/>.</summary>
    public IEnumerator BlendCoroutine(float initial, float final)
    {
        int generation = ++blendGeneration;
        float elapsed = 0f;
        yield return null;
        while (generation == blendGeneration)
        {
            elapsed += Time.DeltaTime;
            if (elapsed >= blendDuration)
            {
                parkingPatternMaterial.SetFloat(Shaders.blendCoefId, final);
                yield break;
            }

            parkingPatternMaterial.SetFloat(Shaders.blendCoefId, initial + ((elapsed / blendDuration) * (final - initial)));
            yield return null;
        }
    }

    /// <summary>Blends the bay pattern out.</summary>
    public void BlendToClear() => StartRoutine(BlendCoroutine(0f, 1f));

    /// <summary>Where a car that entered <paramref name="roadTransform"/> drives to; any other transform is the left road.</summary>
    public Vector3 GetFinishPosition(Transform? roadTransform)
    {
        if (roadTransform == bottomRoad)
        {
            return bottomRoadEndPoint.Position;
        }

        if (roadTransform == rightRoad)
        {
            return rightRoadEndPoint.Position;
        }

        return roadTransform == topRoad ? topRoadEndPoint.Position : leftOutRoadEndPoint.Position;
    }

    public void DisableTop() => topEnvironment.SceneObject.SetActive(false);

    public void EnableTop() => topEnvironment.SceneObject.SetActive(true);

    public void DisableAll()
    {
        topEnvironment.SceneObject.SetActive(false);
        bottomEnvironment.SceneObject.SetActive(false);
        leftEnvironment.SceneObject.SetActive(false);
        rightEnvironment.SceneObject.SetActive(false);
    }

    public void EnableBottomLeftAndRight()
    {
        bottomEnvironment.SceneObject.SetActive(true);
        leftEnvironment.SceneObject.SetActive(true);
        rightEnvironment.SceneObject.SetActive(true);
    }

    /// <summary>Puts every part where the layout wants it for <paramref name="level"/>, touching nothing else.</summary>
    internal void Place(Level level)
    {
        (int w, int h) = (level.Size.x, level.Size.y);
        topEnvironment.Position = TopEnvironmentPosition(h);
        rightEnvironment.Position = RightEnvironmentPosition(w, h);
        bottomEnvironment.Position = BottomEnvironmentPosition(w);
        leftBorder.LocalPosition = SideBorderPosition(leftBorder, h);
        topBorder.LocalPosition = TopBorderPosition(w);
        rightBorder.LocalPosition = SideBorderPosition(rightBorder, h);
        bottomBorder.LocalPosition = SideBorderPosition(bottomBorder, w);
        leftBorder.LocalScale = BorderScale(h);
        topBorder.LocalScale = BorderScale(w);
        rightBorder.LocalScale = BorderScale(h);
        bottomBorder.LocalScale = BorderScale(w);
        topRoad.Position = TopRoadPosition(h);
        rightRoad.Position = RightRoadPosition(w, h);
        bottomRoad.Position = BottomRoadPosition(w);
        bottomParking.Position = BottomParkingPosition(w);
        middleParking.Position = middleParkingPosition;
        topParking.Position = TopParkingPosition(h);
        bottomParking.LocalScale = EndParkingScale(w);
        middleParking.LocalScale = MiddleParkingScale(w, h, 0.04f);
        topParking.LocalScale = EndParkingScale(w);
        parkingPatternMaterial.SetVector(Shaders.tilingId, Tiling(w));
    }

    protected override void OnCreated()
    {
        EnvironmentStartPanel = GetComponent<EnvironmentStartPanel>()!;
        EnvironmentWinPanel = GetComponent<EnvironmentWinPanel>()!;
        onBonusVideo = OnBonusVideo;

        // The ground, curbs and roads carry colliders for the coins to land on; a car must drive over
        // them without a contact, which would stop it as if it had hit something.
        Physics.IgnoreLayerCollision(MovableController.CAR_LAYER, FLOOR_LAYER);
    }

    protected override void OnDisabled()
    {
        StopLayoutTweens();
        CoinsRain.ReleaseCollector(this);
    }

    private void InitFieldFromRefference(EnvironmentController other)
    {
        CopyLocal(leftBorder, other.leftBorder);
        CopyLocal(topBorder, other.topBorder);
        CopyLocal(rightBorder, other.rightBorder);
        CopyLocal(bottomBorder, other.bottomBorder);
        CopyWorldPositionAndScale(bottomParking, other.bottomParking);
        CopyWorldPositionAndScale(middleParking, other.middleParking);
        CopyWorldPositionAndScale(topParking, other.topParking);
        parkingPatternMaterial.SetVector(Shaders.tilingId, other.parkingPatternMaterial.GetVector(Shaders.tilingId));
        parkingPatternMaterial.SetFloat(Shaders.blendCoefId, other.parkingPatternMaterial.GetFloat(Shaders.blendCoefId));
    }

    private void InitRoadsFromRefference(EnvironmentController other)
    {
        topEnvironment.Position = other.topEnvironment.Position;
        rightEnvironment.Position = other.rightEnvironment.Position;
        bottomEnvironment.Position = other.bottomEnvironment.Position;
        topRoad.Position = other.topRoad.Position;
        rightRoad.Position = other.rightRoad.Position;
        bottomRoad.Position = other.bottomRoad.Position;
    }

    private void InitUIFromRefference(EnvironmentController other)
    {
        EnvironmentStartPanel.Init(other.EnvironmentStartPanel);
        EnvironmentWinPanel.Init(other.EnvironmentWinPanel);
        TakeOverCoins(other);
    }

    private static void CopyLocal(Transform target, Transform source)
    {
        target.LocalPosition = source.LocalPosition;
        target.LocalScale = source.LocalScale;
    }

    private static void CopyWorldPositionAndScale(Transform target, Transform source)
    {
        target.Position = source.Position;
        target.LocalScale = source.LocalScale;
    }

    private void Move(Transform target, Vector3 position) =>
        layoutTweens.Add(target.DOMove(position, TRANSITION_DURATION).SetEasing(Ease.Type.SineInOut));

    private void MoveLocal(Transform target, Vector3 localPosition) =>
        layoutTweens.Add(target.DOLocalMove(localPosition, TRANSITION_DURATION).SetEasing(Ease.Type.SineInOut));

    private void Scale(Transform target, Vector3 localScale) =>
        layoutTweens.Add(target.DOScale(localScale, TRANSITION_DURATION).SetEasing(Ease.Type.SineInOut));

    private void StopLayoutTweens()
    {
        foreach (TweenCase tween in layoutTweens)
        {
            tween.Kill();
        }

        layoutTweens.Clear();
    }
}
