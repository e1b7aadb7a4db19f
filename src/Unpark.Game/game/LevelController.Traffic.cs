/// <summary>Whether a car on its exit road must wait for another leaving car.</summary>
public sealed partial class LevelController
{
    public static bool IsOtherFinishingMovableClose(MovableController current) => throw new NotImplementedException();
}
