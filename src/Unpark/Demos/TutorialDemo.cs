using Unpark.Engine;
using Unpark.Engine.Raylib;

namespace Unpark.Demos;

/// <summary>
/// A tutorial step: the game on a fresh start (level 1 is guided), the start screen tapped through, and the
/// picture stopped halfway through the hand's first slide. The scene promises the hand's glove and cuff where the
/// hand stands and every other car in grey.
/// </summary>
public sealed class TutorialDemo : IDemoScene
{
    /// <summary>Into the loop: the hand has faded in and is partway along its slide.</summary>
    private const float STOP_AFTER = TutorialController.FADE_TIME + (TutorialController.SLIDE_TIME * 0.6f);

    public string Name => "tutorial";

    public IEnumerable<IRaylibDrawLayer> CreateLayers() => new GameScene().CreateLayers();

    public void Build()
    {
        ReturningPlayer.HasAnsweredConsent();
        GameSceneParts parts = GameSceneBuilder.Build(new GameSceneSettings());
        GameProbes.AddCaption(parts.Hud);
        new SceneObject("Stop mid-slide").AddComponent<StopMidSlide>();
    }

    private sealed class StopMidSlide : Behaviour
    {
        private bool tapped;
        private double shownAt = double.MaxValue;

        protected override void OnFrame()
        {
            if (!tapped && GameController.StartStage && UITouchHandler.Enabled)
            {
                tapped = true;
                StartRoutine(BoardPointer.Tap(Screen.Size / 2f));
            }
            else if (shownAt == double.MaxValue && TutorialController.ShownStep != null)
            {
                shownAt = Time.GameTimeAsDouble;
            }
            else if (Time.GameTimeAsDouble >= shownAt + STOP_AFTER)
            {
                // Game time stands still from here: the hand, its tween and the cars' tint stay as they are.
                Time.TimeScale = 0f;
                Unpark.Engine.UI.Image hand = TutorialController.instance!.PointerImage;
                GameProbes.AddImagePixels(hand, ("hand's glove", new System.Numerics.Vector2(150f, 186f)), ("hand's cuff", new System.Numerics.Vector2(160f, 236f)));
                // The hand lies over the step's own car; the others show grey.
                MovableController shown = TutorialController.ShownStep!.Value.movable;
                for (int i = 0; i < LevelObjectsSpawner.MovablesCount; i++)
                {
                    if (LevelObjectsSpawner.GetCar(i) != shown)
                    {
                        GameProbes.AddCarPaint("locked car " + (i + 1), LevelObjectsSpawner.GetCar(i));
                    }
                }

                Enabled = false;
            }
        }
    }
}
