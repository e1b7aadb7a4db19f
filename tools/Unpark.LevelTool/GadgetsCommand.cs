/*
 * Builds the requested number of gadgets of one mechanism and prints the size, solver result and
 * player measures of each, with a picture when an output folder is named. Run draws every gadget
 * from a single seeded generator, turns it into a level through ToLevel, and solves and measures
 * that level. Because the generator is shared, what gadget 3 looks like depends on the draws made
 * for gadgets 0 to 2.
 */
using System.Diagnostics;
using System.Globalization;

namespace Unpark.LevelTool;

/// <summary>Builds gadgets of one mechanism from a seed and draws each, to look at what the lab makes.</summary>
internal static class GadgetsCommand
{
    public static int Run(CommandLine line, TextWriter output)
    {
        KindCatalogue catalogue = LevelContentLoader.LoadCatalogue(ToolContext.DatabasePath(line));
        List<Mechanism> named = GenerateCommand.ParseGadgets(line.Require("mechanism"));
        if (named.Count != 1)
        {
            throw new UsageException("--mechanism names one mechanism");
        }

        // ParseGadgets accepts a list of any length, so the count check above is what makes index
        // 0 valid here.
        Mechanism mechanism = named[0];
        int count = line.GetInt("count", 4, 1, 1000);
        ulong seed = (ulong)line.GetInt("seed", 1, 0, int.MaxValue);
        string? folder = line.GetValue("out");
        line.RejectUnknown();
        var random = new SplitMixRandom(seed);
        var watch = Stopwatch.StartNew();
        int built = 0;
        for (int i = 0; i < count; i++)
        {
            Gadget? gadget = GadgetLab.TryBuild(mechanism, random);
            if (gadget == null)
            {
                // A failed build still uses up its number, so printed lines and picture names can
                // skip from 1 to 3.
                continue;
            }

            built++;
            // One free cell on each side makes a 5x4 gadget a 7x6 field, while the printed size
            // stays 5x4.
            Level level = ToLevel(gadget, catalogue, 1);
            PuzzleBoard board = PuzzleBoard.FromLevel(level);
            // Solved without passing options, so the lab's own small search budget does not apply
            // to this result.
            SolveResult result = PuzzleSolver.Solve(board);
            PlayMeasures play = PlayMeasures.Measure(board, result.Moves, result.Slides);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{mechanism} {i}: {gadget.Width}x{gadget.Height}, {board.Cars.Length} cars, k {result.Slides} {ValidateCommand.ProofName(result.Proof)}, right at start {GadgetLab.RightSlidesAtStart(board)}, random {ReportCommand.Percent(play.Random.ParRate)}, greedy {(play.GreedyReachesPar ? "par" : play.GreedySlides.ToString(CultureInfo.InvariantCulture))}"));
            if (folder != null)
            {
                Directory.CreateDirectory(folder);
                RenderCommand.Render(level, result.Moves).Save(Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{mechanism.ToString().ToLowerInvariant()}-{i}.png")));
            }
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{built} of {count} built in {watch.Elapsed.TotalSeconds:0.00} s"));
        // A single gadget that could not be built is enough to make the exit code 1.
        return built == count ? 0 : 1;
    }

    /// <summary>The gadget alone as a level, with <paramref name="margin"/> free cells round it.</summary>
    public static Level ToLevel(Gadget gadget, KindCatalogue catalogue, int margin)
    {
        var grid = new LayoutGrid(gadget.Width + (2 * margin), gadget.Height + (2 * margin));
        foreach (GadgetPiece piece in gadget.Pieces)
        {
            Footprint cells = Gadget.Shift(piece.Cells, margin, margin);
            if (piece.IsCar)
            {
                grid.AddCar(cells);
            }
            else
            {
                // Kind 0 is an index into the catalogue's obstacles, looked up when the grid
                // becomes a level.
                grid.AddObstacle(cells, 0);
            }
        }

        return grid.ToLevel(catalogue);
    }
}
