using System.Collections;
using Unpark.Engine;
using Unpark.Engine.Raylib;
using Unpark.Engine.UI;

namespace Unpark.Demos;

/// <summary>
/// The HUD in play: the game without tutorials, the start screen tapped through and the first move of the level's
/// stored solution swiped, so the replay button has slid in beside the skip button and the undo button above it.
/// The scene promises the caption pill, the moves pill under it, the coin counter's plate and the three buttons' faces.
/// </summary>
public sealed class HudDemo : IDemoScene
{
    /// <summary>The buttons' slide and a leaving car's first second, before the picture is promised.</summary>
    private const float SETTLE_TIME = 1f;

    public string Name => "hud";

    public IEnumerable<IRaylibDrawLayer> CreateLayers() => new GameScene().CreateLayers();

    public void Build()
    {
        ReturningPlayer.HasAnsweredConsent();
        GameSceneParts parts = GameSceneBuilder.Build(new GameSceneSettings { Tutorials = TutorialDatabase.Empty });
        GameProbes.AddCaption(parts.Hud);
        if (parts.Content != null)
        {
            new SceneObject("First move").AddComponent<FirstMove>().content = parts.Content;
        }
    }

    private sealed class FirstMove : Behaviour
    {
        public LevelContent content = null!;

        protected override void OnStarted() => StartRoutine(Play());

        private IEnumerator Play()
        {
            var swipe = new FirstSwipe(content, "HudDemo");
            yield return swipe.Play();
            if (!swipe.Swiped)
            {
                yield break;
            }

            yield return new WaitSeconds(SETTLE_TIME);
            GameUIController hud = UIController.GameUI;
            GameProbes.AddImageColour("replay button", (Image)hud.replayButton.graphic!, GameUIController.replayFace);
            GameProbes.AddImageColour("undo button", (Image)hud.undoButton.graphic!, GameUIController.replayFace);
            GameProbes.AddImageColour("skip button", (Image)hud.skipButton.graphic!, GameUIController.accent);
            GameProbes.AddImageColour("coin counter", hud.coinsAmountText.Transform.Parent!.SceneObject.GetComponent<Image>()!, GameUIController.pill, 0.93f);
            GameProbes.AddImageColour("moves pill", hud.MovesPlate, GameUIController.pill, 0.05f);
        }
    }
}
