/*
 * Checks how ShadowFit places a box, aligned with the sun, round the ground a camera sees and the
 * blocks that shadow it. Board gives the tests one scene: a wide flat lot whose top is the plane y
 * = 0, and a camera looking down on it. The tests call Fit with that scene and then read
 * ViewProjection, Size or Resolution from the same ShadowFit. Clip and Inside take a world point
 * into the box's coordinates, where it is inside when X, Y and Z lie between -1 and 1.
 */
using System.Numerics;
using Unpark.Engine;

namespace Unpark.Engine.Tests.Rendering;

public sealed class ShadowFitTests
{
    private const int RESOLUTION = 2048;
    private static readonly Vector3 sunDirection = Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.45f));

    /// <summary>A lot of 200 × 200 cells round a 10 × 14 field, with a camera framing the field from above and behind.</summary>
    private static Camera Board(HeadlessHost host)
    {
        // The host is not used here; asking for it makes a caller create one before scene objects
        // are added.
        _ = host;
        // Centre -0.5 and height 1 put the lot's top at y = 0, the plane the tests take as ground.
        Block("lot", new Vector3(5, -0.5f, 7), new Vector3(200, 1, 200));
        var obj = new SceneObject("camera") { Tag = Camera.MAIN_CAMERA_TAG };
        obj.Transform.Position = new Vector3(5, 22, -9);
        obj.Transform.LookAt(new Vector3(5, 0, 7));
        Camera camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        return camera;
    }

    private static MeshRenderer Block(string name, Vector3 centre, Vector3 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = centre;
        obj.Transform.LocalScale = size;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        // A mesh of unit size lets LocalScale alone set the block's size in world units.
        renderer.Mesh = MeshBuilder.Box(Vector3.One, Color.White);
        return renderer;
    }

    private static Vector3 Clip(ShadowFit fit, Vector3 world)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), fit.ViewProjection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    private static bool Inside(Vector3 clip) => MathF.Abs(clip.X) <= 1f && MathF.Abs(clip.Y) <= 1f && MathF.Abs(clip.Z) <= 1f;

    [Fact]
    public void TheBoxHoldsTheGroundInViewAndTheCastersShadowingItButNotTheWholeLot()
    {
        using var host = new HeadlessHost();
        Camera camera = Board(host);
        // A tower behind the camera, out of its view, whose shadow falls across the field.
        MeshRenderer tower = Block("tower", new Vector3(0, 15, -4), new Vector3(2, 30, 2));
        var fit = new ShadowFit();

        Assert.True(fit.Fit(RenderScene.For(host.World), camera, sunDirection, 70f, RESOLUTION));

        for (float x = 0.5f; x < 540f; x += 53f)
        {
            for (float y = 0.5f; y < 960f; y += 59f)
            {
                Ray ray = camera.ScreenPointToRay(new Vector2(x, y));
                // Solves Origin.Y + t × Direction.Y = 0 for the ground point. The ray must point
                // down: the camera is pitched about 54° down with a half angle of 25°, so even the
                // top row of pixels meets the ground.
                Vector3 ground = ray.Origin + (ray.Direction * (-ray.Origin.Y / ray.Direction.Y));
                Assert.True(Inside(Clip(fit, ground)), $"the ground seen at pixel ({x}, {y}) lies outside the box: {Clip(fit, ground)}");
            }
        }

        // The point is the middle of the tower's top, (0, 30, -4). Below -1 it would be cut off by
        // the near side of the box and lose its shadow.
        Assert.True(Clip(fit, tower.Bounds.Max with { X = 0f, Z = -4f }).Z >= -1f, "the tower's top is nearer the sun than the box starts");
        // The ground in view spans about 38 by 32 here; the whole frustum out to the shadow distance, some 70.
        Assert.True(fit.Size.X < 45f && fit.Size.Y < 45f, "the box is not cut to the ground in view: " + fit.Size);
    }

    [Fact]
    public void ACameraMovingALittleKeepsTheTexelGridAndTheBoxSize()
    {
        using var host = new HeadlessHost();
        Camera camera = Board(host);
        var fit = new ShadowFit();
        Assert.True(fit.Fit(RenderScene.For(host.World), camera, sunDirection, 70f, RESOLUTION));
        Vector2 size = fit.Size;
        var probe = new Vector3(3.3f, 0f, 5.7f);
        Vector2 before = Texel(Clip(fit, probe));

        for (int step = 1; step <= 10; step++)
        {
            camera.Transform.Position += new Vector3(0.013f, 0f, 0.007f);
            Assert.True(fit.Fit(RenderScene.For(host.World), camera, sunDirection, 70f, RESOLUTION));
            // Exact equality matters: a box that grew or shrank would change the size of a texel,
            // and the grid with it.
            Assert.Equal(size, fit.Size);
            Vector2 after = Texel(Clip(fit, probe));
            // Measured from the first fit, not the previous step, so small errors cannot add up
            // unnoticed over the ten moves. A shift of whole texels keeps shadow edges from
            // crawling.
            Vector2 shift = after - before;
            Assert.True(MathF.Abs(shift.X - MathF.Round(shift.X)) < 1e-2f && MathF.Abs(shift.Y - MathF.Round(shift.Y)) < 1e-2f, $"a world point moved by {shift} texels");
        }

        static Vector2 Texel(Vector3 clip) => (new Vector2(clip.X, clip.Y) * 0.5f + new Vector2(0.5f)) * RESOLUTION;
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 20f)]
    [InlineData(1f / 200f)]
    public void TheMapIsJustLargeEnoughForTheTexelAskedForUpToItsSize(float texelSize)
    {
        using var host = new HeadlessHost();
        Camera camera = Board(host);
        var fit = new ShadowFit();

        Assert.True(fit.Fit(RenderScene.For(host.World), camera, sunDirection, 70f, RESOLUTION, texelSize));

        float side = MathF.Max(fit.Size.X, fit.Size.Y);
        // The texel asked for may need more than RESOLUTION allows: 1/200 reaches only 2048 / 200
        // = 10.24 units, so a wider box must use the full map.
        if (side / RESOLUTION > texelSize)
        {
            Assert.Equal(RESOLUTION, fit.Resolution);
            return;
        }

        Assert.True(side / fit.Resolution <= texelSize, $"{fit.Resolution} texels over {side} units are coarser than {texelSize}");
        // Sixty-four texels fewer must be too coarse. A side of 38 units at 1/20 needs 760 texels,
        // so 760 to 823 would pass both checks.
        Assert.True(side / (fit.Resolution - 64) > texelSize, $"{fit.Resolution - 64} texels would do for {side} units");
    }

    [Theory]
    [InlineData(70f, true, "the camera looks up at the sky")]
    [InlineData(3f, false, "the ground lies beyond the shadow distance")]
    [InlineData(0f, false, "no shadow distance")]
    public void NothingToShadowInViewFitsNothing(float distance, bool lookUp, string why)
    {
        using var host = new HeadlessHost();
        Camera camera = Board(host);
        if (lookUp)
        {
            // About 79° up, so with a half angle of 25° even the lowest ray climbs away from the
            // ground.
            camera.Transform.LookAt(camera.Transform.Position + new Vector3(0f, 1f, 0.2f));
        }

        Assert.False(new ShadowFit().Fit(RenderScene.For(host.World), camera, sunDirection, distance, RESOLUTION), why);
    }
}
