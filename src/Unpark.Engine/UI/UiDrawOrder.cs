namespace Unpark.Engine.UI;

/// <summary>
/// Orders one canvas's graphics for drawing in few runs of the same kind (text needs its own
/// shader, and every switch flushes the GPU batch), without changing what shows on top where
/// two graphics overlap. Each graphic gets a layer one above the highest overlapping earlier
/// graphic of the other kind (and at least that of an overlapping one of its own kind); drawing
/// layer by layer, shapes before text, then keeps every overlapping pair in hierarchy order.
/// </summary>
internal sealed class UiDrawOrder
{
    private Bounds[] bounds = new Bounds[64];
    private int[] layers = new int[64];
    private bool[] isText = new bool[64];
    private int[] order = new int[64];
    private int[] starts = new int[130];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds a graphic, in hierarchy order, with its bounds in the canvas plane.</summary>
    public void Add(float minX, float minY, float maxX, float maxY, bool text)
    {
        if (Count == bounds.Length)
        {
            int size = Count * 2;
            Array.Resize(ref bounds, size);
            Array.Resize(ref layers, size);
            Array.Resize(ref isText, size);
            Array.Resize(ref order, size);
        }

        bounds[Count] = new Bounds(minX, minY, maxX, maxY);
        isText[Count] = text;
        Count++;
    }

    public bool IsText(int index) => isText[index];

    /// <summary>
    /// Indices in drawing order. Without <paramref name="regroup"/> the hierarchy order stands
    /// and only neighbours of one kind share a run.
    /// </summary>
    public ReadOnlySpan<int> Sort(bool regroup)
    {
        int n = Count;
        int top = 0;
        for (int i = 0; i < n; i++)
        {
            int layer = 0;
            if (!regroup)
            {
                layer = i;
            }
            else
            {
                Bounds b = bounds[i];
                bool text = isText[i];
                for (int j = 0; j < i; j++)
                {
                    int candidate = layers[j] + (isText[j] == text ? 0 : 1);
                    if (candidate > layer && b.Overlaps(bounds[j]))
                    {
                        layer = candidate;
                    }
                }
            }

            layers[i] = layer;
            top = Math.Max(top, layer);
        }

        // A stable counting sort on (layer, kind): shapes of a layer, then its text.
        int keys = (2 * top) + 2;
        if (starts.Length < keys + 1)
        {
            starts = new int[Math.Max(keys + 1, starts.Length * 2)];
        }

        Array.Clear(starts, 0, keys + 1);
        for (int i = 0; i < n; i++)
        {
            starts[Key(i) + 1]++;
        }

        for (int k = 1; k <= keys; k++)
        {
            starts[k] += starts[k - 1];
        }

        for (int i = 0; i < n; i++)
        {
            order[starts[Key(i)]++] = i;
        }

        return order.AsSpan(0, n);
    }

    private int Key(int i) => (2 * layers[i]) + (isText[i] ? 1 : 0);

    private readonly record struct Bounds(float MinX, float MinY, float MaxX, float MaxY)
    {
        // Touching edges do not count: neighbours in a grid share an edge and overlap nothing.
        public bool Overlaps(Bounds o) => MinX < o.MaxX && o.MinX < MaxX && MinY < o.MaxY && o.MinY < MaxY;
    }
}
