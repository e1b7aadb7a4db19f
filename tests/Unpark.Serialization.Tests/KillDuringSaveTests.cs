/*
 * Kills a child process in the middle of saving and checks that the record and the preferences it
 * leaves can be read. The parent starts this same test assembly with CHILD_COMMAND, waits for its
 * "saving" line, kills it after a random delay and reads the shared folder back. Record builds the
 * same content from a round number on both sides, so the parent can check a save without knowing
 * how far the child got.
 */
using System.Diagnostics;
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Serialization.Tests;

/// <summary>A process killed at any moment while saving leaves files that read back whole.</summary>
public class KillDuringSaveTests
{
    public const string CHILD_COMMAND = "save-until-killed";
    private const string SAVE = "StoreData.dat";
    private const int KILLS = 16;

    /// <summary>The child: saves ever-changing records and preferences as fast as it can, until killed.</summary>
    public static int RunChild(string folder)
    {
        Log.ConsoleEnabled = false;
        DataFolders.SetPersistent(folder);
        for (int round = 1; ; round++)
        {
            Serializer.SerializeToPDP(Record(round), SAVE, Serializer.SerializeType.Binary, "");
            PreferenceStore.SetInt("round", round);
            PreferenceStore.SetString("padding", new string('x', 1000 + (round % 3000)));
            PreferenceStore.Flush();
            // Printed after the first full round, so both files exist before the parent may kill.
            if (round == 1)
            {
                Console.WriteLine("saving");
                Console.Out.Flush();
            }
        }
    }

    [Fact]
    public void Saves_stay_readable_whenever_the_process_dies()
    {
        using var data = new TempData();
        var random = new Random(31);
        for (int kill = 0; kill < KILLS; kill++)
        {
            using Process child = StartChild(data.Folder);
            Assert.Equal("saving", child.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(0, 120));
            child.Kill(entireProcessTree: true);
            child.WaitForExit();

            // Clears the statics, so preferences are read from disk and not from the previous
            // pass.
            data.Restart();
            StoreRecord read = Serializer.DeserializeFromPDP<StoreRecord>(SAVE, Serializer.SerializeType.Binary, "", true);
            int round = read.selectedCharacterSkinId;
            // A fresh record has selection 0, so a round above 0 means that a real save was read.
            Assert.True(round > 0, "kill " + kill + ": " + string.Join(" | ", data.Messages.Select(m => m.Message)));
            Assert.Equal(Record(round).unlockedProductsIds, read.unlockedProductsIds);
            // The two rounds are not compared, because a kill can fall between the record's save
            // and the flush.
            Assert.True(PreferenceStore.GetInt("round") > 0);
            Assert.Empty(data.Messages);
        }
    }

    private static StoreRecord Record(int round)
    {
        // Tens of kilobytes, a different length every round, so kills land inside writes.
        var record = new StoreRecord { selectedCharacterSkinId = round, selectedEnvironmentSkinId = -round };
        // Round 1 gives 5000 + 7919 = 12919 ids, and round 3 gives 5000 + 3757 = 8757.
        int count = 5000 + (round * 7919 % 20000);
        for (int i = 0; i < count; i++)
        {
            // Mixing in the round makes ids left over from another round show up in the
            // comparison.
            record.unlockedProductsIds.Add((i * 31) ^ round);
        }

        return record;
    }

    private static Process StartChild(string folder)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(KillDuringSaveTests).Assembly.Location);
        start.ArgumentList.Add(CHILD_COMMAND);
        start.ArgumentList.Add(folder);
        return Process.Start(start)!;
    }
}
