/*
 * Checks that vibration patterns, given as waits and buzzes in milliseconds, reach the device at
 * the right times.
 */
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Game.Tests.Audio;

public class VibrationTests
{
    [Fact]
    public void A_pattern_waits_and_buzzes_by_turns_and_a_repeating_one_runs_until_cancelled()
    {
        using var world = new AudioWorld();
        double start = Time.UnscaledTimeAsDouble;
        Vibration.Vibrate([0, 40, 100, 60], -1);
        world.RunFor(0.5f);
        Assert.Equal([40, 60], world.Device.Vibrations.Select(static v => v.Milliseconds));
        // The second buzz starts after 0 + 40 + 100 ms, up to one frame late.
        Assert.InRange(world.Device.Vibrations[1].Time - start, 0.14 - 1e-6, 0.14 + AudioWorld.DT);

        world.Device.Vibrations.Clear();
        Vibration.Vibrate([50, 30], 0);
        world.RunFor(0.5f);
        // One round lasts 80 ms, so buzzes start at 50, 130 and so on to 450 ms: six, give or take
        // one for frame rounding.
        Assert.InRange(world.Device.Vibrations.Count, 5, 7);
        Vibration.Cancel();
        int buzzed = world.Device.Vibrations.Count;
        world.RunFor(0.5f);
        Assert.Equal(buzzed, world.Device.Vibrations.Count);
    }
}
