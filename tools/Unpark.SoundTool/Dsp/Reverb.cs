namespace Unpark.SoundTool.Dsp;

/// <summary>
/// A small mono room: eight damped feedback combs in parallel, then four all-passes in series (the classic
/// Schroeder–Moorer arrangement), with delay lengths scaled to the sample rate.
/// </summary>
internal sealed class Reverb
{
    private static readonly int[] combLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] allPassLengths = [556, 441, 341, 225];

    private readonly double[][] combs;
    private readonly double[] combFilter;
    private readonly int[] combIndex;
    private readonly double[][] allPasses;
    private readonly int[] allPassIndex;
    private readonly double feedback;
    private readonly double damping;

    /// <param name="size">0–1: how long the tail rings.</param>
    /// <param name="damping">0–1: how quickly the tail loses its highs.</param>
    public Reverb(int rate, double size, double damping)
    {
        double scale = rate / 44100.0;
        combs = combLengths.Select(l => new double[Math.Max(1, (int)(l * scale))]).ToArray();
        combFilter = new double[combs.Length];
        combIndex = new int[combs.Length];
        allPasses = allPassLengths.Select(l => new double[Math.Max(1, (int)(l * scale))]).ToArray();
        allPassIndex = new int[allPasses.Length];
        feedback = 0.7 + (0.28 * size);
        this.damping = damping * 0.4;
    }

    public double Process(double x)
    {
        double input = x * 0.015;
        double sum = 0.0;
        for (int i = 0; i < combs.Length; i++)
        {
            double[] line = combs[i];
            double delayed = line[combIndex[i]];
            combFilter[i] = (delayed * (1.0 - damping)) + (combFilter[i] * damping);
            line[combIndex[i]] = input + (combFilter[i] * feedback);
            combIndex[i] = (combIndex[i] + 1) % line.Length;
            sum += delayed;
        }

        for (int i = 0; i < allPasses.Length; i++)
        {
            double[] line = allPasses[i];
            double delayed = line[allPassIndex[i]];
            line[allPassIndex[i]] = sum + (delayed * 0.5);
            allPassIndex[i] = (allPassIndex[i] + 1) % line.Length;
            sum = delayed - sum;
        }

        return sum;
    }
}
