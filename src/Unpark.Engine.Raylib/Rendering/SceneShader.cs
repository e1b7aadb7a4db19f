using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Engine.Raylib;

/// <summary>
/// The scene program with its uniform locations looked up once, and the last value of each
/// per-draw uniform, so a draw only sends what changed.
/// </summary>
internal sealed unsafe class SceneShader
{
    public const int MODE_LIT = 0;
    public const int MODE_GROUND = 1;
    public const int MODE_UNLIT = 2;

    private readonly Vector4[] lastVectors = new Vector4[8];
    private readonly float[] lastFloats = new float[8];
    private readonly int[] vectorLocations = new int[8];
    private readonly int[] floatLocations = new int[8];

    private SceneShader(Shader shader, Shader depth)
    {
        Program = shader;
        Depth = depth;
        vectorLocations[TINT] = Location("tint");
        vectorLocations[ALBEDO] = Location("albedo");
        vectorLocations[TILING] = Location("tiling");
        vectorLocations[LINE_COLOR] = Location("lineColor");
        vectorLocations[UV_RECT] = RaylibApi.GetShaderLocation(shader, "uvRect");
        floatLocations[GRAY] = Location("gray");
        floatLocations[MODE] = Location("mode");
        floatLocations[BLEND] = Location("blendCoef");
        floatLocations[RECEIVE_SHADOWS] = Location("receiveShadows");
        LightVp = RaylibApi.GetShaderLocation(shader, "lightVP");
        LightDir = Location("lightDir");
        LightColor = Location("lightColor");
        Ambient = Location("ambient");
        ShadowStrength = Location("shadowStrength");
        ShadowTexel = Location("shadowTexel");
        CameraPos = Location("cameraPos");
        shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Location("shadowMap");
        Invalidate();
    }

    public const int TINT = 0;
    public const int ALBEDO = 1;
    public const int TILING = 2;
    public const int LINE_COLOR = 3;
    public const int UV_RECT = 4;
    public const int GRAY = 0;
    public const int MODE = 1;
    public const int BLEND = 2;
    public const int RECEIVE_SHADOWS = 3;

    public Shader Program { get; }

    public Shader Depth { get; }

    public int LightVp { get; }

    public int LightDir { get; }

    public int LightColor { get; }

    public int Ambient { get; }

    public int ShadowStrength { get; }

    public int ShadowTexel { get; }

    public int CameraPos { get; }

    public static SceneShader? Load()
    {
        Shader shader = RaylibApi.LoadShaderFromMemory(ShaderSources.SCENE_VERTEX, ShaderSources.SCENE_FRAGMENT);
        Shader depth = RaylibApi.LoadShaderFromMemory(ShaderSources.DEPTH_VERTEX, ShaderSources.DEPTH_FRAGMENT);
        if (!RaylibApi.IsShaderValid(shader) || !RaylibApi.IsShaderValid(depth))
        {
            Log.Error("[Scene]: the scene shaders did not compile; the 3D scene is drawn with raylib's default shader");
            return null;
        }

        return new SceneShader(shader, depth);
    }

    public void Unload()
    {
        RaylibApi.UnloadShader(Program);
        RaylibApi.UnloadShader(Depth);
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

    public void SetFrameFloat(int location, float value) => RaylibApi.SetShaderValue(Program, location, value, ShaderUniformDataType.Float);

    public void SetFrameVector3(int location, Vector3 value) => RaylibApi.SetShaderValue(Program, location, value, ShaderUniformDataType.Vec3);

    private int Location(string name)
    {
        int location = RaylibApi.GetShaderLocation(Program, name);
        if (location < 0)
        {
            Log.Warning("[Scene]: shader uniform " + name + " is missing");
        }

        return location;
    }
}
