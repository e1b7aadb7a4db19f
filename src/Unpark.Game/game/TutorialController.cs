using System.Numerics;
using Unpark.Engine;

/// <summary>Scripted guidance on the levels that have a tutorial.</summary>
public sealed partial class TutorialController : Behaviour
{
    public static bool Active { get; private set; }

    public static void Init(Level level) => throw new NotImplementedException();

    public static bool Approve(Vector2 delta) => throw new NotImplementedException();

    public static void NextStep() => throw new NotImplementedException();
}
