/*
 * Checks that game state kept in static fields does not outlive a headless host. One test plays a
 * short scenario over tweens, pools and static events, asks the audit for leftovers while the host
 * lives, and asks again once a second host exists, when nothing may remain. The other turns the
 * audit on nested sample types whose statics are known, so its answer can be compared name by
 * name.
 */
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Game.Tests;

public sealed class StaticStateTests
{
    private static readonly Type[] gameTypes = StaticStateAudit.TypesOf(typeof(Kelvaro.Tween).Assembly).ToArray();

    [Fact]
    public void After_a_played_scenario_a_fresh_host_leaves_no_instance_and_no_listener_in_the_game()
    {
        using (var played = new HeadlessHost())
        {
            Log.ConsoleEnabled = false;
            var driver = new SceneObject("Tween").AddComponent<Kelvaro.Tween>();
            driver.Init(Kelvaro.Tween.DEFAULT_UPDATE_TWEENS_COUNT, Kelvaro.Tween.DEFAULT_FIXED_UPDATE_TWEENS_COUNT, Kelvaro.Tween.DEFAULT_LATE_UPDATE_TWEENS_COUNT, false);
            new SceneObject("Pool Manager").AddComponent<PoolManager>();
            Kelvaro.Pool pool = PoolManager.AddPool(new PoolSettings("Cars", new SceneTemplate("Car", _ => { }), 2, true))!;
            pool.GetPooledObject();
            Kelvaro.Tween.DelayedCall(0.1f, () => pool.ReturnToPoolEverything());
            // No end call follows, so the host is disposed with the collection still open.
            Kelvaro.Tween.BeginTweenCaseCollection();
            Kelvaro.Tween.DoFloat(0f, 1f, 1f, _ => { });
            StaticStateAudit.ListenToEveryStaticEvent(gameTypes);
            played.Steps(10);

            // The audit must see what the scenario left, or an empty answer below would prove nothing.
            Assert.Contains("Kelvaro.Tween.instance", StaticStateAudit.Leftovers(gameTypes));
            Assert.Contains("Kelvaro.PoolManager.instance", StaticStateAudit.Leftovers(gameTypes));
        }

        // The first host is disposed by now. Its disposal or this constructor may do the clearing;
        // the test does not tell them apart.
        using var fresh = new HeadlessHost();
        Assert.Empty(StaticStateAudit.Leftovers(gameTypes));
    }

    [Fact]
    public void The_audit_finds_held_instances_and_listeners_also_of_generic_bases_but_not_constants()
    {
        Type[] types = [typeof(Held), typeof(Controller)];
        try
        {
            Held.instance = new Held();
            SingletonBase<Controller>.instance = new Controller();
            Held.hook = () => { };
            // Two events: Changed of Held and Changed of the closed SingletonBase<Controller>. The
            // field hook is a plain delegate, so it is not counted here although it is a leftover
            // below.
            Assert.Equal(2, StaticStateAudit.ListenToEveryStaticEvent(types));

            // The order counts too. The readonly fields shared and cached hold objects but must
            // not be listed.
            Assert.Equal(
                new[] { "SingletonBase<Unpark.Game.Tests.StaticStateTests+Controller>.Changed", "SingletonBase<Unpark.Game.Tests.StaticStateTests+Controller>.instance", "Unpark.Game.Tests.StaticStateTests+Held.Changed", "Unpark.Game.Tests.StaticStateTests+Held.hook", "Unpark.Game.Tests.StaticStateTests+Held.instance" },
                StaticStateAudit.Leftovers(types));
        }
        finally
        {
            // Statics outlive the test, so they are cleared even when an assertion fails.
            Held.Clear();
            SingletonBase<Controller>.Clear();
        }

        Assert.Empty(StaticStateAudit.Leftovers(types));
    }

    private sealed class Held
    {
        public static readonly Held shared = new();
        public static Held? instance;
        public static Action? hook;
        private static readonly Func<int> cached = () => 1;

        public static event Action? Changed;

        public static int Cached => cached();

        public static void Raise() => Changed?.Invoke();

        public static void Clear()
        {
            instance = null;
            hook = null;
            Changed = null;
        }
    }

    /// <summary>
    /// Each closed T has statics of its own, so those of Controller are found only through its base
    /// type.
    /// </summary>
    private class SingletonBase<T>
        where T : class
    {
        public static T? instance;

        public static event Action<T>? Changed;

        public static void Raise(T value) => Changed?.Invoke(value);

        public static void Clear()
        {
            instance = null;
            Changed = null;
        }
    }

    private sealed class Controller : SingletonBase<Controller>
    {
    }
}
