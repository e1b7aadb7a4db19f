using System.Numerics;
using Unpark.Engine;

/// <summary>The four decoration blocks, with the curb of their side and the corner of the lot at their pivot.</summary>
public static partial class CityEnvironment
{
    /// <summary>Width of the ring between the field's edge and the roads, where the curbs stand.</summary>
    public const float CURB_WIDTH = 0.25f;

    public const float CURB_HEIGHT = 0.12f;

    /// <summary>How far each curb stops short of the field's corners; the corner pieces fill the rest.</summary>
    private const float CURB_SHORTFALL = 0.75f;

    /// <summary>Distance from a block's pivot to the middle of its side's curb.</summary>
    private const float CURB_OFFSET = 5f - (CURB_WIDTH * 0.5f);

    private static void BuildBlocks(EnvironmentController environment, Transform root, Kit kit)
    {
        // Each block's frame is turned so its curb's local numbers centre the curb on its edge: the far block
        // faces the world, the right block is turned half round, the near block three quarters, and the left
        // one stays put at x = -5.
        environment.leftEnvironment = Block(root, "Left environment", 0f);
        environment.leftEnvironment.Position = new Vector3(-5f, 0f, 0f);
        environment.topEnvironment = Block(root, "Top environment", 0f);
        environment.rightEnvironment = Block(root, "Right environment", 180f);
        environment.bottomEnvironment = Block(root, "Bottom environment", 270f);
        environment.leftBorder = Curb(environment.leftEnvironment, "Left border", new Vector3(CURB_OFFSET, 0f, 0f), 90f, kit);
        environment.topBorder = Curb(environment.topEnvironment, "Top border", new Vector3(0f, 0f, -CURB_OFFSET), 0f, kit);
        environment.rightBorder = Curb(environment.rightEnvironment, "Right border", new Vector3(CURB_OFFSET, 0f, 0f), 90f, kit);
        environment.bottomBorder = Curb(environment.bottomEnvironment, "Bottom border", new Vector3(CURB_OFFSET, 0f, 0f), 90f, kit);
    }

    /// <summary>Hangs the scenery and the lot's corners on the blocks, once the layout has placed them.</summary>
    private static void DecorateBlocks(EnvironmentController environment, Level reference, Kit kit)
    {
        (float w, float h) = (reference.Size.x, reference.Size.y);

        // The blocks' quadrants, each from its corner at the road junction, its front edge along the lot's road.
        Hang(Quadrant(kit, "Left scenery", 1), environment.leftEnvironment, new Vector3(-5f, 0f, -CURB_WIDTH), 270f);
        Hang(Quadrant(kit, "Top scenery", 2), environment.topEnvironment, new Vector3(-CURB_WIDTH, 0f, h + 5f), 0f);
        Hang(Quadrant(kit, "Right scenery", 3), environment.rightEnvironment, new Vector3(w + 5f, 0f, h + CURB_WIDTH), 90f);
        Hang(Quadrant(kit, "Bottom scenery", 4, low: true), environment.bottomEnvironment, new Vector3(w + CURB_WIDTH, 0f, -5f), 180f);

        Hang(Corner(kit, -1f, -1f), environment.leftEnvironment, Vector3.Zero, 0f);
        Hang(Corner(kit, -1f, 1f), environment.topEnvironment, new Vector3(0f, 0f, h), 0f);
        Hang(Corner(kit, 1f, 1f), environment.rightEnvironment, new Vector3(w, 0f, h), 0f);
        Hang(Corner(kit, 1f, -1f), environment.bottomEnvironment, new Vector3(w, 0f, 0f), 0f);
    }

    private static Transform Block(Transform root, string name, float yaw)
    {
        var block = new SceneObject(name, root);
        block.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        return block.Transform;
    }

    /// <summary>A curb one unit long along its local x, which the layout stretches to its side's length.</summary>
    private static Transform Curb(Transform block, string name, Vector3 localPosition, float yaw, Kit kit)
    {
        SceneObject curb = Kit.FloorObject(name, block);
        curb.Transform.LocalPosition = localPosition;
        curb.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var size = new Vector3(1f, CURB_HEIGHT, CURB_WIDTH);
        MeshRenderer renderer = curb.AddComponent<MeshRenderer>();
        renderer.Mesh = new MeshBuilder().AddBox(new Vector3(0f, CURB_HEIGHT * 0.5f, 0f), size, Color.White).Build(name);
        renderer.SharedMaterial = kit.Curb;
        BoxCollider collider = curb.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, CURB_HEIGHT * 0.5f, 0f);
        collider.Size = size;
        return curb.Transform;
    }

    /// <summary>
    /// The curb round one corner of the lot: an L filling the ring from the corner to where the straight curbs
    /// begin. <paramref name="outX"/> and <paramref name="outZ"/> point away from the field.
    /// </summary>
    private static SceneObject Corner(Kit kit, float outX, float outZ)
    {
        SceneObject corner = Kit.FloorObject("Corner", null);
        float reach = CURB_SHORTFALL + CURB_WIDTH;
        var alongX = new Vector3(reach, CURB_HEIGHT, CURB_WIDTH);
        var alongZ = new Vector3(CURB_WIDTH, CURB_HEIGHT, CURB_SHORTFALL);
        var centreX = new Vector3(outX * ((CURB_WIDTH - CURB_SHORTFALL) * 0.5f), CURB_HEIGHT * 0.5f, outZ * CURB_WIDTH * 0.5f);
        var centreZ = new Vector3(outX * CURB_WIDTH * 0.5f, CURB_HEIGHT * 0.5f, -outZ * CURB_SHORTFALL * 0.5f);
        MeshRenderer renderer = corner.AddComponent<MeshRenderer>();
        renderer.Mesh = new MeshBuilder().AddBox(centreX, alongX, Color.White).AddBox(centreZ, alongZ, Color.White).Build("curb corner");
        renderer.SharedMaterial = kit.Curb;
        foreach ((Vector3 centre, Vector3 size) in new[] { (centreX, alongX), (centreZ, alongZ) })
        {
            BoxCollider collider = corner.AddComponent<BoxCollider>();
            collider.Center = centre;
            collider.Size = size;
        }

        return corner;
    }
}
