/*
 * Checks that SceneChangeWatch reports a change when something drawn differs from the last look,
 * and stays quiet otherwise, so that a still scene need not be drawn again. Lot builds a small
 * scene and looks until it is at rest; a test then changes one thing, steps the host and looks
 * again. Each look also becomes the basis for the next one, so the number and order of Look calls
 * matter. Sign adds a world-space canvas for the tests on images and text.
 */
using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Unpark.Engine.Tests.Rendering;

public sealed class SceneChangeWatchTests
{
    /// <summary>A camera, a sun, a car on a parent and a cone beside it, watched until it reports the scene still.</summary>
    private sealed class Lot : IDisposable
    {
        /// <summary>
        /// The host comes first because the objects below are created in its world. The two looks
        /// at the end are part of the setup: the first sees everything as new, the second proves
        /// the scene is at rest, so a later change can only come from the test.
        /// </summary>
        public Lot()
        {
            Host = new HeadlessHost();
            Camera = new SceneObject("camera").AddComponent<Camera>();
            Camera.Transform.Position = new Vector3(0f, 10f, -10f);
            Camera.Transform.LookAt(Vector3.Zero);
            Sun = new SceneObject("sun").AddComponent<Light>();
            Parent = new SceneObject("lot").Transform;
            Material = new Material(Shaders.LIT, "paint");
            Car = Renderer("car", Parent);
            Cone = Renderer("cone", null);
            Cone.Transform.Position = new Vector3(2f, 0f, 0f);
            Assert.True(Look());
            Host.Step();
            Assert.False(Look());
        }

        public HeadlessHost Host { get; }

        public Camera Camera { get; }

        public Light Sun { get; }

        public Transform Parent { get; }

        public Material Material { get; }

        public MeshRenderer Car { get; }

        public MeshRenderer Cone { get; }

        public SceneChangeWatch Watch { get; } = new();

        /// <summary>
        /// Prunes before looking, so that destroyed renderers are out of the lists when the watch
        /// compares them. A true result uses the change up: unless something still moves, the next
        /// call returns false.
        /// </summary>
        public bool Look()
        {
            RenderScene scene = RenderScene.For(Host.World);
            scene.Prune();
            return Watch.Look(scene);
        }

        /// <summary>
        /// Every renderer made here shares the one Material, so a change to it touches the car and
        /// the cone alike. A null parent puts the object at the root.
        /// </summary>
        public MeshRenderer Renderer(string name, Transform? parent)
        {
            MeshRenderer renderer = new SceneObject(name, parent).AddComponent<MeshRenderer>();
            renderer.Mesh = MeshBuilder.Box(Vector3.One, Color.White);
            renderer.SharedMaterial = Material;
            return renderer;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Each name is a test case and must have a matching case in Make, which throws on a name it
    /// does not know.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "a car drives", "its parent moves", "a car turns", "a renderer is switched off", "an object is switched off",
        "a renderer's own colour", "the shared paint", "another mesh", "another material", "no shadow cast",
        "the camera turns", "the field of view", "the sky colour", "the sun's colour", "the sun turns",
        "the ambient light", "the window's size", "a cone is added", "a cone is destroyed", "a vibration",
    };

    private static void Make(Lot lot, string change)
    {
        switch (change)
        {
            // A hundredth of a unit is enough to count as a change.
            case "a car drives": lot.Car.Transform.Position += new Vector3(0f, 0f, 0.01f); break;
            // The car's own local position stays as it was; only its place in the world changes,
            // and that has to be noticed.
            case "its parent moves": lot.Parent.Position = new Vector3(0.5f, 0f, 0f); break;
            case "a car turns": lot.Car.Transform.LocalEulerAngles = new Vector3(0f, 1f, 0f); break;
            case "a renderer is switched off": lot.Car.Enabled = false; break;
            case "an object is switched off": lot.Cone.SceneObject.SetActive(false); break;
            // Set on the renderer alone, so the shared material is unchanged and must not be the
            // only thing compared.
            case "a renderer's own colour": lot.Car.Properties.SetColor(Shaders.colorId, Color.Red); break;
            case "the shared paint": lot.Material.Color = Color.Blue; break;
            case "another mesh": lot.Cone.Mesh = MeshBuilder.Cylinder(0.5f, 1f, Color.White, 8); break;
            case "another material": lot.Cone.SharedMaterial = new Material(Shaders.UNLIT, "cone"); break;
            case "no shadow cast": lot.Cone.CastShadows = false; break;
            case "the camera turns": lot.Camera.Transform.LookAt(new Vector3(1f, 0f, 0f)); break;
            case "the field of view": lot.Camera.FieldOfView += 1f; break;
            case "the sky colour": lot.Camera.BackgroundColor = Color.Black; break;
            case "the sun's colour": lot.Sun.Color = new Color(1f, 0.9f, 0.8f); break;
            case "the sun turns": lot.Sun.Transform.LocalEulerAngles = new Vector3(50f, 30f, 0f); break;
            // The ambient light, the window's size and the vibration are static state and belong
            // to no object in the lot, yet they change the picture too.
            case "the ambient light": RenderSettings.AmbientColor = Color.Black; break;
            case "the window's size": Screen.SetSize(Screen.Width + 10, Screen.Height); break;
            case "a cone is added": lot.Renderer("second cone", null); break;
            // The cone leaves the scene only with the host step that follows in the test, and is
            // then pruned by Look.
            case "a cone is destroyed": SceneObject.Destroy(lot.Cone.SceneObject); break;
            case "a vibration": ScreenShake.Start(100, Time.UnscaledTimeAsDouble); break;
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_what_is_drawn_is_seen_once_and_the_scene_is_still_again_after_it(string change)
    {
        using var lot = new Lot();

        Make(lot, change);
        // Lets the frame run first, since a destruction takes effect only in a step.
        lot.Host.Step();

        Assert.True(lot.Look(), change + " was not seen");
        if (change == "a vibration")
        {
            // A vibration changes the picture for as long as it lasts. Running for the longest one
            // allowed ends it, and the extra look uses up the last change, so the check below
            // starts from rest.
            lot.Host.RunFor((float)ScreenShake.MAX_SECONDS);
            lot.Look();
        }

        lot.Host.Step();
        Assert.False(lot.Look(), "after " + change + " the scene never came to rest");
    }

    [Fact]
    public void Writing_the_same_values_again_every_frame_leaves_the_scene_still()
    {
        using var lot = new Lot();

        for (int frame = 0; frame < 3; frame++)
        {
            // Assigning is not changing: the watch has to compare values, or code that writes its
            // position every frame would keep the scene awake for good.
            lot.Car.Transform.Position = lot.Car.Transform.Position;
            lot.Car.Properties.CopyFrom(lot.Car.Properties);
            lot.Camera.Transform.Rotation = lot.Camera.Transform.Rotation;
            lot.Host.Step();
            Assert.False(lot.Look());
        }
    }

    [Fact]
    public void Live_particles_keep_the_scene_awake_and_their_end_is_one_more_change()
    {
        using var lot = new Lot();
        ParticleEmitter sparks = new SceneObject("sparks").AddComponent<ParticleEmitter>();
        sparks.StartLifetime = new Vector2(0.1f, 0.1f);
        // Uses up whatever the new emitter itself changes, so the next look answers for the
        // particles only.
        lot.Look();

        sparks.Emit(5);
        Assert.True(lot.Look());
        // No step and no change lies between these two looks. Live particles alone are reason
        // enough to draw again.
        Assert.True(lot.Look(), "particles still alive were taken for a still scene");

        // Twice the lifetime of 0.1 seconds, so all five are gone.
        lot.Host.RunFor(0.2f);
        Assert.Equal(0, sparks.ParticleCount);
        // The last picture still showed particles, so one more frame has to be drawn without them
        // before the scene may rest.
        Assert.True(lot.Look(), "the frame without the particles was not drawn");
        Assert.False(lot.Look());
    }

    /// <summary>A sign drawn in the world: a board image with a caption over it, on a canvas that fades as a group.</summary>
    private sealed record Sign(Canvas Canvas, CanvasGroup Group, Image Board, Text Caption)
    {
        public static Sign Put()
        {
            Canvas canvas = new SceneObject("sign").AddComponent<Canvas>();
            canvas.RenderMode = CanvasRenderMode.WorldSpace;
            canvas.RectTransform.SizeDelta = new Vector2(120f, 36f);
            // Brings the canvas from 120 × 36 units down to 1.2 × 0.36 in the world.
            canvas.Transform.LocalScale = new Vector3(0.01f);
            CanvasGroup group = canvas.SceneObject.AddComponent<CanvasGroup>();
            Image board = new SceneObject("board", canvas.Transform).AddComponent<Image>();
            board.RectTransform.Stretch();
            // The caption hangs below the board and the board below the canvas, so moving, fading
            // or switching off the canvas reaches both.
            return new Sign(canvas, group, board, Text.Create("caption", board.Transform, "GARAGE", 30, Color.White));
        }
    }

    /// <summary>
    /// These names are matched by the switch in the test below, which throws on an unknown one.
    /// </summary>
    public static TheoryData<string> SignChanges => new()
    {
        "the caption's words", "the caption's colour", "the board's fill", "the board's corners", "the sign moves",
        "the caption is switched off", "the group fades", "the board grows", "the canvas is switched off",
    };

    [Theory]
    [MemberData(nameof(SignChanges))]
    public void A_still_world_canvas_keeps_the_scene_still_and_a_change_to_what_it_shows_is_seen(string change)
    {
        using var lot = new Lot();
        Sign sign = Sign.Put();
        lot.Host.Step();
        // The sign's arrival is a change of its own and has to be used up before the real one is
        // made.
        Assert.True(lot.Look(), "the sign's coming was not seen");
        lot.Host.Step();
        Assert.False(lot.Look(), "a sign nobody touched kept the scene awake");

        switch (change)
        {
            case "the caption's words": sign.Caption.Value = "OPEN"; break;
            case "the caption's colour": sign.Caption.Color = Color.Black; break;
            case "the board's fill": sign.Board.Type = ImageType.Filled; sign.Board.FillAmount = 0.5f; break;
            case "the board's corners": sign.Board.CornerRadius = 6f; break;
            case "the sign moves": sign.Canvas.Transform.Position = new Vector3(0f, 1f, 0f); break;
            case "the caption is switched off": sign.Caption.SceneObject.SetActive(false); break;
            case "the group fades": sign.Group.Alpha = 0.5f; break;
            case "the board grows": sign.Board.RectTransform.SizeDelta = new Vector2(10f, 0f); break;
            case "the canvas is switched off": sign.Canvas.SceneObject.SetActive(false); break;
            default: throw new ArgumentException(change);
        }

        lot.Host.Step();
        Assert.True(lot.Look(), change + " was not seen");
        lot.Host.Step();
        Assert.False(lot.Look(), "after " + change + " the scene never came to rest");
    }

    [Fact]
    public void Looking_at_a_still_scene_with_a_world_canvas_allocates_nothing()
    {
        using var lot = new Lot();
        Sign.Put();
        // The first looks may still allocate as buffers grow to the size of the scene, so they
        // stay outside the measurement.
        for (int i = 0; i < 3; i++)
        {
            lot.Look();
        }

        // The counter covers this thread only, so tests running on others do not disturb it. The
        // loop leaves out Host.Step, whose own allocations would be counted as well.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            lot.Look();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_watch_names_what_woke_it()
    {
        using var lot = new Lot();
        Sign sign = Sign.Put();
        lot.Host.Step();
        lot.Look();

        sign.Caption.Value = "OPEN";
        Assert.True(lot.Look());
        // The text itself is named, not the canvas it stands on.
        Assert.Same(sign.Caption, lot.Watch.WokenBy);

        // Two changes fall between the same two looks. WokenBy holds a single object, and the
        // renderer is named ahead of the caption although the caption changed last.
        lot.Cone.Transform.Position += Vector3.UnitX;
        sign.Caption.Value = "SHUT";
        Assert.True(lot.Look());
        Assert.Same(lot.Cone, lot.Watch.WokenBy);

        // The look before took in both changes, so the caption is not reported late, and a still
        // look clears the name.
        Assert.False(lot.Look());
        Assert.Null(lot.Watch.WokenBy);
    }

    [Fact]
    public void A_camera_drawing_into_a_texture_every_frame_keeps_the_scene_awake_and_forgetting_wakes_it_once()
    {
        using var lot = new Lot();
        // After Forget the watch has nothing to compare with, so the next look reports a change
        // although none was made, and the one after is still again.
        lot.Watch.Forget();
        Assert.True(lot.Look());
        Assert.False(lot.Look());

        Camera icons = new SceneObject("icon camera").AddComponent<Camera>();
        icons.TargetTexture = new RenderTexture(64, 64);
        icons.RendersEveryFrame = true;
        // Uses up the arrival of the new camera. The look after it is true with nothing changed,
        // because RendersEveryFrame asks for a new picture each time.
        lot.Look();
        Assert.True(lot.Look());
    }
}
