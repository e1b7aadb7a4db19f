using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Unpark.Engine;

/// <summary>
/// How many live holders each mesh or sprite has: renderers and images count from the moment they
/// are attached (or given it) until they let go of it or their object is destroyed. Switched-off
/// holders still count, so a pooled object keeps its copies. Backends keep copies only of what is
/// in use here (<see cref="ResidentCopies{TKey, TCopy}"/>).
/// </summary>
public sealed class ResourceUsers<T>
    where T : class
{
    private readonly Dictionary<T, int> users = new(ReferenceEqualityComparer.Instance);

    /// <summary>Resources with at least one holder.</summary>
    public int Count => users.Count;

    /// <summary>Grows each time a resource loses its last holder, so a sweep can tell when there is nothing to do.</summary>
    public int Releases { get; private set; }

    public bool Contains(T resource) => users.ContainsKey(resource);

    /// <summary>How many holders <paramref name="resource"/> has.</summary>
    public int UsersOf(T resource) => users.TryGetValue(resource, out int count) ? count : 0;

    internal void Add(T? resource)
    {
        if (resource != null)
        {
            CollectionsMarshal.GetValueRefOrAddDefault(users, resource, out _)++;
        }
    }

    internal void Remove(T? resource)
    {
        if (resource == null)
        {
            return;
        }

        ref int count = ref CollectionsMarshal.GetValueRefOrNullRef(users, resource);
        if (Unsafe.IsNullRef(ref count))
        {
            return;
        }

        if (--count == 0)
        {
            users.Remove(resource);
            Releases++;
        }
    }

    /// <summary>A holder that counts swaps what it holds.</summary>
    internal void Replace(T? old, T? now)
    {
        if (!ReferenceEquals(old, now))
        {
            // Taken before let go, so a resource handed from one slot to another never drops out.
            Add(now);
            Remove(old);
        }
    }
}

/// <summary>
/// A holder's slot for one resource (a renderer's mesh, an image's sprite): counted in a scene's
/// users from <see cref="Attach"/> to <see cref="Detach"/>, whatever it is set to in between.
/// </summary>
internal struct ResourceSlot<T>
    where T : class
{
    private ResourceUsers<T>? users;

    public T? Value { get; private set; }

    public void Set(T? value)
    {
        users?.Replace(Value, value);
        Value = value;
    }

    public void Attach(ResourceUsers<T> to)
    {
        users = to;
        to.Add(Value);
    }

    public void Detach()
    {
        users?.Remove(Value);
        users = null;
    }
}
