/*
 * Drives scene objects through their life and through the passes of a frame. An added behaviour is
 * registered at once; activation runs its created callback one time, then its enabled callback,
 * and queues its start, and only started behaviours take part in the frame and physics passes.
 * Physics steps come first in a frame, then input, work from other threads, starts, frame
 * callbacks, routines and late callbacks. Destroyed objects wait in a queue until those passes are
 * over, so lists being walked do not shrink. A world must be made current before scene objects are
 * created, and an object keeps the world it was created in.
 */
namespace Unpark.Engine;

/// <summary>
/// The scene and its frame. One world is current at a time; a host creates it and calls
/// <see cref="RunFrame"/> once per real frame.
/// </summary>
public sealed class World
{
    public const int DEFAULT_MAX_PHYSICS_STEPS = 4;
    /// <summary>
    /// Lets a step run when rounding leaves the accumulator a hair short of it.
    /// </summary>
    private const double STEP_EPSILON = 1e-9;

    private static World? current;

    private readonly List<Transform> roots = new();
    private readonly List<Behaviour> behaviours = new(1024);
    /// <summary>
    /// Can hold a behaviour twice, if it was disabled and enabled again before its start; RunStarts
    /// skips the second entry.
    /// </summary>
    private readonly List<Behaviour> pendingStarts = new(256);
    private readonly List<SceneObject> destroyQueue = new();
    /// <summary>
    /// Separate from the queue so that callbacks can queue more objects while this list is being
    /// walked.
    /// </summary>
    private readonly List<SceneObject> destroyBatch = new();
    private int buildDepth;
    private double physicsAccumulator;
    private bool behavioursRemoved;

    static World()
    {
        StaticState.Register(Reset);
    }

    public World()
    {
        Routines = new RoutineRunner();
        Input = new InputQueue();
        MainThread = new MainThreadQueue();
    }

    /// <summary>Raised at the end of every frame, after deferred destroys.</summary>
    public static event Action? FrameEnded;

    /// <summary>Raised when the window gains (true) or loses (false) focus, and before exit (false).</summary>
    public static event Action<bool>? FocusChanged;

    public static World Current => current ?? throw new InvalidOperationException("no world is running: create a host first");

    public static bool HasCurrent => current != null;

    public RoutineRunner Routines { get; }

    public InputQueue Input { get; }

    /// <summary>Work other threads hand to this world's frames.</summary>
    public MainThreadQueue MainThread { get; }

    public IPhysicsSimulation? Physics { get; set; }

    public int MaxPhysicsStepsPerFrame { get; set; } = DEFAULT_MAX_PHYSICS_STEPS;

    public int BehaviourCount => behaviours.Count;

    internal List<Transform> Roots => roots;

    public int RootCount => roots.Count;

    public Transform GetRoot(int index) => roots[index];

    public static void MakeCurrent(World? world)
    {
        // Objects of the previous world stay with it. After null, Current throws until another
        // world is set.
        current = world;
    }

    /// <summary>Runs one frame of <paramref name="dt"/> real seconds in the fixed order of passes.</summary>
    public void RunFrame(float dt)
    {
        // A bad or negative time becomes an empty frame: the clock stands still, but the passes
        // still run.
        if (!float.IsFinite(dt) || dt < 0f)
        {
            dt = 0f;
        }

        Time.BeginFrame(dt);
        RunPhysicsSteps();
        Input.Dispatch();
        MainThread.Drain();
        // After input and handed-over work, so behaviours enabled there are started in time for
        // this frame's callbacks.
        RunStarts();
        RunCallbacks(BehaviourCallbacks.Frame, static b => b.OnFrame());
        Routines.ResumeFrame();
        RunCallbacks(BehaviourCallbacks.LateFrame, static b => b.OnLateFrame());
        RunDestroys();
        // The only place that removes behaviours from the list. Doing it after the passes keeps
        // their indexes and counts valid.
        CompactBehaviours();
        FrameEnded?.Invoke();
    }

    public void SetFocus(bool focused)
    {
        // The count is fixed up front, so behaviours added by a callback are not told. Unlike the
        // frame passes, this one also reaches behaviours that have not started.
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = behaviours[i];
            if ((b.Callbacks & BehaviourCallbacks.Focus) != 0 && b.IsActiveAndEnabled)
            {
                Invoke(b, static (x, f) => x.OnApplicationFocusChanged(f), focused);
            }
        }

        FocusChanged?.Invoke(focused);
    }

    /// <summary>Destroys every root object that is not marked to survive scene changes.</summary>
    public void ClearScene()
    {
        foreach (Transform root in roots.ToArray())
        {
            if (!root.SceneObject.SurvivesSceneChange)
            {
                // Only queues the object, so the old scene stays in place until the end of the
                // frame.
                SceneObject.Destroy(root.SceneObject);
            }
        }
    }

    /// <summary>
    /// Defers created/enabled callbacks of objects made inside the block until it ends, so a
    /// template's components can refer to each other when they wake up.
    /// </summary>
    public void BeginBuild() => buildDepth++;

    public void EndBuild(SceneObject? builtRoot)
    {
        if (buildDepth == 0)
        {
            throw new InvalidOperationException("EndBuild without BeginBuild");
        }

        buildDepth--;
        // Only the outermost build wakes anything. With a template built inside another, the depth
        // goes 2 to 1 without callbacks, then 1 to 0, and the walk from the outer root reaches the
        // nested objects below it.
        if (buildDepth == 0 && builtRoot != null && builtRoot.Exists)
        {
            WakeTree(builtRoot);
        }
    }

    public bool IsBuilding => buildDepth > 0;

    internal void AddRoot(Transform transform) => roots.Add(transform);

    internal void RemoveRoot(Transform transform) => roots.Remove(transform);

    internal int RootIndexOf(Transform transform) => roots.IndexOf(transform);

    internal void OnBehaviourAdded(Behaviour behaviour)
    {
        behaviour.Callbacks = BehaviourCallbackCache.For(behaviour.GetType());
        behaviour.IsAttached = true;
        // Registered even when inactive or still being built; activation then comes later, from
        // the active switch or from WakeTree.
        behaviours.Add(behaviour);
        if (!IsBuilding && behaviour.SceneObject.ActiveInHierarchy)
        {
            OnBehaviourActivated(behaviour);
        }
    }

    internal void OnBehaviourActivated(Behaviour behaviour)
    {
        if (IsBuilding || behaviour.IsRemoved)
        {
            return;
        }

        if (!behaviour.WasCreated)
        {
            // Set before the call, so a nested activation, or a callback that throws, does not
            // lead to a second created callback.
            behaviour.WasCreated = true;
            Invoke(behaviour, static b => b.OnCreated());
            // The created callback may have switched its own object off, in which case it must not
            // be enabled.
            if (!behaviour.SceneObject.ActiveInHierarchy || behaviour.IsRemoved)
            {
                return;
            }
        }

        // A disabled behaviour is still created, just not enabled. The second test prevents a
        // repeated enabled callback when the created callback already caused the activation.
        if (behaviour.Enabled && !behaviour.IsActiveAndEnabled)
        {
            behaviour.IsActiveAndEnabled = true;
            if (!behaviour.WasStarted)
            {
                pendingStarts.Add(behaviour);
            }

            Invoke(behaviour, static b => b.OnEnabled());
        }
    }

    internal void OnBehaviourDeactivated(Behaviour behaviour)
    {
        if (behaviour.IsActiveAndEnabled)
        {
            behaviour.IsActiveAndEnabled = false;
            Invoke(behaviour, static b => b.OnDisabled());
        }

        // Routines end when the object goes inactive. If only the behaviour was disabled and its
        // object is still active, they are left running here.
        if (!behaviour.SceneObject.ActiveInHierarchy)
        {
            Routines.StopAll(behaviour);
        }
    }

    internal void QueueDestroy(SceneObject sceneObject) => destroyQueue.Add(sceneObject);

    private static void Invoke(Behaviour behaviour, Action<Behaviour> callback)
    {
        try
        {
            callback(behaviour);
        }
        catch (Exception e)
        {
            // One faulty behaviour must not stop the frame for everything else.
            Log.Error("[World]: " + behaviour.GetType().Name + " on " + behaviour.SceneObject.Name + " failed: " + e);
        }
    }

    private static void Invoke(Behaviour behaviour, Action<Behaviour, bool> callback, bool argument)
    {
        try
        {
            callback(behaviour, argument);
        }
        catch (Exception e)
        {
            Log.Error("[World]: " + behaviour.GetType().Name + " on " + behaviour.SceneObject.Name + " failed: " + e);
        }
    }

    private void WakeTree(SceneObject sceneObject)
    {
        // Inactive branches are not created now; their behaviours are created when the branch is
        // first switched on.
        if (!sceneObject.ActiveInHierarchy)
        {
            return;
        }

        List<Component> components = sceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
            {
                // Parents come before children, and one behaviour gets both created and enabled
                // before the next is created. An enabled callback can therefore run before a later
                // component's created callback.
                OnBehaviourActivated(behaviour);
            }
        }

        List<Transform> children = sceneObject.Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
        {
            WakeTree(children[i].SceneObject);
        }
    }

    private void RunPhysicsSteps()
    {
        float step = Time.FixedDeltaTime;
        if (step <= 0f)
        {
            return;
        }

        // Uses scaled time, so a time scale of 0 stops physics. Time that does not fill a step
        // carries over: at 1/60 s per step, a 0.04 s frame runs two steps and keeps about 0.0067
        // s.
        physicsAccumulator += Time.FrameDelta;
        int steps = 0;
        while (physicsAccumulator + STEP_EPSILON >= step)
        {
            // With the default limit of 4, a 0.1 s frame covers six steps of 1/60 s: four run and
            // the remaining 0.033 s or so is dropped.
            if (steps == MaxPhysicsStepsPerFrame)
            {
                // A long stall: drop the backlog rather than spiral.
                physicsAccumulator = 0;
                break;
            }

            physicsAccumulator -= step;
            steps++;
            RunPhysicsStep(step);
        }

        // The tolerance can admit a step slightly early, which leaves a tiny negative rest.
        if (physicsAccumulator < 0)
        {
            physicsAccumulator = 0;
        }
    }

    /// <summary>One fixed step of the physics pass; a frame runs it as often as its time covers, a benchmark alone.</summary>
    internal void RunPhysicsStep(float step)
    {
        // Starts come before each step so that behaviours enabled since the last one can take
        // part. They run before the clock switches, so they see the frame's delta, not the fixed
        // one.
        RunStarts();
        Time.EnterPhysicsStep();
        RunCallbacks(BehaviourCallbacks.PhysicsStep, static b => b.OnPhysicsStep());
        // The simulation runs after the callbacks, so it sees what they changed, and before the
        // routines, which resume with its results.
        Physics?.Step(step);
        Routines.ResumePhysicsStep();
        Time.LeavePhysicsStep();
    }

    private void RunStarts()
    {
        // Starts may enable more behaviours; those start in this same pass.
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            Behaviour behaviour = pendingStarts[i];
            if (behaviour.WasStarted || !behaviour.IsActiveAndEnabled || behaviour.IsRemoved)
            {
                continue;
            }

            // Marked before the call, so a start that throws is not tried again.
            behaviour.WasStarted = true;
            Invoke(behaviour, static b => b.OnStarted());
        }

        // Behaviours that were inactive during the pass keep their entry and start once they are
        // active again.
        pendingStarts.RemoveAll(static b => b.WasStarted || b.IsRemoved);
    }

    private void RunCallbacks(BehaviourCallbacks callback, Action<Behaviour> invoke)
    {
        // Behaviours added during the pass wait for the next frame.
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = behaviours[i];
            // Behaviours run in the order they were added. One whose object is waiting to be
            // destroyed still takes part, because it is deactivated only in RunDestroys.
            if ((b.Callbacks & callback) != 0 && b.IsActiveAndEnabled && b.WasStarted)
            {
                Invoke(b, invoke);
            }
        }
    }

    private void RunDestroys()
    {
        // Destroyed callbacks may destroy more; those go in the same end of frame.
        while (destroyQueue.Count > 0)
        {
            destroyBatch.AddRange(destroyQueue);
            destroyQueue.Clear();
            foreach (SceneObject sceneObject in destroyBatch)
            {
                // When a parent and its child are both queued, destroying the parent takes the
                // child along, and the child's own entry is skipped.
                if (sceneObject.Exists)
                {
                    DestroyNow(sceneObject);
                }
            }

            destroyBatch.Clear();
        }
    }

    private void DestroyNow(SceneObject sceneObject)
    {
        Transform transform = sceneObject.Transform;
        // Children go first, and backwards, because each one removes itself from this list as it
        // is destroyed.
        for (int i = transform.ChildCount - 1; i >= 0; i--)
        {
            DestroyNow(transform.GetChild(i).SceneObject);
        }

        List<Component> components = sceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
            {
                OnBehaviourDeactivated(behaviour);
                // Needed as well, since the object usually still counts as active here and
                // OnBehaviourDeactivated then leaves routines alone.
                Routines.StopAll(behaviour);
                // A behaviour that never woke gets no destroyed callback, so the created and
                // destroyed callbacks stay paired.
                if (behaviour.WasCreated)
                {
                    Invoke(behaviour, static b => b.OnDestroyed());
                }
            }
        }

        if (transform.Parent != null)
        {
            transform.Parent.DetachChild(transform);
        }
        else
        {
            roots.Remove(transform);
        }

        // Comes after the callbacks and the detaching, so a destroyed callback can still use the
        // object's components and parent.
        sceneObject.MarkDestroyed();
        behavioursRemoved = true;
    }

    private void CompactBehaviours()
    {
        // Skips the scan of the whole list in frames where nothing was destroyed.
        if (!behavioursRemoved)
        {
            return;
        }

        behavioursRemoved = false;
        behaviours.RemoveAll(static b => b.IsRemoved);
    }

    private static void Reset()
    {
        current = null;
        // Drops the subscribers too, so handlers from an earlier run are not called by the next
        // world.
        FrameEnded = null;
        FocusChanged = null;
    }
}
