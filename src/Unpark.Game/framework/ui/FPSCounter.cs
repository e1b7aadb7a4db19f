using System.Globalization;
using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Kelvaro;

/// <summary>Frames per second, bold and right-aligned in a 200 × 20 box at the top of the screen, 210 units in from the right.</summary>
public sealed class FPSCounter : Behaviour
{
    public const int MAX_SHOWN = 999;

    // Every figure's text made once, so a frame allocates nothing.
    private static readonly string[] figures = Enumerable.Range(0, MAX_SHOWN + 1).Select(static i => i.ToString("00", CultureInfo.InvariantCulture)).ToArray();

    public int fps;

    private Text text = null!;

    public string Shown => text.Value;

    protected override void OnCreated()
    {
        if (SceneObject.GetComponent<Canvas>() == null)
        {
            SceneObject.AddComponent<Canvas>().SortingOrder = short.MaxValue - 1;
        }

        text = Text.Create("FPS", Transform, "00", 18, Color.White, FontStyle.Bold);
        text.Alignment = TextAnchor.MiddleRight;
        text.RectTransform.SetAnchorsAndPivot(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f));
        text.RectTransform.SizeDelta = new Vector2(200f, 20f);
        text.RectTransform.AnchoredPosition = new Vector2(-210f, 0f);
    }

    protected override void OnFrame()
    {
        float dt = Unpark.Engine.Time.UnscaledDeltaTime;
        fps = dt > 0f ? (int)Math.Min(MAX_SHOWN, 1f / dt) : 0;
        text.Value = figures[fps];
    }
}
