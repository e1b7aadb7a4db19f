/*
 * Keeps a small table of shader values in two parallel arrays, ids and values, of which the first
 * count slots are live. Every setter funnels into Set, which overwrites or appends, and lookups
 * scan the ids from the start. Colours and floats are stored as vectors, so one id has one value
 * whatever type it was set as. Version rises with each write, letting a reader notice changes by
 * comparing numbers.
 */
using System.Numerics;

namespace Unpark.Engine;

/// <summary>
/// Per-renderer shader values (colours, floats, vectors by property id) laid over a shared
/// material, so a car can shine or grey out without a material of its own.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private int[] ids = new int[4];
    private Vector4[] values = new Vector4[4];
    private int count;

    public int Count => count;

    public bool IsEmpty => count == 0;

    /// <summary>Grows on every change.</summary>
    public int Version { get; private set; }

    public void SetColor(int id, Color color) => Set(id, color.ToVector4());

    public void SetColor(string name, Color color) => SetColor(Shaders.PropertyToId(name), color);

    /// <summary>
    /// The other three components become zero, so this replaces a whole vector stored under the
    /// same id.
    /// </summary>
    public void SetFloat(int id, float value) => Set(id, new Vector4(value, 0f, 0f, 0f));

    public void SetFloat(string name, float value) => SetFloat(Shaders.PropertyToId(name), value);

    public void SetVector(int id, Vector4 value) => Set(id, value);

    public void SetVector(string name, Vector4 value) => SetVector(Shaders.PropertyToId(name), value);

    public Color GetColor(int id) => Color.FromVector4(Get(id));

    public float GetFloat(int id) => Get(id).X;

    public Vector4 GetVector(int id) => Get(id);

    /// <summary>
    /// Tells a missing id from a stored zero, which the plain getters cannot: they return zero for
    /// both.
    /// </summary>
    public bool TryGet(int id, out Vector4 value)
    {
        int index = IndexOf(id);
        value = index >= 0 ? values[index] : default;
        return index >= 0;
    }

    public void Clear()
    {
        // The arrays keep their size and old contents; slots from count on are simply no longer
        // read by lookups.
        count = 0;
        Version++;
    }

    /// <summary>
    /// Entries stand in the order their ids were first set. Keep index below Count, as later slots
    /// may hold leftovers.
    /// </summary>
    public int IdAt(int index) => ids[index];

    public Vector4 ValueAt(int index) => values[index];

    /// <summary>Makes this block hold exactly what <paramref name="source"/> holds.</summary>
    public void CopyFrom(MaterialPropertyBlock? source)
    {
        count = 0;
        if (source != null)
        {
            for (int i = 0; i < source.count; i++)
            {
                Set(source.ids[i], source.values[i]);
            }
        }

        // Counts the copy itself, so Version rises even for a null or empty source; three copied
        // values raise it by four.
        Version++;
    }

    private Vector4 Get(int id)
    {
        int index = IndexOf(id);
        return index >= 0 ? values[index] : default;
    }

    private void Set(int id, Vector4 value)
    {
        int index = IndexOf(id);
        if (index < 0)
        {
            if (count == ids.Length)
            {
                // Both arrays grow together, 4 to 8 to 16, so one index stays valid in both.
                Array.Resize(ref ids, count * 2);
                Array.Resize(ref values, count * 2);
            }

            index = count++;
            ids[index] = id;
        }

        values[index] = value;
        // Rises even when the new value equals the old one.
        Version++;
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < count; i++)
        {
            if (ids[i] == id)
            {
                return i;
            }
        }

        return -1;
    }
}
