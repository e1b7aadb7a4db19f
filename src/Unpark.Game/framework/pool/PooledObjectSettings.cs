/*
 * Carries the options for handing out a pooled copy as pairs of a value and an apply flag. The
 * flag lets a reader tell an option nobody set from one set to zero or null. Setters change and
 * return this same object, so it can be chained, but whoever else holds it sees the changes. Flags
 * stay up until Reset, so an instance used again without it carries earlier choices over.
 */
using System.Numerics;
using Unpark.Engine;

namespace Kelvaro;

/// <summary>How to place a pooled copy when it is handed out. Setters store a value, arm it and return the same settings.</summary>
public sealed class PooledObjectSettings
{
    private bool activate;
    /// <summary>
    /// Has no setter; it changes through the constructor or Reset.
    /// </summary>
    private bool useActiveOnHierarchy;
    private Vector3 position;
    private bool applyPosition;
    private Vector3 localPosition;
    private bool applyLocalPosition;
    private Vector3 eulerRotation;
    private bool applyEulerRotation;
    private Vector3 localScale;
    private bool applyLocalScale;
    private Transform? parrent;
    private bool applyParrent;

    public PooledObjectSettings(bool activate = true, bool useActiveOnHierarchy = false)
    {
        Reset(activate, useActiveOnHierarchy);
    }

    public bool Activate => activate;

    public bool UseActiveOnHierarchy => useActiveOnHierarchy;

    /// <summary>
    /// Counts only while ApplyPosition is true; otherwise it is zero or left over from before the
    /// last Reset. The other vectors follow the same rule with their own flags.
    /// </summary>
    public Vector3 Position => position;

    public bool ApplyPosition => applyPosition;

    public Vector3 LocalPosition => localPosition;

    public bool ApplyLocalPosition => applyLocalPosition;

    public Vector3 EulerRotation => eulerRotation;

    public bool ApplyEulerRotation => applyEulerRotation;

    public Vector3 LocalScale => localScale;

    public bool ApplyLocalScale => applyLocalScale;

    public Transform? Parrent => parrent;

    public bool ApplyParrent => applyParrent;

    /// <summary>
    /// Needs no apply flag, since both true and false are complete instructions.
    /// </summary>
    public PooledObjectSettings SetActivate(bool activate)
    {
        this.activate = activate;
        return this;
    }

    public PooledObjectSettings SetPosition(Vector3 position)
    {
        this.position = position;
        applyPosition = true;
        return this;
    }

    public PooledObjectSettings SetLocalPosition(Vector3 localPosition)
    {
        this.localPosition = localPosition;
        applyLocalPosition = true;
        return this;
    }

    public PooledObjectSettings SetEulerRotation(Vector3 eulerRotation)
    {
        this.eulerRotation = eulerRotation;
        applyEulerRotation = true;
        return this;
    }

    public PooledObjectSettings SetLocalScale(Vector3 localScale)
    {
        this.localScale = localScale;
        applyLocalScale = true;
        return this;
    }

    public PooledObjectSettings SetParrent(Transform? parrent)
    {
        this.parrent = parrent;
        // Raised for null as well, so a request for no parent differs from no request at all.
        applyParrent = true;
        return this;
    }

    /// <summary>Back to a fresh state, so the pool can reuse one instance for its simple hand-out forms.</summary>
    internal PooledObjectSettings Reset(bool activate, bool useActiveOnHierarchy)
    {
        this.activate = activate;
        this.useActiveOnHierarchy = useActiveOnHierarchy;
        // Lowering the flags is enough to retire the vectors, whose old values stay. The parent is
        // also set to null, so a reused instance does not keep an old transform reachable.
        applyPosition = false;
        applyLocalPosition = false;
        applyEulerRotation = false;
        applyLocalScale = false;
        applyParrent = false;
        parrent = null;
        return this;
    }
}
