using Unpark.Engine.Audio;

namespace Kelvaro;

/// <summary>The audio module's authored settings: the music candidates, the game's clips and vibration lengths, and the module's switches.</summary>
public sealed class AudioSettings
{
    public AudioClip[] musicAudioClips = [];
    public Sounds sounds = new();
    public Vibrations vibrations = new();
    public bool isMusicEnabled = true;
    public bool isAudioEnabled = true;
    public bool isVibrationEnabled = true;

    /// <summary>The game's effect clips.</summary>
    public sealed class Sounds
    {
        public AudioClip? buttonSound;
        public AudioClip? finishAudioClip;
        public AudioClip? obstacleHitAudioClip;
        public AudioClip? drivingAwayAudioClip;
        public AudioClip? finalCoinCollectClip;
        public AudioClip? bounceSpawnAudioClip;
        public AudioClip? bounceHideAudioClip;
        public AudioClip? hornShort;
        public AudioClip? hornLong;

        /// <summary>A star of the win panel lands; played a step higher for each further star.</summary>
        public AudioClip? starAudioClip;

        public AudioClip? undoAudioClip;
        public AudioClip? undoRefusedAudioClip;
        public AudioClip? hintSound;
    }

    /// <summary>The game's vibration lengths in milliseconds.</summary>
    public sealed class Vibrations
    {
        public int shortVibration;
        public int longVibration;
    }
}
