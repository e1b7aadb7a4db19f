using System.Numerics;
using Unpark.Engine;

/// <summary>
/// What a template looks like as one mesh: a copy is built under a switched-off holder, so none of its behaviours
/// wakes, every renderer's mesh is merged in the copy's own space, and the copy is destroyed again.
/// </summary>
public static class ModelMesh
{
    public static Mesh? Of(SceneTemplate? template)
    {
        if (template == null)
        {
            return null;
        }

        var holder = new SceneObject("model mesh holder");
        holder.SetActive(false);
        SceneObject copy = template.Instantiate(holder.Transform);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        Matrix4x4.Invert(copy.Transform.LocalToWorld, out Matrix4x4 toModel);
        var builder = new MeshBuilder();
        var renderers = new List<MeshRenderer>();
        copy.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (MeshRenderer renderer in renderers)
        {
            if (renderer.Mesh != null)
            {
                builder.AddMesh(renderer.Mesh, renderer.Transform.LocalToWorld * toModel, Color.White);
            }
        }

        SceneObject.Destroy(holder);
        return builder.VertexCount == 0 ? null : builder.Build(template.Name);
    }
}
