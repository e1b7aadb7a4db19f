namespace Unpark.LevelTool;

/// <summary>
/// The plan of the generated part of the campaign (levels 7 to 120; the first six are made by hand and each
/// teaches one idea). Levels 7 to 10 stay easy. Each further mechanism is introduced alone on a small field
/// (the introductions below), then combined with the ones before it: slides rise from one or two to three or
/// four in the middle and at least five in the last twenty levels. Every eighth level is a breather with fewer
/// cars and gadgets (in the last twenty it keeps its five slides but loses cars).
/// </summary>
internal static class PackPlan
{
    public const int FIRST_GENERATED = 7;
    public const int LAST = 120;

    /// <summary>From here on, of the candidates for a level one that a greedy player cannot finish at par is preferred.</summary>
    public const int PLANNING = 35;

    /// <summary>Where the last twenty levels begin: from here on every level needs five slides or more.</summary>
    public const int FINALE = LAST - 19;

    /// <summary>The level that introduces each mechanism, alone on a small field.</summary>
    public static readonly IReadOnlyDictionary<int, Mechanism> introductions = new Dictionary<int, Mechanism>
    {
        [11] = Mechanism.LongRing,
        [16] = Mechanism.MakeRoom,
        [22] = Mechanism.Locked,
        [28] = Mechanism.Shuttle,
        [34] = Mechanism.Stop,
    };

    private const Mechanism RING = Mechanism.Ring;
    private const Mechanism LONG = Mechanism.LongRing;
    private const Mechanism ROOM = Mechanism.MakeRoom;
    private const Mechanism LOCKED = Mechanism.Locked;
    private const Mechanism SHUTTLE = Mechanism.Shuttle;
    private const Mechanism STOP = Mechanism.Stop;

    // Each stretch of the campaign cycles through its mixes; a mix uses only mechanisms taught before it.
    private static readonly Mechanism[][] warmUp = [[RING], [LONG], [RING, RING], [LONG, RING]];
    private static readonly Mechanism[][] afterRoom = [[ROOM], [ROOM, RING], [LONG, ROOM], [RING, ROOM, RING]];
    private static readonly Mechanism[][] afterLocked = [[LOCKED], [LOCKED, RING], [ROOM, LONG], [LOCKED, LONG]];
    private static readonly Mechanism[][] afterShuttle = [[SHUTTLE], [SHUTTLE, RING], [LOCKED, ROOM], [SHUTTLE, LONG]];
    private static readonly Mechanism[][] middle =
    [
        [STOP, ROOM], [LOCKED, RING], [SHUTTLE, LONG], [ROOM, ROOM], [LOCKED, STOP], [SHUTTLE, RING, RING],
        [ROOM, LONG, RING], [STOP, SHUTTLE], [LOCKED, ROOM], [SHUTTLE, ROOM],
    ];

    private static readonly Mechanism[][] late =
    [
        [LOCKED, ROOM], [SHUTTLE, ROOM], [ROOM, ROOM, STOP], [LOCKED, SHUTTLE], [LOCKED, SHUTTLE, RING],
        [ROOM, ROOM, RING], [STOP, LOCKED, RING], [SHUTTLE, ROOM, STOP], [LONG, LOCKED, RING], [ROOM, SHUTTLE],
    ];

    private static readonly Mechanism[][] finale =
    [
        [LOCKED, SHUTTLE, RING], [ROOM, ROOM, ROOM], [LOCKED, ROOM, RING], [SHUTTLE, ROOM, RING], [ROOM, ROOM, STOP],
        [LOCKED, SHUTTLE, STOP], [SHUTTLE, ROOM, STOP], [LOCKED, ROOM, STOP], [ROOM, SHUTTLE, LONG], [LOCKED, ROOM, ROOM],
    ];

    /// <summary>What a level is for, in its file: the mechanism an introduction teaches, or a breather.</summary>
    public static string? NoteFor(int number) => introductions.TryGetValue(number, out Mechanism mechanism)
        ? mechanism switch
        {
            Mechanism.LongRing => "A long ring: more cars wait on each other round a longer loop, and only one of them can open it.",
            Mechanism.MakeRoom => "Make room: a stuck car stands where the opening slide must go; it slides aside first.",
            Mechanism.Locked => "A locked ring: the one car that could open it has a car of a second ring in its way; open that ring first.",
            Mechanism.Shuttle => "A shuttle: one car belongs to two rings; it slides one way to open the first, then back to open the second.",
            _ => "A stop: one car could leave at once, but it must stay so the opening slide stops short of a lane the ring still needs.",
        }
        : IsBreather(number) ? "A breather: fewer cars after a run of harder levels." : null;

    public static bool IsBreather(int number) => number % 8 == 0 && number > 10 && !introductions.ContainsKey(number) && number < LAST;

    /// <param name="retry">Tries so far that found nothing: the seed changes, and after two the mix moves on too.</param>
    public static GeneratorRequest For(int number, int retry = 0)
    {
        ulong seed = (ulong)(18_000 + number + (retry * 100_000));
        if (introductions.TryGetValue(number, out Mechanism introduced))
        {
            // The mechanism alone on a field just larger than it, with a couple of cars besides.
            return new GeneratorRequest(0, 0, 2, 0, [introduced], 0, seed);
        }

        double t = (double)(number - FIRST_GENERATED) / (LAST - FIRST_GENERATED);
        List<Mechanism> gadgets = GadgetsFor(number, retry / 2);
        int slides = gadgets.Sum(GadgetLab.SlidesOf);
        // The field grows along the campaign, and is never too small for its gadgets to be laid side by side.
        int room = (int)Math.Ceiling(Math.Sqrt(1.6 * gadgets.Sum(AreaOf)));
        int side = Math.Clamp(Math.Max(room, (int)Math.Round(7 + (8.5 * Math.Pow(t, 0.6)))), 7, 15);

        int columns = side;
        int rows = Math.Min(15, side + (number % 3 == 0 ? 1 : 0));
        // Without gadgets the cars are the whole level: the first few teach the swipe on a handful of them.
        int extra = gadgets.Count == 0 ? number - 1 : (int)Math.Round(3 + (15 * t));
        if (IsBreather(number))
        {
            extra = Math.Max(2, extra / 2);
        }

        // Harder candidates are chosen further on: the target climbs with the slides and the field.
        double target = 1 + (2.5 * slides) + (columns * rows / 75.0) + (9 * t);
        return new GeneratorRequest(columns, rows, extra, 1 + (int)Math.Round(4 * t), gadgets, target, seed)
        {
            PreferGreedyMisses = number >= PLANNING && !IsBreather(number),
        };
    }

    /// <summary>Cells a gadget of the mechanism typically spans.</summary>
    private static int AreaOf(Mechanism mechanism) => mechanism switch
    {
        Mechanism.Ring => 40,
        Mechanism.LongRing or Mechanism.MakeRoom => 60,
        Mechanism.Stop => 65,
        _ => 85,
    };

    private static List<Mechanism> GadgetsFor(int number, int shift)
    {
        if (number <= 9)
        {
            return [];
        }

        (Mechanism[][] mixes, int start) = number switch
        {
            < 16 => (warmUp, 10),
            < 22 => (afterRoom, 16),
            < 28 => (afterLocked, 22),
            < 34 => (afterShuttle, 28),
            < 61 => (middle, 34),
            < FINALE => (late, 61),
            _ => (finale, FINALE),
        };

        List<Mechanism> gadgets = mixes[(number - start + shift) % mixes.Length].ToList();
        if (IsBreather(number) && number < FINALE && gadgets.Count > 1)
        {
            gadgets.RemoveAt(gadgets.Count - 1);
        }

        return gadgets;
    }
}
