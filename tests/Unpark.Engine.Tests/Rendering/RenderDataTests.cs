/*
 * Checks the data that rendering works from: built and merged meshes, property blocks laid over
 * materials, property ids, and which renderers count as visible. The mesh tests need no world and
 * inspect vertices directly. The renderer tests make a HeadlessHost first, and step it where
 * visibility or a destruction has to be brought up to date before it is read.
 */
using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Unpark.Engine.Tests.Rendering;

public sealed class RenderDataTests
{
    /// <summary>
    /// Each name becomes one test case and is turned into a mesh by Make, where "cylinder" is
    /// served by the last arm.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "rounded box", "wedge", "cylinder" };

    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshBuilder.Box(new Vector3(1, 2, 3), Color.Red),
        "rounded box" => MeshBuilder.RoundedBox(new Vector3(1, 0.6f, 2), 0.15f, Color.Red),
        "wedge" => MeshBuilder.Wedge(new Vector3(1, 1, 2), Color.Red),
        _ => MeshBuilder.Cylinder(0.5f, 0.3f, Color.Red, 12),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void BuiltShapesWindEveryTriangleOutward(string shape)
    {
        Mesh mesh = Make(shape);
        // For a convex shape a point inside it tells outward from inward, and the middle of the
        // bounds is such a point for all but the wedge.
        Vector3 centre = (mesh.LocalBounds.Min + mesh.LocalBounds.Max) * 0.5f;
        if (shape == "wedge")
        {
            // The middle of a wedge's bounds lies on its slope, where the dot product would be 0.
            // This point is below the slope: at z = -0.4 the surface is at y = 0.2.
            centre = new Vector3(0, -0.2f, -0.4f);
        }

        int degenerate = 0;
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Triangles[i]];
            Vector3 b = mesh.Vertices[mesh.Triangles[i + 1]];
            Vector3 c = mesh.Vertices[mesh.Triangles[i + 2]];
            // The order a, b, c decides which way this vector points, so swapping two indices of a
            // triangle would turn it inward.
            Vector3 cross = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has no usable direction, so it is counted and not
            // judged.
            if (cross.LengthSquared() < 1e-12f)
            {
                degenerate++;
                continue;
            }

            // The vector from the inner point to the triangle's centroid must agree with the
            // winding.
            Assert.True(Vector3.Dot(cross, ((a + b + c) / 3f) - centre) > 0f, shape + " triangle " + (i / 3) + " faces inward");
            Assert.True(Vector3.Dot(cross, mesh.Normals[mesh.Triangles[i]]) > 0f, shape + " triangle " + (i / 3) + " disagrees with its normal");
        }

        // Fewer than a tenth may be degenerate: of 12 triangles one passes, since 10 < 12, and two
        // fail with 20.
        Assert.True(degenerate * 10 < mesh.TriangleCount);
        Assert.All(mesh.Colors, c => Assert.Equal(Color.Red, c));
    }

    [Fact]
    public void MergedMeshesKeepTheirPlaceAndTint()
    {
        var builder = new MeshBuilder();
        builder.AddMesh(MeshBuilder.Box(Vector3.One, Color.White), Matrix4x4.CreateTranslation(0, 2, 0), Color.Blue);
        builder.AddBox(Vector3.Zero, Vector3.One, Color.Green);
        Mesh merged = builder.Build("car");
        // Each box has 24 vertices, four for each of its six faces, and merging does not weld
        // them.
        Assert.Equal(48, merged.VertexCount);
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), merged.LocalBounds.Min);
        // The box lifted by 2 reaches from y = 1.5 to 2.5, and the one at the origin supplies the
        // lower bound of -0.5.
        Assert.Equal(new Vector3(0.5f, 2.5f, 0.5f), merged.LocalBounds.Max);
        Assert.Equal(Color.Blue, merged.Colors[0]);
    }

    [Fact]
    public void RejectsBrokenMeshData()
    {
        // Three vertices allow indices 0 to 2, so 3 points past the end. The next case has one
        // normal too few.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", new Vector3[3], new Vector3[3], new Color[3], new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", new Vector3[3], new Vector3[2], new Color[3], new[] { 0, 1, 2 }));
    }

    [Fact]
    public void PropertyBlocksLayOverASharedMaterialWithoutTouchingIt()
    {
        using var host = new HeadlessHost();
        var material = new Material(Shaders.LIT) { Color = Color.Red };
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = material;
        b.SharedMaterial = material;

        var block = new MaterialPropertyBlock();
        block.SetColor(Shaders.ALBEDO, new Color(0.4f, 0.4f, 0.4f, 0.4f));
        block.SetFloat(Shaders.grayscaleIntensityId, 1f);
        a.SetPropertyBlock(block);
        // Changing the block after handing it over must not reach the renderer, which shows that
        // SetPropertyBlock took a copy. This lets one block be refilled for many renderers.
        block.SetFloat(Shaders.grayscaleIntensityId, 0.5f);

        Assert.Equal(1f, a.Properties.GetFloat(Shaders.grayscaleIntensityId));
        // Written by name and read by id, so both must lead to the same entry.
        Assert.Equal(0.4f, a.Properties.GetColor(Shaders.albedoId).a);
        Assert.True(b.Properties.IsEmpty);
        Assert.False(material.HasProperty(Shaders.albedoId));
        Assert.Equal(Color.Red, material.Color);

        var copy = new MaterialPropertyBlock();
        a.GetPropertyBlock(copy);
        Assert.Equal(2, copy.Count);
        // Null clears the renderer's own properties, so it falls back to the shared material.
        a.SetPropertyBlock(null);
        Assert.True(a.Properties.IsEmpty);
    }

    [Fact]
    public void PropertyIdsAreStableHashesOfTheirNames()
    {
        Assert.Equal(Shaders.PropertyToId("_Albedo"), Shaders.albedoId);
        Assert.Equal(Shaders.PropertyToId("_BlendCoef"), Shaders.blendCoefId);
        Assert.NotEqual(Shaders.albedoId, Shaders.grayscaleIntensityId);
        // Animator and NameHash must agree on a name, since an id made by one may be looked up
        // with the other.
        Assert.Equal(Animator.StringToHash("Has Fallen Trigger"), NameHash.Of("Has Fallen Trigger"));
    }

    [Fact]
    public void VisibleMeansSomeCameraOnTheLayerSeesIt()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("camera");
        cam.Transform.Position = new Vector3(0, 10, -10);
        cam.Transform.LookAt(Vector3.Zero);
        Camera camera = cam.AddComponent<Camera>();
        // Every layer but 5, which is the one the "icon" object is put on.
        camera.CullingMask = ~LayerMask.Of(5);

        MeshRenderer Car(string name, Vector3 position, int layer = 0)
        {
            var obj = new SceneObject(name) { Layer = layer };
            obj.Transform.Position = position;
            MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshBuilder.Box(new Vector3(1, 1, 2), Color.White);
            return renderer;
        }

        MeshRenderer inView = Car("in view", new Vector3(1, 0, 2));
        // The camera stands at z = -10 looking towards +z, so z = -30 is 20 units at its back.
        MeshRenderer behind = Car("behind", new Vector3(0, 10, -30));
        MeshRenderer offToTheSide = Car("far right", new Vector3(60, 0, 0));
        MeshRenderer hiddenLayer = Car("icon", Vector3.Zero, layer: 5);
        // Visibility is worked out as the frame runs, so the answers below are those of this step.
        host.Step();
        Assert.True(inView.IsVisible);
        Assert.False(behind.IsVisible);
        Assert.False(offToTheSide.IsVisible);
        Assert.False(hiddenLayer.IsVisible);

        // Driving off the side of the screen: visible until the whole box is out.
        inView.Transform.Position = new Vector3(8, 0, 0);
        host.Step();
        Assert.False(inView.IsVisible);
        inView.SceneObject.SetActive(false);
        Assert.False(inView.IsVisible);
    }

    [Fact]
    public void SpriteRenderersEnrolWhenAddedAndAreDroppedOnceDestroyed()
    {
        using var host = new HeadlessHost();
        Sprite picture = Sprite.FromPixels("dot", 1, 1, [255, 255, 255, 255]);
        SpriteRenderer Sign(string name)
        {
            SpriteRenderer sign = new SceneObject(name).AddComponent<SpriteRenderer>();
            sign.Sprite = picture;
            return sign;
        }

        SpriteRenderer kept = Sign("kept");
        SpriteRenderer gone = Sign("gone");
        RenderScene scene = RenderScene.For(host.World);
        // Sprite renderers are listed in the order they were added.
        Assert.Equal(new[] { kept, gone }, scene.Sprites);

        SceneObject.Destroy(gone.SceneObject);
        host.Step();
        // Destroy takes effect during the step, and Prune then drops the dead renderer from the
        // list.
        scene.Prune();
        Assert.Equal(new[] { kept }, scene.Sprites);
        Assert.False(gone.IsVisible);

        // Painted on the ground: turned 90° about x it lies face up, its top towards +z.
        kept.Transform.Position = new Vector3(2, 0, 3);
        kept.Transform.EulerAngles = new Vector3(90, 0, 0);
        // Centred on (2, 0, 3), a width of 2 covers x from 1 to 3 and a height of 1 covers z from
        // 2.5 to 3.5. Corners 0 and 2 are opposite each other, lower left and upper right.
        kept.Size = new Vector2(2, 1);
        Span<Vector3> corners = stackalloc Vector3[4];
        kept.GetWorldCorners(corners);
        Assert.True(MathUtil.ApproximatelyEqual(new Vector3(1, 0, 2.5f), corners[0]), corners[0].ToString());
        Assert.True(MathUtil.ApproximatelyEqual(new Vector3(3, 0, 3.5f), corners[2]), corners[2].ToString());
        Assert.True(kept.IsVisible);
        kept.Color = Color.Clear;
        // A fully transparent sprite stops counting as visible at once, with no step in between.
        Assert.False(kept.IsVisible);
    }
}
