/*
 * Solves one level file and prints its moves, optionally writing them back. Run loads the car
 * catalogue first because LoadLevel needs it, then takes the outcome, moves and timing from the
 * report of LevelCheck.Check. An unsolved level prints the report's problems and returns 1 before
 * the file can be touched. Heading turns a car's forward or backward into a screen direction for
 * the move list.
 */
using System.Globalization;

namespace Unpark.LevelTool;

/// <summary>Solves one level file and prints the moves; --store writes par and solution into the file.</summary>
internal static class SolveCommand
{
    public static int Run(CommandLine line, TextWriter output)
    {
        if (line.Positional.Count != 1)
        {
            throw new UsageException("solve needs one level file");
        }

        string path = line.Positional[0];
        KindCatalogue catalogue = LevelContentLoader.LoadCatalogue(ToolContext.DatabasePath(line));
        bool store = line.Switch("store");
        line.RejectUnknown();
        LevelEntry entry = LevelContentLoader.LoadLevel(path, catalogue);
        // The file need not hold a solution yet, since --store is what writes one; ValidateCommand
        // passes true here.
        LevelReport report = LevelCheck.Check(entry, requireStoredSolution: false);
        SolveResult result = report.Result;
        if (result.Status != SolveStatus.Solved)
        {
            output.WriteLine($"{path}: {string.Join("; ", report.Problems)}");
            return 1;
        }

        PuzzleBoard board = PuzzleBoard.FromLevel(entry.Level);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{path}: {result.Moves.Count} moves ({board.Cars.Length} cars, {result.Slides} slide(s)), {(result.Proven ? "proven minimal by " + ValidateCommand.ProofName(result.Proof) : "NOT proven minimal")}, {result.Nodes} states, {report.Milliseconds:0.0} ms"));
        for (int i = 0; i < result.Moves.Count; i++)
        {
            LevelMove move = result.Moves[i];
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i + 1,3}. car {move.Car,2} {(move.Direction == MoveDirection.Forward ? "forward " : "backward")}  ({Heading(board.Cars[move.Car], move.Direction)})"));
        }

        if (store)
        {
            // A par is stored only as a proven minimum, so an unproven solution is printed but
            // leaves the file unchanged.
            if (!result.Proven)
            {
                output.WriteLine("not stored: the minimum is not proven");
                return 1;
            }

            File.WriteAllText(path, LevelFileWriter.Format(entry.Level, entry.Note, result.Moves.Count, result.Slides, result.Moves));
            output.WriteLine($"stored par and solution in {path}");
        }

        // Without --store a solved level returns 0 even if the report lists problems; with it, the
        // report must also have passed.
        return report.Passed || !store ? 0 : 1;
    }

    /// <summary>The way the car drives on screen: rows count from the far edge, which is up.</summary>
    public static string Heading(PuzzleCar car, MoveDirection direction)
    {
        int sign = PuzzleRules.Sign(car, direction);
        // A positive sign means a growing column or row, so an upright car with sign 1 heads down.
        return car.Horizontal ? (sign > 0 ? "right" : "left") : (sign > 0 ? "down" : "up");
    }
}
