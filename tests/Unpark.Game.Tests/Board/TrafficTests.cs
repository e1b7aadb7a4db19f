using Kelvaro;
using System.Numerics;
using Unpark.Game.Tests.Game;
using static MovableController;

namespace Unpark.Game.Tests.Board;

public class TrafficTests
{
    public static TheoryData<string, float, bool> Gaps => new()
    {
        // how the bus (4 long) stands to the van (3 long) on their road, in units, and whether the van waits
        { "behind, inside the half lengths plus 10", 12.9f, true },
        { "behind, past them: (3 + 4) / 2 is 3 in whole cells", 13.2f, false },
        { "ahead by less than its own length", -3.9f, true },
        { "ahead by more than its own length", -4.1f, false },
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void A_leaving_car_waits_for_one_coming_up_behind_it_or_just_ahead(string arrangement, float behind, bool waits)
    {
        using GameFixture game = StartWithVanAndBus(out MovableController van, out MovableController bus);
        Vector3 end = LevelController.GetFinishPosition(null);

        Leave(van, end + new Vector3(0f, 0f, -20f), FinishStage.MOVING_IN_PARKING);
        Leave(bus, end + new Vector3(0f, 0f, -20f - behind), FinishStage.MOVING_IN_PARKING);

        Assert.True(waits == LevelController.IsOtherFinishingMovableClose(van), arrangement);
    }

    [Fact]
    public void A_car_that_is_itself_waiting_is_not_waited_for_and_one_still_on_the_field_is_ignored()
    {
        using GameFixture game = StartWithVanAndBus(out MovableController van, out MovableController bus);
        Vector3 end = LevelController.GetFinishPosition(null);
        Assert.False(LevelController.IsOtherFinishingMovableClose(van));

        // The bus, two units nearer the end, waits for the van; the van must then not wait for the bus.
        Leave(van, end + new Vector3(0f, 0f, -20f), FinishStage.MOVING_IN_PARKING);
        Vector3 rest = bus.collidablePart.LocalPosition;
        Leave(bus, end + new Vector3(0f, 0f, -18f), FinishStage.WAITING);
        float lurch = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            game.Step();
            lurch = MathF.Max(lurch, bus.collidablePart.LocalPosition.Z - rest.Z);
        }

        Assert.True(bus.IsWaitingForOtherCarToPass);
        Assert.False(LevelController.IsOtherFinishingMovableClose(van));

        // Every half second it honks and its body lurches 0.3 forward and back.
        Assert.InRange(lurch, 0.28f, 0.3001f);
        Assert.Equal(2, game.Audio.Played.Count(static p => p.ClipName == AudioController.Settings!.sounds.hornShort?.Name));
        Assert.Equal(rest, bus.collidablePart.LocalPosition);
        game.Log.AssertNoErrors();
    }

    private static GameFixture StartWithVanAndBus(out MovableController van, out MovableController bus)
    {
        GameFixture game = GameScene.Start(GameScene.Field(8, 8, GameScene.Car(1, 1, 0, 3), GameScene.Car(3, 1, 0, 4), GameScene.Car(6, 1, 0)));
        game.StartPlaying();
        van = game.Car(0)!;
        bus = game.Car(1)!;
        return game;
    }

    /// <summary>Puts the car on its exit route, standing still, as a car parked and restored there would be.</summary>
    private static void Leave(MovableController car, Vector3 at, FinishStage stage)
    {
        var snap = new FinishSnap { finishPosition = LevelController.GetFinishPosition(null) };
        snap.Save(stage, at, Vector3.Zero);
        car.Init(
            new State { position = at, offset = car.Offset, movementDirection = Vector3.UnitZ, isFinishing = true, finishSnap = snap },
            car.Data);
    }
}
