/*
 * Tests object pools from creation to destruction: handing out and returning copies, growth,
 * weighted choice between templates, components, settings and the size cache. Most tests build a
 * pool through SinglePool or MultiPool, which register it with PoolManager by name; others
 * construct a pool directly and, where they need copies, call Initialize themselves. Errors from
 * the pools are not thrown but logged, so the constructor collects log entries and Errors()
 * filters them. xUnit creates a new instance of the class per test, so the host and the log list
 * are new each time.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Game.Tests.Pool;

public sealed class PoolTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when logging
    /// is set up and pools are made.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly List<LogEntry> logged = new();

    public PoolTests()
    {
        Log.ConsoleEnabled = false;
        Log.MessageLogged += logged.Add;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The root gets a Marker so that the generic pools have a component to find on their copies.
    /// </summary>
    private static SceneTemplate Template(string name) => new(name, root => root.AddComponent<Marker>());

    /// <summary>
    /// AddPool returns null for a name already in use, so a test may call this once per name.
    /// </summary>
    private static Kelvaro.Pool SinglePool(int size, bool grow, string name = "Coins") =>
        PoolManager.AddPool(new PoolSettings(name, Template("Coin"), size, grow))!;

    /// <summary>
    /// The size counts copies per template, not for the whole pool, and the pool may grow. The two
    /// numbers are the weights of the random choice.
    /// </summary>
    private static Kelvaro.Pool MultiPool(int first, int second, int size = 1) =>
        PoolManager.AddPool(new PoolSettings("Cars", new List<Kelvaro.Pool.MultiPoolPrefab>
        {
            new(Template("Sedan"), first),
            new(Template("Truck"), second),
        }, size, true))!;

    /// <summary>
    /// The query is lazy and reads the list when enumerated, so a new call also sees errors logged
    /// since the last one.
    /// </summary>
    private IEnumerable<string> Errors() => logged.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pool_of_three_hands_out_in_order_and_grows_only_when_allowed(bool grow)
    {
        Kelvaro.Pool pool = SinglePool(3, grow);
        Assert.Equal(new[] { "Coin 1", "Coin 2", "Coin 3" }, pool.pooledObjects.Select(o => o.Name));
        Assert.All(pool.pooledObjects, o => Assert.False(o.ActiveSelf));

        // The elements are evaluated left to right, so the fourth request comes when all three
        // copies are active and the pool must either grow or give null.
        SceneObject?[] handed = { pool.GetPooledObject(), pool.GetPooledObject(), pool.GetPooledObject(), pool.GetPooledObject() };
        Assert.Equal(pool.pooledObjects.Take(3), handed.Take(3));
        if (grow)
        {
            // A copy added by growth has an \"e\" before its number, and the number follows the
            // total of spawned objects: three at the start plus one gives e4.
            Assert.Equal("Coin e4", handed[3]!.Name);
            Assert.Equal(4, PoolManager.SpawnedObjectsAmount);
            Assert.True(handed[3]!.ActiveSelf);
        }
        else
        {
            Assert.Null(handed[3]);
        }

        // Returning switches the copies off but keeps them in the list, so the search begins again
        // with the first one, grown copies included.
        pool.ReturnToPoolEverything();
        Assert.All(pool.pooledObjects, o => Assert.False(o.ActiveSelf));
        Assert.Same(pool.pooledObjects[0], pool.GetPooledObject());
    }

    /// <summary>
    /// A copy is free as soon as it is inactive, with no explicit return needed. With three copies
    /// out and growth off, the second is the one that can be handed out.
    /// </summary>
    [Fact]
    public void A_copy_switched_off_by_its_user_is_reused_before_later_ones()
    {
        Kelvaro.Pool pool = SinglePool(3, false);
        pool.GetPooledObject();
        SceneObject second = pool.GetPooledObject()!;
        pool.GetPooledObject();
        second.SetActive(false);

        Assert.Same(second, pool.GetPooledObject());
    }

    [Fact]
    public void Hand_out_settings_place_the_copy_before_switching_it()
    {
        var parent = new SceneObject("Board").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        Kelvaro.Pool pool = SinglePool(1, false);
        // The position is relative to the parent: a parent at x = 10 and a local x of 1 put the
        // copy at 11 in the world. With activate set to false the caller has to switch the copy
        // on.
        var settings = new PooledObjectSettings(activate: false)
            .SetParrent(parent)
            .SetLocalPosition(new Vector3(1f, 0f, 0f))
            .SetEulerRotation(new Vector3(0f, 90f, 0f))
            .SetLocalScale(new Vector3(2f));

        SceneObject copy = pool.GetPooledObject(settings)!;
        Assert.Same(parent, copy.Transform.Parent);
        Assert.Equal(new Vector3(11f, 0f, 0f), copy.Transform.Position);
        Assert.Equal(90f, copy.Transform.EulerAngles.Y, 3);
        Assert.Equal(new Vector3(2f), copy.Transform.LocalScale);
        Assert.False(copy.ActiveSelf);

        // The parent is cleared here on request, through the argument.
        pool.ReturnToPoolEverything(resetParrent: true);
        Assert.Null(copy.Transform.Parent);
    }

    [Fact]
    public void A_position_hand_out_places_the_copy_in_the_world()
    {
        Kelvaro.Pool pool = SinglePool(2, false);
        SceneObject copy = pool.GetPooledObject(new Vector3(3f, 1f, 2f))!;
        Assert.Equal(new Vector3(3f, 1f, 2f), copy.Transform.Position);
        Assert.True(copy.ActiveSelf);
    }

    /// <summary>
    /// The two forms differ in what they call free. Below an inactive container a copy is never
    /// active in the hierarchy, so the hierarchy form gives the first one again although its own
    /// flag is on. The plain form goes by that flag and moves on to the second.
    /// </summary>
    [Fact]
    public void Under_a_switched_off_container_every_copy_is_free_for_the_hierarchy_form()
    {
        var container = new SceneObject("Container");
        Kelvaro.Pool pool = PoolManager.AddPool(new PoolSettings("Props", Template("Cone"), 2, false, container.Transform))!;
        container.SetActive(false);

        SceneObject first = pool.GetHierarchyPooledObject()!;
        Assert.True(first.ActiveSelf);
        Assert.Same(first, pool.GetHierarchyPooledObject());
        Assert.Same(pool.pooledObjects[1], pool.GetPooledObject());
    }

    /// <summary>
    /// Chance is involved, so 200 draws are made. Returning the copy each round lets the pool reuse
    /// it instead of growing, and the weights add up to 100, so no draw may fall outside them and
    /// log an error.
    /// </summary>
    [Fact]
    public void Weights_100_and_0_never_choose_the_second_template()
    {
        Kelvaro.Pool pool = MultiPool(100, 0);
        for (int i = 0; i < 200; i++)
        {
            Assert.StartsWith("Sedan", pool.GetPooledObject()!.Name);
            pool.ReturnToPoolEverything();
        }

        Assert.Empty(Errors());
    }

    /// <summary>
    /// The weights add up to 90, which leaves draws of 91 to 100 without a template. Such a draw
    /// still hands out a copy, taken from the first template, and logs an error.
    /// </summary>
    [Fact]
    public void A_draw_beyond_weights_50_and_40_logs_and_falls_back_to_the_first_template()
    {
        Kelvaro.Pool pool = MultiPool(50, 40);
        int trucks = 0;
        for (int i = 0; i < 300; i++)
        {
            // Comparing the error count before and after the request tells whether this very draw
            // fell outside the weights.
            int errorsBefore = Errors().Count();
            SceneObject copy = pool.GetPooledObject()!;
            pool.ReturnToPoolEverything();
            if (Errors().Count() > errorsBefore)
            {
                string error = Errors().Last();
                // Takes the number between the first pair of brackets: \"Random value(95)\" gives
                // 95.
                int draw = int.Parse(error[(error.IndexOf('(') + 1)..error.IndexOf(')')], System.Globalization.CultureInfo.InvariantCulture);
                Assert.InRange(draw, 91, 100);
                Assert.Equal("[Pool Manager] Random value(" + draw + ") is out of weights sum range at pool: \"Cars\"", error);
                Assert.StartsWith("Sedan", copy.Name);
            }
            else if (copy.Name.StartsWith("Truck", StringComparison.Ordinal))
            {
                trucks++;
            }
        }

        Assert.NotEmpty(Errors());
        // A weight of 40 means about 120 trucks in 300 draws; the wide range keeps ordinary random
        // spread from failing the test.
        Assert.InRange(trucks, 80, 160);
    }

    /// <summary>
    /// Choosing by index bypasses the weights. An index beyond the templates, such as 5 with two of
    /// them, gives null instead of an exception.
    /// </summary>
    [Fact]
    public void A_multi_pool_hands_out_a_chosen_template_by_index()
    {
        Kelvaro.Pool pool = MultiPool(50, 50, size: 2);
        Assert.Equal(2, pool.MultiPoolPrefabsAmount);
        Assert.Equal(new[] { 2, 2 }, pool.multiPooledObjects.Select(l => l.Count));
        SceneObject truck = pool.GetPooledObjectMultiType(new PooledObjectSettings(), 1)!;
        Assert.Same(pool.multiPooledObjects[1][0], truck);
        Assert.Null(pool.GetMultiPooledObjectByIndex(5, new PooledObjectSettings()));
    }

    /// <summary>
    /// Locked weights stay, and the rest of 100 is split evenly in whole numbers, with the
    /// remainder going to the first unlocked template. In the first case 100 - 30 = 70 over three
    /// templates is 23 each with 1 left, hence 24, 23, 23. In the last, the locked 0 leaves 100 for
    /// two, so 50 each.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30, 10, 10, 10 }, new[] { true, false, false, false }, new[] { 30, 24, 23, 23 })]
    [InlineData(new[] { 50, 40 }, new[] { false, false }, new[] { 50, 50 })]
    [InlineData(new[] { 60, 40 }, new[] { true, true }, new[] { 60, 40 })]
    [InlineData(new[] { 0, 0, 0 }, new[] { false, true, false }, new[] { 50, 0, 50 })]
    public void Recalculating_weights_shares_what_locked_templates_leave(int[] weights, bool[] locked, int[] expected)
    {
        var prefabs = weights.Select((w, i) => new Kelvaro.Pool.MultiPoolPrefab(Template("T" + i), w, locked[i])).ToList();
        // A size of 0 will do, since weights can be recalculated without creating copies or
        // initialising the pool.
        var settings = new PoolSettings("Weights", prefabs, 0, false);
        var pool = new Kelvaro.Pool(settings);

        pool.RecalculateWeights();
        Assert.Equal(expected, Enumerable.Range(0, pool.MultiPoolPrefabsAmount).Select(i => pool.MultiPoolPrefabByIndex(i).weight));

        settings.RecalculateWeights();
        Assert.Equal(expected, settings.multiPoolPrefabsList.Select(p => p.weight));
    }

    /// <summary>
    /// The name decides, not the template or size: the second pool is refused and the first keeps
    /// its single copy. Looking up an unknown name gives null without logging, so the error count
    /// stays at one to the end.
    /// </summary>
    [Fact]
    public void Adding_a_pool_twice_returns_null_and_logs_once()
    {
        Kelvaro.Pool first = SinglePool(1, false);
        Assert.Null(PoolManager.AddPool(new PoolSettings("Coins", Template("Other"), 5, true)));

        Assert.Equal(new[] { "[Pool manager] Adding a new pool failed. Name \"Coins\" already exists." }, Errors());
        Assert.Same(first, PoolManager.GetPoolByName("Coins"));
        Assert.Single(first.pooledObjects);
        Assert.True(PoolManager.PoolExists("Coins"));
        Assert.Null(PoolManager.GetPoolByName("Nope"));
        Assert.Single(Errors());
    }

    [Fact]
    public void A_missing_template_keeps_the_pool_uninitialised_and_every_hand_out_retries()
    {
        Kelvaro.Pool pool = PoolManager.AddPool(new PoolSettings("Empty", (SceneTemplate?)null, 3, true))!;
        Assert.False(pool.inited);
        Assert.Null(pool.GetPooledObject());
        // Two equal errors are expected: one from the attempt made when the pool was added, one
        // from the attempt made by the request.
        Assert.Equal(Enumerable.Repeat("[PoolManager] There's no attached prefab at pool: \"Empty\"", 2), Errors());
        Assert.False(pool.IsAllPrefabsAssigned());

        var multi = new Kelvaro.Pool(new PoolSettings("Half", new List<Kelvaro.Pool.MultiPoolPrefab> { new(Template("A"), 50), new(null, 50) }, 1, false));
        multi.Initialize();
        Assert.Contains("[PoolManager] There's not attached prefab at pool: \"Half\"", Errors());
        // The template that is missing still has its own list, so list positions keep matching
        // template indexes; asking for index 1 finds nothing to copy and gives null.
        Assert.Equal(2, multi.multiPooledObjects.Count);
        Assert.Null(multi.GetPooledObjectMultiType(new PooledObjectSettings(), 1));
        Assert.False(multi.IsAllPrefabsAssigned());
    }

    [Theory]
    [InlineData(Kelvaro.Pool.PoolType.Single, true)]
    [InlineData(Kelvaro.Pool.PoolType.Multi, true)]
    [InlineData(Kelvaro.Pool.PoolType.Single, false)]
    [InlineData(Kelvaro.Pool.PoolType.Multi, false)]
    public void A_cleared_pool_hands_out_fresh_copies_when_it_may_grow_and_none_otherwise(Kelvaro.Pool.PoolType type, bool grow)
    {
        var templates = new List<Kelvaro.Pool.MultiPoolPrefab> { new(Template("Sedan"), 50), new(Template("Truck"), 50) };
        var pool = new PoolGeneric<Marker>(type == Kelvaro.Pool.PoolType.Single ? new PoolSettings("Cars", Template("Sedan"), 2, grow) : new PoolSettings("Cars", templates, 2, grow));
        pool.Initialize();
        SceneObject old = pool.GetPooledObject()!;
        pool.Clear();
        // Destruction completes during a step, so the old copy is checked for existence after this
        // one.
        host.Step();

        SceneObject? fresh = pool.GetPooledObject();
        // For the multi pool the index fixes the second template, while the request above may have
        // drawn either one.
        Marker? truck = type == Kelvaro.Pool.PoolType.Multi ? pool.GetPooledComponentMultiType(new PooledObjectSettings(), 1) : pool.GetPooledComponent();
        Assert.Empty(Errors());
        if (!grow)
        {
            Assert.Null(fresh);
            Assert.Null(truck);
            return;
        }

        Assert.False(old.Exists);
        Assert.True(fresh!.Exists && fresh.ActiveSelf);
        // Two copies were grown since the clear, and this was the first of them, so its number is
        // one below the current total.
        Assert.EndsWith(" e" + (PoolManager.SpawnedObjectsAmount - 1), fresh.Name);
        Assert.True(truck!.SceneObject.ActiveSelf);
        Assert.NotSame(fresh, truck.SceneObject);
        if (type == Kelvaro.Pool.PoolType.Multi)
        {
            Assert.StartsWith("Truck", truck.SceneObject.Name);
        }
    }

    /// <summary>
    /// Destroying takes the pool out of the manager and its copies out of the scene, but the pool
    /// object itself can still be used by whoever holds it.
    /// </summary>
    [Fact]
    public void Destroying_a_pool_removes_its_copies_and_its_name()
    {
        Kelvaro.Pool pool = SinglePool(2, true);
        SceneObject copy = pool.pooledObjects[0];
        PoolManager.DestroyPool(pool);
        host.Step();

        Assert.False(copy.Exists);
        Assert.False(PoolManager.PoolExists("Coins"));
        Assert.DoesNotContain(pool, PoolManager.instance!.poolsList);

        // A cleared pool stays initialised and grows one fresh copy at a time.
        Assert.True(pool.inited);
        // The spawn total is not lowered when copies are destroyed: after the two first copies the
        // next is number 3.
        Assert.EndsWith(" e3", pool.GetPooledObject()!.Name);
    }

    [Fact]
    public void Pools_configured_on_the_manager_object_are_built_when_it_wakes()
    {
        // The pool is put in the manager's list while the template builds its root, so it is there
        // before the manager wakes. Waking then creates the copies and makes the pool known by
        // name.
        var template = new SceneTemplate("Managers", root =>
        {
            PoolManager manager = root.AddComponent<PoolManager>();
            manager.poolsList.Add(new Kelvaro.Pool(new PoolSettings("Scene", Template("Tree"), 2, false)));
        });
        template.Instantiate();

        Kelvaro.Pool? pool = PoolManager.GetPoolByName("Scene");
        Assert.NotNull(pool);
        Assert.Equal(2, pool.pooledObjects.Count);
        Assert.True(PoolManager.instance!.IsAllPrefabsAssignedAtPool(0));
        // An index outside the list counts as having its prefabs assigned, so the answer is true,
        // not an exception.
        Assert.True(PoolManager.instance.IsAllPrefabsAssignedAtPool(7));
    }

    [Fact]
    public void A_generic_pool_hands_out_components_and_reports_copies_without_one()
    {
        var pool = new PoolGeneric<Marker>(new PoolSettings("Markers", Template("Coin"), 2, true));
        pool.Initialize();
        Marker? marker = pool.GetPooledComponent();
        Assert.NotNull(marker);
        Assert.Same(pool.pooledObjects[0], marker.SceneObject);
        Assert.Same(pool.pooledObjects[1].GetComponent<Marker>(), pool.GetPooledComponent(Vector3.One));
        // Both starting copies are active by now, so this request grows the pool, and the
        // component list must grow along with the objects to reach 3.
        Assert.NotNull(pool.GetPooledComponent());
        Assert.Equal(3, pool.pooledComponents.Count);

        // This template adds no Marker. Initialising logs the missing component and goes on, and a
        // later request gives null.
        var bare = new PoolGeneric<Marker>(new PoolSettings("Bare", new SceneTemplate("Plain", _ => { }), 1, false));
        bare.Initialize();
        Assert.Contains("There's no attached component of type: Marker on prefab at pool called: Bare", Errors());
        Assert.Null(bare.GetPooledComponent());
    }

    [Fact]
    public void Settings_setters_copy_and_reset_restores_the_defaults()
    {
        var settings = new PoolSettings("A", Template("X"), 4, false);
        // The setters leave the settings they are called on unchanged and return the altered ones,
        // so the result must be kept; Reset, by contrast, works in place.
        PoolSettings renamed = settings.SetName("B").SetSize(7);
        Assert.Equal("A", settings.name);
        Assert.Equal(("B", 7), (renamed.name, renamed.size));

        renamed.Reset();
        Assert.Equal((string.Empty, Kelvaro.Pool.PoolType.Single, 10, true), (renamed.name, renamed.type, renamed.size, renamed.autoSizeIncrement));
        Assert.Null(renamed.singlePoolPrefab);
        Assert.Empty(renamed.multiPoolPrefabsList);

        var copied = new PoolSettings(new Kelvaro.Pool(new PoolSettings("M", new List<Kelvaro.Pool.MultiPoolPrefab> { new(Template("Y"), 100) }, 1, true)));
        Assert.Equal((Kelvaro.Pool.PoolType.Multi, 1), (copied.type, copied.multiPoolPrefabsList.Count));
    }

    /// <summary>
    /// The first size counts as one update. Each new value is weighted against the updates so far:
    /// (10 * 1 + 20) / 2 = 15, then (15 * 2 + 0) / 3 = 10.
    /// </summary>
    [Fact]
    public void The_size_cache_keeps_a_running_average()
    {
        var record = new PoolCache("Coins", 10);
        record.UpdateSize(20);
        Assert.Equal((15, 2), (record.poolSize, record.updatesCount));
        record.UpdateSize(0);
        Assert.Equal((10, 3), (record.poolSize, record.updatesCount));
        Assert.StartsWith("## updating cache for Coins old value: 15 new val: 0 updates count: 2\n## new size: 15", logged[^1].Message);
    }

    /// <summary>
    /// Needs no behaviour of its own; it serves as a component type that the tests can look for.
    /// </summary>
    private sealed class Marker : Behaviour
    {
    }
}
