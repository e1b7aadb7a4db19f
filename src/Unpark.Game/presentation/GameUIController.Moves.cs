using System.Globalization;
using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

// The moves of the level against its par, on a small pill under the caption; gone while the addition is off.
public sealed partial class GameUIController
{
    public const string MOVES_PREFIX = "MOVES ";
    public const string PAR_SEPARATOR = "  /  PAR ";

    /// <summary>Gap between the caption's bottom and the moves pill.</summary>
    private const float MOVES_GAP = 12f;

    private static readonly Vector2 movesSize = new(360f, 64f);

    public Text movesText = null!;

    private int shownMoves = -1;
    private int shownPar = -1;

    /// <summary>The pill with the moves, for tests and probes.</summary>
    public Image MovesPlate => movesText.Transform.Parent!.GetComponent<Image>()!;

    /// <summary>"MOVES 4  /  PAR 6", or without the par when the level has none.</summary>
    public static string MovesText(int moves, int par)
    {
        string count = MOVES_PREFIX + moves.ToString(CultureInfo.InvariantCulture);
        return par < 1 ? count : count + PAR_SEPARATOR + par.ToString(CultureInfo.InvariantCulture);
    }

    private void BuildMoves(float captionBottom)
    {
        Image plate = Plate("Moves", safeAreaPanel.Transform, movesSize, pill);
        plate.RaycastTarget = false;
        Place(plate.RectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, captionBottom - MOVES_GAP));
        movesText = Label("Value", plate.Transform, string.Empty, 32, Color.White);
        plate.SceneObject.SetActive(false);
    }

    // Polled each frame like the coin counter; the text is rebuilt only when a number changes.
    private void UpdateMoves()
    {
        Level? level = LevelController.CurrentLevel;
        bool shown = level != null && PlayExtras.IsOn(PlayExtra.MovesAndPar) && !GameController.StartStage;
        SceneObject plate = movesText.Transform.Parent!.SceneObject;
        if (plate.ActiveSelf != shown)
        {
            plate.SetActive(shown);
        }

        if (!shown || (LevelMoves.Count == shownMoves && level!.Par == shownPar))
        {
            return;
        }

        shownMoves = LevelMoves.Count;
        shownPar = level!.Par;
        movesText.Value = MovesText(shownMoves, shownPar);
    }
}
