using System.Numerics;
using Unpark.Engine.UI;

namespace Unpark.Engine;

/// <summary>
/// Notes, value by value, everything a draw of the world's 3D scene depends on, and tells whether any of it differs
/// from the last look: the screen's size, the sky and shadow settings, the shake, every camera's matrices and clear,
/// every light, every mesh renderer's mesh, material, own values and place, every sprite renderer, the particles and
/// what world canvases show. Anything that keeps changing by its nature (live particles, a camera drawing into a
/// texture, a graphic of a kind whose look is not noted) counts as a change on every look. A backend can keep the last picture of the
/// scene and show it again while nothing changed. Notes values rather than change counters, so a script writing the
/// same place every frame does not keep the scene awake. Allocates nothing once its buffers fit the scene.
/// </summary>
public sealed partial class SceneChangeWatch
{
    private readonly ChangeNotes notes = new();

    /// <summary>
    /// What the last look that reported a change was noting when it first found one: a camera, light, renderer,
    /// sprite, emitter, world canvas or one of its graphics; null when it saw no change or nothing named it (a first
    /// look, the screen, the shake).
    /// </summary>
    public object? WokenBy => notes.Cause;

    /// <summary>Makes the next look report a change, as when the kept picture was lost.</summary>
    public void Forget() => notes.Forget();

    /// <summary>Notes the scene as it is now; true unless it is the same as at the last look.</summary>
    public bool Look(RenderScene scene)
    {
        notes.Begin();
        notes.Note(Screen.Width);
        notes.Note(Screen.Height);
        notes.Note(RenderSettings.AmbientColor);
        notes.Note(RenderSettings.ShadowDistance);
        Vector2 shake = ScreenShake.OffsetAt(Time.UnscaledTimeAsDouble);
        notes.Note(shake.X);
        notes.Note(shake.Y);
        NoteCameras(scene.Cameras);
        NoteLights(scene.Lights);
        NoteRenderers(scene.Renderers);
        NoteSprites(scene.Sprites);
        NoteEmitters(scene.Emitters);
        NoteWorldCanvases(Canvas.RootCanvases);
        return notes.End();
    }

    private void NoteCameras(IReadOnlyList<Camera> cameras)
    {
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera camera = cameras[i];
            notes.Subject(camera);
            bool on = camera.Exists && camera.Enabled && camera.SceneObject.ActiveInHierarchy;
            notes.Note(on);
            if (!on)
            {
                continue;
            }

            notes.Note(camera.TargetTexture);
            if (camera.TargetTexture != null && (camera.RendersEveryFrame || camera.RenderRequested))
            {
                notes.Changed();
            }

            notes.Note(camera.ViewMatrix);
            notes.Note(camera.ProjectionMatrix);
            notes.Note(camera.BackgroundColor);
            notes.Note(camera.ClearsBackground);
            notes.Note(camera.CullingMask);
            notes.Note(camera.Depth);
            notes.Note(camera.SceneObject.Tag);
        }
    }

    private void NoteLights(IReadOnlyList<Light> lights)
    {
        for (int i = 0; i < lights.Count; i++)
        {
            Light light = lights[i];
            notes.Subject(light);
            bool on = light.Exists && light.Enabled && light.SceneObject.ActiveInHierarchy;
            notes.Note(on);
            if (on)
            {
                notes.Note(light.Color);
                notes.Note(light.Intensity);
                notes.Note((int)light.Shadows);
                notes.Note(light.ShadowStrength);
                notes.Note(light.Transform.LocalToWorld);
            }
        }
    }

    private void NoteRenderers(IReadOnlyList<MeshRenderer> renderers)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            notes.Subject(renderer);
            bool on = renderer.Enabled && renderer.Mesh != null && renderer.Exists && renderer.SceneObject.ActiveInHierarchy;
            notes.Note(on);
            if (!on)
            {
                continue;
            }

            Mesh mesh = renderer.Mesh!;
            notes.Note(mesh);
            notes.Note(mesh.Version);
            notes.Note(renderer.SceneObject.Layer);
            notes.Note(renderer.CastShadows);
            notes.Note(renderer.ReceiveShadows);
            Material? material = renderer.SharedMaterial;
            notes.Note(material);
            if (material != null)
            {
                notes.Note(material.Version);
                notes.Note(material.ShaderName);
                notes.Note(material.IsTransparent);
            }

            MaterialPropertyBlock block = renderer.Properties;
            notes.Note(block.Count);
            for (int p = 0; p < block.Count; p++)
            {
                notes.Note(block.IdAt(p));
                notes.Note(block.ValueAt(p));
            }

            notes.Note(renderer.Transform.LocalToWorld);
        }
    }

    private void NoteSprites(IReadOnlyList<SpriteRenderer> sprites)
    {
        for (int i = 0; i < sprites.Count; i++)
        {
            SpriteRenderer sprite = sprites[i];
            notes.Subject(sprite);
            bool on = sprite.IsVisible;
            notes.Note(on);
            if (on)
            {
                notes.Note(sprite.Sprite);
                notes.Note(sprite.Color);
                notes.Note(sprite.Size.X);
                notes.Note(sprite.Size.Y);
                notes.Note(sprite.Lit);
                notes.Note(sprite.SortingOrder);
                notes.Note(sprite.SceneObject.Layer);
                notes.Note(sprite.Transform.LocalToWorld);
            }
        }
    }

    private void NoteEmitters(IReadOnlyList<ParticleEmitter> emitters)
    {
        for (int i = 0; i < emitters.Count; i++)
        {
            ParticleEmitter emitter = emitters[i];
            int count = emitter.Exists ? emitter.ParticleCount : 0;
            notes.Subject(emitter);

            // The last particle's going away is one more change, noted by the count.
            notes.Note(count);
            if (count > 0)
            {
                notes.Changed();
            }
        }
    }
}
