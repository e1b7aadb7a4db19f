namespace Unpark.LevelTool;

/// <summary>
/// The plan of the generated part of the campaign (levels 7 to 80; the first six are made by hand and each
/// teaches one idea). Fields grow from 6 × 6 to 15 × 15 and cars from 6 to 40. Slides come in from the
/// second third on and rise to three; every eighth level is a breather with fewer cars and a slide less.
/// </summary>
internal static class PackPlan
{
    public const int FIRST_GENERATED = 7;
    public const int LAST = 80;

    public static GeneratorRequest For(int number)
    {
        double t = (double)(number - FIRST_GENERATED) / (LAST - FIRST_GENERATED);
        int side = (int)Math.Round(6 + (9 * Math.Pow(t, 0.8)));
        int columns = Math.Min(15, side);
        int rows = Math.Min(15, side + (number % 3 == 0 ? 1 : 0));
        int cars = (int)Math.Round(6 + (34 * Math.Pow(t, 1.1)));
        int slides = SlidesFor(number);
        bool breather = number % 8 == 0;
        if (breather)
        {
            cars = Math.Max(5, (int)Math.Round(cars * 0.75));
            slides = Math.Max(number < 27 ? 0 : 1, slides - 1);
        }

        int obstacles = (4 * slides) + 1 + (int)Math.Round(5 * t);
        double target = DifficultyMeasures.ScoreOf(cars, columns * rows, slides, Math.Max(2, cars / 4), 0.55);
        return new GeneratorRequest(columns, rows, cars, obstacles, slides, target, (ulong)(7000 + number));
    }

    private static int SlidesFor(int number)
    {
        return number switch
        {
            // Two early rings prepare the second third.
            < 27 => number is 22 or 25 ? 1 : 0,
            < 45 => 1,
            < 54 => number % 3 == 0 ? 2 : 1,
            < 67 => 2,
            _ => number % 3 == 0 ? 2 : 3,
        };
    }
}
