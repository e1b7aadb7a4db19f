using System.Numerics;

namespace Unpark.Engine;

/// <summary>
/// Values and references written down one after another, compared as they are written with the same places of the
/// last round: tells exactly whether anything differs from then, without counters that tick on writes of the same
/// value. Allocates nothing once its buffers fit.
/// </summary>
public sealed class ChangeNotes
{
    private long[] values = new long[1024];
    private long[] lastValues = new long[1024];
    private object?[] refs = new object?[256];
    private object?[] lastRefs = new object?[256];
    private int valueCount;
    private int lastValueCount;
    private int refCount;
    private int lastRefCount;
    private bool hasLast;
    private bool changed;

    private object? subject;

    /// <summary>
    /// The subject being noted when this round first differed from the last one: names what woke a watch, for a log
    /// line or a failing test. Null when nothing differed, for a first round, or before the first subject.
    /// </summary>
    public object? Cause { get; private set; }

    /// <summary>Makes the next round report a change.</summary>
    public void Forget() => hasLast = false;

    public void Begin()
    {
        valueCount = 0;
        refCount = 0;
        changed = !hasLast;
        subject = null;
        Cause = null;
    }

    /// <summary>Marks this round changed whatever it notes, for things that change by their nature.</summary>
    public void Changed() => MarkChanged();

    /// <summary>Ends the round: true unless it noted exactly what the last one did.</summary>
    public bool End()
    {
        changed |= valueCount != lastValueCount || refCount != lastRefCount;
        (values, lastValues) = (lastValues, values);
        (refs, lastRefs) = (lastRefs, refs);

        // The round before the last holds on to nothing.
        Array.Clear(refs, 0, lastRefCount);
        lastValueCount = valueCount;
        lastRefCount = refCount;
        hasLast = true;
        return changed;
    }

    public void Note(long value)
    {
        if (valueCount == values.Length)
        {
            Array.Resize(ref values, values.Length * 2);
        }

        if (!changed && (valueCount >= lastValueCount || lastValues[valueCount] != value))
        {
            MarkChanged();
        }

        values[valueCount++] = value;
    }

    public void Note(object? value)
    {
        if (refCount == refs.Length)
        {
            Array.Resize(ref refs, refs.Length * 2);
        }

        if (!changed && (refCount >= lastRefCount || !ReferenceEquals(lastRefs[refCount], value)))
        {
            MarkChanged();
        }

        refs[refCount++] = value;
    }

    /// <summary>Notes a reference as <see cref="Note(object?)"/> does, and names it as what the notes after it describe.</summary>
    public void Subject(object? value)
    {
        subject = value;
        Note(value);
    }

    private void MarkChanged()
    {
        if (!changed)
        {
            Cause = subject;
        }

        changed = true;
    }

    public void Note(bool value) => Note(value ? 1L : 0L);

    public void Note(int value) => Note((long)value);

    public void Note(float value) => Note((long)BitConverter.SingleToInt32Bits(value));

    public void Note(Vector4 value)
    {
        Note(value.X);
        Note(value.Y);
        Note(value.Z);
        Note(value.W);
    }

    public void Note(Color value) => Note(new Vector4(value.r, value.g, value.b, value.a));

    public void Note(in Matrix4x4 m)
    {
        Note(new Vector4(m.M11, m.M12, m.M13, m.M14));
        Note(new Vector4(m.M21, m.M22, m.M23, m.M24));
        Note(new Vector4(m.M31, m.M32, m.M33, m.M34));
        Note(new Vector4(m.M41, m.M42, m.M43, m.M44));
    }
}
