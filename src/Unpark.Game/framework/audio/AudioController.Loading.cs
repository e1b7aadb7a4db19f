using System.Collections;
using Unpark.Engine;
using Unpark.Engine.Audio;

namespace Kelvaro;

// Clips from the read-only data folder, picked by a part of their file name.
public sealed partial class AudioController
{
    public delegate void OnAudioLoaded(AudioClip clip);

    /// <summary>The folder the clips are listed from: <see cref="CLIPS_FOLDER"/> in the read-only data folder.</summary>
    public static string ClipsFolder => Path.Combine(DataFolders.ReadOnly, CLIPS_FOLDER);

    /// <summary>
    /// Loads every WAV file of the clips folder whose name contains <paramref name="fileName"/>, one a frame on
    /// the tween driver, names each clip <paramref name="fileName"/> and hands it to <paramref name="onAudioLoaded"/>.
    /// A file that cannot be read or decoded is logged and skipped.
    /// </summary>
    public static Routine? LoadAudioClipFromStreamingAssets(string fileName, OnAudioLoaded? onAudioLoaded) =>
        Tween.InvokeCoroutine(LoadClips(ClipsFolder, fileName, onAudioLoaded));

    /// <summary>
    /// The WAV files directly in <paramref name="folder"/> whose name contains <paramref name="fileName"/>, in
    /// ordinal order of their names, so every machine lists them alike. Names holding "meta" are side files of
    /// the authoring tools, never clips, and are passed over.
    /// </summary>
    public static List<string> FindClipFiles(string folder, string fileName)
    {
        var found = new List<string>();
        if (string.IsNullOrEmpty(fileName) || !Directory.Exists(folder))
        {
            return found;
        }

        foreach (string path in Directory.EnumerateFiles(folder, "*.wav", SearchOption.TopDirectoryOnly))
        {
            string name = Path.GetFileName(path);
            if (name.Contains(fileName, StringComparison.Ordinal) && !name.Contains("meta", StringComparison.Ordinal))
            {
                found.Add(path);
            }
        }

        found.Sort(static (a, b) => string.CompareOrdinal(a, b));
        return found;
    }

    private static IEnumerator LoadClips(string folder, string fileName, OnAudioLoaded? onAudioLoaded)
    {
        List<string> files = FindClipFiles(folder, fileName);
        for (int i = 0; i < files.Count; i++)
        {
            AudioClip? clip = AudioClip.Load(files[i]);
            if (clip != null)
            {
                clip.Name = fileName;
                onAudioLoaded?.Invoke(clip);
            }

            if (i < files.Count - 1)
            {
                yield return null;
            }
        }
    }
}
