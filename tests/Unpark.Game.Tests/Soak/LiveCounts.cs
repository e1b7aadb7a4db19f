using Unpark.Engine;
using Unpark.Engine.Audio;

namespace Unpark.Game.Tests.Soak;

/// <summary>
/// What the game holds alive, counted from the scene, with its peak over each half of a run. What the scene is
/// built of (objects, copies, meshes) must not rise above its first-half peak at all: every level was shown once
/// before the run, so nothing new is needed later. The car bodies are the exception, one mesh per kind and paint
/// shared by every copy: which of them are held depends on the levels the copies last stood in, so they are held
/// to that product instead. What comes and goes with play (routines, running tweens, the audio module's channels,
/// which grow to the most sounds ever heard at once) may peak a little higher on a busier moment, but a leak grows
/// with every level shown and passes that margin.
/// </summary>
internal sealed class LiveCounts
{
    private static readonly (string Name, Bound Bound)[] metrics =
    [
        ("car body meshes", Bound.Absolute), ("other meshes in use", Bound.Strict), ("sprites in use", Bound.Strict),
        ("scene objects outside pools", Bound.Strict), ("pooled copies", Bound.Strict), ("pools", Bound.Strict),
        ("behaviours", Bound.Strict), ("colliders", Bound.Strict), ("tween slots", Bound.Strict),
        ("routines", Bound.ComesAndGoes), ("update tweens", Bound.ComesAndGoes), ("physics-step tweens", Bound.ComesAndGoes),
        ("late tweens", Bound.ComesAndGoes), ("audio channels", Bound.ComesAndGoes),
    ];

    private readonly HashSet<Mesh> bodies = new(ReferenceEqualityComparer.Instance);

    private readonly int[] now = new int[metrics.Length];
    private readonly int[,] peaks = new int[2, metrics.Length];

    /// <summary>Counts what is alive now and keeps the peak of the given half (0 or 1).</summary>
    public void Sample(World world, int half)
    {
        Count(world);
        for (int i = 0; i < now.Length; i++)
        {
            peaks[half, i] = Math.Max(peaks[half, i], now[i]);
        }
    }

    /// <summary>Every count whose peak passed what it is allowed.</summary>
    public List<string> Grown()
    {
        var grown = new List<string>();
        for (int i = 0; i < metrics.Length; i++)
        {
            (int first, int second) = (peaks[0, i], peaks[1, i]);
            bool over = metrics[i].Bound switch
            {
                Bound.Absolute => Math.Max(first, second) > CarModels.KIND_COUNT * CarBodies.PaintCount,
                Bound.ComesAndGoes => second > first + Math.Max(5, first / 4),
                _ => second > first,
            };
            if (over)
            {
                grown.Add($"{metrics[i].Name} {first} → {second}");
            }
        }

        return grown;
    }

    public IEnumerable<string> Report() =>
        metrics.Select((m, i) => $"  {m.Name}: peak {peaks[0, i]} in the first half, {peaks[1, i]} in the second");

    private void Count(World world)
    {
        RenderScene scene = RenderScene.For(world);
        int all = 0;
        for (int i = 0; i < world.RootCount; i++)
        {
            all += Subtree(world.GetRoot(i));
        }

        int copies = 0;
        int pooledObjects = 0;
        int pools = 0;
        bodies.Clear();
        foreach (Kelvaro.Pool pool in Kelvaro.PoolManager.instance?.poolsList ?? [])
        {
            pools++;
            foreach (SceneObject copy in pool.pooledObjects)
            {
                copies++;
                pooledObjects += Subtree(copy.Transform);
                if (copy.GetComponent<MovableController>()?.movableRenderer.Mesh is Mesh body)
                {
                    bodies.Add(body);
                }
            }
        }

        now[0] = bodies.Count;
        now[1] = scene.MeshesInUse.Count - bodies.Count;
        now[2] = scene.SpritesInUse.Count;
        now[3] = all - pooledObjects;
        now[4] = copies;
        now[5] = pools;
        int channels = Channels(world);
        now[6] = world.BehaviourCount - channels;
        now[7] = (world.Physics as PhysicsWorld)?.ColliderCount ?? 0;
        now[8] = Kelvaro.Tween.UpdateTweens.Length + Kelvaro.Tween.FixedTweens.Length + Kelvaro.Tween.LateTweens.Length;
        now[9] = world.Routines.Count;
        now[10] = Live(Kelvaro.Tween.UpdateTweens);
        now[11] = Live(Kelvaro.Tween.FixedTweens);
        now[12] = Live(Kelvaro.Tween.LateTweens);
        now[13] = channels;
    }

    // The audio module's channels live on the boot object.
    private static int Channels(World world)
    {
        var sources = new List<AudioSource>();
        Kelvaro.Initialiser.instance?.SceneObject.GetComponentsInChildren(sources, includeInactive: true);
        return sources.Count;
    }

    private static int Subtree(Transform root)
    {
        int count = 1;
        for (int i = 0; i < root.ChildCount; i++)
        {
            count += Subtree(root.GetChild(i));
        }

        return count;
    }

    private static int Live(Kelvaro.TweenCase?[] tweens)
    {
        int count = 0;
        foreach (Kelvaro.TweenCase? tween in tweens)
        {
            count += tween is { isActive: true } ? 1 : 0;
        }

        return count;
    }

    private enum Bound
    {
        /// <summary>No higher than in the first half.</summary>
        Strict,

        /// <summary>A little higher than in the first half at most.</summary>
        ComesAndGoes,

        /// <summary>No higher than the car kinds times the paints.</summary>
        Absolute,
    }
}
