/*
 * Draws particles as textured quads through rlgl's immediate mode. Load makes the dot texture that
 * Draw binds, and Unload frees it. Draw walks the emitters in list order and skips those that are
 * empty, gone, inactive or outside the camera's culling mask.
 */
using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Engine.Raylib;

/// <summary>Draws every particle of an emitter as a soft round dot facing the camera, one batch per emitter.</summary>
internal sealed class ParticleBatch
{
    private const int QUADS = 7;
    private Texture2D dot;

    public void Load()
    {
        Image image = RaylibApi.GenImageGradientRadial(32, 32, 0.1f, Raylib_cs.Color.White, Raylib_cs.Color.Blank);
        dot = RaylibApi.LoadTextureFromImage(image);
        // The texture holds its own copy of the pixels on the GPU, so the image is no longer
        // needed.
        RaylibApi.UnloadImage(image);
        RaylibApi.SetTextureFilter(dot, TextureFilter.Bilinear);
    }

    public void Unload()
    {
        if (dot.Id != 0)
        {
            RaylibApi.UnloadTexture(dot);
            // Resetting the id to 0 makes a repeated Unload do nothing.
            dot = default;
        }
    }

    public int Draw(IReadOnlyList<ParticleEmitter> emitters, Camera camera)
    {
        // The quads share the camera's axes, so they lie parallel to the view plane instead of
        // each turning towards the eye.
        Vector3 right = camera.Transform.Right;
        Vector3 up = camera.Transform.Up;
        int drawn = 0;
        bool started = false;
        for (int e = 0; e < emitters.Count; e++)
        {
            ParticleEmitter emitter = emitters[e];
            if (emitter.ParticleCount == 0 || !emitter.Exists || !emitter.SceneObject.ActiveInHierarchy || !LayerMask.Contains(camera.CullingMask, emitter.SceneObject.Layer))
            {
                continue;
            }

            // The flat state is entered at the first emitter that draws, so a view without
            // particles changes no state and returns 0.
            if (!started)
            {
                ViewState.BeginFlat();
                started = true;
            }

            RaylibApi.BeginBlendMode(emitter.Blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(dot.Id);
            Rlgl.Begin(QUADS);
            ReadOnlySpan<Particle> particles = emitter.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                emitter.Appearance(particles[i], out Unpark.Engine.Color color, out float size);
                Raylib_cs.Color bytes = MeshCache.ToBytes(color);
                Vector3 p = particles[i].position;
                // Half the size goes to each side of the centre: size 0.5 gives offsets of 0.25
                // and a quad 0.5 wide.
                Vector3 r = right * (size * 0.5f);
                Vector3 u = up * (size * 0.5f);
                Rlgl.Color4ub(bytes.R, bytes.G, bytes.B, bytes.A);
                Corner(p - r - u, 0f, 1f);
                Corner(p + r - u, 1f, 1f);
                Corner(p + r + u, 1f, 0f);
                Corner(p - r + u, 0f, 0f);
                drawn++;
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
            RaylibApi.EndBlendMode();
        }

        if (started)
        {
            ViewState.EndFlat();
        }

        return drawn;
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        // rlgl stores the current texture coordinate and colour with each vertex, so both must be
        // set before Vertex3f.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
