using System.Collections;
using System.Numerics;
using Unpark.Engine;

// Playing by the hints alone: press the hint button as a player would, wait for the hand, swipe what it shows.
public sealed partial class AutoPlayer
{
    /// <summary>Game seconds the hand may take to come up after the button was pressed.</summary>
    public const float HINT_TIME_LIMIT = 3f;

    public int HintsFollowed { get; private set; }

    private IEnumerator AskForHint(double deadline)
    {
        Vector2 button = default;
        yield return WaitFor(() => UIController.GameUI.TryGetHintButtonPoint(out button), deadline);
        if (!UIController.GameUI.TryGetHintButtonPoint(out button))
        {
            yield break;
        }

        yield return BoardPointer.Tap(button);
        yield return WaitFor(static () => HintController.IsShown, Math.Min(deadline, Time.GameTimeAsDouble + HINT_TIME_LIMIT));
        if (HintController.IsShown)
        {
            HintsFollowed++;
        }
    }

    /// <summary>Following the hints, each level takes exactly its par; why not, when it did not.</summary>
    private string? ParMissed(int moves)
    {
        if (!followHints || FindEntry(LevelController.CurrentLevel)?.Par is not int par || moves == par)
        {
            return null;
        }

        return "level " + (GameController.ActualLevelId + 1) + " took " + moves + " moves by the hints; its par is " + par;
    }
}
