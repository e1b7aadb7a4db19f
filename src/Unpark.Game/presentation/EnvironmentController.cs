using System.Numerics;
using Unpark.Engine;

/// <summary>The scenery round the puzzle: ground, curbs, roads with their end points, the panels on the field.</summary>
public sealed partial class EnvironmentController : Behaviour
{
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

    public void Init(Level level, bool clear) => throw new NotImplementedException();

    public void Init(EnvironmentController refference) => throw new NotImplementedException();

    public void NewLevelTransition(Level level) => throw new NotImplementedException();

    public void FirstTap() => throw new NotImplementedException();

    public System.Collections.IEnumerator BlendCoroutine(float initial, float final) => throw new NotImplementedException();

    public void ShowStartPanel() => throw new NotImplementedException();

    public void ShowWinPanel(Level level, int amountOfCoins) => throw new NotImplementedException();

    public void CollectCoins() => throw new NotImplementedException();

    public Vector3 GetFinishPosition(Transform? roadTransform) => throw new NotImplementedException();
}
