/*
 * Sends a scene program's per-draw uniforms and leaves out those whose value the program already
 * holds. Apply takes one renderer's DrawValues and passes each through SetVector or SetFloat,
 * which compare it with the last value sent for that slot. This holds only while these uniforms
 * are written through this object; after a write from elsewhere, Invalidate must be called.
 */
using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Engine.Raylib;

/// <summary>The per-draw uniforms of one scene program, with the last value of each, so a draw only sends what changed.</summary>
internal sealed class DrawUniforms
{
    /// <summary>
    /// Vector slots and float slots are numbered apart, each from 0, and index separate arrays:
    /// TINT and GRAY are both 0, so GRAY passed to SetVector would write the tint.
    /// </summary>
    public const int TINT = 0;
    public const int ALBEDO = 1;
    public const int TILING = 2;
    public const int LINE_COLOR = 3;
    public const int GRAY = 0;
    public const int MODE = 1;
    public const int BLEND = 2;
    public const int RECEIVE_SHADOWS = 3;

    private readonly Shader program;
    private readonly Vector4[] lastVectors = new Vector4[4];
    private readonly float[] lastFloats = new float[4];
    private readonly int[] vectorLocations = new int[4];
    private readonly int[] floatLocations = new int[4];

    public DrawUniforms(Shader program)
    {
        this.program = program;
        vectorLocations[TINT] = SceneShader.Location(program, "tint");
        vectorLocations[ALBEDO] = SceneShader.Location(program, "albedo");
        vectorLocations[TILING] = SceneShader.Location(program, "tiling");
        vectorLocations[LINE_COLOR] = SceneShader.Location(program, "lineColor");
        floatLocations[GRAY] = SceneShader.Location(program, "gray");
        floatLocations[MODE] = SceneShader.Location(program, "mode");
        floatLocations[BLEND] = SceneShader.Location(program, "blendCoef");
        floatLocations[RECEIVE_SHADOWS] = SceneShader.Location(program, "receiveShadows");
        Invalidate();
    }

    /// <summary>Forgets what was sent, after another program may have run.</summary>
    public void Invalidate()
    {
        // NaN equals nothing, itself included, so the next set of each slot fails its comparison
        // and is sent, whatever its value.
        Array.Fill(lastVectors, new Vector4(float.NaN));
        Array.Fill(lastFloats, float.NaN);
    }

    public void Apply(in DrawValues values)
    {
        SetVector(TINT, values.Tint);
        SetVector(ALBEDO, values.Albedo);
        SetFloat(GRAY, values.Gray);
        SetFloat(MODE, values.Mode);
        // Outside ground mode the program and the remembered values both keep the earlier tiling
        // and blend, so they still agree when a ground draw follows.
        if (values.Mode == SceneShader.MODE_GROUND)
        {
            SetVector(TILING, values.Tiling);
            SetFloat(BLEND, values.Blend);
        }

        if (values.Mode is SceneShader.MODE_GROUND or SceneShader.MODE_STRIPED)
        {
            SetVector(LINE_COLOR, values.LineColor);
        }

        SetFloat(RECEIVE_SHADOWS, values.ReceiveShadows);
    }

    public void SetVector(int slot, Vector4 value)
    {
        // The vector is compared whole: one differing component sends all four.
        if (lastVectors[slot] == value)
        {
            return;
        }

        lastVectors[slot] = value;
        RaylibApi.SetShaderValue(program, vectorLocations[slot], value, ShaderUniformDataType.Vec4);
    }

    public void SetFloat(int slot, float value)
    {
        if (lastFloats[slot] == value)
        {
            return;
        }

        lastFloats[slot] = value;
        RaylibApi.SetShaderValue(program, floatLocations[slot], value, ShaderUniformDataType.Float);
    }
}
