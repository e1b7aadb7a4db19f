using System.Collections;
using System.Numerics;
using Unpark.Engine;

namespace Unpark.Demos;

/// <summary>The way into play the demos of the HUD share: the start screen tapped through, then the first move of the level's stored solution swiped.</summary>
internal sealed class FirstSwipe(LevelContent content, string module)
{
    /// <summary>Whether the move was swiped; when not, the reason is logged as an error.</summary>
    public bool Swiped { get; private set; }

    public IEnumerator Play()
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
            Log.Error("[" + module + "]: the level has no first move to swipe");
            yield break;
        }

        yield return BoardPointer.Swipe(press, press + BoardPointer.Drag(car, move!.Value.Direction));
        Swiped = true;
    }
}
