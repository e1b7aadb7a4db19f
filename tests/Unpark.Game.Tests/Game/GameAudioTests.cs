/*
 * Checks which sounds and vibrations GameAudioController asks for, and when. Each test clears the
 * recording backend it reads, because booting the game may already have filled it, then makes
 * static calls and runs game time forward. The recorded clip names and buzz lengths are compared
 * in order.
 */
using Kelvaro;

namespace Unpark.Game.Tests.Game;

public class GameAudioTests
{
    private static string[] Played(GameFixture game) => game.Audio.Played.Select(static p => p.ClipName).ToArray();

    [Fact]
    public void A_short_horn_bumps_at_once_and_honks_a_tenth_of_a_second_later()
    {
        using var game = new GameFixture(new GameFixtureOptions { Levels = 2 });
        game.Audio.Played.Clear();
        GameAudioController.PlayHornShortAudio();
        Assert.Equal(["thud"], Played(game));

        game.RunFor(0.05f);
        Assert.Equal(["thud"], Played(game));
        // The total is now 0.15 s, past the horn's delay of a tenth of a second.
        game.RunFor(0.1f);
        Assert.Equal(["thud", "horn"], Played(game));
    }

    [Fact]
    public void At_volume_zero_nothing_plays_and_with_vibration_off_nothing_buzzes()
    {
        using var game = new GameFixture(new GameFixtureOptions { Levels = 2 });
        PrefsSettings.SetFloat(PrefsSettings.Key.Volume, 0f);
        PrefsSettings.SetBool(PrefsSettings.Key.Vibration, false);
        game.Audio.Played.Clear();
        game.Vibrations.Vibrations.Clear();

        GameAudioController.PlayButtonAudio();
        GameAudioController.PlayHornShortAudio();
        GameAudioController.PlayBounceSpawn(1f);
        GameAudioController.VibrateShort();
        GameAudioController.VibrateLevelFinish();
        // Long enough for the delayed horn, which must stay silent too.
        game.RunFor(0.3f);

        Assert.Empty(game.Audio.Played);
        Assert.Empty(game.Vibrations.Vibrations);
    }

    [Fact]
    public void Short_buzzes_closer_than_the_burst_limit_are_dropped()
    {
        using var game = new GameFixture(new GameFixtureOptions { Levels = 2 });
        game.Vibrations.Vibrations.Clear();
        GameAudioController.VibrateShort();
        game.RunFor(0.05f);
        GameAudioController.VibrateShort();
        game.RunFor(0.05f);
        GameAudioController.VibrateShort();

        // Buzzes are asked for at 0, 0.05 and 0.1 s. The second is dropped and the third passes,
        // so the gap is measured from the last buzz played, not the last one asked for.
        Assert.Equal([GameAudioController.SHORT_VIBRATION_MS, GameAudioController.SHORT_VIBRATION_MS], game.Vibrations.Vibrations.Select(static v => v.Milliseconds));
    }
}
