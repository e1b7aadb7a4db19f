/*
 * Keeps started routines in one list and advances them in two passes, one for frames and one for
 * physics steps. Start runs a body to its first wait at once; after that, each pass advances the
 * routines whose wait it serves. Stopped or finished routines stay listed, and counted, until the
 * end of the next frame pass.
 */
using System.Collections;

namespace Unpark.Engine;

/// <summary>All routines of a world, resumed in the order they were started.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> routines = new(128);

    public int Count => routines.Count;

    internal Routine Start(Behaviour? owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner != null && !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning("[Routine]: cannot start a routine on inactive object " + owner.SceneObject.Name);
            routine.Stop();
            return routine;
        }

        // Listed before its first run, so routines the body starts land behind it and a StopAll
        // from inside the body reaches it.
        routines.Add(routine);
        routine.Advance();
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (Routine routine in routines)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    internal void ResumeFrame()
    {
        // Routines started while resuming run to their first yield at once and wait for a later frame.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine routine = routines[i];
            if (routine.IsReadyInFrame())
            {
                routine.Advance();
            }
        }

        RemoveFinished();
    }

    internal void ResumePhysicsStep()
    {
        int count = routines.Count;
        // One visit per entry, so a routine that yields another physics wait here resumes on the
        // next call.
        for (int i = 0; i < count; i++)
        {
            Routine routine = routines[i];
            if (routine.WaitsForPhysicsStep)
            {
                routine.Advance();
            }
        }
    }

    internal void Clear()
    {
        foreach (Routine routine in routines)
        {
            routine.Stop();
        }

        routines.Clear();
    }

    /// <summary>
    /// Packs running routines forward in start order: with A running, B finished and C running, C
    /// moves to index 1 and the last slot is cut.
    /// </summary>
    private void RemoveFinished()
    {
        int write = 0;
        for (int read = 0; read < routines.Count; read++)
        {
            Routine routine = routines[read];
            if (routine.IsRunning)
            {
                routines[write++] = routine;
            }
        }

        if (write < routines.Count)
        {
            routines.RemoveRange(write, routines.Count - write);
        }
    }
}
