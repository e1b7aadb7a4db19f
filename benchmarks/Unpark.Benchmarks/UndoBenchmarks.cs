using BenchmarkDotNet.Attributes;
using Kelvaro;

namespace Unpark.Benchmarks;

/// <summary>
/// Level 80 in play with its cars at rest: what a move adds (the snapshot of every car) together with its undo
/// (every car put back). Nothing moved, so no body glides, and the sound is off: called thousands of times
/// without a frame, every undo would take a new audio channel; what is measured is the history's own work.
/// </summary>
[MemoryDiagnoser]
public class UndoBenchmarks
{
    private const int LEVEL_INDEX = 79;

    private GameInPlay game = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = GameInPlay.Start(LEVEL_INDEX);
        PrefsSettings.SetFloat(PrefsSettings.Key.Volume, 0f);
        game.Host.Steps(120);
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public UndoResult KeepAndUndo()
    {
        UndoHistory.RecordMove();
        UndoResult result = UndoHistory.TryUndo();
        if (result != UndoResult.Undone)
        {
            throw new InvalidOperationException("the undo was refused: " + result);
        }

        return result;
    }
}
