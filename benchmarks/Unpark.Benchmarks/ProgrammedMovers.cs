using Unpark.Engine;

namespace Unpark.Benchmarks;

/// <summary>
/// What moves on a board at rest by design: obstacles running their programs (a barrier's arm), and the roadside
/// traffic lights' and arrow signs' idle animations. A benchmark of the board at rest holds them where they are, so
/// every frame it measures shows the kept picture, whichever moment of a program the run started in.
/// </summary>
internal static class ProgrammedMovers
{
    public static void Hold(World world)
    {
        foreach (ObstacleController obstacle in LevelObjectsSpawner.Obstacles)
        {
            if (obstacle.isMoving)
            {
                obstacle.Disable();
            }
        }

        IReadOnlyList<MeshRenderer> renderers = RenderScene.For(world).Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            for (Transform? t = renderers[i].Transform; t != null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<TrafficLight>() is Behaviour light)
                {
                    Stop(light);
                }
                else if (t.SceneObject.GetComponent<ArrowSign>() is Behaviour sign)
                {
                    Stop(sign);
                }
            }
        }
    }

    private static void Stop(Behaviour prop)
    {
        prop.Enabled = false;
        if (prop.SceneObject.GetComponent<Animator>() is Animator animator)
        {
            animator.Enabled = false;
        }
    }
}
