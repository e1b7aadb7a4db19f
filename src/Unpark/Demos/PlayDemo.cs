using Unpark.Engine;

namespace Unpark.Demos;

/// <summary>
/// The game, without tutorials, with its first tap made for it: the start screen is tapped through the pointer
/// queue as soon as it takes taps, and once the cars have come in and the camera has turned to play, the scene promises the paint of
/// the first two cars at the pixels the camera gives.
/// </summary>
public sealed class PlayDemo : GameSceneDemo
{
    public override string Name => "play";

    // Without tutorials: the first level's hand would slide over the paint the scene promises.
    protected override GameSceneSettings Settings => new() { Tutorials = TutorialDatabase.Empty };

    protected override void Direct(GameSceneParts parts)
    {
        new SceneObject("First tap").AddComponent<FirstTap>();
    }

    private sealed class FirstTap : Behaviour
    {
        /// <summary>Seconds after the board takes swipes by which the camera has finished turning.</summary>
        private const float SETTLE_TIME = 1f;

        private bool tapped;
        private double settledAt = double.MaxValue;

        protected override void OnFrame()
        {
            if (!tapped && GameController.StartStage && UITouchHandler.Enabled)
            {
                tapped = true;
                World.Current.Input.Enqueue(new PointerEvent(PointerEventKind.Down, Screen.Size / 2f));
                World.Current.Input.Enqueue(new PointerEvent(PointerEventKind.Up, Screen.Size / 2f));
            }
            else if (tapped && settledAt == double.MaxValue && !GameController.StartStage && UITouchHandler.Enabled)
            {
                settledAt = Time.GameTimeAsDouble + SETTLE_TIME;
            }
            else if (Time.GameTimeAsDouble >= settledAt)
            {
                for (int i = 0; i < 2 && i < LevelObjectsSpawner.MovablesCount; i++)
                {
                    GameProbes.AddCarPaint("car " + (i + 1) + "'s paint", LevelObjectsSpawner.GetCar(i));
                }

                Enabled = false;
            }
        }
    }
}
