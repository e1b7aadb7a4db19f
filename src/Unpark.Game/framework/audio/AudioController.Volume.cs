using Unpark.Engine;
using Unpark.Engine.Audio;

namespace Kelvaro;

// The master volume and the module's switches.
public sealed partial class AudioController
{
    /// <summary>
    /// Stores the master volume and sets every active sound, music and dedicated channel to exactly that
    /// value (a per-play factor is not applied again), then tells the listeners.
    /// </summary>
    public static void SetVolume(float volume)
    {
        PrefsSettings.SetFloat(PrefsSettings.Key.Volume, volume);
        audioController?.SetVolumeForAudioSources(volume);
        OnVolumeChanged?.Invoke(volume);
    }

    /// <summary>The stored master volume.</summary>
    public static float GetVolume() => PrefsSettings.GetFloat(PrefsSettings.Key.Volume);

    public void SetVolumeForAudioSources(float volume)
    {
        foreach (AudioSource source in activeSounds)
        {
            source.Volume = volume;
        }

        foreach (AudioSource source in activeMusic)
        {
            source.Volume = volume;
        }

        foreach (AudioCaseCustom audioCase in activeCustomSourcesCases)
        {
            audioCase.source.Volume = volume;
        }
    }

    public static bool IsAudioModuleEnabled()
    {
        AudioSettings? current = Settings;
        if (current == null)
        {
            Log.Warning(SETTINGS_MISSING);
            return false;
        }

        return current.isAudioEnabled;
    }

    public static bool IsVibrationModuleEnabled()
    {
        AudioSettings? current = Settings;
        if (current == null)
        {
            Log.Warning(SETTINGS_MISSING);
            return false;
        }

        return current.isVibrationEnabled;
    }

    /// <summary>The module's vibration switch and the player's vibration setting are both on.</summary>
    public static bool IsVibrationEnabled() => Settings?.isVibrationEnabled == true && PrefsSettings.GetBool(PrefsSettings.Key.Vibration);
}
