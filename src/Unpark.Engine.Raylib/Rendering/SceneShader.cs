using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Engine.Raylib;

/// <summary>
/// The scene program with its uniform locations looked up once, and the last value of each
/// per-draw uniform, so a draw only sends what changed; the lit sprite program shares its light.
/// </summary>
internal sealed unsafe class SceneShader
{
    public const int MODE_LIT = 0;
    public const int MODE_GROUND = 1;
    public const int MODE_UNLIT = 2;
    public const int MODE_STRIPED = 3;

    private readonly Vector4[] lastVectors = new Vector4[8];
    private readonly float[] lastFloats = new float[8];
    private readonly int[] vectorLocations = new int[8];
    private readonly int[] floatLocations = new int[8];

    private readonly FrameLocations programFrame;
    private readonly FrameLocations spriteFrame;

    private SceneShader(Shader shader, Shader depth, Shader sprite)
    {
        Program = shader;
        Depth = depth;
        Sprite = sprite;
        vectorLocations[TINT] = Location("tint");
        vectorLocations[ALBEDO] = Location("albedo");
        vectorLocations[TILING] = Location("tiling");
        vectorLocations[LINE_COLOR] = Location("lineColor");
        floatLocations[GRAY] = Location("gray");
        floatLocations[MODE] = Location("mode");
        floatLocations[BLEND] = Location("blendCoef");
        floatLocations[RECEIVE_SHADOWS] = Location("receiveShadows");
        programFrame = new FrameLocations(shader);
        spriteFrame = new FrameLocations(sprite);
        SpriteShadowMap = spriteFrame.ShadowMap;
        shader.Locs[(int)ShaderLocationIndex.MapMetalness] = programFrame.ShadowMap;
        Invalidate();
    }

    public const int TINT = 0;
    public const int ALBEDO = 1;
    public const int TILING = 2;
    public const int LINE_COLOR = 3;
    public const int GRAY = 0;
    public const int MODE = 1;
    public const int BLEND = 2;
    public const int RECEIVE_SHADOWS = 3;

    public Shader Program { get; }

    public Shader Depth { get; }

    /// <summary>Lit sprites, drawn through raylib's batch.</summary>
    public Shader Sprite { get; }

    /// <summary>Where the sprite program samples the shadow map.</summary>
    public int SpriteShadowMap { get; }

    public static SceneShader? Load()
    {
        Shader shader = RaylibApi.LoadShaderFromMemory(ShaderSources.SCENE_VERTEX, ShaderSources.SCENE_FRAGMENT);
        Shader depth = RaylibApi.LoadShaderFromMemory(ShaderSources.DEPTH_VERTEX, ShaderSources.DEPTH_FRAGMENT);
        Shader sprite = RaylibApi.LoadShaderFromMemory(ShaderSources.SPRITE_VERTEX, ShaderSources.SPRITE_FRAGMENT);
        if (!RaylibApi.IsShaderValid(shader) || !RaylibApi.IsShaderValid(depth) || !RaylibApi.IsShaderValid(sprite))
        {
            Log.Error("[Scene]: the scene shaders did not compile; the 3D scene is drawn with raylib's default shader");
            foreach (Shader compiled in new[] { shader, depth, sprite })
            {
                if (RaylibApi.IsShaderValid(compiled))
                {
                    RaylibApi.UnloadShader(compiled);
                }
            }

            return null;
        }

        return new SceneShader(shader, depth, sprite);
    }

    public void Unload()
    {
        RaylibApi.UnloadShader(Program);
        RaylibApi.UnloadShader(Depth);
        RaylibApi.UnloadShader(Sprite);
    }

    /// <summary>
    /// Frees a material drawn with one of these programs, but not the program, which raylib would unload with it,
    /// nor the shadow map bound to it.
    /// </summary>
    public static void UnloadMaterial(Raylib_cs.Material material)
    {
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        RaylibApi.UnloadMaterial(material);
    }

    /// <summary>The sun, sky, camera and shadow map of one view, for meshes and sprites alike.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 cameraPosition, float shadowStrength, float shadowTexel, float shadowDepth, Matrix4x4 lightViewProjection)
    {
        programFrame.Set(Program, lightDirection, lightColor, ambient, cameraPosition, shadowStrength, shadowTexel, shadowDepth, lightViewProjection);
        spriteFrame.Set(Sprite, lightDirection, lightColor, ambient, cameraPosition, shadowStrength, shadowTexel, shadowDepth, lightViewProjection);
    }

    /// <summary>Forgets what was sent, after another program may have run.</summary>
    public void Invalidate()
    {
        Array.Fill(lastVectors, new Vector4(float.NaN));
        Array.Fill(lastFloats, float.NaN);
    }

    public void SetVector(int slot, Vector4 value)
    {
        if (lastVectors[slot] == value)
        {
            return;
        }

        lastVectors[slot] = value;
        RaylibApi.SetShaderValue(Program, vectorLocations[slot], value, ShaderUniformDataType.Vec4);
    }

    public void SetFloat(int slot, float value)
    {
        if (lastFloats[slot] == value)
        {
            return;
        }

        lastFloats[slot] = value;
        RaylibApi.SetShaderValue(Program, floatLocations[slot], value, ShaderUniformDataType.Float);
    }

    private int Location(string name) => Location(Program, name);

    private static int Location(Shader shader, string name)
    {
        int location = RaylibApi.GetShaderLocation(shader, name);
        if (location < 0)
        {
            Log.Warning("[Scene]: shader uniform " + name + " is missing");
        }

        return location;
    }

    private readonly struct FrameLocations
    {
        private readonly int lightVp;
        private readonly int lightDir;
        private readonly int lightColor;
        private readonly int ambient;
        private readonly int shadowStrength;
        private readonly int shadowTexel;
        private readonly int shadowDepth;
        private readonly int cameraPos;

        public FrameLocations(Shader shader)
        {
            lightVp = RaylibApi.GetShaderLocation(shader, "lightVP");
            lightDir = Location(shader, "lightDir");
            lightColor = Location(shader, "lightColor");
            ambient = Location(shader, "ambient");
            shadowStrength = Location(shader, "shadowStrength");
            shadowTexel = Location(shader, "shadowTexel");
            shadowDepth = Location(shader, "shadowDepth");
            // Only the highlight needs the camera; a program without one has it optimised out.
            cameraPos = RaylibApi.GetShaderLocation(shader, "cameraPos");
            ShadowMap = Location(shader, "shadowMap");
        }

        public int ShadowMap { get; }

        public void Set(Shader shader, Vector3 direction, Vector3 color, Vector3 sky, Vector3 camera, float strength, float texel, float depth, Matrix4x4 lightViewProjection)
        {
            RaylibApi.SetShaderValue(shader, lightDir, direction, ShaderUniformDataType.Vec3);
            RaylibApi.SetShaderValue(shader, lightColor, color, ShaderUniformDataType.Vec3);
            RaylibApi.SetShaderValue(shader, ambient, sky, ShaderUniformDataType.Vec3);
            RaylibApi.SetShaderValue(shader, cameraPos, camera, ShaderUniformDataType.Vec3);
            RaylibApi.SetShaderValue(shader, shadowStrength, strength, ShaderUniformDataType.Float);
            RaylibApi.SetShaderValue(shader, shadowTexel, texel, ShaderUniformDataType.Float);
            RaylibApi.SetShaderValue(shader, shadowDepth, depth, ShaderUniformDataType.Float);
            RaylibApi.SetShaderValueMatrix(shader, lightVp, lightViewProjection);
        }
    }
}
