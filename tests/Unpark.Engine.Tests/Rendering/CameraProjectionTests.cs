/*
 * Checks the camera's mapping between world points, screen points and rays, first against values
 * worked out by hand and then by round trips through both projections. Each test makes a
 * HeadlessHost, whose size sets the screen, before BoardCamera puts a camera in the scene. Screen
 * points have their origin at the bottom left, with y growing upwards and z holding the depth in
 * front of the camera.
 */
using System.Numerics;
using Unpark.Engine;

namespace Unpark.Engine.Tests.Rendering;

public sealed class CameraProjectionTests
{
    private static Camera BoardCamera(Vector3 position, Vector3 target)
    {
        // The tag is what lets Camera.Main find this camera.
        var obj = new SceneObject("camera") { Tag = Camera.MAIN_CAMERA_TAG };
        obj.Transform.Position = position;
        // The direction is worked out from the current position, so the position has to be set
        // first.
        obj.Transform.LookAt(target);
        return obj.AddComponent<Camera>();
    }

    [Fact]
    public void TheCentreOfTheScreenLooksAtTheTargetAndPlusXIsOnTheRight()
    {
        using var host = new HeadlessHost();
        Camera camera = BoardCamera(new Vector3(0, 10, -10), Vector3.Zero);
        Assert.Same(camera, Camera.Main);

        Vector3 centre = camera.WorldToScreenPoint(Vector3.Zero);
        // The default screen is 540 × 960, so its centre is 270, 480. The depth is the distance
        // from (0, 10, -10) to the origin, √(100 + 100) ≈ 14.14.
        Assert.Equal(270f, centre.X, 3);
        Assert.Equal(480f, centre.Y, 3);
        Assert.Equal(MathF.Sqrt(200f), centre.Z, 3);

        Assert.True(camera.WorldToScreenPoint(new Vector3(2, 0, 0)).X > 300f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(-2, 0, 0)).X < 240f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, 3)).Y > 480f, "further away is higher up");

        Ray ray = camera.ScreenPointToRay(new Vector2(270, 480));
        Assert.True(MathUtil.ApproximatelyEqual(Vector3.Normalize(new Vector3(0, -1, 1)), ray.Direction));
    }

    [Fact]
    public void AKnownCornerRay()
    {
        using var host = new HeadlessHost(screenWidth: 400, screenHeight: 800);
        Camera camera = BoardCamera(Vector3.Zero, new Vector3(0, 0, 1));
        camera.FieldOfView = 90f;

        // Top-right corner: tan(45°) up, aspect × tan(45°) right.
        Ray ray = camera.ScreenPointToRay(new Vector2(400, 800));
        Vector3 expected = Vector3.Normalize(new Vector3(0.5f, 1f, 1f));
        Assert.True(Vector3.Distance(expected, ray.Direction) < 1e-5f, ray.Direction.ToString());
        // The ray starts on the near plane, not at the camera's own position.
        Assert.Equal(camera.NearClip, Vector3.Dot(ray.Origin, Vector3.UnitZ), 4);
    }

    [Theory]
    [InlineData(false, 540, 960)]
    [InlineData(false, 1280, 720)]
    [InlineData(true, 540, 960)]
    public void ProjectionRoundTrips(bool orthographic, int width, int height)
    {
        using var host = new HeadlessHost(screenWidth: width, screenHeight: height);
        Camera camera = BoardCamera(new Vector3(3, 14, -6), new Vector3(3, 0, 4));
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 8f;
        camera.FieldOfView = 45f;
        for (int i = 0; i < 50; i++)
        {
            // Every point in this range lies in front of the camera, at depths of roughly 12 to
            // 21, so none is lost behind it.
            var point = new Vector3(GameRandom.Range(-2f, 8f), GameRandom.Range(0f, 3f), GameRandom.Range(0f, 10f));
            Vector3 screen = camera.WorldToScreenPoint(point);
            Assert.True(Vector3.Distance(point, camera.ScreenToWorldPoint(screen)) < 1e-3f);

            Ray ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            Vector3 toPoint = point - ray.Origin;
            // Taking away the part of toPoint that runs along the ray leaves the perpendicular
            // miss. This holds only while ray.Direction has length 1.
            Vector3 offRay = toPoint - (ray.Direction * Vector3.Dot(toPoint, ray.Direction));
            Assert.True(offRay.Length() < 1e-3f, "ray misses by " + offRay.Length());
        }
    }

    [Fact]
    public void AspectFollowsTheWindowUntilSet()
    {
        using var host = new HeadlessHost();
        Camera camera = BoardCamera(Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(540f / 960f, camera.Aspect, 5);
        Screen.SetSize(1000, 500);
        Assert.Equal(2f, camera.Aspect, 5);
        // A value set by hand wins over later window sizes until ResetAspect, after which 300 /
        // 900 gives 1/3.
        camera.Aspect = 1f;
        Screen.SetSize(300, 900);
        Assert.Equal(1f, camera.Aspect, 5);
        camera.ResetAspect();
        Assert.Equal(1f / 3f, camera.Aspect, 5);

        camera.TargetTexture = new RenderTexture(256, 128);
        // The texture's 256 / 128 now counts instead of the window, and a camera drawing into a
        // texture is no longer offered as Camera.Main.
        Assert.Equal(2f, camera.Aspect, 5);
        Assert.Null(Camera.Main);
    }
}
