using System.Numerics;

namespace Unpark.Engine;

/// <summary>What an animation track drives on its target object.</summary>
public enum AnimatedProperty
{
    LocalPosition = 0,

    /// <summary>Local Euler angles in degrees, interpolated per component (so 0 → 360 is a full turn).</summary>
    LocalEulerAngles = 1,

    LocalScale = 2,

    /// <summary>The object's active switch: x ≥ 0.5 is on. Steps, never blends.</summary>
    Active = 3,
}

/// <summary>A value at a time of the clip.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);

/// <summary>One curve: a target (a child path under the animator, "" for itself), a property and its keys in time order.</summary>
public sealed class AnimationTrack
{
    private readonly Keyframe[] keys;

    public AnimationTrack(string path, AnimatedProperty property, Keyframe[] keys, bool smooth = false)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("a track needs at least one key", nameof(keys));
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (keys[i].Time < keys[i - 1].Time)
            {
                throw new ArgumentException("keys must be in time order", nameof(keys));
            }
        }

        Path = path ?? string.Empty;
        Property = property;
        this.keys = keys;
        Smooth = smooth;
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    /// <summary>Eases in and out of every key instead of moving at constant speed.</summary>
    public bool Smooth { get; }

    public ReadOnlySpan<Keyframe> Keys => keys;

    public float Length => keys[^1].Time;

    public Vector3 Evaluate(float time)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (int i = 1; i < keys.Length; i++)
        {
            Keyframe b = keys[i];
            if (time <= b.Time)
            {
                Keyframe a = keys[i - 1];
                if (Property == AnimatedProperty.Active)
                {
                    return time < b.Time ? a.Value : b.Value;
                }

                float span = b.Time - a.Time;
                float t = span > 0f ? (time - a.Time) / span : 1f;
                if (Smooth)
                {
                    t = t * t * (3f - (2f * t));
                }

                return Vector3.Lerp(a.Value, b.Value, t);
            }
        }

        return keys[^1].Value;
    }
}

/// <summary>A named set of tracks played together, built in code.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>The time of the last key of any track.</summary>
    public float Length { get; private set; }

    public AnimationClip Add(AnimationTrack track)
    {
        tracks.Add(track);
        Length = MathF.Max(Length, track.Length);
        return this;
    }

    public AnimationClip Position(string path, params Keyframe[] keys) => Add(new AnimationTrack(path, AnimatedProperty.LocalPosition, keys, smooth: true));

    public AnimationClip Rotation(string path, params Keyframe[] keys) => Add(new AnimationTrack(path, AnimatedProperty.LocalEulerAngles, keys, smooth: true));

    public AnimationClip Scale(string path, params Keyframe[] keys) => Add(new AnimationTrack(path, AnimatedProperty.LocalScale, keys, smooth: true));

    public AnimationClip Active(string path, params Keyframe[] keys) => Add(new AnimationTrack(path, AnimatedProperty.Active, keys));

    public static Keyframe Key(float time, Vector3 value) => new(time, value);

    public static Keyframe Key(float time, float x, float y, float z) => new(time, new Vector3(x, y, z));

    public static Keyframe On(float time) => new(time, Vector3.One);

    public static Keyframe Off(float time) => new(time, Vector3.Zero);
}
