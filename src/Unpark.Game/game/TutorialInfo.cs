/// <summary>The scripted moves of one level's tutorial: each names a car of the level and the swipe that drives it.</summary>
public sealed class TutorialInfo
{
    public Level level;
    public List<TutorialStep> steps;

    public TutorialInfo(Level level, List<TutorialStep> steps)
    {
        this.level = level;
        this.steps = steps;
    }

    /// <summary>A swipe's direction on the screen. The numbers are stored.</summary>
    public enum SwipeDirection
    {
        Left = 0,
        Top = 1,
        Right = 2,
        Down = 3,
    }

    public Level Level => level;

    public int StepsCount => steps.Count;

    /// <summary>The step at <paramref name="index"/>, which must be in range.</summary>
    public TutorialStep GetStep(int index) => steps[index];

    /// <summary>One move: the car's index in the level's car list and the way to swipe it.</summary>
    public readonly struct TutorialStep
    {
        public readonly int carId;
        public readonly SwipeDirection direction;

        public TutorialStep(int carId, SwipeDirection direction)
        {
            this.carId = carId;
            this.direction = direction;
        }

        public int CarId => carId;

        public SwipeDirection Direction => direction;

        public override string ToString() => carId + " " + direction;
    }
}
