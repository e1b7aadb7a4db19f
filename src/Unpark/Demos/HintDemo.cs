using System.Collections;
using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.Raylib;
using Unpark.Engine.UI;

namespace Unpark.Demos;

/// <summary>
/// A hint on a late level: the game on level 80, half its stored solution swiped, then the hint button pressed and
/// the picture stopped partway through the hand's first slide along the hinted car. The scene promises the hand's
/// glove and cuff where the hand stands, and the hint button's face in its slot above the skip button.
/// </summary>
public sealed class HintDemo : IDemoScene
{
    public const int LEVEL = 80;

    private const float STOP_AFTER = HandSlide.FADE_TIME + (HandSlide.SLIDE_TIME * 0.6f);

    public string Name => "hint";

    public IEnumerable<IRaylibDrawLayer> CreateLayers() => new GameScene().CreateLayers();

    public void Build()
    {
        ReturningPlayer.HasAnsweredConsent();
        ReturningPlayer.IsOnLevel(LEVEL);
        GameSceneParts parts = GameSceneBuilder.Build(new GameSceneSettings());
        GameProbes.AddCaption(parts.Hud);
        HintMoment moment = new SceneObject("Hint moment").AddComponent<HintMoment>();
        moment.solution = parts.Content?.Levels[LEVEL - 1].Solution ?? [];
    }

    private sealed class HintMoment : Behaviour
    {
        public IReadOnlyList<LevelMove> solution = [];

        protected override void OnStarted() => StartRoutine(Play());

        private IEnumerator Play()
        {
            while (!(GameController.StartStage && UITouchHandler.Enabled))
            {
                yield return null;
            }

            yield return BoardPointer.Tap(Screen.Size / 2f);
            Vector2 button = default;
            while (!UIController.GameUI.TryGetHintButtonPoint(out button))
            {
                yield return null;
            }

            for (int i = 0; i < solution.Count / 2; i++)
            {
                MovableController? car = PuzzleView.Find(LevelController.CurrentLevel, solution[i].Car);
                if (car == null || !BoardPointer.TryPressPoint(car, out Vector2 press))
                {
                    Log.Error("[HintDemo]: car " + solution[i].Car + " of the stored solution cannot be pressed");
                    yield break;
                }

                yield return BoardPointer.Swipe(press, press + BoardPointer.Drag(car, solution[i].Direction));
                while (!HintController.BoardAtRest())
                {
                    yield return null;
                }
            }

            yield return BoardPointer.Tap(button);
            while (!HintController.IsShown)
            {
                yield return null;
            }

            double shownAt = Time.GameTimeAsDouble;
            while (Time.GameTimeAsDouble < shownAt + STOP_AFTER)
            {
                yield return null;
            }

            // Game time stands still from here: the hand and its tween stay as they are for the picture.
            Time.TimeScale = 0f;
            Image hand = HintController.instance!.Slide.Hand;
            GameProbes.AddImagePixels(hand, ("hand's glove", new Vector2(150f, 186f)), ("hand's cuff", new Vector2(160f, 236f)));
            GameProbes.AddImageColour("hint button", (Image)UIController.GameUI.hintButton.graphic!, GameUIController.hintFace, 0.08f);
            Application.Quit(0);
        }
    }
}
