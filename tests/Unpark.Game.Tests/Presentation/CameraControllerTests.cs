/*
 * Checks how the static CameraController frames a level: the distance it stands at, the turn and
 * zoom it animates, and its answer to a resized window. CameraWorld builds the world, and each
 * test then calls the controller and steps frames by hand, so elapsed time is a count of sixtieths
 * of a second. Expected distances are worked out from the horizontal field of view. The camera and
 * the screen size are reached through statics, so a test disposes its world before another is
 * built.
 */
using System.Numerics;
using Unpark.Engine;
using Unpark.Game.Tests.Tween;

namespace Unpark.Game.Tests.Presentation;

public sealed class CameraControllerTests
{
    private static Level Field(int width, int height) => new(new Vector2Int(width, height), [], []);

    /// <summary>A world with a tween driver and the game camera, past its first frame.</summary>
    private static TweenWorld CameraWorld(int screenWidth = 540, int screenHeight = 960)
    {
        // The screen gets its size before the camera is created, and one frame runs before a test
        // touches the controller.
        var world = new TweenWorld();
        Screen.SetSize(screenWidth, screenHeight);
        CameraController.CreateSceneCamera();
        world.Step(1f / 60f);
        return world;
    }

    /// <summary>
    /// The last two numbers are the ground widths the framings must show. A 6 x 8 field needs 11 in
    /// both, so the camera ends as far away as it began; a 5 x 12 field needs 10 and then 14, so
    /// the game framing stands 1.4 times as far back.
    /// </summary>
    [Theory]
    [InlineData(6, 8, 11f, 11f)]
    [InlineData(5, 12, 10f, 14f)]
    public void Start_and_game_framings_fit_the_widths_they_promise(int width, int height, float startWidth, float gameWidth)
    {
        using TweenWorld world = CameraWorld();
        Level level = Field(width, height);
        var centre = new Vector3(width / 2f, 0f, height / 2f);

        CameraController.Init(level);
        Assert.Equal(0f, CameraController.Euler.Y);
        Assert.True(Vector3.Distance(CameraController.Position, centre) > 0f);
        float startDistance = Vector3.Distance(CameraController.Position, centre);
        // A width w fills a horizontal angle a at the distance w / (2 tan(a / 2)), which turns the
        // promised width into a distance that can be compared.
        Assert.Equal(startWidth / (2f * MathF.Tan(CameraController.HorizontalFieldOfView / 2f)), startDistance, 3);

        CameraController.ChangeAngleToGamePosition(level);
        // Forty frames are two thirds of a second, enough for the move to end before the distance
        // is measured.
        world.Steps(40, 1f / 60f);
        float gameDistance = Vector3.Distance(CameraController.Position, centre);
        Assert.Equal(gameWidth / (2f * MathF.Tan(CameraController.HorizontalFieldOfView / 2f)), gameDistance, 3);
        Assert.Equal(345f, CameraController.Euler.Y, 3);

        // The view axis passes through the field's centre in both framings.
        Vector3 toCentre = Vector3.Normalize(centre - CameraController.Position);
        Assert.True(Vector3.Distance(toCentre, CameraController.Forward) < 1e-4f);
    }

    [Fact]
    public void A_narrower_screen_stands_the_camera_farther_back()
    {
        float wide;
        using (TweenWorld world = CameraWorld(900, 960))
        {
            CameraController.Init(Field(6, 8));
            wide = CameraController.Position.Y;
        }

        // The height stays 960 and only the width is halved, so a higher camera can come only from
        // the narrower shape.
        using (TweenWorld world = CameraWorld(450, 960))
        {
            CameraController.Init(Field(6, 8));
            Assert.True(CameraController.Position.Y > wide);
        }
    }

    [Fact]
    public void Turning_from_345_to_0_takes_the_short_way()
    {
        using TweenWorld world = CameraWorld();
        CameraController.Euler = new Vector3(CameraController.SCENE_PITCH, 345f, 0f);
        CameraController.instance!.StartRoutine(CameraController.DoRotate(new Vector3(CameraController.SCENE_PITCH, 0f, 0f), 0.5f, Kelvaro.Ease.Type.Linear));
        var seen = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            world.Step(1f / 60f);
            seen.Add(CameraController.Euler.Y);
        }

        // The short way runs from 345 up to 360 and shows as 0 from there. A turn the long way
        // would pass through yaws such as 180, which neither half of the condition admits.
        Assert.All(seen, yaw => Assert.True(yaw >= 345f - 1e-3f || yaw <= 1e-3f, "yaw " + yaw));
        Assert.Equal(0f, seen[^1]);
    }

    [Fact]
    public void The_opening_zoom_ends_on_the_scene_field_of_view_without_an_action()
    {
        using TweenWorld world = CameraWorld();
        Assert.Equal(CameraController.OPENING_FIELD_OF_VIEW, CameraController.MainCamera.FieldOfView);
        CameraController.instance!.StartRoutine(CameraController.FovAnimation(null));
        // Two hundred frames are about 3.3 seconds, and the equality is exact, so the zoom must
        // land on its final value and not merely near it.
        world.Steps(200, 1f / 60f);
        Assert.Equal(CameraController.SCENE_FIELD_OF_VIEW, CameraController.MainCamera.FieldOfView);
    }

    [Fact]
    public void A_resized_window_refits_the_current_framing_at_once()
    {
        using TweenWorld world = CameraWorld();
        Level level = Field(6, 8);
        CameraController.Init(level);
        float portrait = CameraController.Position.Y;

        Screen.SetSize(960, 960);
        // A single frame is all the refit gets; a camera that eased to its new place would still
        // be too far away here.
        world.Step(1f / 60f);

        Assert.True(CameraController.Position.Y < portrait);
        var centre = new Vector3(3f, 0f, 4f);
        // The field of view is read after the resize, so it belongs to the square window, while 11
        // is still the start width of a 6 x 8 field.
        float expected = 11f / (2f * MathF.Tan(CameraController.HorizontalFieldOfView / 2f));
        Assert.Equal(expected, Vector3.Distance(CameraController.Position, centre), 3);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 960)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_whole_field_stays_on_screen_in_the_game_framing_whatever_the_window_shape(int screenWidth, int screenHeight)
    {
        using TweenWorld world = CameraWorld(screenWidth, screenHeight);
        foreach (Level level in new[] { Field(5, 5), Field(6, 8), Field(15, 15) })
        {
            CameraController.ChangeAngleToGamePosition(level);
            world.Steps(40, 1f / 60f);
            // The three bits of the counter pick x, z and height. Corner 5, binary 101, is the far
            // x edge at z 0 and height 1.4.
            for (int corner = 0; corner < 8; corner++)
            {
                // The field's corners, on the ground and at a bus's roof.
                var point = new Vector3((corner & 1) * level.Size.x, (corner & 4) == 0 ? 0f : 1.4f, ((corner >> 1) & 1) * level.Size.y);
                Vector3 seen = CameraController.MainCamera.WorldToViewportPoint(point);
                Assert.True(seen.X is > 0f and < 1f && seen.Y is > 0f and < 1f, $"{point} of a {level.Size.x} x {level.Size.y} field shows at {seen} on a {screenWidth} x {screenHeight} screen");
            }
        }
    }
}
