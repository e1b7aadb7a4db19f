/*
 * Checks when behaviours receive their callbacks, how scene objects wake, die and survive a scene
 * change, and what a new HeadlessHost resets. Recorder writes each callback into a shared list,
 * and the tests compare that list after every action or frame. Adding a component or switching an
 * object acts at once, while started, step, frame and late callbacks wait for host.Step. The
 * second class covers scene clearing and behaviours that throw.
 */
using Unpark.Engine;

namespace Unpark.Engine.Tests;

public sealed class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Shared by all recorders, so the order across objects can be compared. It outlives a
        /// test, which is why each one clears it before use.
        /// </summary>
        public static readonly List<string> events = new();

        /// <summary>
        /// Set after AddComponent returns, so callbacks made during that call on an active object
        /// still carry "r".
        /// </summary>
        public string Label { get; set; } = "r";

        protected internal override void OnCreated() => events.Add(Label + ":created");

        protected internal override void OnEnabled() => events.Add(Label + ":enabled");

        protected internal override void OnStarted() => events.Add(Label + ":started");

        protected internal override void OnPhysicsStep() => events.Add(Label + ":step");

        protected internal override void OnFrame() => events.Add(Label + ":frame");

        protected internal override void OnLateFrame() => events.Add(Label + ":late");

        protected internal override void OnDisabled() => events.Add(Label + ":disabled");

        protected internal override void OnDestroyed() => events.Add(Label + ":destroyed");
    }

    [Fact]
    public void CallbacksRunInFrameOrder()
    {
        using var host = new HeadlessHost();
        Recorder.events.Clear();
        var obj = new SceneObject("a");
        obj.AddComponent<Recorder>();
        Assert.Equal(new[] { "r:created", "r:enabled" }, Recorder.events);

        Recorder.events.Clear();
        host.Step();
        // A default frame is as long as one fixed step, so exactly one "step" appears.
        Assert.Equal(new[] { "r:started", "r:step", "r:frame", "r:late" }, Recorder.events);

        Recorder.events.Clear();
        obj.SetActive(false);
        host.Step();
        Assert.Equal(new[] { "r:disabled" }, Recorder.events);

        Recorder.events.Clear();
        obj.SetActive(true);
        // Destroy only marks the object: it exists until the next frame, runs that whole frame,
        // and is then disabled and destroyed. "started" is missing since it is sent once in a
        // behaviour's life, not at each enabling.
        SceneObject.Destroy(obj);
        Assert.True(obj.Exists);
        host.Step();
        Assert.False(obj.Exists);
        Assert.Equal(new[] { "r:enabled", "r:step", "r:frame", "r:late", "r:disabled", "r:destroyed" }, Recorder.events);
    }

    [Fact]
    public void InactiveObjectWakesWhenSwitchedOnAndParentGatesChildren()
    {
        using var host = new HeadlessHost();
        Recorder.events.Clear();
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c", parent.Transform);
        // The inactive parent holds back "created" as well, so the label is in place before the
        // first event.
        child.AddComponent<Recorder>().Label = "c";
        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(Recorder.events);

        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal(new[] { "c:created", "c:enabled" }, Recorder.events);

        Recorder.events.Clear();
        SceneObject.Destroy(parent);
        host.Step();
        Assert.False(child.Exists);
        Assert.Contains("c:destroyed", Recorder.events);
    }

    [Fact]
    public void TemplateCopiesWakeAfterTheWholeTreeIsBuilt()
    {
        using var host = new HeadlessHost();
        Recorder.events.Clear();
        var template = new SceneTemplate("car", root =>
        {
            root.AddComponent<Recorder>().Label = "root";
            var wheel = new SceneObject("wheel", root.Transform);
            wheel.AddComponent<Recorder>().Label = "wheel";
            Recorder.events.Add("built");
        });

        SceneObject first = template.Instantiate();
        SceneObject second = template.Instantiate();
        Assert.NotSame(first, second);
        // "built" comes first because callbacks are held until the builder returns, which is also
        // why the labels set inside it show up. Only the first five events are compared, leaving
        // out those of the second copy.
        Assert.Equal(
            new[] { "built", "root:created", "root:enabled", "wheel:created", "wheel:enabled" },
            Recorder.events.Take(5));
        Assert.Equal(1, first.Transform.ChildCount);
    }

    [Fact]
    public void DisablingABehaviourKeepsItsObjectActive()
    {
        using var host = new HeadlessHost();
        Recorder.events.Clear();
        var obj = new SceneObject("a");
        Recorder recorder = obj.AddComponent<Recorder>();
        host.Step();
        Recorder.events.Clear();
        recorder.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "r:disabled" }, Recorder.events);
        Assert.True(obj.ActiveInHierarchy);
    }

    [Fact]
    public void FreshHostResetsStatics()
    {
        using (var first = new HeadlessHost())
        {
            // These changes are left in place on purpose: the second host must start from defaults
            // without the first test run tidying up.
            Time.TimeScale = 0.5f;
            Screen.SetSize(100, 200);
            first.Steps(3);
            _ = new SceneObject("left over");
        }

        using var second = new HeadlessHost();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(Screen.DEFAULT_WIDTH, Screen.Width);
        Assert.Equal(0, second.World.RootCount);
    }

    [Fact]
    public void SeededRandomRepeatsAndHonoursRanges()
    {
        using var host = new HeadlessHost(seed: 7);
        float[] first = Enumerable.Range(0, 5).Select(_ => GameRandom.Value).ToArray();
        // The second host seeds the shared generator again, so the same five values must come back
        // although the first host is still open.
        using var again = new HeadlessHost(seed: 7);
        float[] second = Enumerable.Range(0, 5).Select(_ => GameRandom.Value).ToArray();
        Assert.Equal(first, second);

        for (int i = 0; i < 1000; i++)
        {
            int value = GameRandom.Range(2, 5);
            // The upper bound is exclusive: Range(2, 5) gives 2, 3 or 4. An empty range such as
            // (3, 3) returns its lower bound.
            Assert.InRange(value, 2, 4);
            Assert.InRange(GameRandom.Value, 0f, 1f);
        }

        Assert.Equal(3, GameRandom.Range(3, 3));
    }
}

/// <summary>
/// Covers what must outlive trouble: marked roots when the scene is cleared, and the rest of the
/// frame when one behaviour throws.
/// </summary>
public sealed class SceneChangeAndFaultTests
{
    private sealed class Faulty : Behaviour
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Behaviour
    {
        public int frames;

        protected internal override void OnFrame() => frames++;
    }

    [Fact]
    public void ClearingTheSceneKeepsOnlyMarkedRoots()
    {
        using var host = new HeadlessHost();
        var boot = new SceneObject("boot");
        var child = new SceneObject("service", boot.Transform);
        // Only the root is marked; its child survives by belonging to it.
        boot.MarkSurvivesSceneChange();
        var level = new SceneObject("level");
        host.World.ClearScene();
        host.Step();
        Assert.True(boot.Exists);
        Assert.True(child.Exists);
        Assert.False(level.Exists);
        Assert.Equal(1, host.World.RootCount);
    }

    [Fact]
    public void AFailingBehaviourIsLoggedAndTheFrameGoesOn()
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        Log.MessageLogged += e =>
        {
            if (e.Level == LogLevel.Error)
            {
                errors.Add(e.Message);
            }
        };
        new SceneObject("bad").AddComponent<Faulty>();
        Counter counter = new SceneObject("good").AddComponent<Counter>();
        host.Steps(2);
        Assert.Equal(2, counter.frames);
        // One error per frame shows that the failing behaviour stays enabled and is called again.
        Assert.Equal(2, errors.Count);
        Assert.Contains("bad", errors[0]);
    }
}
