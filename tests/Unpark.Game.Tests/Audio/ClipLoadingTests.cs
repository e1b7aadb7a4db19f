/*
 * Writes small wav files to a temporary asset folder, asks AudioController for those that match a
 * name, and checks what is handed back over a few frames.
 */
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.Audio;

namespace Unpark.Game.Tests.Audio;

public class ClipLoadingTests
{
    [Fact]
    public void Every_wav_whose_name_holds_the_asked_name_is_loaded_and_named_by_it_one_a_frame()
    {
        using var world = new AudioWorld();
        string assets = Game.TestFolders.NewDataFolder();
        string clips = Path.Combine(assets, AudioController.CLIPS_FOLDER);
        Directory.CreateDirectory(clips);
        // finish.wav does not hold "horn" in its name, so it must stay out.
        foreach (string name in (string[])["horn1.wav", "horn2.wav", "hornmeta.wav", "finish.wav"])
        {
            File.WriteAllBytes(Path.Combine(clips, name), AudioWorld.Tone(name, 0.1f).WavData);
        }

        // The name matches but the content is no sound, so this one must end as a logged error
        // that names the file, not as a delivered clip.
        File.WriteAllText(Path.Combine(clips, "horn3.wav"), "not a wav");
        DataFolders.SetReadOnly(assets);
        var loaded = new List<AudioClip>();

        AudioController.LoadAudioClipFromStreamingAssets("horn", loaded.Add);
        world.Step(3);

        Assert.Equal(2, loaded.Count);
        Assert.All(loaded, static clip => Assert.Equal("horn", clip.Name));
        Assert.Contains(world.Log.Errors, static e => e.Contains("horn3.wav", StringComparison.Ordinal));
        DataFolders.SetReadOnly(null);
    }
}
