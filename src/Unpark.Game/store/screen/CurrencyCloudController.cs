/*
 * Launches coins from a button to the counter through chained tweens. The static SpawnCurrency
 * hands each request to the instance registered in OnCreated, whose Spawn clears the previous
 * cloud, places pooled coins and starts their burst. Each burst's completion schedules FlyHome,
 * which lands the coin, reports the first arrival and hides it. Tweens in this chain are added to
 * the shared list as they start, so the next Spawn can stop them at whichever stage they have
 * reached.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>
/// The interface's coin cloud: flat coins burst out of a button, hover a moment and fly into the coin counter, which
/// bounces as each arrives; a caption rises from the button. Coins come from the pool "Coin UI", so a cloud creates
/// nothing once the pool has grown to it.
/// </summary>
public sealed class CurrencyCloudController : Behaviour
{
    public const float CLOUD_SPHERE_RADIUS = 200f;
    public const string POOL_NAME = "Coin UI";
    public const int POOL_SIZE = 15;

    public static CurrencyCloudController? currencyCloud;

    public Canvas mainCanvas = null!;
    public SceneTemplate coinsPrefab = null!;
    public RectTransform coinsTargetRectTransform = null!;
    public Sprite[] coinSprites = [];
    public Text? floatingText;
    public Pool? coinsPool;

    // The tweens of the cloud in flight, so a new cloud can cut it short cleanly.
    private readonly List<TweenCase> flying = new();
    private TweenCallback? onFirstArrival;
    /// <summary>
    /// Reset by Spawn and set by the first landing, so later coins of the same cloud skip the
    /// callback.
    /// </summary>
    private bool arrived;

    static CurrencyCloudController() => StaticState.Register(static () => currencyCloud = null);

    /// <summary>Runs a cloud of <paramref name="elementsAmount"/> coins from <paramref name="rectTransform"/>; <paramref name="onCurrencyHittedTarget"/> runs once, when the first coin arrives.</summary>
    public static void SpawnCurrency(RectTransform rectTransform, int elementsAmount, string? text, TweenCallback? onCurrencyHittedTarget)
    {
        if (currencyCloud == null)
        {
            // The callback still runs here, so the caller's follow-up does not depend on a cloud
            // being present.
            Log.Error("[CurrencyCloud]: there is no coin cloud in the scene; the coins arrive at once.");
            onCurrencyHittedTarget?.Invoke();
            return;
        }

        currencyCloud.Spawn(rectTransform, elementsAmount, text, onCurrencyHittedTarget);
    }

    protected override void OnCreated()
    {
        if (Singleton.ClaimFirst(ref currencyCloud, this, "CurrencyCloud"))
        {
            coinsPool = PoolManager.AddPool(new PoolSettings(POOL_NAME, coinsPrefab, POOL_SIZE, willGrow: true));
        }
    }

    protected override void OnDestroyed() => Singleton.Release(ref currencyCloud, this);

    private void Spawn(RectTransform source, int elementsAmount, string? text, TweenCallback? onHit)
    {
        // Tweens are killed before the coins return to the pool; otherwise old ones would go on
        // moving coins the new cloud has taken. Finished tweens stay listed until this point too.
        foreach (TweenCase tween in flying)
        {
            tween.Kill();
        }

        flying.Clear();
        coinsPool?.ReturnToPoolEverything(resetParrent: false);
        onFirstArrival = onHit;
        arrived = false;
        Vector3 from = source.Transform.Position;
        if (!string.IsNullOrEmpty(text) && floatingText != null)
        {
            Caption(floatingText, text, from);
        }

        // Positions here are in scaled canvas units: at a scale factor of 1.5 the radius becomes
        // 300.
        float radius = CLOUD_SPHERE_RADIUS * mainCanvas.ScaleFactor;
        for (int i = 0; i < elementsAmount; i++)
        {
            SceneObject? coin = coinsPool?.GetPooledObject();
            Image? image = coin?.GetComponent<Image>();
            // Covers a missing pool, coin or image alike; only this coin is skipped.
            if (image == null)
            {
                continue;
            }

            coin!.Transform.SetParent(coinsTargetRectTransform.Transform.Parent, false);
            coin.Transform.SetAsFirstSibling();
            coin.Transform.Position = from;
            coin.Transform.Rotation = Quaternion.Identity;
            // FlyHome leaves a landed coin at half size, so a reused one needs its full scale
            // back.
            coin.Transform.LocalScale = Vector3.One;
            image.Sprite = coinSprites.Length == 0 ? null : coinSprites[GameRandom.Range(0, coinSprites.Length)];
            image.Color = new Color(1f, 1f, 1f, 0f);
            Vector3 burst = InsideUnitSphere();
            flying.Add(image.DOFade(1f, 0.2f));
            // Dropping Z flattens the sphere into a disc. A burst of 0.2 to 0.4 s, the 0.1 s pause
            // and the 0.5 s flight land a coin roughly 0.8 to 1.0 s after the spawn.
            flying.Add(coin.Transform.DOMove(from + (new Vector3(burst.X, burst.Y, 0f) * radius), GameRandom.Range(0.2f, 0.4f)).SetEasing(Ease.Type.CubicOut)
                .OnComplete(() => flying.Add(Tween.DelayedCall(0.1f, () => FlyHome(coin)))));
        }
    }

    private void FlyHome(SceneObject coin)
    {
        flying.Add(coin.Transform.DOScale(0.5f, 0.5f).SetEasing(Ease.Type.ExpoIn));
        flying.Add(coin.Transform.DOMove(coinsTargetRectTransform.Transform.Position, 0.5f).SetEasing(Ease.Type.SineIn).OnComplete(() =>
        {
            if (!arrived)
            {
                // Set before the callback: if that starts a new cloud, Spawn's reset to false must
                // survive.
                arrived = true;
                onFirstArrival?.Invoke();
            }

            Transform target = coinsTargetRectTransform.Transform;
            // The bounce stays out of the list, because killing it midway could leave the counter
            // enlarged.
            target.DOScale(1.2f, 0.15f).OnComplete(() => target.DOScale(1f, 0.1f));
            coin.SetActive(false);
        }));
    }

    private void Caption(Text caption, string text, Vector3 at)
    {
        caption.SceneObject.SetActive(true);
        caption.Value = text;
        // Undoes the previous run's end state, which was hidden, transparent and raised.
        caption.Transform.LocalScale = Vector3.Zero;
        caption.Transform.Position = at;
        caption.Alpha = 1f;
        flying.Add(caption.Transform.DOScale(1f, 0.3f).SetEasing(Ease.Type.CubicOut).OnComplete(() =>
        {
            flying.Add(caption.DOFade(0f, 0.5f).SetEasing(Ease.Type.ExpoIn).OnComplete(() => caption.SceneObject.SetActive(false)));
            flying.Add(caption.Transform.DOMove(caption.Transform.Position + new Vector3(0f, 150f * mainCanvas.ScaleFactor, 0f), 0.5f).SetEasing(Ease.Type.QuadIn));
        }));
    }

    private static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            // Draws from the enclosing cube until a point falls inside the sphere: (0.9, 0.9, 0)
            // gives 1.62 and is redrawn, (0.5, 0.5, 0.5) gives 0.75 and is kept.
            var p = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }
}
