/*
 * Sets up the preview for tests: the constructor starts a headless host, loads the level pack once
 * into a static field that later worlds share, and runs the preview for 1.5 seconds before a test
 * sees it. Swipes are worked out in screen space through the preview's own camera. Disposing ends
 * the host, while the pack stays loaded.
 */
using System.Numerics;
using Unpark.Engine;

namespace Unpark.Game.Tests.LevelPreview;

/// <summary>A headless world showing the shipped level pack in the preview, level <c>start</c> first.</summary>
internal sealed class PreviewWorld : IDisposable
{
    private static LevelContent? pack;

    public PreviewWorld(int start = 0)
    {
        Host = new HeadlessHost();
        Log.ConsoleEnabled = false;
        pack ??= LevelPreviewContent.Load(AssetsFolder()) ?? throw new InvalidOperationException("the shipped level pack did not load");
        Preview = new SceneObject("Level preview").AddComponent<global::LevelPreview>();
        Preview.Setup(pack, start);
        Host.RunFor(1.5f);
    }

    public HeadlessHost Host { get; }

    public global::LevelPreview Preview { get; }

    /// <summary>
    /// Can be read before a world exists, as when a test picks its level first; it then loads the
    /// pack itself, and the field stays for the constructor to fill.
    /// </summary>
    public static LevelContent Pack => pack ?? LevelPreviewContent.Load(AssetsFolder())!;

    /// <summary>Where a car shows on screen (origin bottom-left).</summary>
    public Vector2 ScreenPoint(PreviewCar car)
    {
        Vector3 p = Preview.Camera.WorldToScreenPoint(car.Transform.Position + new Vector3(0f, 0.5f, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses the car, drags 120 pixels along its facing on screen (or against it) and lets go.</summary>
    public void SwipeCar(PreviewCar car, bool forward)
    {
        Vector2 from = ScreenPoint(car);
        // Projecting a point one unit ahead of the car gives its facing on screen, whatever the
        // camera angle. Normalising makes the drag 120 pixels long: with an axis of (1, 0), a
        // press at (200, 300) ends at (320, 300), or at (80, 300) for backward.
        Vector3 ahead = Preview.Camera.WorldToScreenPoint(car.Transform.Position + new Vector3(0f, 0.5f, 0f) + car.Facing);
        Vector2 axis = Vector2.Normalize(new Vector2(ahead.X, ahead.Y) - from);
        Host.Swipe(from, from + (axis * (forward ? 120f : -120f)));
    }

    public void Dispose() => Host.Dispose();

    private static string AssetsFolder()
    {
        // Climbs from the folder of the test binaries; an assets folder without the database file
        // is passed over.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string assets = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(assets, LevelContentLoader.DATABASE_FILE)))
            {
                return assets;
            }
        }

        throw new DirectoryNotFoundException("no assets folder above " + AppContext.BaseDirectory);
    }
}
