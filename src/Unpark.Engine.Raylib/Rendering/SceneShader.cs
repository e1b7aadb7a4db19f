using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Engine.Raylib;

/// <summary>
/// The scene programs with their uniform locations looked up once: one mesh a draw, many instances of one mesh a
/// draw, depth for the shadow map (single and instanced), and lit sprites, which share the meshes' light.
/// </summary>
internal sealed unsafe class SceneShader
{
    public const int MODE_LIT = 0;
    public const int MODE_GROUND = 1;
    public const int MODE_UNLIT = 2;
    public const int MODE_STRIPED = 3;

    private readonly FrameLocations programFrame;
    private readonly FrameLocations instancedFrame;
    private readonly FrameLocations spriteFrame;

    private SceneShader(Shader shader, Shader instanced, Shader depth, Shader depthInstanced, Shader sprite)
    {
        Program = shader;
        Instanced = instanced;
        Depth = depth;
        DepthInstanced = depthInstanced;
        Sprite = sprite;
        Single = new DrawUniforms(shader);
        InstancedDraw = new DrawUniforms(instanced);
        programFrame = new FrameLocations(shader);
        instancedFrame = new FrameLocations(instanced);
        spriteFrame = new FrameLocations(sprite);
        SpriteShadowMap = spriteFrame.ShadowMap;
        shader.Locs[(int)ShaderLocationIndex.MapMetalness] = programFrame.ShadowMap;
        instanced.Locs[(int)ShaderLocationIndex.MapMetalness] = instancedFrame.ShadowMap;

        // raylib feeds the instances' matrices to the attribute at the model matrix's location.
        instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = AttributeLocation(instanced, "instanceTransform");
        depthInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = AttributeLocation(depthInstanced, "instanceTransform");
    }

    public Shader Program { get; }

    /// <summary>The scene program for many instances of one mesh in one draw.</summary>
    public Shader Instanced { get; }

    public Shader Depth { get; }

    public Shader DepthInstanced { get; }

    /// <summary>Lit sprites, drawn through raylib's batch.</summary>
    public Shader Sprite { get; }

    /// <summary>The per-draw uniforms of <see cref="Program"/>.</summary>
    public DrawUniforms Single { get; }

    /// <summary>The per-draw uniforms of <see cref="Instanced"/>.</summary>
    public DrawUniforms InstancedDraw { get; }

    /// <summary>Where the sprite program samples the shadow map.</summary>
    public int SpriteShadowMap { get; }

    public static SceneShader? Load()
    {
        Shader[] compiled =
        [
            RaylibApi.LoadShaderFromMemory(ShaderSources.SCENE_VERTEX, ShaderSources.SCENE_FRAGMENT),
            RaylibApi.LoadShaderFromMemory(ShaderSources.SCENE_INSTANCED_VERTEX, ShaderSources.SCENE_FRAGMENT),
            RaylibApi.LoadShaderFromMemory(ShaderSources.DEPTH_VERTEX, ShaderSources.DEPTH_FRAGMENT),
            RaylibApi.LoadShaderFromMemory(ShaderSources.DEPTH_INSTANCED_VERTEX, ShaderSources.DEPTH_FRAGMENT),
            RaylibApi.LoadShaderFromMemory(ShaderSources.SPRITE_VERTEX, ShaderSources.SPRITE_FRAGMENT),
        ];
        if (Array.TrueForAll(compiled, static s => RaylibApi.IsShaderValid(s)))
        {
            return new SceneShader(compiled[0], compiled[1], compiled[2], compiled[3], compiled[4]);
        }

        Log.Error("[Scene]: the scene shaders did not compile; the 3D scene is drawn with raylib's default shader");
        foreach (Shader shader in compiled)
        {
            if (RaylibApi.IsShaderValid(shader))
            {
                RaylibApi.UnloadShader(shader);
            }
        }

        return null;
    }

    public void Unload()
    {
        RaylibApi.UnloadShader(Program);
        RaylibApi.UnloadShader(Instanced);
        RaylibApi.UnloadShader(Depth);
        RaylibApi.UnloadShader(DepthInstanced);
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
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 cameraPosition, float shadowStrength, float shadowTexel, float shadowDepth, float shadowExtent, Matrix4x4 lightViewProjection)
    {
        programFrame.Set(Program, lightDirection, lightColor, ambient, cameraPosition, shadowStrength, shadowTexel, shadowDepth, shadowExtent, lightViewProjection);
        instancedFrame.Set(Instanced, lightDirection, lightColor, ambient, cameraPosition, shadowStrength, shadowTexel, shadowDepth, shadowExtent, lightViewProjection);
        spriteFrame.Set(Sprite, lightDirection, lightColor, ambient, cameraPosition, shadowStrength, shadowTexel, shadowDepth, shadowExtent, lightViewProjection);
    }

    /// <summary>Forgets what was sent, after another program may have run.</summary>
    public void Invalidate()
    {
        Single.Invalidate();
        InstancedDraw.Invalidate();
    }

    public static int Location(Shader shader, string name)
    {
        int location = RaylibApi.GetShaderLocation(shader, name);
        if (location < 0)
        {
            Log.Warning("[Scene]: shader uniform " + name + " is missing");
        }

        return location;
    }

    private static int AttributeLocation(Shader shader, string name)
    {
        int location = RaylibApi.GetShaderLocationAttrib(shader, name);
        if (location < 0)
        {
            Log.Warning("[Scene]: shader attribute " + name + " is missing");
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
        private readonly int shadowExtent;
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
            shadowExtent = Location(shader, "shadowExtent");
            // Only the highlight needs the camera; a program without one has it optimised out.
            cameraPos = RaylibApi.GetShaderLocation(shader, "cameraPos");
            ShadowMap = Location(shader, "shadowMap");
        }

        public int ShadowMap { get; }

        public void Set(Shader shader, Vector3 direction, Vector3 color, Vector3 sky, Vector3 camera, float strength, float texel, float depth, float extent, Matrix4x4 lightViewProjection)
        {
            RaylibApi.SetShaderValue(shader, lightDir, direction, ShaderUniformDataType.Vec3);
            RaylibApi.SetShaderValue(shader, lightColor, color, ShaderUniformDataType.Vec3);
            RaylibApi.SetShaderValue(shader, ambient, sky, ShaderUniformDataType.Vec3);
            RaylibApi.SetShaderValue(shader, cameraPos, camera, ShaderUniformDataType.Vec3);
            RaylibApi.SetShaderValue(shader, shadowStrength, strength, ShaderUniformDataType.Float);
            RaylibApi.SetShaderValue(shader, shadowTexel, texel, ShaderUniformDataType.Float);
            RaylibApi.SetShaderValue(shader, shadowDepth, depth, ShaderUniformDataType.Float);
            RaylibApi.SetShaderValue(shader, shadowExtent, extent, ShaderUniformDataType.Float);
            RaylibApi.SetShaderValueMatrix(shader, lightVp, lightViewProjection);
        }
    }
}
