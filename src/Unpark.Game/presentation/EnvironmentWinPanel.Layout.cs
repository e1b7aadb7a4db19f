using System.Globalization;
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>The win panel's sizes and places, its coin bounce and its count texts.</summary>
public sealed partial class EnvironmentWinPanel
{
    // Where the plus sign's crossing stands above the middle of its line, in font sizes (DejaVu Sans Bold): the
    // crossing is 0.308 em above the baseline, and a line is ascent and descent tall (1.164 em) with the baseline
    // 0.797 of it down, so the crossing lies a little below the middle. On the smallest fields the bars are two
    // pixels thick, so the point must be right to the pixel.
    private const float PLUS_RISE = (0.308f / 1.164f) - (0.797f - 0.5f);

    // "+0", "+1", … made once each, so counting a rain in allocates nothing.
    private static string[] countTexts = [];

    private Vector3 bounceFromIcon;
    private Vector3 bounceFromText;
    private double bounceTime;
    private bool bounceReturning;

    static EnvironmentWinPanel() => StaticState.Register(static () => countTexts = []);

    /// <summary>
    /// Pops the coin icon and the count up and back, 0.1 s each way. A bounce under way is not restarted, so
    /// coins arriving faster than that give one bounce every 0.2 s.
    /// </summary>
    public void BounceCoin()
    {
        if (isBouncingCoin)
        {
            return;
        }

        isBouncingCoin = true;
        bounceReturning = false;
        bounceTime = 0;
        bounceFromIcon = coinImage.Transform.LocalScale;
        bounceFromText = coinsText.Transform.LocalScale;
    }

    /// <summary>
    /// The crossing of the count's "+" in the world, where the count's colour shows whatever the number: the
    /// count is left-aligned, so the sign stays put as digits are added. For the window's pixel probes.
    /// </summary>
    public Vector3 CountSignPoint
    {
        get
        {
            float plus = TextMetrics.MeasureWidth("+", coinsText.FontSize, coinsText.FontStyle);
            Rect box = coinsText.RectTransform.Rect;
            return coinsText.Transform.TransformPoint(new Vector3(box.XMin + (plus * 0.5f), box.Center.Y + (coinsText.FontSize * PLUS_RISE), 0f));
        }
    }

    /// <summary>A point of the bonus button's face between its video icon and its label, in the world; for the window's pixel probes.</summary>
    public Vector3 BonusButtonPoint
    {
        get
        {
            Rect box = ButtonImage.RectTransform.Rect;
            return ButtonImage.Transform.TransformPoint(new Vector3(box.Center.X + (box.Width * 0.04f), box.Center.Y, 0f));
        }
    }

    /// <summary>"+" and the count, in decimal.</summary>
    public static string CountText(int amount)
    {
        if (amount < 0)
        {
            return "+" + amount.ToString(CultureInfo.InvariantCulture);
        }

        if (amount >= countTexts.Length)
        {
            int length = Math.Max(amount + 1, countTexts.Length * 2);
            Array.Resize(ref countTexts, Math.Max(length, 32));
        }

        return countTexts[amount] ??= "+" + amount.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnFrame()
    {
        if (!isBouncingCoin)
        {
            return;
        }

        bounceTime += Time.DeltaTime;
        bool done = bounceTime + TweenCase.TIME_TOLERANCE >= BOUNCE_HALF_DURATION;
        float t = done ? 1f : (float)(bounceTime / BOUNCE_HALF_DURATION);
        var peak = new Vector3(BOUNCE_SCALE);
        coinImage.Transform.LocalScale = bounceReturning ? Vector3.Lerp(peak, Vector3.One, t) : Vector3.Lerp(bounceFromIcon, peak, t);
        coinsText.Transform.LocalScale = bounceReturning ? Vector3.Lerp(peak, Vector3.One, t) : Vector3.Lerp(bounceFromText, peak, t);
        if (done)
        {
            bounceTime = 0;
            isBouncingCoin = !bounceReturning;
            bounceReturning = !bounceReturning;
        }
    }

    private void StopBounce()
    {
        if (isBouncingCoin)
        {
            coinImage.Transform.LocalScale = Vector3.One;
            coinsText.Transform.LocalScale = Vector3.One;
        }

        isBouncingCoin = false;
        bounceReturning = false;
    }

    // Every size and place from the field: s is a tenth of the smaller side, in canvas units.
    private void Layout(Level level)
    {
        Vector2Int size = level.Size;
        float s = EnvironmentStartPanel.SmallerSide(level) * 100f / 10f;
        winCanvasRect.SizeDelta = new Vector2(size.x * EnvironmentStartPanel.UNITS_PER_CELL, size.y * EnvironmentStartPanel.UNITS_PER_CELL);
        Place(perfectText.RectTransform, new Vector2(10f * s, 2f * s), new Vector2(0f, -s));
        perfectText.FontSize = (int)(2f * s / 200f * 126f);
        LayoutStars(s);
        Place(coinImage.RectTransform, new Vector2(1.2f * s, 1.2f * s), new Vector2(-s, -4f * s));
        Place(coinsText.RectTransform, new Vector2(3f * s, 1.4f * s), new Vector2(1.4f * s, -4f * s));
        coinsText.FontSize = (int)(s * 0.625f * 1.4f);
        Place(ButtonImage.RectTransform, new Vector2(5f * s, 2f * s), new Vector2(0f, 2f * s));
        Place(videoImage.RectTransform, new Vector2(1.6f * s, 1.6f * s), new Vector2(-1.3f * s, 0f));
        Place(getX3ButtonText.RectTransform, new Vector2(3.5f * s, 2.5f * s), new Vector2(1.3f * s, 0f));
        getX3ButtonText.FontSize = (int)(s * 0.32f * 2.5f);
        float hintHeight = 1.1f * s;
        int hintFont = (int)(hintHeight / 100f * 72f);
        Place(noThanksText.RectTransform, new Vector2(10f * s, hintHeight), new Vector2(0f, hintFont * 0.6944444f));
        noThanksText.FontSize = hintFont;
        Vector2 button = ButtonImage.RectTransform.SizeDelta;
        ButtonImage.CornerRadius = button.Y * 0.5f;
        buttonCollider.Size = new Vector3(button.X, button.Y, 0f);
        buttonCollider.Center = new Vector3(0f, button.Y / 2f, 0f);
    }

    // What a new environment's panel needs besides what it takes over by name, so it looks the same.
    private void CopyRest(EnvironmentWinPanel other)
    {
        Copy(other.perfectText.RectTransform, perfectText.RectTransform);
        Copy(other.coinImage.RectTransform, coinImage.RectTransform);
        Copy(other.coinsText.RectTransform, coinsText.RectTransform);
        Copy(other.ButtonImage.RectTransform, ButtonImage.RectTransform);
        Copy(other.videoImage.RectTransform, videoImage.RectTransform);
        Copy(other.getX3ButtonText.RectTransform, getX3ButtonText.RectTransform);
        Copy(other.noThanksText.RectTransform, noThanksText.RectTransform);
        CopyStars(other);
        coinsText.FontSize = other.coinsText.FontSize;
        ButtonImage.CornerRadius = other.ButtonImage.CornerRadius;
        coinsText.Value = other.coinsText.Value;
        getX3Button.SceneObject.SetActive(other.getX3Button.SceneObject.ActiveSelf);
        getX3ButtonText.SceneObject.SetActive(other.getX3ButtonText.SceneObject.ActiveSelf);
        noThanksText.SceneObject.SetActive(other.noThanksText.SceneObject.ActiveSelf);
    }

    private static void Place(RectTransform rect, Vector2 size, Vector2 position)
    {
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }

    private static void Copy(RectTransform from, RectTransform to) => Place(to, from.SizeDelta, from.AnchoredPosition);
}
