using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>The row of stars under the caption: the earned ones pop into their places one after another, each with its chime.</summary>
public sealed partial class EnvironmentWinPanel
{
    /// <summary>The first star lands once the caption has mostly sprung up.</summary>
    public const float STAR_DELAY = 0.45f;

    public const float STAR_STEP = 0.3f;
    public const float STAR_SCALE_DURATION = 0.45f;

    /// <summary>Each further star's chime sounds a whole tone higher.</summary>
    public const float STAR_PITCH_STEP = 1.122462f;

    public RectTransform starsRow = null!;

    /// <summary>The three places, left to right; each holds its gold star as its only child.</summary>
    public Image[] starSlots = [];

    private readonly TweenCallback[] landStar = new TweenCallback[StarRating.MAX_STARS];
    private readonly TweenCase?[] pendingStars = new TweenCase?[StarRating.MAX_STARS];

    /// <summary>Stars shown on the panel now (0 when the row is hidden).</summary>
    public int ShownStars { get; private set; }

    /// <summary>The gold star in place <paramref name="index"/>.</summary>
    public Image EarnedStar(int index) => starSlots[index].Transform.GetChild(0).GetComponent<Image>()!;

    internal static void BuildStars(EnvironmentWinPanel panel, Transform root)
    {
        var top = new Vector2(0.5f, 1f);
        panel.starsRow = new SceneObject("Stars", root).AddComponent<RectTransform>();
        panel.starsRow.SetAnchorsAndPivot(top, top, new Vector2(0.5f, 0.5f));
        panel.starSlots = new Image[StarRating.MAX_STARS];
        for (int i = 0; i < StarRating.MAX_STARS; i++)
        {
            Image slot = new SceneObject("Star " + (i + 1), panel.starsRow.Transform).AddComponent<Image>();
            slot.Sprite = PanelArt.StarSlot;
            slot.RaycastTarget = false;
            Image earned = new SceneObject("Earned", slot.Transform).AddComponent<Image>();
            earned.Sprite = PanelArt.WinStar;
            earned.RaycastTarget = false;
            panel.starSlots[i] = slot;
        }

        panel.starsRow.SceneObject.SetActive(false);
    }

    // The middle star stands a little higher and bigger, as on a podium.
    private void LayoutStars(float s)
    {
        starsRow.SizeDelta = new Vector2(4.5f * s, 1.5f * s);
        starsRow.AnchoredPosition = new Vector2(0f, -2.5f * s);
        for (int i = 0; i < starSlots.Length; i++)
        {
            bool middle = i == 1;
            var size = new Vector2(middle ? 1.5f * s : 1.2f * s);
            starSlots[i].RectTransform.SizeDelta = size;
            starSlots[i].RectTransform.AnchoredPosition = new Vector2((i - 1) * 1.45f * s, middle ? 0.05f * s : -0.1f * s);
            EarnedStar(i).RectTransform.SizeDelta = size;
        }
    }

    /// <summary>Shows the row for the clear just made, when moves and par are on; a skipped level shows none.</summary>
    private void ShowStars()
    {
        KillPendingStars();
        int stars = PlayExtras.IsOn(PlayExtra.MovesAndPar) ? LevelMoves.ClearedStars : 0;
        ShownStars = stars;
        starsRow.SceneObject.SetActive(stars > 0);
        for (int i = 0; i < starSlots.Length; i++)
        {
            EarnedStar(i).Transform.LocalScale = Vector3.Zero;
            if (i < stars)
            {
                pendingStars[i] = Tween.DelayedCall(STAR_DELAY + (i * STAR_STEP), landStar[i]);
            }
        }
    }

    private void CreateStarCallbacks()
    {
        for (int i = 0; i < landStar.Length; i++)
        {
            int index = i;
            landStar[i] = () => LandStar(index);
        }
    }

    private void LandStar(int index)
    {
        pendingStars[index] = null;
        if (!Exists)
        {
            return;
        }

        EarnedStar(index).Transform.DOScale(1f, STAR_SCALE_DURATION).SetEasing(Ease.Type.BackOut);
        GameAudioController.PlayStarAudio(MathF.Pow(STAR_PITCH_STEP, index));
    }

    private void KillPendingStars()
    {
        for (int i = 0; i < pendingStars.Length; i++)
        {
            pendingStars[i]?.Kill();
            pendingStars[i] = null;
        }
    }

    // A new environment's panel shows the same row, earned stars already in place.
    private void CopyStars(EnvironmentWinPanel other)
    {
        Copy(other.starsRow, starsRow);
        ShownStars = other.ShownStars;
        starsRow.SceneObject.SetActive(other.starsRow.SceneObject.ActiveSelf);
        for (int i = 0; i < starSlots.Length; i++)
        {
            Copy(other.starSlots[i].RectTransform, starSlots[i].RectTransform);
            Copy(other.EarnedStar(i).RectTransform, EarnedStar(i).RectTransform);
            EarnedStar(i).Transform.LocalScale = i < ShownStars ? Vector3.One : Vector3.Zero;
        }
    }
}
