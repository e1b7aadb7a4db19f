using System.Numerics;
using Unpark.Engine.UI;

namespace Unpark.Engine;

/// <summary>
/// Notes, value by value, everything a draw of the world's 3D scene depends on, and tells whether any of it differs
/// from the last look: the screen's size, the sky and shadow settings, the shake, every camera's matrices and clear,
/// every light, every mesh renderer's mesh, material, own values and place, every sprite renderer, and the particles.
/// Anything that keeps changing by its nature (live particles, a camera drawing into a texture, a canvas drawn in the
/// world, whose content is not noted) counts as a change on every look. A backend can keep the last picture of the
/// scene and show it again while nothing changed. Notes values rather than change counters, so a script writing the
/// same place every frame does not keep the scene awake. Allocates nothing once its buffers fit the scene.
/// </summary>
public sealed class SceneChangeWatch
{
    private long[] values = new long[1024];
    private long[] lastValues = new long[1024];
    private object?[] refs = new object?[256];
    private object?[] lastRefs = new object?[256];
    private int valueCount;
    private int lastValueCount;
    private int refCount;
    private int lastRefCount;
    private bool hasLast;
    private bool changed;

    /// <summary>Makes the next look report a change, as when the kept picture was lost.</summary>
    public void Forget() => hasLast = false;

    /// <summary>Notes the scene as it is now; true unless it is the same as at the last look.</summary>
    public bool Look(RenderScene scene)
    {
        valueCount = 0;
        refCount = 0;
        changed = !hasLast;
        Note(Screen.Width);
        Note(Screen.Height);
        Note(RenderSettings.AmbientColor);
        Note(RenderSettings.ShadowDistance);
        Vector2 shake = ScreenShake.OffsetAt(Time.UnscaledTimeAsDouble);
        Note(shake.X);
        Note(shake.Y);
        NoteCameras(scene.Cameras);
        NoteLights(scene.Lights);
        NoteRenderers(scene.Renderers);
        NoteSprites(scene.Sprites);
        NoteEmitters(scene.Emitters);
        if (HasWorldCanvas(Canvas.RootCanvases))
        {
            changed = true;
        }

        changed |= valueCount != lastValueCount || refCount != lastRefCount;
        (values, lastValues) = (lastValues, values);
        (refs, lastRefs) = (lastRefs, refs);

        // The look before the last holds on to nothing.
        Array.Clear(refs, 0, lastRefCount);
        lastValueCount = valueCount;
        lastRefCount = refCount;
        hasLast = true;
        return changed;
    }

    private static bool HasWorldCanvas(IReadOnlyList<Canvas> canvases)
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].RenderMode == CanvasRenderMode.WorldSpace && canvases[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private void NoteCameras(IReadOnlyList<Camera> cameras)
    {
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera camera = cameras[i];
            Note(camera);
            bool on = camera.Exists && camera.Enabled && camera.SceneObject.ActiveInHierarchy;
            Note(on);
            if (!on)
            {
                continue;
            }

            Note(camera.TargetTexture);
            if (camera.TargetTexture != null && (camera.RendersEveryFrame || camera.RenderRequested))
            {
                changed = true;
            }

            Note(camera.ViewMatrix);
            Note(camera.ProjectionMatrix);
            Note(camera.BackgroundColor);
            Note(camera.ClearsBackground);
            Note(camera.CullingMask);
            Note(camera.Depth);
            Note(camera.SceneObject.Tag);
        }
    }

    private void NoteLights(IReadOnlyList<Light> lights)
    {
        for (int i = 0; i < lights.Count; i++)
        {
            Light light = lights[i];
            Note(light);
            bool on = light.Exists && light.Enabled && light.SceneObject.ActiveInHierarchy;
            Note(on);
            if (on)
            {
                Note(light.Color);
                Note(light.Intensity);
                Note((int)light.Shadows);
                Note(light.ShadowStrength);
                Note(light.Transform.LocalToWorld);
            }
        }
    }

    private void NoteRenderers(IReadOnlyList<MeshRenderer> renderers)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            Note(renderer);
            bool on = renderer.Enabled && renderer.Mesh != null && renderer.Exists && renderer.SceneObject.ActiveInHierarchy;
            Note(on);
            if (!on)
            {
                continue;
            }

            Mesh mesh = renderer.Mesh!;
            Note(mesh);
            Note(mesh.Version);
            Note(renderer.SceneObject.Layer);
            Note(renderer.CastShadows);
            Note(renderer.ReceiveShadows);
            Material? material = renderer.SharedMaterial;
            Note(material);
            if (material != null)
            {
                Note(material.Version);
                Note(material.ShaderName);
                Note(material.IsTransparent);
            }

            MaterialPropertyBlock block = renderer.Properties;
            Note(block.Count);
            for (int p = 0; p < block.Count; p++)
            {
                Note(block.IdAt(p));
                Note(block.ValueAt(p));
            }

            Note(renderer.Transform.LocalToWorld);
        }
    }

    private void NoteSprites(IReadOnlyList<SpriteRenderer> sprites)
    {
        for (int i = 0; i < sprites.Count; i++)
        {
            SpriteRenderer sprite = sprites[i];
            Note(sprite);
            bool on = sprite.IsVisible;
            Note(on);
            if (on)
            {
                Note(sprite.Sprite);
                Note(sprite.Color);
                Note(sprite.Size.X);
                Note(sprite.Size.Y);
                Note(sprite.Lit);
                Note(sprite.SortingOrder);
                Note(sprite.SceneObject.Layer);
                Note(sprite.Transform.LocalToWorld);
            }
        }
    }

    private void NoteEmitters(IReadOnlyList<ParticleEmitter> emitters)
    {
        for (int i = 0; i < emitters.Count; i++)
        {
            ParticleEmitter emitter = emitters[i];
            int count = emitter.Exists ? emitter.ParticleCount : 0;

            // The last particle's going away is one more change, noted by the count.
            Note(count);
            if (count > 0)
            {
                changed = true;
            }
        }
    }

    private void Note(long value)
    {
        if (valueCount == values.Length)
        {
            Array.Resize(ref values, values.Length * 2);
        }

        if (!changed && (valueCount >= lastValueCount || lastValues[valueCount] != value))
        {
            changed = true;
        }

        values[valueCount++] = value;
    }

    private void Note(object? value)
    {
        if (refCount == refs.Length)
        {
            Array.Resize(ref refs, refs.Length * 2);
        }

        if (!changed && (refCount >= lastRefCount || !ReferenceEquals(lastRefs[refCount], value)))
        {
            changed = true;
        }

        refs[refCount++] = value;
    }

    private void Note(bool value) => Note(value ? 1L : 0L);

    private void Note(int value) => Note((long)value);

    private void Note(float value) => Note((long)BitConverter.SingleToInt32Bits(value));

    private void Note(Vector4 value)
    {
        Note(value.X);
        Note(value.Y);
        Note(value.Z);
        Note(value.W);
    }

    private void Note(Color value) => Note(new Vector4(value.r, value.g, value.b, value.a));

    private void Note(in Matrix4x4 m)
    {
        Note(new Vector4(m.M11, m.M12, m.M13, m.M14));
        Note(new Vector4(m.M21, m.M22, m.M23, m.M24));
        Note(new Vector4(m.M31, m.M32, m.M33, m.M34));
        Note(new Vector4(m.M41, m.M42, m.M43, m.M44));
    }
}
