using System.Collections;
using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.Raylib;
using Unpark.Engine.UI;

namespace Unpark.Demos;

/// <summary>
/// The HUD in play: the game without tutorials, the start screen tapped through and the first move of the level's
/// stored solution swiped, so the replay button has slid in beside the skip button. The scene promises the
/// caption pill, the moves pill under it, the coin counter's plate and both buttons' faces.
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
            while (!(GameController.StartStage && UITouchHandler.Enabled))
            {
                yield return null;
            }

            yield return BoardPointer.Tap(Screen.Size / 2f);
            while (GameController.StartStage || !UITouchHandler.Enabled)
            {
                yield return null;
            }

            LevelEntry? entry = content.Levels.FirstOrDefault(e => e.Level == LevelController.CurrentLevel);
            LevelMove? move = entry?.Solution?.FirstOrDefault();
            MovableController? car = move is { } first && first.Car < LevelObjectsSpawner.MovablesCount ? LevelObjectsSpawner.GetCar(first.Car) : null;
            if (car == null || !BoardPointer.TryPressPoint(car, out Vector2 press))
            {
                Log.Error("[HudDemo]: the level has no first move to swipe");
                yield break;
            }

            yield return BoardPointer.Swipe(press, press + BoardPointer.Drag(car, move!.Value.Direction));
            yield return new WaitSeconds(SETTLE_TIME);
            GameUIController hud = UIController.GameUI;
            GameProbes.AddImageColour("replay button", (Image)hud.replayButton.graphic!, GameUIController.replayFace);
            GameProbes.AddImageColour("skip button", (Image)hud.skipButton.graphic!, GameUIController.accent);
            GameProbes.AddImageColour("coin counter", hud.coinsAmountText.Transform.Parent!.SceneObject.GetComponent<Image>()!, GameUIController.pill, 0.93f);
            GameProbes.AddImageColour("moves pill", hud.MovesPlate, GameUIController.pill, 0.05f);
        }
    }
}
