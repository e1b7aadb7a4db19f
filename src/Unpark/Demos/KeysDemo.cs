using System.Numerics;
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Demos;

/// <summary>
/// Keyboard play: on the tenth level, without tutorials, Enter taps the start screen through the key queue, and
/// once the cars are in, Tab highlights the first car in reading order, in the far corner, with room behind it for
/// its chevron. With the highlight in place the scene
/// promises the frame's solid core beside the car and beyond its end, toward the middle of the lot, and the car's
/// own paint inside it, and ends with that
/// picture.
/// </summary>
public sealed class KeysDemo : GameSceneDemo
{
    public const int LEVEL = 9;

    /// <summary>Seconds after the board takes keys by which the camera has finished turning.</summary>
    private const float SETTLE_TIME = 1.2f;

    public override string Name => "keys";

    protected override GameSceneSettings Settings
    {
        get
        {
            PreferenceStore.SetInt(PrefsSettings.PREFS_PREFIX + PrefsSettings.Key.CurrentLevelID, LEVEL);
            PreferenceStore.SetInt(PrefsSettings.PREFS_PREFIX + PrefsSettings.Key.ActualLevelID, LEVEL);
            return new GameSceneSettings { Tutorials = TutorialDatabase.Empty };
        }
    }

    protected override void Direct(GameSceneParts parts) => new SceneObject("Keys").AddComponent<Keys>();

    private static void Press(string key)
    {
        World.Current.Input.Enqueue(new KeyEvent(KeyEventKind.Pressed, key));
        World.Current.Input.Enqueue(new KeyEvent(KeyEventKind.Released, key));
    }

    private sealed class Keys : Behaviour
    {
        private int stage;
        private double at = double.MaxValue;

        protected override void OnFrame()
        {
            switch (stage)
            {
                case 0 when GameController.StartStage && UITouchHandler.Enabled:
                    Press("Enter");
                    stage = 1;
                    break;
                case 1 when !GameController.StartStage && UITouchHandler.Enabled:
                    at = Time.GameTimeAsDouble + SETTLE_TIME;
                    stage = 2;
                    break;
                case 2 when Time.GameTimeAsDouble >= at:
                    Press("Tab");
                    at = Time.GameTimeAsDouble + 0.5;
                    stage = 3;
                    break;
                case 3 when Time.GameTimeAsDouble >= at && KeyboardPlay.Highlight is { Car: { } car } highlight:
                    AddProbes(highlight, car);
                    Enabled = false;
                    Application.Quit(0);
                    break;
            }
        }

        private static void AddProbes(CarHighlight highlight, MovableController car)
        {
            Color core = highlight.CurrentColor;
            GameProbes.AddWorldPoint("highlight beside the car", Inner(highlight, Vector2.UnitX), core, 40);
            GameProbes.AddWorldPoint("highlight beyond the car's end", Inner(highlight, Vector2.UnitY), core, 40);
            GameProbes.AddCarPaint("highlighted car's paint", car);
        }

        // Of the frame's two sides (or ends) the one toward the middle of the lot: the other may lie on the curb.
        private static Vector3 Inner(CarHighlight highlight, Vector2 way)
        {
            Vector2Int size = LevelController.CurrentLevel.Size;
            var middle = new Vector3(size.x / 2f, 0f, size.y / 2f);
            Vector3 one = highlight.CorePoint(way);
            Vector3 other = highlight.CorePoint(-way);
            return Vector3.DistanceSquared(one, middle) <= Vector3.DistanceSquared(other, middle) ? one : other;
        }
    }
}
