/*
 * Checks where EnvironmentController puts the roads, curbs, ground strips and end points for a
 * field size, and how it blends the parking pattern. CityWorld supplies the environment, laid out
 * at once through Init or moved by NewLevelTransition and BlendCoroutine while frames are stepped.
 * Some tests compare against numbers worked out from the width and height; others lay out two
 * copies and compare them part by part through AssertSameLayout.
 */
using System.Numerics;
using Unpark.Engine;

namespace Unpark.Game.Tests.Presentation;

public sealed class EnvironmentLayoutTests
{
    private static float Tiling(EnvironmentController e) => e.parkingPatternMaterial.GetVector(Shaders.tilingId).X;

    private static float Blend(EnvironmentController e) => e.parkingPatternMaterial.GetFloat(Shaders.blendCoefId);

    /// <summary>
    /// In these rows the top curb is centred at w / 2 and is w - 1.5 long, and the tiling is w / 3
    /// rounded down, so 7 gives 2 and 5 gives 1. The middle strip's depth grows with h between 12
    /// and 15, from 2.54 to 5.54, but stays at 0.04 for the short fields of 5 and 8.
    /// </summary>
    [Theory]
    [InlineData(6, 8, 3f, 4.5f, 0.04f, 2f)]
    [InlineData(7, 12, 3.5f, 5.5f, 2.54f, 2f)]
    [InlineData(5, 5, 2.5f, 3.5f, 0.04f, 1f)]
    [InlineData(15, 15, 7.5f, 13.5f, 5.54f, 5f)]
    public void The_layout_writes_the_numbers_of_the_field_size(int w, int h, float topCurbX, float topCurbScale, float middleDepth, float tiling)
    {
        using CityWorld city = CityWorld.LaidOut(w, h);
        EnvironmentController e = city.Environment;

        Assert.Equal(topCurbX, e.topBorder.Position.X, 4);
        Assert.Equal(topCurbScale, e.topBorder.LocalScale.X, 4);
        Assert.Equal(new Vector3(w + 0.25f, 0f, h + 0.25f), e.rightRoad.Position);
        Assert.Equal(new Vector3(-0.25f, 0f, h + 0.25f), e.topRoad.Position);
        Assert.Equal(new Vector3(w + 0.25f, 0f, -0.25f), e.bottomRoad.Position);
        Assert.Equal(middleDepth, e.middleParking.LocalScale.Z, 4);
        // The whole vector is compared, so a change to the other three components fails as well as
        // a wrong tiling.
        Assert.Equal(new Vector4(tiling, 1f, 0f, 0f), e.parkingPatternMaterial.GetVector(Shaders.tilingId));
        Assert.Equal(0f, Blend(e));
    }

    public static TheoryData<int, int> Sizes() => new() { { 5, 5 }, { 6, 8 }, { 7, 12 }, { 9, 14 }, { 15, 15 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_curb_lies_along_the_middle_of_its_edge_in_the_ring_round_the_field(int w, int h)
    {
        using CityWorld city = CityWorld.LaidOut(w, h);
        EnvironmentController e = city.Environment;
        // A curb lies outside the field with its inner side on the edge, so its centre line is
        // half a curb width out.
        const float RING = CityEnvironment.CURB_WIDTH * 0.5f;

        // Centre and the direction the stretched local x runs in the world.
        AssertCurb(e.leftBorder, new Vector3(-RING, 0f, h * 0.5f), Vector3.UnitZ, h - 1.5f);
        AssertCurb(e.rightBorder, new Vector3(w + RING, 0f, h * 0.5f), Vector3.UnitZ, h - 1.5f);
        AssertCurb(e.topBorder, new Vector3(w * 0.5f, 0f, h + RING), Vector3.UnitX, w - 1.5f);
        AssertCurb(e.bottomBorder, new Vector3(w * 0.5f, 0f, -RING), Vector3.UnitX, w - 1.5f);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_three_ground_strips_cover_the_field_and_never_lie_level_where_they_overlap(int w, int h)
    {
        using CityWorld city = CityWorld.LaidOut(w, h);
        EnvironmentController e = city.Environment;
        MeshRenderer[] strips = [.. new[] { e.bottomParking, e.middleParking, e.topParking }.Select(static t => t.SceneObject.GetComponent<MeshRenderer>()!)];

        // The samples start 0.2 outside the field and go on to about as far beyond the opposite
        // side, so a gap along the rim is found too.
        for (float x = -0.2f; x <= w + 0.2f; x += 0.1f)
        {
            for (float z = -0.2f; z <= h + 0.2f; z += 0.1f)
            {
                float[] heights = [.. strips.Where(s => Covers(s.Bounds, x, z)).Select(static s => s.Bounds.Max.Y)];
                Assert.True(heights.Length > 0, $"no ground under ({x}, {z})");
                // Heights are compared exactly: any difference, however small, passes. Two
                // surfaces at the same height would compete for the same depth and flicker.
                Assert.True(heights.Distinct().Count() == heights.Length, $"two strips lie level at ({x}, {z})");
            }
        }
    }

    [Fact]
    public void A_transition_reaches_the_immediate_layout_but_for_the_middle_strip_and_blends_the_pattern_in()
    {
        using var city = new CityWorld();
        EnvironmentController moved = city.Environment;
        EnvironmentController placed = CityWorld.Create();
        Level level = CityWorld.Field(6, 8);
        // The moved copy starts from a 15 x 15 layout, far from the target, so that it can match
        // the placed copy only by really making the transition.
        moved.Init(CityWorld.Field(15, 15), clear: true);
        placed.Init(level, clear: false);

        moved.NewLevelTransition(level);
        city.RunFor(0.25f);
        // The top curb shrinks from 13.5 to 4.5. A value inside this range shows that the
        // transition is under way, neither finished at once nor still waiting.
        Assert.InRange(moved.topBorder.LocalScale.X, 4.6f, 13.4f);
        city.RunFor(0.3f);

        // A transition leaves the middle strip 0.05 deep where the immediate layout gives 0.04.
        // The next line copies that scale to the placed environment, so this known difference does
        // not fail the comparison of the rest.
        Assert.Equal(0.05f, moved.middleParking.LocalScale.Z, 5);
        placed.middleParking.LocalScale = moved.middleParking.LocalScale;
        AssertSameLayout(placed, moved);
        Assert.Equal(0f, Blend(moved));
    }

    [Fact]
    public void An_immediate_layout_stops_a_running_transition_and_blend()
    {
        using CityWorld city = CityWorld.LaidOut(6, 8);
        EnvironmentController e = city.Environment;
        e.NewLevelTransition(CityWorld.Field(15, 15));
        e.StartRoutine(e.BlendCoroutine(0f, 1f));
        // Five frames put both routines in mid-run, one heading for 15 x 15 and the other for a
        // blend of 1.
        city.Step(5);

        e.Init(CityWorld.Field(5, 5), clear: false);
        // A routine that outlived Init would go on writing during this second and spoil the values
        // below, which belong to a field of 5: 5 + 0.25 and 5 - 1.5.
        city.RunFor(1f);

        Assert.Equal(new Vector3(5.25f, 0f, 5.25f), e.rightRoad.Position);
        Assert.Equal(3.5f, e.topBorder.LocalScale.X, 5);
        Assert.Equal(0f, Blend(e));
    }

    [Fact]
    public void The_blend_moves_evenly_and_ends_exactly_on_its_final_value()
    {
        using var city = new CityWorld();
        EnvironmentController e = city.Environment;
        // The duration is fixed here so the frame counts below hold: half a second is 30 frames.
        e.blendDuration = 0.5f;
        e.Init(CityWorld.Field(6, 8), clear: true);
        Assert.Equal(1f, Blend(e));

        // The routine's first pass only starts the clock; each frame after it moves the value by its share.
        e.StartRoutine(e.BlendCoroutine(1f, 0f));
        Assert.Equal(1f, Blend(e));
        city.Step(15);
        // Fifteen frames are 0.25 seconds, half the duration, so the value is 0.5. After 29 frames
        // it is still above 0, and the thirtieth must set exactly 0.
        Assert.Equal(1f - (15f / 60f / 0.5f), Blend(e), 4);
        city.Step(14);
        Assert.True(Blend(e) > 0f);
        city.Step();
        Assert.Equal(0f, Blend(e));
    }

    [Fact]
    public void A_new_environment_takes_over_the_layout_and_the_pattern_of_the_old_one()
    {
        using var city = new CityWorld();
        EnvironmentController old = city.Environment;
        old.Init(CityWorld.Field(7, 12), clear: true);
        old.winAmountOfCoins = 21;
        EnvironmentController fresh = CityWorld.Create();
        // The new copy first gets a layout of its own, with tiling 1 and blend 0, so the tiling of
        // 2 and the blend of 1 checked below can only have come from the old one.
        fresh.Init(CityWorld.Field(5, 5), clear: false);

        fresh.Init(old);

        AssertSameLayout(old, fresh);
        Assert.Equal(old.parkingPatternMaterial.GetVector(Shaders.tilingId), fresh.parkingPatternMaterial.GetVector(Shaders.tilingId));
        Assert.Equal(1f, Blend(fresh));
        Assert.Equal(21, fresh.winAmountOfCoins);
        Assert.Equal(2f, Tiling(fresh));
    }

    [Fact]
    public void Each_road_ends_at_its_own_end_point_and_anything_else_at_the_left_road_end()
    {
        using CityWorld city = CityWorld.LaidOut(6, 8);
        EnvironmentController e = city.Environment;

        Assert.Equal(e.topRoadEndPoint.Position, e.GetFinishPosition(e.topRoad));
        Assert.Equal(e.rightRoadEndPoint.Position, e.GetFinishPosition(e.rightRoad));
        Assert.Equal(e.bottomRoadEndPoint.Position, e.GetFinishPosition(e.bottomRoad));
        // A curb and null both stand for a transform that is no known road; neither may throw.
        Assert.Equal(e.leftOutRoadEndPoint.Position, e.GetFinishPosition(e.topBorder));
        Assert.Equal(e.leftOutRoadEndPoint.Position, e.GetFinishPosition(null));

        // The end points lie on the lanes the exit turns bring the cars to, beyond the next corner.
        Assert.Equal(8f + CityEnvironment.LANE, e.topRoadEndPoint.Position.Z, 4);
        Assert.Equal(6f + CityEnvironment.LANE, e.rightRoadEndPoint.Position.X, 4);
        Assert.Equal(-CityEnvironment.LANE, e.bottomRoadEndPoint.Position.Z, 4);
        Assert.Equal(-CityEnvironment.LANE, e.leftOutRoadEndPoint.Position.X, 4);
        Assert.True(e.topRoadEndPoint.Position.X > 6f && e.rightRoadEndPoint.Position.Z < 0f);
        Assert.True(e.bottomRoadEndPoint.Position.X < 0f && e.leftOutRoadEndPoint.Position.Z > 8f);
    }

    /// <summary>
    /// Looks at the ground plan only and ignores height. The edges count as covered, so strips that
    /// just touch leave no gap.
    /// </summary>
    private static bool Covers(in Aabb box, float x, float z) => x >= box.Min.X && x <= box.Max.X && z >= box.Min.Z && z <= box.Max.Z;

    private static void AssertCurb(Transform curb, Vector3 centre, Vector3 along, float length)
    {
        Assert.True(Vector3.Distance(centre, curb.Position) < 1e-4f, $"{curb.SceneObject.Name} stands at {curb.Position}, not {centre}");
        // The absolute value lets a curb run either way along its edge, since it is turned by half
        // a circle without looking different in direction. The limit allows a tilt of under one
        // degree.
        Assert.True(MathF.Abs(Vector3.Dot(curb.Right, along)) > 0.9999f, $"{curb.SceneObject.Name} runs along {curb.Right}");
        Assert.Equal(length, curb.LossyScale.X, 4);
    }

    private static void AssertSameLayout(EnvironmentController expected, EnvironmentController actual)
    {
        Transform[] a = Parts(expected);
        Transform[] b = Parts(actual);
        // Parts are paired by index, which works because both arrays come from Parts in the same
        // order. World position and world scale are compared, so a change in a parent shows as
        // well; rotation is not compared.
        for (int i = 0; i < a.Length; i++)
        {
            Assert.True(Vector3.Distance(a[i].Position, b[i].Position) < 1e-4f, $"{b[i].SceneObject.Name} at {b[i].Position}, expected {a[i].Position}");
            Assert.True(Vector3.Distance(a[i].LossyScale, b[i].LossyScale) < 1e-4f, $"{b[i].SceneObject.Name} scaled {b[i].LossyScale}, expected {a[i].LossyScale}");
        }
    }

    /// <summary>
    /// Only the transforms named here take part in AssertSameLayout, so a new movable part must be
    /// added for a takeover or transition to be checked on it.
    /// </summary>
    private static Transform[] Parts(EnvironmentController e) =>
    [
        e.topEnvironment, e.rightEnvironment, e.bottomEnvironment, e.leftBorder, e.topBorder, e.rightBorder, e.bottomBorder,
        e.topRoad, e.rightRoad, e.bottomRoad, e.bottomParking, e.middleParking, e.topParking,
        e.topRoadEndPoint, e.rightRoadEndPoint, e.bottomRoadEndPoint, e.leftOutRoadEndPoint,
    ];
}
