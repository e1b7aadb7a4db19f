/*
 * Runs a fixed step as a pipeline over one table, entries, rebuilt each time: colliders without a
 * body fill the rows below staticCount, and those of bodies fill the rest up to entryCount. Step
 * drops destroyed objects, works out each body's motion, fills the table, refreshes the grid over
 * the static rows, moves the dynamic bodies, then sweeps movers against the grid and each other.
 * New pairs queue as events, which go out last, once the state for the next step is in place. Row
 * numbers tie the grid, the bodies and the pair tests together, so they hold only within the step
 * that gathered them.
 */
using System.Numerics;

namespace Unpark.Engine;

/// <summary>
/// The physics of one world: the colliders and bodies of its objects, stepped once per fixed step.
/// A step moves the dynamic bodies, sweeps the bodies moved by their transforms, and reports every
/// pair that started touching (contact entered) or overlapping a trigger (trigger entered) to both sides.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsSimulation
{
    /// <summary>Boxes must overlap by more than this to touch; faces that merely meet do not.</summary>
    public const float TOUCH_EPSILON = 1e-4f;

    /// <summary>A transform move longer than this in one step is a jump, not a drive, and is not swept.</summary>
    public const float TELEPORT_DISTANCE = 50f;

    /// <summary>
    /// List.Sort is not stable, so Order settles equal times and keeps the sequence in which the
    /// pairs were found.
    /// </summary>
    private static readonly Comparison<PendingEvent> byTime = static (x, y) => x.Time != y.Time ? x.Time.CompareTo(y.Time) : x.Order.CompareTo(y.Order);

    private readonly List<Collider> colliders = new(512);
    private readonly List<Rigidbody> bodies = new(128);
    private readonly List<Rigidbody> activeBodies = new(128);
    private readonly int[] layerMasks = new int[SceneObject.LAYER_COUNT];
    private readonly StaticGrid grid = new();
    private readonly List<int> candidates = new(64);
    private readonly List<PendingEvent> events = new(64);
    private readonly List<PendingEvent> dispatching = new(64);
    private ColliderEntry[] entries = new ColliderEntry[512];
    private int entryCount;
    private int staticCount;
    /// <summary>
    /// These four arrays record what the grid was last built from, row for row with the static part
    /// of entries, so RefreshGrid can tell whether it still holds.
    /// </summary>
    private Collider?[] gridColliders = new Collider?[512];
    private int[] gridShapeVersions = new int[512];
    private int[] gridIds = new int[512];
    private Aabb[] gridBounds = new Aabb[512];
    /// <summary>
    /// No static count equals -1, so the first step builds the grid even when there are no static
    /// colliders.
    /// </summary>
    private int gridCount = -1;
    /// <summary>
    /// Pairs touching in the previous step; touchingNext collects those of the current one. A pair
    /// found only in the latter has just begun to touch.
    /// </summary>
    private HashSet<long> touching = new(256);
    private HashSet<long> touchingNext = new(256);
    private int nextColliderId = 1;
    /// <summary>
    /// Goes up when a body is added or removed, which outdates each body cached on a collider.
    /// </summary>
    private int bodyEpoch;

    public PhysicsWorld()
    {
        Array.Fill(layerMasks, LayerMask.ALL);
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public int StepCount { get; private set; }

    public int ColliderCount => colliders.Count;

    /// <summary>The physics of <paramref name="world"/>, installed on first use.</summary>
    public static PhysicsWorld For(World world)
    {
        if (world.Physics is PhysicsWorld physics)
        {
            return physics;
        }

        // A world holds one simulation, so a different kind is refused rather than replaced.
        if (world.Physics != null)
        {
            throw new InvalidOperationException("the world already runs another physics simulation: " + world.Physics.GetType().Name);
        }

        var created = new PhysicsWorld();
        world.Physics = created;
        return created;
    }

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            // Both rows change together to keep the matrix symmetric, so a lookup may read either.
            // Ignoring layers 3 and 5 clears bit 5 of row 3 and bit 3 of row 5.
            layerMasks[layerA] &= ~(1 << layerB);
            layerMasks[layerB] &= ~(1 << layerA);
        }
        else
        {
            layerMasks[layerA] |= 1 << layerB;
            layerMasks[layerB] |= 1 << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (layerMasks[layerA] & (1 << layerB)) == 0;
    }

    public void Step(float fixedDeltaTime)
    {
        // The negated comparison also turns away NaN, and zero must not pass because PrepareBodies
        // divides by the step time.
        if (!(fixedDeltaTime > 0f) || !float.IsFinite(fixedDeltaTime))
        {
            return;
        }

        // Raised before PrepareBodies, which takes StepCount - 1 as the previous step.
        StepCount++;
        Compact();
        PrepareBodies(fixedDeltaTime);
        GatherEntries();
        RefreshGrid();
        for (int i = 0; i < activeBodies.Count; i++)
        {
            Rigidbody body = activeBodies[i];
            if (!body.IsKinematic)
            {
                StepDynamic(body, fixedDeltaTime);
            }
        }

        DetectTouches();
        // End poses are stored before the callbacks run, so a kinematic body that a callback moves
        // through its transform is swept over that move in the next step.
        for (int i = 0; i < activeBodies.Count; i++)
        {
            Transform transform = activeBodies[i].Transform;
            activeBodies[i].SweepStart = transform.Position;
            activeBodies[i].SweepStartRotation = transform.Rotation;
        }

        (touching, touchingNext) = (touchingNext, touching);
        // After the swap this set holds the previous step's pairs, which are no longer needed.
        touchingNext.Clear();
        DispatchEvents();
    }

    internal void Add(Collider collider)
    {
        // Ids rise from 1 and are not handed out again, so a pair key left from a removed collider
        // cannot match a new one.
        collider.PhysicsId = nextColliderId++;
        colliders.Add(collider);
    }

    internal void Add(Rigidbody body)
    {
        bodies.Add(body);
        bodyEpoch++;
    }

    internal Rigidbody? BodyOf(Collider collider)
    {
        Transform? parent = collider.Transform.Parent;
        // The search up the hierarchy is repeated only when the set of bodies or the collider's
        // direct parent has changed since the cached answer.
        if (collider.CachedBodyEpoch != bodyEpoch || collider.CachedBodyParent != parent)
        {
            collider.CachedBody = collider.SceneObject.GetComponentInParent<Rigidbody>();
            collider.CachedBodyEpoch = bodyEpoch;
            collider.CachedBodyParent = parent;
        }

        Rigidbody? body = collider.CachedBody;
        // A body destroyed since it was cached counts as none, even before Compact raises the
        // epoch.
        return body != null && body.Exists ? body : null;
    }

    internal bool LayersCollide(int layerA, int layerB) => (layerMasks[layerA] & (1 << layerB)) != 0;

    private static void CheckLayer(int layer)
    {
        if (layer < 0 || layer >= SceneObject.LAYER_COUNT)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
        }
    }

    /// <summary>
    /// The smaller id goes in the high 32 bits, so the order of the two does not matter: (7, 3) and
    /// (3, 7) both give 3 * 2^32 + 7 = 12884901895.
    /// </summary>
    private static long PairKey(int idA, int idB) => idA < idB ? ((long)idA << 32) | (uint)idB : ((long)idB << 32) | (uint)idA;

    private static bool IsLive(Collider collider) => collider.Enabled && collider.SceneObject.ActiveInHierarchy;

    private void Compact()
    {
        // Survivors slide down in their old order, and kept never passes i, so no unread item is
        // overwritten. Keeping the order lets static rows stay the same from step to step, which
        // spares a grid rebuild.
        int kept = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].Exists)
            {
                colliders[kept++] = colliders[i];
            }
        }

        if (kept < colliders.Count)
        {
            colliders.RemoveRange(kept, colliders.Count - kept);
        }

        kept = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].Exists)
            {
                bodies[kept++] = bodies[i];
            }
        }

        if (kept < bodies.Count)
        {
            bodies.RemoveRange(kept, bodies.Count - kept);
            bodyEpoch++;
        }
    }

    private void PrepareBodies(float dt)
    {
        activeBodies.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody body = bodies[i];
            // Reset before the activity check, so an inactive body does not keep row numbers from
            // an earlier step.
            body.entryCount = 0;
            if (!body.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            Vector3 position = body.Transform.Position;
            Quaternion rotation = body.Transform.Rotation;
            // A body is swept only if it was also active in the step just before: in step 10 its
            // LastSeenStep must be 9. Otherwise the sweep starts where it stands and its motion is
            // zero.
            if (body.LastSeenStep != StepCount - 1 || !body.HasSweepStart)
            {
                // Newly active (or back from a pool): nothing to sweep yet.
                body.SweepStart = position;
                body.SweepStartRotation = rotation;
                body.HasSweepStart = true;
            }

            body.LastSeenStep = StepCount;
            Vector3 motion = Vector3.Zero;
            Quaternion turn = Quaternion.Identity;
            if (body.IsKinematic)
            {
                motion = position - body.SweepStart;
                // A jump also leaves the turn at identity, so the body is tested only where it
                // landed. A move of 60 units counts as a jump, one of exactly 50 is still swept.
                if (!ConstantForce.IsFinite(motion) || motion.LengthSquared() > TELEPORT_DISTANCE * TELEPORT_DISTANCE)
                {
                    motion = Vector3.Zero;
                }
                else
                {
                    turn = TurnBetween(body.SweepStartRotation, rotation);
                }
            }

            body.StepMotion = motion;
            body.StepTurn = turn;
            // W is the cosine of half the angle: 0.7071 gives 2 * 0.7854 = 1.5708, a quarter turn.
            // Rounding can push W just above 1, where Acos would return NaN, hence the cap.
            body.StepTurnAngle = 2f * MathF.Acos(MathF.Min(turn.W, 1f));
            body.KinematicVelocity = motion / dt;
            activeBodies.Add(body);
        }
    }

    private void GatherEntries()
    {
        entryCount = 0;
        // The first pass takes colliders without a body and the second those with one, which gives
        // the table its two contiguous ranges.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < colliders.Count; i++)
            {
                Collider collider = colliders[i];
                if (!IsLive(collider))
                {
                    continue;
                }

                Rigidbody? body = BodyOf(collider);
                if ((pass == 0) != (body == null))
                {
                    continue;
                }

                OrientedBox box = collider.WorldBox;
                // Boxes that are not finite stay out of the table, and so out of the grid and the
                // sweeps.
                if (!ConstantForce.IsFinite(box.Center) || !ConstantForce.IsFinite(box.HalfExtents))
                {
                    continue;
                }

                if (entryCount == entries.Length)
                {
                    // Growth must come before the ref below is taken, or the writes would land in
                    // the discarded array.
                    Array.Resize(ref entries, entries.Length * 2);
                }

                ref ColliderEntry entry = ref entries[entryCount];
                // Replacing the whole row resets Motion, TurnAxis and TurnTravel to zero.
                // SetMotion relies on this when it returns early for a negligible turn.
                entry = new ColliderEntry
                {
                    Collider = collider,
                    Body = body,
                    Box = box,
                    StartBox = box,
                    Layer = collider.SceneObject.Layer,
                    IsTrigger = collider.IsTrigger,
                };
                if (body != null)
                {
                    SetMotion(ref entry, body);
                }

                body?.AddEntry(entryCount);
                entryCount++;
            }

            if (pass == 0)
            {
                staticCount = entryCount;
            }
        }
    }

    private void RefreshGrid()
    {
        // The grid is kept while the same static colliders stand in the same rows with unchanged
        // shape versions; one difference rebuilds all of it.
        bool same = gridCount == staticCount;
        for (int i = 0; same && i < staticCount; i++)
        {
            Collider collider = entries[i].Collider;
            same = gridColliders[i] == collider && gridShapeVersions[i] == collider.ShapeVersion;
        }

        if (same)
        {
            return;
        }

        if (gridColliders.Length < staticCount)
        {
            int size = Math.Max(staticCount, gridColliders.Length * 2);
            // Nothing is copied over, since each static row is written again below.
            gridColliders = new Collider?[size];
            gridShapeVersions = new int[size];
            gridIds = new int[size];
            gridBounds = new Aabb[size];
        }

        // Clears the rows past the static ones so that they do not keep removed colliders alive.
        Array.Clear(gridColliders, staticCount, gridColliders.Length - staticCount);
        for (int i = 0; i < staticCount; i++)
        {
            Collider collider = entries[i].Collider;
            gridColliders[i] = collider;
            gridShapeVersions[i] = collider.ShapeVersion;
            // The id is the row in entries, so what a grid query returns goes straight to
            // TestPair.
            gridIds[i] = i;
            gridBounds[i] = entries[i].Box.Bounds;
        }

        grid.Build(gridIds.AsSpan(0, staticCount), gridBounds.AsSpan(0, staticCount));
        gridCount = staticCount;
    }

    private void DetectTouches()
    {
        for (int i = staticCount; i < entryCount; i++)
        {
            ref ColliderEntry entry = ref entries[i];
            // The union of start and end bounds can miss the bulge of a turning corner, so the
            // bounds also grow by the farthest the turn carries a point. All movers need this done
            // first, because the loop below reads the bounds of later rows.
            entry.Swept = Union(entry.StartBox.Bounds, entry.Box.Bounds).Expanded(0.001f + entry.TurnTravel);
        }

        for (int i = staticCount; i < entryCount; i++)
        {
            ref ColliderEntry a = ref entries[i];
            Aabb swept = a.Swept;
            candidates.Clear();
            grid.Query(swept, candidates);
            for (int k = 0; k < candidates.Count; k++)
            {
                TestPair(i, candidates[k]);
            }

            // Starting at i + 1 tests each pair of movers once, and colliders of the same body are
            // not tested against each other. Two static colliders are never paired.
            for (int j = i + 1; j < entryCount; j++)
            {
                ref ColliderEntry b = ref entries[j];
                if (b.Body != a.Body && swept.Overlaps(b.Swept))
                {
                    TestPair(i, j);
                }
            }
        }
    }

    private void TestPair(int i, int j)
    {
        ref ColliderEntry a = ref entries[i];
        ref ColliderEntry b = ref entries[j];
        if (!LayersCollide(a.Layer, b.Layer))
        {
            return;
        }

        // Without a turn, only the relative motion matters: if a moves 3 along X and b moves 1, a
        // is swept by 2 against b at its start.
        bool met = a.TurnTravel > 0f || b.TurnTravel > 0f
            ? SweepTurning(a, b, out float time)
            : OrientedBox.Sweep(a.StartBox, a.Motion - b.Motion, b.StartBox, TOUCH_EPSILON, out time);
        if (met)
        {
            MarkTouching(i, j, time);
        }
    }

    private void MarkTouching(int i, int j, float time = 0f)
    {
        Collider a = entries[i].Collider;
        Collider b = entries[j].Collider;
        long key = PairKey(a.PhysicsId, b.PhysicsId);
        // Add comes first so that a lasting touch is recorded for the next step even though it
        // raises no event. It returns false for a pair already marked in this step, so the first
        // time reported stands.
        if (touchingNext.Add(key) && !touching.Contains(key))
        {
            events.Add(new PendingEvent(a, b, entries[i].IsTrigger || entries[j].IsTrigger, time, events.Count));
        }
    }

    private void DispatchEvents()
    {
        if (events.Count == 0)
        {
            return;
        }

        // In the order the touches began within the step; callbacks may add colliders, so work on a copy.
        events.Sort(byTime);
        dispatching.AddRange(events);
        events.Clear();
        for (int i = 0; i < dispatching.Count; i++)
        {
            PendingEvent e = dispatching[i];
            Notify(e.A, e.B, e.IsTrigger);
            Notify(e.B, e.A, e.IsTrigger);
        }

        dispatching.Clear();
    }

    private static void Notify(Collider self, Collider other, bool trigger)
    {
        SceneObject owner = self.SceneObject;
        NotifyObject(owner, other, trigger);
        // Uses the body cached on the collider rather than searching the hierarchy again. A body
        // on another object hears of the touch too; one on the same object was already told
        // through the owner.
        Rigidbody? body = self.CachedBody;
        if (body != null && body.Exists && body.SceneObject != owner)
        {
            NotifyObject(body.SceneObject, other, trigger);
        }
    }

    private static void NotifyObject(SceneObject sceneObject, Collider other, bool trigger)
    {
        // The count is read on each pass, since a callback may change the object's components.
        for (int i = 0; i < sceneObject.ComponentCount; i++)
        {
            if (sceneObject.GetComponentAt(i) is not Behaviour behaviour || !behaviour.IsActiveAndEnabled)
            {
                continue;
            }

            // One failing behaviour is logged and the others still get their call.
            try
            {
                if (trigger)
                {
                    behaviour.OnTriggerEntered(other);
                }
                else
                {
                    behaviour.OnContactEntered(other);
                }
            }
            catch (Exception e)
            {
                Log.Error("[Physics]: " + behaviour.GetType().Name + " on " + sceneObject.Name + " failed in a " + (trigger ? "trigger" : "contact") + " callback: " + e);
            }
        }
    }

    private static Aabb Union(in Aabb a, in Aabb b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));

    /// <summary>
    /// One row of the step's table. It is a struct, so changes must go through a ref into the
    /// array; a copy would lose them.
    /// </summary>
    internal struct ColliderEntry
    {
        public Collider Collider { get; set; }
        public Rigidbody? Body { get; set; }
        public OrientedBox Box { get; set; }
        public OrientedBox StartBox { get; set; }

        /// <summary>How far the body's origin moved this step; the box turned about it by Turn on the way.</summary>
        public Vector3 Motion { get; set; }

        public Quaternion Turn { get; set; }

        /// <summary>
        /// Unit length for a turning box and zero otherwise, so a box that does not turn adds no
        /// growth in SweepTurning.
        /// </summary>
        public Vector3 TurnAxis { get; set; }

        /// <summary>The body's origin at the end of the step.</summary>
        public Vector3 Pivot { get; set; }

        /// <summary>Farthest any point of the box travels through the turn alone; 0 for boxes that do not turn.</summary>
        public float TurnTravel { get; set; }
        /// <summary>
        /// Read once while gathering, so layer and trigger tests agree throughout the step.
        /// </summary>
        public int Layer { get; set; }
        public bool IsTrigger { get; set; }

        /// <summary>Bounds of the whole move this step (movers only).</summary>
        public Aabb Swept { get; set; }
    }

    /// <summary>A touch that began this step; Time is the fraction of the step at which it began.</summary>
    private readonly record struct PendingEvent(Collider A, Collider B, bool IsTrigger, float Time, int Order);
}
