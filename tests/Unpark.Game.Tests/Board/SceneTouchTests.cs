/*
 * Plays through the whole game scene, with real taps and swipes, what the smaller board tests
 * check piece by piece. One test wins a level and shows which taps the win screen takes for
 * itself; the other follows a car from the swipe until it is gone. Both lay out their own levels
 * through GameScene and must wait for the game to reach the right state before they touch or read
 * anything. SubmitCounter stands on a button and counts the presses that reach it.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;
using Unpark.Game.Tests.Game;
using static MovableController;

namespace Unpark.Game.Tests.Board;

public class SceneTouchTests
{
    [Fact]
    public void On_the_win_screen_a_world_space_button_takes_its_press_and_a_tap_elsewhere_collects_and_goes_on()
    {
        using GameFixture game = GameScene.Start(GameScene.Field(6, 8, GameScene.Car(2, 2, 0)), GameScene.Field(6, 6, GameScene.Car(1, 1, 0)));
        game.StartPlaying();
        game.Swipe(game.Car(0)!, MoveDirection.Forward);
        // Taps count only once input is on again, so winning alone is not enough to go on.
        Assert.True(game.RunUntil(static () => GameController.WinStage && UITouchHandler.Enabled, 20f));
        // The button sits over the middle of the 6 x 8 field and carries both the layer and the
        // tag for world-space buttons.
        var button = new SceneObject("Reward button") { Layer = UITouchHandler.WORLD_SPACE_BUTTON_LAYER, Tag = WORLD_SPACE_BUTTON_TAG };
        button.Transform.Position = new Vector3(3f, 0.5f, 4f);
        button.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
        SubmitCounter counter = button.AddComponent<SubmitCounter>();
        // Both totals are read before the first tap, so that the press on the button can be shown
        // to leave the turns alone and the second tap to add exactly one turn and the level's
        // reward.
        int turns = GameController.TurnsAfterRewardVideo;
        int coins = GameController.CoinsCount;

        Vector3 onButton = game.Camera.WorldToScreenPoint(button.Transform.Position);
        game.Tap(new Vector2(onButton.X, onButton.Y));
        Assert.Equal(1, counter.Submits);
        Assert.True(GameController.WinStage);
        Assert.Equal(turns, GameController.TurnsAfterRewardVideo);

        game.Tap(new Vector2(game.Host.ScreenSize.X / 2f, game.Host.ScreenSize.Y * 0.9f));
        Assert.Equal(1, counter.Submits);
        Assert.Equal(turns + 1, GameController.TurnsAfterRewardVideo);
        Assert.Equal(coins + LevelController.GetCoinsReward(game.Content.Levels[0].Level, 0), GameController.CoinsCount);
        Assert.True(game.RunUntil(static () => !GameController.WinStage && UITouchHandler.Enabled, 10f));
        Assert.Same(game.Content.Levels[1].Level, LevelController.CurrentLevel);
        game.Log.AssertNoErrors();
    }

    [Fact]
    public void A_car_swiped_up_the_field_at_x_2_5_turns_off_its_edge_onto_the_top_road_and_drives_out_of_sight()
    {
        using GameFixture game = GameScene.Start(GameScene.Field(6, 8, GameScene.Car(2, 3, 0), GameScene.Car(5, 3, 0)));
        game.StartPlaying();
        MovableController car = game.Car(0)!;
        var stages = new List<FinishSnap>();

        game.Swipe(car, MoveDirection.Forward);
        Assert.True(game.RunUntil(() =>
        {
            // Snapshots are taken only while the car is finishing, so the list starts with the
            // first stage of the exit and ignores the snapshot held before it.
            if (car.IsFinishing && (stages.Count == 0 || stages[^1].stage != car.CurrentFinishSnap.stage))
            {
                stages.Add(car.CurrentFinishSnap);
            }

            return !car.SceneObject.ActiveInHierarchy;
        }, 20f));

        Assert.Equal([FinishStage.MOVING_IN_PARKING, FinishStage.ROTATING, FinishStage.FINISHING], stages.Select(static s => s.stage));
        // These are the same points as on the bare board: the edge at z = 8, then 2.5 further in x
        // and z after the turn.
        PlacementTests.AssertNear(new Vector3(2.5f, 0f, 8f), stages[1].position);
        PlacementTests.AssertNear(new Vector3(5f, 0f, 10.5f), stages[2].position);
        Assert.Equal(90f, stages[2].euler.Y);
        Assert.Equal(1, game.Audio.Played.Count(static p => p.ClipName == AudioController.Settings!.sounds.finishAudioClip?.Name));
        Assert.Equal(1, LevelObjectsSpawner.MovablesCount);
        game.Log.AssertNoErrors();
    }

    private sealed class SubmitCounter : Behaviour, ISubmitHandler
    {
        public int Submits { get; private set; }

        /// <summary>
        /// The event data may be null and isn't read; the call itself is what counts.
        /// </summary>
        public void OnSubmit(PointerEventData? eventData) => Submits++;
    }
}
