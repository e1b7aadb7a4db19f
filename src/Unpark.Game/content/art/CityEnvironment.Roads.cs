using System.Numerics;
using Unpark.Engine;

/// <summary>
/// The four roads round the lot, each carrying the trigger a leaving car enters, and the end points the
/// cars drive to, far enough beyond the next corner to be out of sight.
/// </summary>
public static partial class CityEnvironment
{
    /// <summary>From the field's edge to the far side of a road.</summary>
    public const float ROAD_OUTER = 5f;

    /// <summary>Length of each road from the corner it starts at; the widest field it serves is this less the end point's reach.</summary>
    public const float ROAD_LENGTH = 260f;

    /// <summary>
    /// How far beyond the next corner a road's end point lies, on the lane the cars' turn brings them to;
    /// far enough that a car has left the picture of the largest fields before it gets there.
    /// </summary>
    public const float END_POINT_REACH = 90f;

    /// <summary>The lane of a car that has turned onto a road: the exit turn's radius from the field's edge.</summary>
    public const float LANE = 2.5f;

    /// <summary>
    /// How far beyond the field's edge a road's trigger begins. A car enters it with its front, so its
    /// middle has not yet reached the edge, where its exit route first drives it.
    /// </summary>
    public const float TRIGGER_GAP = 0.1f;

    private const float ROAD_DEPTH = ROAD_OUTER - CURB_WIDTH;
    private const float TRIGGER_HEIGHT = 2f;

    private static void BuildRoads(EnvironmentController environment, Transform root, Kit kit)
    {
        environment.topRoad = Road(root, "Top road", Vector3.UnitX, Vector3.UnitZ, kit);
        environment.rightRoad = Road(root, "Right road", -Vector3.UnitZ, Vector3.UnitX, kit);
        environment.bottomRoad = Road(root, "Bottom road", -Vector3.UnitX, -Vector3.UnitZ, kit);
        Transform leftRoad = Road(root, "Left road", Vector3.UnitZ, -Vector3.UnitX, kit);
        leftRoad.Position = new Vector3(-CURB_WIDTH, 0f, -CURB_WIDTH);

        // Each road's end point hangs from the corner where it passes the next road, so it keeps its
        // distance beyond the field whatever the field's size.
        float lane = LANE - CURB_WIDTH;
        environment.topRoadEndPoint = EndPoint(environment.rightRoad, "Top road end", new Vector3(END_POINT_REACH, 0f, lane));
        environment.rightRoadEndPoint = EndPoint(environment.bottomRoad, "Right road end", new Vector3(lane, 0f, -END_POINT_REACH));
        environment.bottomRoadEndPoint = EndPoint(leftRoad, "Bottom road end", new Vector3(-END_POINT_REACH, 0f, -lane));
        environment.leftOutRoadEndPoint = EndPoint(environment.topRoad, "Left road end", new Vector3(-lane, 0f, END_POINT_REACH));
    }

    /// <summary>
    /// A road from its corner along <paramref name="along"/>, its near side at the curbs and its far side
    /// <paramref name="across"/> from the field; the piece itself is the trigger a leaving car enters.
    /// </summary>
    private static Transform Road(Transform root, string name, Vector3 along, Vector3 across, Kit kit)
    {
        var road = new SceneObject(name, root);
        BoxCollider trigger = road.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        float start = CURB_WIDTH - TRIGGER_GAP;
        trigger.Center = (along * (ROAD_LENGTH * 0.5f)) + (across * ((ROAD_DEPTH - start) * 0.5f)) + new Vector3(0f, TRIGGER_HEIGHT * 0.5f, 0f);
        trigger.Size = Vector3.Abs(along * ROAD_LENGTH) + Vector3.Abs(across * (ROAD_DEPTH + start)) + new Vector3(0f, TRIGGER_HEIGHT, 0f);

        Vector3 surfaceCentre = (along * (ROAD_LENGTH * 0.5f)) + (across * (ROAD_DEPTH * 0.5f)) + new Vector3(0f, -0.05f, 0f);
        Vector3 surfaceSize = Vector3.Abs(along * ROAD_LENGTH) + Vector3.Abs(across * ROAD_DEPTH) + new Vector3(0f, 0.1f, 0f);
        var builder = new MeshBuilder().AddBox(surfaceCentre, surfaceSize, kit.Theme.road);
        AddRoadMarks(builder, along, across, kit.Theme);
        kit.Floor(road.Transform, "Surface", builder.Build(name), kit.Lit, surfaceCentre, surfaceSize);
        return road.Transform;
    }

    /// <summary>A dashed line down the middle and a solid one along the far side; the near side opens onto the lot and the junctions.</summary>
    private static void AddRoadMarks(MeshBuilder builder, Vector3 along, Vector3 across, EnvironmentTheme theme)
    {
        const float DASH = 0.6f;
        const float GAP = 0.5f;
        const float WIDTH = 0.09f;
        const float LIFT = 0.004f;
        Vector3 dash = Vector3.Abs(along * DASH) + Vector3.Abs(across * WIDTH) + new Vector3(0f, 2f * LIFT, 0f);
        for (float at = 0.3f; at + DASH < ROAD_LENGTH; at += DASH + GAP)
        {
            builder.AddBox((along * (at + (DASH * 0.5f))) + (across * (ROAD_DEPTH * 0.5f)), dash, theme.roadMark);
        }

        Vector3 edge = Vector3.Abs(along * ROAD_LENGTH) + Vector3.Abs(across * WIDTH) + new Vector3(0f, 2f * LIFT, 0f);
        builder.AddBox((along * (ROAD_LENGTH * 0.5f)) + (across * (ROAD_DEPTH - 0.3f)), edge, theme.roadEdge);
    }

    private static Transform EndPoint(Transform road, string name, Vector3 localPosition)
    {
        var point = new SceneObject(name, road);
        point.Transform.LocalPosition = localPosition;
        return point.Transform;
    }
}
