namespace Unpark.SoundTool.Dsp;

/// <summary>A one-pole low-pass: a gentle 6 dB per octave slope, for taking the edge off.</summary>
internal struct OnePole
{
    private double a;
    private double y;

    public OnePole(double cutoff, int rate) => SetCutoff(cutoff, rate);

    public void SetCutoff(double cutoff, int rate) => a = 1.0 - Math.Exp(-2.0 * Math.PI * Math.Min(cutoff, rate * 0.49) / rate);

    public double LowPass(double x) => y += a * (x - y);

    public double HighPass(double x) => x - LowPass(x);
}

/// <summary>
/// A state-variable filter in the topology-preserving form: stable while its cutoff moves every sample,
/// with low-, band- and high-pass outputs of one state.
/// </summary>
internal struct StateVariable
{
    private double g;
    private double k;
    private double s1;
    private double s2;

    public StateVariable(double cutoff, double q, int rate) => Set(cutoff, q, rate);

    public double Low { get; private set; }

    public double Band { get; private set; }

    public double High { get; private set; }

    public void Set(double cutoff, double q, int rate)
    {
        g = Math.Tan(Math.PI * Math.Clamp(cutoff, 10.0, rate * 0.45) / rate);
        k = 1.0 / q;
    }

    public void Process(double x)
    {
        double high = (x - ((g + k) * s1) - s2) / (1.0 + (g * (g + k)));
        double band = (g * high) + s1;
        double low = (g * band) + s2;
        s1 = (g * high) + band;
        s2 = (g * band) + low;
        Low = low;
        Band = band;
        High = high;
    }

    public double LowPass(double x)
    {
        Process(x);
        return Low;
    }

    public double BandPass(double x)
    {
        Process(x);
        return Band;
    }

    public double HighPass(double x)
    {
        Process(x);
        return High;
    }
}
