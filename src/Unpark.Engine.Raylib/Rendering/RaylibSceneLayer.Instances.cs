using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Unpark.Engine.Raylib;

using EngineMaterial = Unpark.Engine.Material;

// Repeated meshes (the coins of a rain, a level's cones) are drawn as instances of one draw, in the shadow pass and in
// each view alike; a group of one is drawn as any other renderer.
public sealed unsafe partial class RaylibSceneLayer
{
    private readonly InstanceGroups instances = new();
    private readonly InstanceGroups casterInstances = new();
    private Raylib_cs.Material instancedMaterial;
    private Raylib_cs.Material depthInstancedMaterial;

    /// <summary>Whether repeated meshes are drawn as instances of one draw; off to measure one draw a renderer.</summary>
    public bool DrawsInstances { get; set; } = true;

    private void LoadInstancing(SceneShader scene)
    {
        instancedMaterial = RaylibApi.LoadMaterialDefault();
        instancedMaterial.Shader = scene.Instanced;
        depthInstancedMaterial = RaylibApi.LoadMaterialDefault();
        depthInstancedMaterial.Shader = scene.DepthInstanced;
    }

    private void UnloadInstancing()
    {
        if (instancedMaterial.Maps != null)
        {
            SceneShader.UnloadMaterial(instancedMaterial);
            SceneShader.UnloadMaterial(depthInstancedMaterial);
            instancedMaterial = default;
            depthInstancedMaterial = default;
        }
    }

    // True when the renderer waits in a group, to be drawn as an instance.
    private bool GatherInstance(MeshRenderer renderer)
    {
        if (shader == null || !DrawsInstances || !InstanceGroups.CanInstance(renderer))
        {
            return false;
        }

        EngineMaterial material = renderer.SharedMaterial ?? fallbackMaterial;
        instances.Add(renderer, DrawValues.Of(renderer, material, ModeOf(material.ShaderName)));
        return true;
    }

    // Groups too small to share a draw go back among the view's other opaque renderers.
    private void DrawInstances(Vector3 eye, Vector3 forward)
    {
        for (int g = 0; g < instances.Count; g++)
        {
            InstanceGroup group = instances[g];
            if (group.Count < InstanceGroups.MIN_INSTANCES || !meshes.TryGet(group.Mesh!, out Raylib_cs.Mesh gpu))
            {
                for (int i = 0; i < group.Count; i++)
                {
                    opaque.Add(group[i], group[i].Bounds, eye, forward);
                }

                continue;
            }

            shader!.InstancedDraw.Apply(group.Values);
            DrawInstanced(gpu, instancedMaterial, group);
            for (int i = 0; i < group.Count; i++)
            {
                group[i].MarkDrawn(true);
            }

            DrawnLastFrame += group.Count;
        }

        instances.End();
    }

    private bool GatherCaster(MeshRenderer renderer)
    {
        if (!DrawsInstances || !InstanceGroups.CanInstance(renderer))
        {
            return false;
        }

        casterInstances.Add(renderer, default);
        return true;
    }

    private void DrawCasterInstances()
    {
        for (int g = 0; g < casterInstances.Count; g++)
        {
            InstanceGroup group = casterInstances[g];
            if (!meshes.TryGet(group.Mesh!, out Raylib_cs.Mesh gpu))
            {
                continue;
            }

            if (group.Count < InstanceGroups.MIN_INSTANCES)
            {
                RaylibApi.DrawMesh(gpu, depthMaterial, Matrix4x4.Transpose(group[0].Transform.LocalToWorld));
                continue;
            }

            DrawInstanced(gpu, depthInstancedMaterial, group);
        }

        casterInstances.End();
    }

    private static void DrawInstanced(Raylib_cs.Mesh gpu, Raylib_cs.Material material, InstanceGroup group)
    {
        fixed (Matrix4x4* transforms = group.Transforms())
        {
            RaylibApi.DrawMeshInstanced(gpu, material, transforms, group.Count);
        }

        // raylib leaves the instances' attributes switched on in the mesh's vertex array, reading a buffer it has
        // freed; a later draw of the mesh one at a time must not see them.
        int location = material.Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        if (location >= 0 && Rlgl.EnableVertexArray(gpu.VaoId))
        {
            for (uint i = 0; i < 4; i++)
            {
                Rlgl.SetVertexAttributeDivisor((uint)location + i, 0);
                Rlgl.DisableVertexAttribute((uint)location + i);
            }

            Rlgl.DisableVertexArray();
        }
    }
}
