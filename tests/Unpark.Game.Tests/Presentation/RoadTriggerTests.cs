/*
 * Drives stand-alone car boxes through a laid-out city to check where the road triggers begin. One
 * theory sends a car out across each side and expects that side's road, entered before the car's
 * middle crosses the edge; the other drives along the edge rows and expects no road and no
 * contact. Both rely on the nested Driver, which moves itself each physics step and records its
 * first trigger and its contacts for the test to read afterwards.
 */
using System.Numerics;
using Unpark.Engine;

namespace Unpark.Game.Tests.Presentation;

public sealed class RoadTriggerTests
{
    public enum Side
    {
        Top,
        Right,
        Bottom,
        Left,
    }

    /// <summary>
    /// A car box driven out of the field across one edge, from the last cell before it, at the fastest speed
    /// the pack's cars reach (and faster), its front leading or its back when reversing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Exits))]
    public void A_car_leaving_across_any_edge_enters_that_sides_road_before_its_middle_reaches_the_edge(int w, int h, Side side, int length, float speed)
    {
        using CityWorld city = CityWorld.LaidOut(w, h);
        EnvironmentController e = city.Environment;
        (Vector3 start, Vector3 direction) = LastCell(w, h, side, length);
        Driver car = Driver.Create(start, direction, length, speed);

        // The run ends at the first road or the first contact, or after 3 seconds with neither;
        // the two assertions below tell these outcomes apart.
        city.World.Host.RunUntil(() => car.Road != null || car.Contacts > 0, 3f, 1f / 60f);

        Assert.Equal(0, car.Contacts);
        Assert.NotNull(car.Road);
        // The road is identified by where it leads: the finish position looked up for the
        // trigger's transform must equal the end point of the side driven across.
        Assert.Equal(Expected(e, side), e.GetFinishPosition(car.Road));
        float edge = side switch { Side.Top => h, Side.Right => w, _ => 0f };
        // The sign is arranged so that negative means still inside on either side: on an 8 deep
        // field, entering at 7.2 over the top gives 7.2 - 8 = -0.8, and entering at 0.4 over the
        // bottom gives 0 - 0.4 = -0.4.
        float past = side is Side.Top or Side.Right ? car.EnteredAt - edge : edge - car.EnteredAt;
        Assert.True(past < 0f, $"the car's middle was {past} past the {side} edge when it entered the road");
    }

    [Theory]
    [InlineData(6, 8)]
    [InlineData(15, 15)]
    public void A_car_driving_along_the_edge_rows_inside_the_field_touches_no_road_nor_the_ground(int w, int h)
    {
        using CityWorld city = CityWorld.LaidOut(w, h);
        (Vector3 From, Vector3 Direction, float Run)[] rounds =
        [
            (new Vector3(0.5f, 0f, h - 0.5f), Vector3.UnitX, w - 1),
            (new Vector3(w - 0.5f, 0f, h - 0.5f), -Vector3.UnitZ, h - 1),
            (new Vector3(w - 0.5f, 0f, 0.5f), -Vector3.UnitX, w - 1),
            (new Vector3(0.5f, 0f, 0.5f), Vector3.UnitZ, h - 1),
        ];

        // One round at a time: each car runs from one corner cell to the next in half a second and stops there.
        foreach ((Vector3 from, Vector3 direction, float run) in rounds)
        {
            // Speed is distance over time, so the 5 cells of a 6 wide field are driven at 10 units
            // a second.
            Driver car = Driver.Create(from, direction, 1, run / 0.5f);
            city.RunFor(0.5f);
            car.Stop();
            city.Step(3);
            Assert.Null(car.Road);
            Assert.Equal(0, car.Contacts);
            // The next car starts in the corner cell where this one stopped, so this one is
            // removed and a frame run first.
            SceneObject.Destroy(car.SceneObject);
            city.Step();
        }
    }

    public static TheoryData<int, int, Side, int, float> Exits()
    {
        // Three fields, four sides and two cars make 24 cases; the longer car is also the faster
        // one.
        var data = new TheoryData<int, int, Side, int, float>();
        foreach ((int w, int h) in new[] { (5, 5), (6, 8), (15, 15) })
        {
            foreach (Side side in Enum.GetValues<Side>())
            {
                data.Add(w, h, side, 2, 22f);
                data.Add(w, h, side, 4, 40f);
            }
        }

        return data;
    }

    private static Vector3 Expected(EnvironmentController e, Side side) => side switch
    {
        Side.Top => e.topRoadEndPoint.Position,
        Side.Right => e.rightRoadEndPoint.Position,
        Side.Bottom => e.bottomRoadEndPoint.Position,
        _ => e.leftOutRoadEndPoint.Position,
    };

    /// <summary>The middle of a car of <paramref name="length"/> in the cells against <paramref name="side"/>, halfway along it, and the way out.</summary>
    private static (Vector3 Start, Vector3 Direction) LastCell(int w, int h, Side side, int length) => side switch
    {
        Side.Top => (new Vector3(w / 2 + 0.5f, 0f, h - (length * 0.5f)), Vector3.UnitZ),
        Side.Right => (new Vector3(w - (length * 0.5f), 0f, h / 2 + 0.5f), Vector3.UnitX),
        Side.Bottom => (new Vector3(w / 2 + 0.5f, 0f, length * 0.5f), -Vector3.UnitZ),
        _ => (new Vector3(length * 0.5f, 0f, h / 2 + 0.5f), -Vector3.UnitX),
    };

    /// <summary>A kinematic car box moved by its position every physics step, as the game's cars are, recording what it meets.</summary>
    private sealed class Driver : Behaviour
    {
        private Vector3 direction;
        private float speed;

        /// <summary>
        /// Null until the first trigger is entered, and kept from then on, so later triggers do not
        /// replace it.
        /// </summary>
        public Transform? Road { get; private set; }

        /// <summary>
        /// The coordinate of the car's middle along its axis of travel at that first trigger; it
        /// stays 0 while Road is null, so check Road first.
        /// </summary>
        public float EnteredAt { get; private set; }

        public int Contacts { get; private set; }

        public static Driver Create(Vector3 position, Vector3 direction, int length, float speed)
        {
            var root = new SceneObject("Car") { Layer = MovableController.CAR_LAYER };
            root.Transform.Position = position;
            root.Transform.Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
            Rigidbody body = root.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            BoxCollider box = root.AddComponent<BoxCollider>();
            // The box is 0.1 short of its cells in width and length: a car of length 4 gets 3.9,
            // leaving 0.05 free at each end, so it does not reach into the neighbouring cells.
            box.Size = new Vector3(0.9f, 1f, length - 0.1f);
            box.Center = new Vector3(0f, 0.5f, 0f);
            Driver driver = root.AddComponent<Driver>();
            // Direction and speed are set after the component is added, and must be in place
            // before the first physics step moves the car.
            driver.direction = direction;
            driver.speed = speed;
            return driver;
        }

        public void Stop() => speed = 0f;

        protected override void OnPhysicsStep() => Transform.Position += direction * speed * Time.FixedDeltaTime;

        protected override void OnTriggerEntered(Collider other)
        {
            if (Road == null)
            {
                Road = other.Transform;
                // Taking the absolute direction keeps the coordinate positive whichever way the
                // car drives: heading along -Z at z = 0.4 records 0.4, not -0.4. This holds only
                // for directions along a single axis.
                EnteredAt = Vector3.Dot(Transform.Position, Vector3.Abs(direction));
            }
        }

        protected override void OnContactEntered(Collider other) => Contacts++;
    }
}
