using System.Numerics;
using Unpark.Engine;

/// <summary>The roadside props: where on the far sidewalk and the lawn behind it they stand, facing the player.</summary>
public static partial class CityEnvironment
{
    /// <summary>
    /// Stands the props for the reference field and hangs them on the decoration blocks, so they keep their
    /// places beside the roads as the layout moves the blocks: those at the far left on the far block (it moves
    /// with the field's depth), the one at the far right on the right block (it moves with depth and width).
    /// </summary>
    private static void PlaceProps(EnvironmentController environment, Level reference)
    {
        (float w, float h) = (reference.Size.x, reference.Size.y);

        // The far sidewalk runs from the far road's outer edge; its middle is where the props stand.
        float sidewalk = h + ROAD_OUTER + (SIDEWALK_WIDTH * 0.5f);
        PlaceOn(environment.topEnvironment,
        [
            new PropPlacement(PropKind.TrafficLight, new Vector3(0.35f, SIDEWALK_HEIGHT, sidewalk), 0f),
            new PropPlacement(PropKind.BuildingSign, new Vector3(3.6f, 0.04f, h + ROAD_OUTER + SIDEWALK_WIDTH + 1.05f), 0f),
        ]);
        PlaceOn(environment.rightEnvironment,
        [
            new PropPlacement(PropKind.ArrowSign, new Vector3(w + 1.6f, SIDEWALK_HEIGHT, sidewalk), 0f),
        ]);
    }

    /// <summary>Props given in world terms for the reference field, placed under <paramref name="block"/> in its frame.</summary>
    private static void PlaceOn(Transform block, ReadOnlySpan<PropPlacement> world)
    {
        Span<PropPlacement> local = stackalloc PropPlacement[world.Length];
        float blockYaw = block.EulerAngles.Y;
        for (int i = 0; i < world.Length; i++)
        {
            local[i] = world[i] with { Position = block.InverseTransformPoint(world[i].Position), Yaw = world[i].Yaw - blockYaw };
        }

        RoadProps.PlaceAll(block, local);
    }
}
