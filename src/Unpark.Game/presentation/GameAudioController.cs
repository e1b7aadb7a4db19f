using Unpark.Engine;

/// <summary>Every game sound and vibration entry point.</summary>
public static class GameAudioController
{
    public static void VibrateShort() => throw new NotImplementedException();

    public static void VibrateLevelFinish() => throw new NotImplementedException();

    public static void PlayObstacleHitAudio() => throw new NotImplementedException();

    public static void PlayHornShortAudio() => throw new NotImplementedException();

    public static void PlayDrivingAwayAudio() => throw new NotImplementedException();

    public static void PlayFinishAudio() => throw new NotImplementedException();

    public static void PlayBounceSpawn(float pitch) => throw new NotImplementedException();

    public static void PlayBounceHide(float pitch) => throw new NotImplementedException();
}
