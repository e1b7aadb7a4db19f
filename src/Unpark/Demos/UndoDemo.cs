using System.Collections;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Unpark.Demos;

/// <summary>
/// An undo in play: the game without tutorials, the first move of level 1's stored solution swiped and the car
/// gone, then the move taken back; the picture catches the car growing back onto its cells. The scene promises the
/// undo button's face above the replay button, and ends with that picture.
/// </summary>
public sealed class UndoDemo : GameSceneDemo
{
    /// <summary>Into the car's grow-in, so the picture shows it on its way back.</summary>
    private const float CAUGHT_AFTER = 0.12f;

    public override string Name => "undo";

    protected override GameSceneSettings Settings => new() { Tutorials = TutorialDatabase.Empty };

    protected override void Direct(GameSceneParts parts)
    {
        if (parts.Content != null)
        {
            new SceneObject("Move and undo").AddComponent<MoveAndUndo>().content = parts.Content;
        }
    }

    private sealed class MoveAndUndo : Behaviour
    {
        public LevelContent content = null!;

        protected override void OnStarted() => StartRoutine(Play());

        private IEnumerator Play()
        {
            var swipe = new FirstSwipe(content, "UndoDemo");
            yield return swipe.Play();
            if (!swipe.Swiped)
            {
                yield break;
            }

            while (UndoHistory.Check() != UndoResult.Undone)
            {
                yield return null;
            }

            if (UndoController.Request() != UndoResult.Undone)
            {
                Log.Error("[UndoDemo]: the move was not taken back");
                yield break;
            }

            yield return new WaitSeconds(CAUGHT_AFTER);
            GameProbes.AddImageColour("undo button", (Image)UIController.GameUI.undoButton.graphic!, GameUIController.replayFace);
            GameProbes.AddImageColour("replay button", (Image)UIController.GameUI.replayButton.graphic!, GameUIController.replayFace);
            Application.Quit(0);
        }
    }
}
