using Kelvaro;
using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;
using Unpark.Game.Tests.Game;

namespace Unpark.Game.Tests.Soak;

/// <summary>
/// A seeded player with no idea of the rules: presses, drags and lets go anywhere, swipes cars (often the way the
/// puzzle says leads out, so levels do get won), taps the screens and the buttons, presses keys, and between frames
/// takes the developer's ways to another level. Every input goes through the host's queue and the event system.
/// </summary>
internal sealed class Monkey
{
    private static readonly string[] keys = ["Enter", "KpEnter", "Escape", "Space", "R", "N", "F1", "Up", "Backspace"];

    private readonly GameFixture game;
    private readonly Random random;
    private readonly Queue<Action> gesture = new();
    private int idleFrames;

    public Monkey(GameFixture game, Random random)
    {
        this.game = game;
        this.random = random;
    }

    private const int HISTORY_LENGTH = 12;

    private readonly Queue<string> history = new();
    private string lastAction = "nothing yet";
    private int actions;

    /// <summary>What the monkey last set out to do, and before that, for the failure message.</summary>
    public string History => string.Join(Environment.NewLine, history);

    private string LastAction
    {
        get => lastAction;
        set
        {
            lastAction = value;
            if (history.Count == HISTORY_LENGTH)
            {
                history.Dequeue();
            }

            string stage = GameController.StartStage ? "start screen" : GameController.WinStage ? "win screen" : "play";
            history.Enqueue($"  #{++actions} at {Unpark.Engine.Time.GameTimeAsDouble:0.00} s on level {GameController.ActualLevelId + 1} ({stage}, board {(UITouchHandler.Enabled ? "open" : "closed")}): {value}");
        }
    }

    /// <summary>Developer steps taken so far, by name.</summary>
    public Dictionary<string, int> DeveloperSteps { get; } = new();

    /// <summary>Queues this frame's input, or takes a developer step; call between frames.</summary>
    public void Act()
    {
        if (gesture.Count > 0)
        {
            gesture.Dequeue()();
            return;
        }

        if (idleFrames > 0)
        {
            idleFrames--;
            return;
        }

        int roll = random.Next(1000);
        if (roll < 330)
        {
            idleFrames = random.Next(1, 40);
            LastAction = "idle for " + idleFrames + " frames";
        }
        else if (roll < 630)
        {
            SwipeCar();
        }
        else if (roll < 760)
        {
            Scribble();
        }
        else if (roll < 860)
        {
            Tap(roll < 800 ? game.Host.ScreenSize / 2f : AnyPoint(), "tap");
        }
        else if (roll < 900)
        {
            TapButton();
        }
        else if (roll < 920)
        {
            StrayEvent();
        }
        else if (roll < 950)
        {
            string key = keys[random.Next(keys.Length)];
            LastAction = "key " + key;
            game.Host.Key(key);
        }
        else
        {
            DeveloperStep();
        }
    }

    private Vector2 AnyPoint()
    {
        Vector2 size = game.Host.ScreenSize;

        // A little past the edges too: a window's pointer can leave it while pressed.
        return new Vector2(((float)random.NextDouble() * 1.1f - 0.05f) * size.X, ((float)random.NextDouble() * 1.1f - 0.05f) * size.Y);
    }

    private Vector2 Near(Vector2 point, float reach) =>
        point + new Vector2(((float)random.NextDouble() * 2f - 1f) * reach, ((float)random.NextDouble() * 2f - 1f) * reach);

    private void SwipeCar()
    {
        IReadOnlyList<MovableController> cars = LevelObjectsSpawner.Movables;
        if (cars.Count == 0)
        {
            Scribble();
            return;
        }

        MovableController car;
        MoveDirection direction;
        if (random.Next(3) > 0 && ExitMoves.TryPick(random, out MovableController? leaving, out MoveDirection way))
        {
            car = leaving!;
            direction = way;
        }
        else
        {
            car = cars[random.Next(cars.Count)];
            direction = random.Next(2) == 0 ? MoveDirection.Forward : MoveDirection.Backward;
        }

        if (!BoardPointer.TryPressPoint(car, out Vector2 from))
        {
            Scribble();
            return;
        }

        // Sometimes too short to count, sometimes sideways or long; mostly a clean swipe.
        float length = random.Next(5) == 0 ? random.Next(10, 60) : random.Next(70, 400);
        Vector2 to = from + BoardPointer.Drag(car, direction, length);
        if (random.Next(6) == 0)
        {
            to = Near(to, 150f);
        }

        LastAction = $"swipe {car.Data} {direction} by {length:0} px to {to}";
        int steps = random.Next(1, 6);
        gesture.Enqueue(() => game.Host.PointerDown(from));
        for (int i = 1; i <= steps; i++)
        {
            Vector2 at = Vector2.Lerp(from, to, i / (float)steps);
            gesture.Enqueue(() => game.Host.PointerMove(at));
        }

        gesture.Enqueue(() => game.Host.PointerUp(to));
        gesture.Dequeue()();
    }

    /// <summary>A press anywhere, wandering, let go anywhere; now and then a press and release in the same frame.</summary>
    private void Scribble()
    {
        Vector2 from = AnyPoint();
        int moves = random.Next(0, 8);
        LastAction = $"press at {from}, {moves} moves";
        Vector2 at = from;
        gesture.Enqueue(() => game.Host.PointerDown(from));
        for (int i = 0; i < moves; i++)
        {
            at = random.Next(3) == 0 ? AnyPoint() : Near(at, 120f);
            Vector2 point = at;
            gesture.Enqueue(() => game.Host.PointerMove(point));
        }

        Vector2 end = random.Next(4) == 0 ? AnyPoint() : at;
        if (random.Next(5) == 0)
        {
            game.Host.PointerDown(from);
            game.Host.PointerUp(end);
            gesture.Clear();
            return;
        }

        gesture.Enqueue(() => game.Host.PointerUp(end));
        gesture.Dequeue()();
    }

    private void Tap(Vector2 point, string what)
    {
        LastAction = what + " at " + point;
        game.Host.PointerDown(point);
        gesture.Enqueue(() => game.Host.PointerUp(point));
    }

    private void TapButton()
    {
        UIController? hud = UIController.instance;
        if (hud == null)
        {
            return;
        }

        UXButton button = random.Next(2) == 0 ? hud.gameUI.replayButton : hud.gameUI.skipButton;
        Tap(GameFixture.CentreOf(button.SceneObject.GetComponent<RectTransform>()!), "tap " + button.SceneObject.Name);
    }

    /// <summary>A move or a release with no press before it, as a window that lost the press would send.</summary>
    private void StrayEvent()
    {
        Vector2 point = AnyPoint();
        if (random.Next(2) == 0)
        {
            LastAction = "stray move to " + point;
            game.Host.PointerMove(point);
        }
        else
        {
            LastAction = "stray release at " + point;
            game.Host.PointerUp(point);
        }
    }

    private void DeveloperStep()
    {
        int pick = random.Next(7);
        string name;
        switch (pick)
        {
            case 6 when UIController.IsSkipButtonShown && !GameController.WinStage:
                // What the skip button does once a rewarded video has been watched.
                name = "SkipLevel";
                GameController.SkipLevel();
                break;
            case 0:
            case 1:
                name = "NextLevel(false)";
                GameController.NextLevel(false);
                break;
            case 2:
                name = "PreviousLevel";
                GameController.PreviousLevel();
                break;
            case 3:
                name = "PrevLevelDev";
                GameController.PrevLevelDev();
                break;
            case 4:
                name = "FirstLevelDev";
                GameController.FirstLevelDev();
                break;
            default:
                name = "ReplayLevel";
                GameController.ReplayLevel();
                break;
        }

        LastAction = "developer step " + name;
        DeveloperSteps[name] = DeveloperSteps.GetValueOrDefault(name) + 1;
    }
}
