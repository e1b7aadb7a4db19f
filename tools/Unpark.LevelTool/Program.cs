/*
 * Picks a command class by the first argument, hands it the remaining arguments and standard
 * output, and returns its result as the exit code of the process. Failures the commands signal by
 * UsageException or LevelContentException become messages on standard error with codes 2 and 1;
 * other exceptions are not caught here.
 */
using Unpark.LevelTool;

const string USAGE = """
    Unpark level tool
      validate [--database DB]                 prove every level of the database
      solve FILE [--database DB] [--store]     the fewest moves for one level (--store writes them into FILE)
      generate --out FILE --size WxH|fit --cars N (besides the gadgets) [--gadgets ring,stop,...] [--obstacles M] [--score S] [--seed S]
      render FILE --out PNG [--database DB]    picture of a level with its solution order
      report --out MD [--database DB]          per level: extra moves, stuck positions, random and greedy players
      curve --out PNG [--database DB]          difficulty of every level in playing order
      pack [--database DB] [--from N] [--to N]          regenerate the generated part of the shipped pack
      gadgets --mechanism M [--count N] [--seed S] [--out DIR]   build gadgets of one mechanism and draw them
      deadends [--database DB]                 every swipe off each level's solution still leaves it solvable
    """;

// The length is tested first because args[0] does not exist on an empty line. Calling the tool
// with nothing prints the same text as asking for help but returns 2, so a script that lost its
// command sees a failure.
if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
{
    Console.WriteLine(USAGE);
    return args.Length == 0 ? 2 : 0;
}

try
{
    // Built inside the try, so a UsageException raised while parsing is reported the same way as
    // one raised by a command.
    var line = new CommandLine(args[1..]);
    return args[0] switch
    {
        "validate" => ValidateCommand.Run(line, Console.Out),
        "solve" => SolveCommand.Run(line, Console.Out),
        "generate" => GenerateCommand.Run(line, Console.Out),
        "pack" => PackCommand.Run(line, Console.Out),
        "render" => RenderCommand.Run(line, Console.Out),
        "report" => ReportCommand.Run(line, Console.Out),
        "curve" => CurveCommand.Run(line, Console.Out),
        "gadgets" => GadgetsCommand.Run(line, Console.Out),
        "deadends" => DeadEndsCommand.Run(line, Console.Out),
        _ => throw new UsageException($"unknown command \"{args[0]}\""),
    };
}
catch (UsageException exception)
{
    Console.Error.WriteLine($"[LevelTool]: {exception.Message}");
    Console.Error.WriteLine(USAGE);
    return 2;
}
catch (LevelContentException exception)
{
    Console.Error.WriteLine("[LevelTool]: the content breaks these rules:");
    // One exception can carry several broken rules, so all of them are listed in one go.
    foreach (string problem in exception.Problems)
    {
        Console.Error.WriteLine("  " + problem);
    }

    return 1;
}
