/*
 * Pins the numbers behind a level's coin reward and the timing and pitch of object sequences.
 */
namespace Unpark.Game.Tests.Game;

public class RewardAndStaggerTests
{
    /// <summary>
    /// Twice the cars, held to 14 to 24, plus 1 for an odd completedLevels at a bound. The bounds
    /// differ: 7 cars give exactly 14 and take the bonus, 12 give exactly 24 and do not, while 13
    /// give 26, are cut to 24 and do.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 14)]
    [InlineData(3, 5, 15)]
    [InlineData(7, 0, 14)]
    [InlineData(7, 1, 15)]
    [InlineData(8, 1, 16)]
    [InlineData(12, 0, 24)]
    [InlineData(12, 1, 24)]
    [InlineData(13, 0, 24)]
    [InlineData(13, 1, 25)]
    [InlineData(20, 7, 25)]
    [InlineData(1, -3, 15)]
    public void A_won_level_pays_twice_its_cars_within_14_and_24_with_the_odd_bonus_at_the_bounds(int cars, int completedLevels, int reward)
    {
        MovableObject kind = new("car", 0, new Vector2Int(1, 2));
        var placements = Enumerable.Range(0, cars).Select(i => new MovableObjectData(kind, new Vector2Int(i, 0), 0)).ToArray();
        Assert.Equal(reward, LevelController.GetCoinsReward(new Level(new Vector2Int(20, 2), [], placements), completedLevels));
    }

    [Theory]
    [InlineData(1, 0.05f)]
    [InlineData(4, 0.05f)]
    [InlineData(5, 0.03f)]
    [InlineData(9, 0.03f)]
    [InlineData(10, 0.016f)]
    [InlineData(40, 0.016f)]
    public void The_more_objects_a_sequence_has_the_quicker_they_follow(int count, float delay) =>
        Assert.Equal(delay, LevelObjectsSpawner.GetStepDelay(count));

    /// <summary>
    /// Eighths are exact in binary floats, so plain equality holds.
    /// </summary>
    [Fact]
    public void Four_objects_climb_from_075_by_eighths() =>
        Assert.Equal([0.75f, 0.875f, 1f, 1.125f], Enumerable.Range(0, 4).Select(i => LevelObjectsSpawner.GetPitch(i, 4)));
}
