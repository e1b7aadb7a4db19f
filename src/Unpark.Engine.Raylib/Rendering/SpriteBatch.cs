using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Engine.Raylib;

/// <summary>
/// Draws the world's sprite renderers as textured, tinted quads after the opaque scene: sorted by
/// their sorting order, then farthest first, blended over what is behind them and depth-tested
/// against it without hiding each other. Lit ones go through the scene's sprite program, whose
/// light the scene layer has set for this view.
/// </summary>
internal sealed unsafe class SpriteBatch
{
    private const int QUADS = 7;

    private readonly List<SpriteRenderer> visible = new(32);
    private readonly List<float> distances = new(32);

    /// <param name="shader">The scene's programs; null draws every sprite unlit.</param>
    /// <param name="shadowMap">The sun's depth texture for this view; id 0 for none.</param>
    public int Draw(IReadOnlyList<SpriteRenderer> sprites, Camera camera, in Frustum frustum, SceneShader? shader, Texture2D shadowMap)
    {
        Collect(sprites, camera, frustum);
        if (visible.Count == 0)
        {
            return 0;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        ViewState.BeginFlat();
        for (int i = 0; i < visible.Count; i++)
        {
            SpriteRenderer sprite = visible[i];
            bool textured = SpriteTextureCache.TryGet(sprite.Sprite!, out Texture2D texture, out bool bottomUp);
            if (!textured && sprite.Sprite!.RenderTexture != null)
            {
                continue;
            }

            sprite.GetWorldCorners(corners);
            Raylib_cs.Color tint = MeshCache.ToBytes(sprite.Color);
            float top = bottomUp ? 1f : 0f;
            float bottom = 1f - top;

            bool lit = sprite.Lit && shader != null;
            if (lit)
            {
                Rlgl.SetShader(shader!.Sprite.Id, shader.Sprite.Locs);
            }
            else
            {
                Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
            }

            // Texture 0 is raylib's white one: a sprite that failed to load still shows its colour.
            Rlgl.SetTexture(textured ? texture.Id : 0);
            if (lit && shadowMap.Id != 0)
            {
                // After the texture: a texture switch may flush the batch, which forgets extra samplers.
                RaylibApi.SetShaderValueTexture(shader!.Sprite, shader.SpriteShadowMap, shadowMap);
            }

            Vector3 normal = FacingNormal(corners, camera.Transform.Position);
            Rlgl.Begin(QUADS);
            Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
            Rlgl.Normal3f(normal.X, normal.Y, normal.Z);
            Corner(corners[0], 0f, bottom);
            Corner(corners[3], 1f, bottom);
            Corner(corners[2], 1f, top);
            Corner(corners[1], 0f, top);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }

        Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        ViewState.EndFlat();
        return visible.Count;
    }

    private void Collect(IReadOnlyList<SpriteRenderer> sprites, Camera camera, in Frustum frustum)
    {
        visible.Clear();
        distances.Clear();
        Vector3 eye = camera.Transform.Position;
        Span<Vector3> corners = stackalloc Vector3[4];
        for (int i = 0; i < sprites.Count; i++)
        {
            SpriteRenderer sprite = sprites[i];
            if (!sprite.IsVisible || !LayerMask.Contains(camera.CullingMask, sprite.SceneObject.Layer))
            {
                continue;
            }

            sprite.GetWorldCorners(corners);
            Vector3 min = Vector3.Min(Vector3.Min(corners[0], corners[1]), Vector3.Min(corners[2], corners[3]));
            Vector3 max = Vector3.Max(Vector3.Max(corners[0], corners[1]), Vector3.Max(corners[2], corners[3]));
            if (!frustum.Intersects(new Aabb(min, max)))
            {
                continue;
            }

            // Lower orders first; within an order, farthest first.
            float distance = Vector3.DistanceSquared(eye, sprite.Transform.Position);
            int at = visible.Count;
            while (at > 0 && Before(sprite.SortingOrder, distance, visible[at - 1].SortingOrder, distances[at - 1]))
            {
                at--;
            }

            visible.Insert(at, sprite);
            distances.Insert(at, distance);
        }
    }

    private static bool Before(int order, float distance, int otherOrder, float otherDistance) =>
        order != otherOrder ? order < otherOrder : distance > otherDistance;

    // Seen from behind, a quad is lit as its back face, turned to the viewer.
    private static Vector3 FacingNormal(ReadOnlySpan<Vector3> corners, Vector3 eye)
    {
        Vector3 normal = Vector3.Normalize(Vector3.Cross(corners[1] - corners[0], corners[3] - corners[0]));
        return Vector3.Dot(normal, eye - corners[0]) < 0f ? -normal : normal;
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
