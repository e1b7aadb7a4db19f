using System.Numerics;
using Unpark.Engine;

/// <summary>The roadside props.</summary>
public enum PropKind
{
    TrafficLight = 0,
    ArrowSign = 1,
    BuildingSign = 2,
}

/// <summary>One prop to stand beside a road: which, where (local to its parent) and which way it faces (yaw 0 faces −z).</summary>
public readonly record struct PropPlacement(PropKind Kind, Vector3 Position, float Yaw);

/// <summary>Stands props beside the roads; the environment says where.</summary>
public static class RoadProps
{
    public static SceneTemplate TemplateOf(PropKind kind) => kind switch
    {
        PropKind.TrafficLight => TrafficLightModel.Template,
        PropKind.ArrowSign => ArrowSignModel.Template,
        _ => BuildingSignModel.Template,
    };

    /// <summary>One prop under <paramref name="parent"/>.</summary>
    public static SceneObject Place(Transform parent, PropPlacement placement)
    {
        SceneObject prop = TemplateOf(placement.Kind).Instantiate(parent);
        prop.Transform.LocalPosition = placement.Position;
        prop.Transform.LocalEulerAngles = new Vector3(0f, placement.Yaw, 0f);
        return prop;
    }

    /// <summary>Every placement under <paramref name="parent"/>, in order.</summary>
    public static List<SceneObject> PlaceAll(Transform parent, ReadOnlySpan<PropPlacement> placements)
    {
        var props = new List<SceneObject>(placements.Length);
        foreach (PropPlacement placement in placements)
        {
            props.Add(Place(parent, placement));
        }

        return props;
    }

    /// <summary>
    /// <paramref name="count"/> props evenly along the line from <paramref name="from"/> to <paramref name="to"/>,
    /// all facing <paramref name="yaw"/>, their kinds taken in turn from <paramref name="kinds"/>.
    /// </summary>
    public static PropPlacement[] Along(Vector3 from, Vector3 to, float yaw, int count, ReadOnlySpan<PropKind> kinds)
    {
        if (count <= 0 || kinds.IsEmpty)
        {
            return [];
        }

        var result = new PropPlacement[count];
        for (int i = 0; i < count; i++)
        {
            float t = count == 1 ? 0.5f : i / (float)(count - 1);
            result[i] = new PropPlacement(kinds[i % kinds.Length], Vector3.Lerp(from, to, t), yaw);
        }

        return result;
    }
}
