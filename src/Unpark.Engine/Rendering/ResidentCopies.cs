namespace Unpark.Engine;

/// <summary>
/// The copies a backend made of meshes or sprites (GPU buffers, textures), by the resource they copy.
/// <see cref="ReleaseUnused"/> frees the copies of resources that nothing uses any more; the resource
/// itself stays the caller's, so one used again later is simply copied again.
/// </summary>
public sealed class ResidentCopies<TKey, TCopy>
    where TKey : class
{
    private readonly Dictionary<TKey, TCopy> copies = new(ReferenceEqualityComparer.Instance);
    private ResourceUsers<TKey>? sweptUsers;
    private int sweptReleases;

    public int Count => copies.Count;

    public bool TryGet(TKey resource, out TCopy copy) => copies.TryGetValue(resource, out copy!);

    public void Set(TKey resource, TCopy copy) => copies[resource] = copy;

    /// <summary>
    /// Frees, through <paramref name="free"/>, every copy of a resource <paramref name="users"/> no
    /// longer holds; returns how many. Costs nothing while no resource has lost its last holder.
    /// </summary>
    public int ReleaseUnused(ResourceUsers<TKey> users, Action<TCopy> free)
    {
        ArgumentNullException.ThrowIfNull(users);
        if (ReferenceEquals(users, sweptUsers) && users.Releases == sweptReleases)
        {
            return 0;
        }

        sweptUsers = users;
        sweptReleases = users.Releases;
        int freed = 0;
        foreach (KeyValuePair<TKey, TCopy> pair in copies)
        {
            if (!users.Contains(pair.Key))
            {
                // Removing the current entry while enumerating is allowed and keeps the enumerator valid.
                copies.Remove(pair.Key);
                free(pair.Value);
                freed++;
            }
        }

        return freed;
    }

    /// <summary>Frees every copy (the backend is shutting down).</summary>
    public void FreeAll(Action<TCopy> free)
    {
        foreach (TCopy copy in copies.Values)
        {
            free(copy);
        }

        Forget();
    }

    /// <summary>Drops every entry without freeing anything (the copies died with their context).</summary>
    public void Forget()
    {
        copies.Clear();
        sweptUsers = null;
        sweptReleases = 0;
    }
}
