/*
 * Checks that four road ends stay outside both camera framings on several screen shapes. The
 * theory lays out the smallest and then the largest level in one CityWorld, frames each for the
 * start and then for the game, and calls AssertOutOfSight after each framing. That helper reads
 * the static main camera, so level and camera must be set first.
 */
using System.Numerics;
using Unpark.Engine;

namespace Unpark.Game.Tests.Presentation;

public sealed class RoadEndPointTests
{
    /// <summary>A bus standing on an end point, turned any way.</summary>
    private static readonly Vector3 busReach = new(2f, 1.5f, 2f);

    public static TheoryData<int, int> Screens() => new()
    {
        { Screen.DEFAULT_WIDTH, Screen.DEFAULT_HEIGHT },
        { 270, 960 },
        { 1280, 720 },
        { 2560, 1080 },
    };

    /// <summary>A leaving car ends its route once nothing of it is on screen: for that its road's end must lie out of every framing.</summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_road_end_lies_out_of_sight_of_the_start_and_game_framings_of_the_smallest_and_largest_levels(int screenWidth, int screenHeight)
    {
        using var city = new CityWorld(screenWidth, screenHeight);
        EnvironmentController e = city.Environment;
        foreach (Level level in SmallestAndLargest())
        {
            e.Init(level, clear: false);
            CameraController.Init(level);
            AssertOutOfSight(e, level, "start");
            CameraController.ChangeAngleToGamePosition(level);
            // The check reads the camera as it stands, so game time has to pass between asking for
            // the game angle and looking.
            city.RunFor(0.6f);
            AssertOutOfSight(e, level, "game");
        }
    }

    private static IEnumerable<Level> SmallestAndLargest()
    {
        // Size means area here: a 6 x 8 field counts as 48 and sorts before a 7 x 7 one at 49.
        Level[] levels = [.. Unpark.Game.Tests.Game.GameFixture.Pack.Levels.Select(static l => l.Level).OrderBy(static l => l.Size.x * l.Size.y)];
        return [levels[0], levels[^1]];
    }

    private static void AssertOutOfSight(EnvironmentController e, Level level, string framing)
    {
        Camera camera = CameraController.MainCamera;
        foreach (Transform end in new[] { e.topRoadEndPoint, e.rightRoadEndPoint, e.bottomRoadEndPoint, e.leftOutRoadEndPoint })
        {
            Vector3 p = end.Position;
            // The box is widened both ways on the ground but only upwards in height: an end at
            // (10, 0, 3) gives (8, 0, 1) to (12, 1.5, 5).
            var bus = new Aabb(p - new Vector3(busReach.X, 0f, busReach.Z), p + busReach);
            Assert.False(camera.Sees(bus), $"{end.SceneObject.Name} at {p} is in the {framing} framing of a {level.Size.x} x {level.Size.y} field on a {Screen.Width} x {Screen.Height} screen");
        }
    }
}
