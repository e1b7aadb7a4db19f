using System.Numerics;
using Unpark.Engine;

/// <summary>Frames the board for any screen shape and turns between the menu and play angles.</summary>
public sealed partial class CameraController : Behaviour
{
    public static CameraController? instance;

    static CameraController() => StaticState.Register(ResetStatics);

    public static Camera MainCamera { get; private set; } = null!;

    public static void Init(Level level) => throw new NotImplementedException();

    public static Vector3 GetCameraPosition(Vector3 centerPoint, float width, Vector3 forward) => throw new NotImplementedException();

    public static void ChangeAngleToGamePosition(Level level) => throw new NotImplementedException();

    public static void ChangeAngleToMenuPosition(Level level) => throw new NotImplementedException();

    private static void ResetStatics()
    {
        instance = null;
        MainCamera = null!;
    }
}
