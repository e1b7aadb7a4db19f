/*
 * Checks the tweens that move, scale and turn a Transform. A test creates a tween on a fresh scene
 * object, which sits at the origin with scale one, then steps a TweenWorld and compares the
 * transform at chosen moments. The start value is taken at creation, so later changes to the
 * target do not alter the route. Midway values are compared with a tolerance, while many end
 * values must be exact, because a finished tween lands on its target.
 */
using System.Numerics;
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Game.Tests.Tween;

public class TransformTweenTests
{
    /// <summary>
    /// Compares by distance, so one tolerance covers all three axes, and prints both vectors when
    /// it fails.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void DOScale_is_halfway_at_half_progress_and_exact_at_the_end()
    {
        using var world = new TweenWorld();
        Transform target = new SceneObject("Button").Transform;
        TweenCase tween = target.DOScale(0.9f, 0.04f);

        world.Step(0.02f);
        Assert.Equal(0.5f, tween.state);
        // Half of the way from 1 to 0.9 is 0.95.
        AssertNear(new Vector3(0.95f), target.LocalScale);

        world.Step(0.02f);
        Assert.Equal(new Vector3(0.9f), target.LocalScale);
    }

    [Fact]
    public void The_start_value_is_read_when_the_case_is_created()
    {
        using var world = new TweenWorld();
        Transform target = new SceneObject("Car").Transform;
        target.DOMove(new Vector3(10f, 0f, 0f), 1f);
        // Moving the car after creation has no effect on the route: halfway between the origin and
        // 10 is 5, and y returns to 0 because a full move writes all three axes.
        target.Position = new Vector3(100f, 5f, 0f);

        world.Step(0.5f);
        AssertNear(new Vector3(5f, 0f, 0f), target.Position);
    }

    [Fact]
    public void Overshooting_curves_overshoot_the_property()
    {
        using var world = new TweenWorld();
        Transform target = new SceneObject("Panel").Transform;
        target.DOLocalMove(new Vector3(0f, 10f, 0f), 1f).SetEasing(Ease.Type.BackIn);

        world.Step(0.5f);
        // BackIn gives -0.375 at half progress, times 10 is -3.75. A clamped interpolation would
        // stop at 0.
        Assert.Equal(-3.75f, target.LocalPosition.Y, 4);
    }

    [Fact]
    public void Single_axis_cases_keep_the_other_axes_as_they_are_now()
    {
        using var world = new TweenWorld();
        Transform target = new SceneObject("Prop").Transform;
        target.DOMoveX(4f, 1f);
        target.DOScaleY(3f, 1f);
        target.DOLocalMoveZ(-2f, 1f);

        world.Step(0.5f);
        // Y is changed between two steps. The X and Z tweens read the current position and replace
        // only their own axis, so the 7 is still there at the end.
        target.Position = new Vector3(target.Position.X, 7f, target.Position.Z);
        world.Step(0.5f);

        Assert.Equal(new Vector3(4f, 7f, -2f), target.Position);
        Assert.Equal(new Vector3(1f, 3f, 1f), target.LocalScale);
    }

    [Fact]
    public void Rotations_reach_their_targets()
    {
        using var world = new TweenWorld();
        Transform euler = new SceneObject("Euler").Transform;
        Transform quaternion = new SceneObject("Quaternion").Transform;
        euler.DORotate(new Vector3(0f, 90f, 0f), 1f);
        quaternion.DOLocalRotate(MathUtil.FromEuler(0f, 90f, 0f), 1f);

        world.Step(0.5f);
        Assert.Equal(45f, euler.EulerAngles.Y, 3);
        Assert.Equal(45f, quaternion.EulerAngles.Y, 3);

        world.Step(0.5f);
        // A quarter turn about Y takes the forward direction from +Z to +X, so comparing
        // directions avoids depending on how the angles are written.
        AssertNear(new Vector3(1f, 0f, 0f), euler.Forward);
        AssertNear(new Vector3(1f, 0f, 0f), quaternion.Forward);
    }

    [Fact]
    public void A_path_runs_its_segments_in_proportion_to_their_length()
    {
        using var world = new TweenWorld();
        Transform target = new SceneObject("Car").Transform;
        var path = new[] { new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 3f) };
        TweenCaseTransfomDoPath tween = target.DoPath(path, 1f);

        // The segments are 1 and 3 long, measured from where the car stands, so the first ends at
        // 1/4 of the progress and the second at 1.
        Assert.Equal(new[] { 0.25f, 1f }, tween.maxStateValues);
        world.Step(0.125f);
        AssertNear(new Vector3(0.5f, 0f, 0f), target.Position);

        world.Step(0.375f);
        Assert.Equal(1, tween.index);
        // At progress 0.5 the second segment has run (0.5 - 0.25) / 0.75 = 1/3 of its 3 units,
        // which puts z at 1.
        AssertNear(new Vector3(1f, 0f, 1f), target.Position);

        world.Step(0.5f);
        Assert.Equal(path[1], target.Position);
    }

    [Fact]
    public void A_path_without_length_stays_put()
    {
        using var world = new TweenWorld();
        Transform target = new SceneObject("Car").Transform;
        target.Position = new Vector3(2f, 0f, 2f);
        // The one point equals the current position, so the total length is 0; the next call has
        // no points at all. Neither may divide by that length and leave NaN in the position.
        target.DoPath(new[] { new Vector3(2f, 0f, 2f) }, 1f);
        target.DoPath(Array.Empty<Vector3>(), 1f);

        world.Steps(5);
        Assert.Equal(new Vector3(2f, 0f, 2f), target.Position);
    }

    /// <summary>
    /// The first leg goes from 1 to 1.5 in 0.1 seconds, the second back to 1 in 0.3. At 0.25 the
    /// second leg is (0.25 - 0.1) / 0.3 = half done, hence 1.25.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1.25f)]
    [InlineData(0.1f, 1.5f)]
    [InlineData(0.25f, 1.25f)]
    [InlineData(0.4f, 1f)]
    public void Push_scale_runs_two_legs_with_their_own_times(float elapsed, float expected)
    {
        using var world = new TweenWorld();
        Transform target = new SceneObject("Coin").Transform;
        // The easing set on the whole case does not bend the legs: the expected values are those
        // of straight lines in spite of BounceOut.
        TweenCase tween = target.DOPushScale(1.5f, 1f, 0.1f, 0.3f).SetEasing(Ease.Type.BounceOut);

        // The case lasts as long as both legs together.
        Assert.Equal(0.4f, tween.delay, 6);
        world.Step(elapsed);
        Assert.Equal(expected, target.LocalScale.X, 4);
    }

    [Fact]
    public void Push_scale_legs_use_their_own_curves()
    {
        using var world = new TweenWorld();
        Transform target = new SceneObject("Coin").Transform;
        target.DOPushScale(new Vector3(2f), Vector3.One, 0.5f, 0.5f, Ease.Type.QuadIn, Ease.Type.QuadOut);

        world.Step(0.25f);
        // The first leg is half done and QuadIn(0.5) = 0.25, so the scale is 1 + 0.25.
        Assert.Equal(1.25f, target.LocalScale.X, 4);
        world.Step(0.5f);
        // After 0.75 seconds the second leg is half done. QuadOut(0.5) = 0.75 of the way from 2
        // down to 1.
        Assert.Equal(2f - 0.75f, target.LocalScale.X, 4);
    }

    [Fact]
    public void Look_at_turns_towards_the_point_and_faces_it_at_the_end()
    {
        using var world = new TweenWorld();
        Transform target = new SceneObject("Camera").Transform;
        target.DOLookAt(new Vector3(5f, 0f, 0f), 1f);

        world.Step(0.5f);
        // The target already faces the point at half progress, so the turn is not spread evenly
        // over the duration.
        AssertNear(new Vector3(1f, 0f, 0f), target.Forward);
        world.Step(0.5f);
        AssertNear(new Vector3(1f, 0f, 0f), target.Forward);
    }

    /// <summary>
    /// The point lies straight up, at 90 degrees from the x axis. Right and Forward turn by that
    /// angle, while Up already points there and needs 0.
    /// </summary>
    [Theory]
    [InlineData(TweenCaseTransfomLookAt2D.LookAtType.Right, 90f)]
    [InlineData(TweenCaseTransfomLookAt2D.LookAtType.Forward, 90f)]
    [InlineData(TweenCaseTransfomLookAt2D.LookAtType.Up, 0f)]
    public void Look_at_in_the_plane_turns_about_z(TweenCaseTransfomLookAt2D.LookAtType type, float expectedZ)
    {
        using var world = new TweenWorld();
        Transform target = new SceneObject("Arrow").Transform;
        TweenCaseTransfomLookAt2D tween = target.DOLookAt2D(new Vector3(0f, 3f, 0f), type, 1f);

        // The final angle is worked out when the tween is created, before any step.
        Assert.Equal(expectedZ, tween.rotationZ, 4);
        world.Step(0.5f);
        Assert.Equal(expectedZ / 2f, target.EulerAngles.Z, 3);
        world.Step(0.5f);
        Assert.Equal(expectedZ, target.EulerAngles.Z, 3);
    }

    [Fact]
    public void Destroying_the_owner_ends_the_case_without_callbacks()
    {
        using var world = new TweenWorld();
        var owner = new SceneObject("Obstacle");
        int completions = 0;
        TweenCase tween = owner.Transform.DOScale(2f, 1f).OnComplete(() => completions++);
        world.Step();
        SceneObject.Destroy(owner);
        world.Step();

        // These steps take the time well past the 1 second length, so a case that was still alive
        // would have completed and raised the count.
        world.Steps(5);
        Assert.Equal(0, completions);
        Assert.True(tween.isKilling);
        Assert.Equal(-1, tween.activeId);
    }

    [Fact]
    public void DOAction_hands_the_eased_progress_to_its_action()
    {
        using var world = new TweenWorld();
        var seen = new List<(int Start, int End, float Progress)>();
        TweenCaseAction<int> tween = new object().DOAction<int>((start, end, p) => seen.Add((start, end, p)), 3, 9, 1f);
        tween.SetEasing(Ease.Type.QuadIn);

        world.Steps(4);
        // The first step ends at progress 0.25, which QuadIn turns into 0.0625. Start and end
        // values are handed over unchanged; the action does its own interpolation.
        Assert.Equal((3, 9, 0.0625f), seen[0]);
        Assert.Equal((3, 9, 1f), seen[^1]);
        // The owner is a plain object and not a scene object, so there is nothing that could be
        // destroyed and the case stays valid.
        Assert.True(tween.Validate());
    }
}
