using System.Numerics;
using Unpark.Engine;

/// <summary>The game camera as the scene sets it up.</summary>
public sealed partial class CameraController
{
    public const float FAR_CLIP = 300f;

    public static readonly Color skyColor = Color.FromBytes(150, 204, 236);

    /// <summary>A main camera at the scene's field of view and pitch, with this controller on it.</summary>
    public static CameraController CreateSceneCamera()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = SCENE_FIELD_OF_VIEW;
        camera.BackgroundColor = skyColor;
        camera.FarClip = FAR_CLIP;
        cameraObject.Transform.EulerAngles = new Vector3(SCENE_PITCH, 0f, 0f);
        return cameraObject.AddComponent<CameraController>();
    }
}
