/*
 * Runs a state machine whose states play clips on this object and its children. Each late frame,
 * Advance first spends pending triggers, then moves the state's time on and writes the sampled
 * track values to the target transforms. Every state change goes through Enter, which restarts the
 * time. Targets are found by path on first use and cached in slots, which setting the controller
 * discards.
 */
using System.Numerics;

namespace Unpark.Engine;

/// <summary>
/// Plays the clips of an <see cref="AnimatorController"/>: a trigger set by id (a hash of its
/// name) moves to its state, whose clip starts from the beginning. Triggers stay set until a
/// transition uses them or they are reset. Clips advance in the late-frame pass, so a trigger set
/// in any frame callback shows in the same frame.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly List<int> pendingTriggers = new(4);
    /// <summary>
    /// Clips in first-played order; a clip's place here fixes where its slots begin in the two
    /// arrays below.
    /// </summary>
    private readonly List<AnimationClip> clipOrder = new(4);
    private Transform?[] targets = Array.Empty<Transform?>();
    /// <summary>
    /// Marks slots whose lookup failed, so the warning is logged once and the search is not
    /// repeated each frame.
    /// </summary>
    private bool[] missing = Array.Empty<bool>();
    private AnimatorController? controller;
    private AnimatorState? state;
    /// <summary>
    /// Grows by the frame time multiplied by Speed, and only in states that have a clip.
    /// </summary>
    private float stateTime;
    /// <summary>
    /// True when the final pose of a non-looping clip needs no further write; this lets other code
    /// move the targets after the clip has ended.
    /// </summary>
    private bool poseApplied = true;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            // Cached slots follow the old controller's clip order, so they must go together with
            // that order. Pending triggers are kept.
            targets = Array.Empty<Transform?>();
            missing = Array.Empty<bool>();
            clipOrder.Clear();
            Enter(value?.FindState(value.DefaultState));
        }
    }

    public float Speed { get; set; } = 1f;

    public string? CurrentStateName => state?.Name;

    /// <summary>Seconds since the current state was entered.</summary>
    public float StateTime => stateTime;

    /// <summary>The current clip still runs (looping clips always do).</summary>
    public bool IsPlaying => state?.Clip != null && (state.Clip.Loop || stateTime < state.Clip.Length);

    public static int StringToHash(string name) => NameHash.Of(name);

    public void SetTrigger(int id)
    {
        // Setting a trigger twice before it is used still causes one transition.
        if (!pendingTriggers.Contains(id))
        {
            pendingTriggers.Add(id);
        }
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void ResetTrigger(int id) => pendingTriggers.Remove(id);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public bool IsTriggerSet(int id) => pendingTriggers.Contains(id);

    public bool IsInState(string name) => state != null && state.Name == name;

    /// <summary>Takes pending triggers and moves the clip on by <paramref name="dt"/> seconds (the frame does this).</summary>
    public void Advance(float dt)
    {
        if (controller == null || state == null)
        {
            return;
        }

        for (int i = 0; i < pendingTriggers.Count; i++)
        {
            AnimatorState? next = controller.Follow(pendingTriggers[i], state);
            if (next != null)
            {
                pendingTriggers.RemoveAt(i);
                Enter(next);
                // Restarts the scan at index 0, since the new state may accept a trigger the old
                // one refused. With B then A pending and a state that follows only A, A is taken
                // at index 1 and B is then tried again. Each pass removes a trigger, so the loop
                // ends.
                i = -1;
            }
        }

        AnimationClip? clip = state.Clip;
        if (clip == null)
        {
            return;
        }

        stateTime += dt * Speed;
        if (!clip.Loop && stateTime >= clip.Length)
        {
            if (!poseApplied)
            {
                // Samples exactly the end, because a frame rarely lands on it: a clip of length 1
                // at 0.95 steps by 0.1 to 1.05, and is posed at 1.
                Apply(clip, clip.Length);
                poseApplied = true;
            }

            if (state.Next != null && controller.FindState(state.Next) is AnimatorState after)
            {
                // Time beyond the end is dropped; the following state starts at 0 and, unless its
                // clip has no length, is first posed on the next advance.
                Enter(after);
            }

            return;
        }

        // Only the sampled time wraps: with length 2 and a state time of 5, the clip is read at 1.
        // The length test avoids a remainder by zero, which would give NaN.
        Apply(clip, clip.Loop && clip.Length > 0f ? stateTime % clip.Length : stateTime);
    }

    protected internal override void OnLateFrame() => Advance(Time.DeltaTime);

    private void Enter(AnimatorState? next)
    {
        state = next;
        stateTime = 0f;
        poseApplied = next?.Clip == null;
        // A clip without length is a fixed pose, so it is written on entry instead of waiting for
        // the next advance.
        if (next?.Clip != null && next.Clip.Length <= 0f)
        {
            Apply(next.Clip, 0f);
            poseApplied = true;
        }
    }

    private void Apply(AnimationClip clip, float time)
    {
        IReadOnlyList<AnimationTrack> tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            AnimationTrack track = tracks[i];
            Transform? target = Resolve(clip, i, track.Path);
            if (target == null)
            {
                // A track without a target is skipped and the clip's other tracks still play.
                continue;
            }

            Vector3 value = track.Evaluate(time);
            switch (track.Property)
            {
                case AnimatedProperty.LocalPosition:
                    target.LocalPosition = value;
                    break;
                case AnimatedProperty.LocalEulerAngles:
                    target.LocalEulerAngles = value;
                    break;
                case AnimatedProperty.LocalScale:
                    target.LocalScale = value;
                    break;
                default:
                    target.SceneObject.SetActive(value.X >= 0.5f);
                    break;
            }
        }
    }

    private Transform? Resolve(AnimationClip clip, int trackIndex, string path)
    {
        // Targets are looked up once per clip and track, in slots laid out in the order clips were first played.
        int slot = SlotOf(clip) + trackIndex;
        if (slot >= targets.Length)
        {
            // Both arrays grow together, so one slot index is valid in each.
            Array.Resize(ref targets, slot + 8);
            Array.Resize(ref missing, slot + 8);
        }

        Transform? target = targets[slot];
        // A target that no longer exists is searched for again, which picks up a replacement under
        // the same path; a failed search is final until the controller is set again.
        if ((target == null || !target.Exists) && !missing[slot])
        {
            target = Find(path);
            if (target == null)
            {
                missing[slot] = true;
                Log.Warning("[Animator]: " + SceneObject.Name + " has no child \"" + path + "\" for clip " + clip.Name);
            }

            targets[slot] = target;
        }

        return target;
    }

    /// <summary>
    /// Sums the track counts of the clips before this one: after clips with 3 and 2 tracks, the
    /// next starts at slot 5. Adding tracks to a clip once it has played would shift the slots of
    /// later clips onto wrong targets.
    /// </summary>
    private int SlotOf(AnimationClip clip)
    {
        int slot = 0;
        for (int i = 0; i < clipOrder.Count; i++)
        {
            if (clipOrder[i] == clip)
            {
                return slot;
            }

            slot += clipOrder[i].Tracks.Count;
        }

        clipOrder.Add(clip);
        return slot;
    }

    /// <summary>
    /// Descends one child per path segment, so "arm/hand" looks for "arm" and then for "hand" under
    /// it; a missing segment makes the whole result null.
    /// </summary>
    private Transform? Find(string path)
    {
        Transform? current = Transform;
        if (path.Length == 0)
        {
            return current;
        }

        foreach (string part in path.Split('/'))
        {
            current = current?.Find(part);
        }

        return current;
    }
}
