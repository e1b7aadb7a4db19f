/*
 * Advances one dynamic rigidbody by a fixed step, or checks whether a sleeping one may stay
 * asleep. StepDynamic turns forces into velocity, then splits the step into substeps that move the
 * body, gather contacts, solve them with impulses and push the body out of what it sank into. The
 * contact list, candidate list and own-shape arrays are scratch shared by these methods and hold
 * one body at a time, so bodies must be stepped one after another. CaptureOwnShapes has to run
 * before BuildOwnBoxes, and FindCandidates before CollectContacts, because each later method reads
 * what the earlier one left.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Unpark.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A travel of 0.6 gives ceil(0.6 / 0.25) = 3 substeps. Above 2 units in a step the cap of 8
    /// holds and each substep covers more than this.
    /// </summary>
    private const float MAX_SUBSTEP_TRAVEL = 0.25f;
    private const int MAX_SUBSTEPS = 8;
    /// <summary>
    /// Squared limits, compared with LengthSquared: a speed of 0.06 and a spin of 0.2 radians per
    /// second.
    /// </summary>
    private const float REST_SPEED_SQUARED = 0.0036f;
    private const float REST_SPIN_SQUARED = 0.04f;
    private const float TIME_TO_SLEEP = 0.5f;
    /// <summary>
    /// Share of the penetration beyond SLOP that one substep removes.
    /// </summary>
    private const float POSITION_CORRECTION = 0.8f;

    // A thin body (thinnest side under half the next) whose thin axis leans more than 60 degrees off the
    // normal it stands on is on its rim, and is turned over at this rate, as a coin rolls off its edge.
    private const float THIN_RATIO = 0.5f;
    private const float RIM_LEAN = 0.5f;
    private const float TOPPLE_ACCELERATION = 30f;

    private readonly List<ContactPoint> contacts = new(64);
    /// <summary>
    /// These three arrays are indexed by position in the body's entryIndices, not by entry index,
    /// and grow together in CaptureOwnShapes.
    /// </summary>
    private Vector3[] ownCenters = new Vector3[4];
    private Quaternion[] ownRotations = new Quaternion[4];
    private OrientedBox[] ownBoxes = new OrientedBox[4];
    /// <summary>
    /// Runs parallel to contacts: slot i holds the mass of the other body at contact i, or default
    /// when that side is not dynamic.
    /// </summary>
    private BodyMass[] otherMasses = new BodyMass[64];

    private void StepDynamic(Rigidbody body, float dt)
    {
        Transform transform = body.Transform;
        Vector3 position = transform.Position;
        Quaternion rotation = transform.Rotation;
        Vector3 start = position;
        ConstantForce? constantForce = body.SceneObject.GetComponent<ConstantForce>();
        Vector3 force = (constantForce?.Force ?? Vector3.Zero) + body.PendingForce;
        Vector3 velocityChange = body.PendingVelocityChange;
        // Pending input is consumed once. Clearing it before the sleep check loses nothing, since
        // any non-zero input wakes the body just below.
        body.PendingForce = Vector3.Zero;
        body.PendingVelocityChange = Vector3.Zero;
        // A version other than the one stored after the last step's write means the transform was
        // changed from elsewhere, so the body can no longer be assumed at rest.
        if (force != Vector3.Zero || velocityChange != Vector3.Zero || transform.Version != body.WrittenTransformVersion)
        {
            body.WakeUp();
        }

        CaptureOwnShapes(body, position, rotation);
        // Inertia comes from the first collider's box alone; a body without colliders is treated
        // as a unit cube.
        Vector3 halfExtents = body.entryCount > 0 ? entries[body.entryIndices[0]].Box.HalfExtents : new Vector3(0.5f);
        BodyMass mass = BodyMass.Of(body, position, rotation, halfExtents);

        if (body.IsSleeping)
        {
            KeepSleeping(body, mass);
            return;
        }

        Vector3 gravity = body.UseGravity ? Gravity : Vector3.Zero;
        // Gravity is an acceleration and ignores mass, force is scaled by inverse mass, and the
        // pending velocity change is added whole, without dt. Velocity is updated before position,
        // so the substeps move with the new value.
        Vector3 velocity = body.Velocity + velocityChange + ((gravity + (force * mass.InverseMass)) * dt);
        // Dividing by 1 + drag × dt slows the body without ever reversing it, however large the
        // drag: drag 2 with dt 0.02 keeps 1 / 1.04, about 96%.
        velocity *= 1f / (1f + (body.Drag * dt));
        Vector3 spin = body.FreezeRotation ? Vector3.Zero : body.AngularVelocity * (1f / (1f + (body.AngularDrag * dt)));
        body.SetVelocities(velocity, spin);

        float reach = halfExtents.Length();
        // Adds the speed a corner gains from spin to the linear speed, so a fast-spinning body is
        // split into substeps even when it hardly moves.
        float travel = (velocity.Length() + (spin.Length() * reach)) * dt;
        // Searched once over the displacement of the whole step; every substep then reuses the
        // same candidates.
        FindCandidates(body, velocity * dt);
        int substeps = Math.Clamp((int)MathF.Ceiling(travel / MAX_SUBSTEP_TRAVEL), 1, MAX_SUBSTEPS);
        float h = dt / substeps;
        bool touched = false;
        for (int s = 0; s < substeps; s++)
        {
            position += body.Velocity * h;
            if (!body.FreezeRotation)
            {
                rotation = Integrate(rotation, body.AngularVelocity, h);
            }

            // Solve measures contact arms and world-space inertia from this pose, so it must
            // follow each substep.
            mass.Position = position;
            mass.Rotation = rotation;
            BuildOwnBoxes(body, position, rotation);
            if (!CollectContacts(body))
            {
                continue;
            }

            touched = true;
            // The topple spin goes in before the solve, so contacts that prop the body up can
            // cancel it in the same substep.
            Topple(body, h);
            Solve(mass);
            position += Correction();
            // Rebuilt after the push so that the boxes copied into the entries below match the
            // final position.
            BuildOwnBoxes(body, position, rotation);
        }

        transform.Position = position;
        if (!body.FreezeRotation)
        {
            transform.Rotation = rotation;
        }

        // Read after the writes above, so the body's own movement does not count as an outside
        // change next step.
        body.WrittenTransformVersion = transform.Version;
        Vector3 motion = position - start;
        body.StepMotion = motion;
        for (int k = 0; k < body.entryCount; k++)
        {
            ref ColliderEntry entry = ref entries[body.entryIndices[k]];
            entry.Box = ownBoxes[k];
            // The start box is the final box shifted back, final rotation included, so StartBox
            // moved by Motion gives Box; turning during the step is not represented.
            entry.StartBox = ownBoxes[k].MovedBy(-motion);
            entry.Motion = motion;
        }

        // Contact is required because a body at the top of a throw is also nearly still. With dt
        // 0.02 it takes about 25 quiet steps in a row to fall asleep; one faster or contactless
        // step restarts the count.
        if (touched && body.Velocity.LengthSquared() < REST_SPEED_SQUARED && body.AngularVelocity.LengthSquared() < REST_SPIN_SQUARED)
        {
            body.RestTime += dt;
            if (body.RestTime >= TIME_TO_SLEEP)
            {
                body.Sleep();
            }
        }
        else
        {
            body.RestTime = 0f;
        }
    }

    /// <summary>
    /// Spins a thin body standing on a narrow face towards a broad one. One propped against a wall is held
    /// there by the contacts, comes to rest and may sleep.
    /// </summary>
    private void Topple(Rigidbody body, float h)
    {
        // Without gravity there is no up direction, and normalizing a zero vector would give NaN.
        if (body.FreezeRotation || body.entryCount == 0 || Gravity.LengthSquared() < 1e-8f)
        {
            return;
        }

        OrientedBox box = ownBoxes[0];
        Vector3 half = box.HalfExtents;
        int thin = half.X <= half.Y && half.X <= half.Z ? 0 : half.Y <= half.Z ? 1 : 2;
        float thinHalf = thin == 0 ? half.X : thin == 1 ? half.Y : half.Z;
        float nextHalf = thin == 0 ? MathF.Min(half.Y, half.Z) : thin == 1 ? MathF.Min(half.X, half.Z) : MathF.Min(half.X, half.Y);
        // Half extents (1, 0.1, 1) pass, as 0.1 is under 1 × 0.5; a cube returns here.
        if (thinHalf > nextHalf * THIN_RATIO)
        {
            return;
        }

        // What it stands on: the contact normal most against gravity, if any is clearly so.
        Vector3 up = -Vector3.Normalize(Gravity);
        Vector3 support = Vector3.Zero;
        // Cosine of about 45 degrees: floors and gentle slopes count as support, walls do not. If
        // nothing exceeds it, support stays zero and the method returns below.
        float best = 0.7f;
        Span<ContactPoint> points = CollectionsMarshal.AsSpan(contacts);
        for (int i = 0; i < points.Length; i++)
        {
            float facing = Vector3.Dot(points[i].Normal, up);
            if (facing > best)
            {
                best = facing;
                support = points[i].Normal;
            }
        }

        Vector3 axis = box.Axis(thin);
        // Cosine between the thin axis and the support normal: near ±1 when lying flat, near 0
        // when standing on the rim.
        float lean = Vector3.Dot(axis, support);
        if (support == Vector3.Zero || MathF.Abs(lean) > RIM_LEAN)
        {
            return;
        }

        // Turning about axis x support swings the thin axis towards the support normal.
        Vector3 turn = Vector3.Normalize(Vector3.Cross(lean < 0f ? -axis : axis, support));
        body.SetVelocities(body.Velocity, body.AngularVelocity + (turn * (TOPPLE_ACCELERATION * h)));
    }

    /// <summary>
    /// Runs contact collection without moving the body. A wake-up here takes effect on the next
    /// step, because StepDynamic returns straight afterwards.
    /// </summary>
    private void KeepSleeping(Rigidbody body, in BodyMass mass)
    {
        // Still touching what it rests on, so no new contact is reported when it wakes.
        FindCandidates(body, Vector3.Zero);
        BuildOwnBoxes(body, mass.Position, mass.Rotation);
        bool supported = CollectContacts(body);
        Span<ContactPoint> points = CollectionsMarshal.AsSpan(contacts);
        for (int i = 0; i < points.Length; i++)
        {
            Rigidbody? other = entries[points[i].OtherEntry].Body;
            // A kinematic neighbour wakes the body only when moving faster than 0.001, a dynamic
            // one whenever it is awake. Entries without a body never do.
            if (other != null && (other.IsKinematic ? other.KinematicVelocity.LengthSquared() > 1e-6f : !other.IsSleeping))
            {
                body.WakeUp();
            }
        }

        // With no contact left, the support has gone and the body must be free to fall.
        if (!supported)
        {
            body.WakeUp();
        }

        // Clears the motion left from the last awake step, which would otherwise still be read as
        // movement.
        body.StepMotion = Vector3.Zero;
        for (int k = 0; k < body.entryCount; k++)
        {
            ref ColliderEntry entry = ref entries[body.entryIndices[k]];
            entry.StartBox = entry.Box;
            entry.Motion = Vector3.Zero;
        }
    }

    /// <summary>
    /// Stores each collider's pose relative to the body, so BuildOwnBoxes can place it at any trial
    /// pose. The entry boxes must already agree with the given position and rotation, or the
    /// mismatch becomes part of the offset.
    /// </summary>
    private void CaptureOwnShapes(Rigidbody body, Vector3 position, Quaternion rotation)
    {
        // Old contents can be dropped, as the loop below refills each slot in use.
        if (ownBoxes.Length < body.entryCount)
        {
            int size = body.entryCount * 2;
            ownCenters = new Vector3[size];
            ownRotations = new Quaternion[size];
            ownBoxes = new OrientedBox[size];
        }

        // The conjugate is the inverse only for a unit quaternion.
        Quaternion inverse = Quaternion.Conjugate(rotation);
        for (int k = 0; k < body.entryCount; k++)
        {
            ref ColliderEntry entry = ref entries[body.entryIndices[k]];
            ownCenters[k] = Vector3.Transform(entry.Box.Center - position, inverse);
            ownRotations[k] = inverse * entry.Collider.Transform.Rotation;
            ownBoxes[k] = entry.Box;
        }
    }

    private void BuildOwnBoxes(Rigidbody body, Vector3 position, Quaternion rotation)
    {
        for (int k = 0; k < body.entryCount; k++)
        {
            Vector3 half = entries[body.entryIndices[k]].Box.HalfExtents;
            ownBoxes[k] = new OrientedBox(position + Vector3.Transform(ownCenters[k], rotation), rotation * ownRotations[k], half);
        }
    }

    /// <summary>
    /// Fills candidates with entries whose bounds come near the body's path. It reads the entry
    /// boxes, not ownBoxes, so it must run before StepDynamic writes the new ones back.
    /// </summary>
    private void FindCandidates(Rigidbody body, Vector3 displacement)
    {
        candidates.Clear();
        if (body.entryCount == 0)
        {
            return;
        }

        Aabb reach = entries[body.entryIndices[0]].Box.Bounds;
        for (int k = 1; k < body.entryCount; k++)
        {
            reach = Union(reach, entries[body.entryIndices[k]].Box.Bounds);
        }

        // The margin leaves room for turning and for velocity changed by contacts. An axis-aligned
        // unit cube has extent 0.87, which gives 0.01 + 0.43 = 0.44 on each side.
        float extent = (reach.Max - reach.Min).Length() * 0.5f;
        reach = reach.Swept(displacement).Expanded(ContactSolver.SKIN + (extent * 0.5f));
        grid.Query(reach, candidates);
        // Entries from staticCount on are tested one by one, leaving out the body's own colliders.
        for (int j = staticCount; j < entryCount; j++)
        {
            if (entries[j].Body != body && entries[j].Box.Bounds.Overlaps(reach))
            {
                candidates.Add(j);
            }
        }
    }

    /// <summary>
    /// Rebuilds contacts from ownBoxes and the candidates, and returns whether there are any.
    /// Points of one pair are stored next to each other.
    /// </summary>
    private bool CollectContacts(Rigidbody body)
    {
        contacts.Clear();
        for (int k = 0; k < body.entryCount; k++)
        {
            int own = body.entryIndices[k];
            ref ColliderEntry self = ref entries[own];
            if (self.IsTrigger)
            {
                continue;
            }

            for (int c = 0; c < candidates.Count; c++)
            {
                int j = candidates[c];
                ref ColliderEntry other = ref entries[j];
                if (other.IsTrigger || !LayersCollide(self.Layer, other.Layer))
                {
                    continue;
                }

                // Marks where this pair's points begin, so only they receive its friction and
                // restitution.
                int first = contacts.Count;
                if (ContactSolver.Generate(ownBoxes[k], other.Box, j, contacts) == 0)
                {
                    continue;
                }

                MarkTouching(own, j);
                // Friction is averaged while the bouncier side decides restitution: frictions 0.2
                // and 0.6 give 0.4, bounciness 0 and 0.8 gives 0.8.
                float friction = (self.Collider.Friction + other.Collider.Friction) * 0.5f;
                float restitution = MathF.Max(self.Collider.Bounciness, other.Collider.Bounciness);
                // The span is taken only after Generate has added its points, because a growing
                // list may move to a new array and leave an older span behind.
                Span<ContactPoint> added = CollectionsMarshal.AsSpan(contacts)[first..];
                for (int i = 0; i < added.Length; i++)
                {
                    added[i].Friction = friction;
                    added[i].Restitution = restitution;
                }
            }
        }

        return contacts.Count > 0;
    }

    /// <summary>
    /// Prepares each contact once, then goes over them repeatedly, since an impulse at one contact
    /// disturbs the others. Velocities are changed directly on the bodies, including dynamic
    /// neighbours.
    /// </summary>
    private void Solve(in BodyMass mass)
    {
        Span<ContactPoint> points = CollectionsMarshal.AsSpan(contacts);
        if (otherMasses.Length < points.Length)
        {
            otherMasses = new BodyMass[Math.Max(points.Length, otherMasses.Length * 2)];
        }

        Span<BodyMass> others = otherMasses.AsSpan(0, points.Length);
        for (int i = 0; i < points.Length; i++)
        {
            ref ContactPoint c = ref points[i];
            Rigidbody? other = entries[c.OtherEntry].Body;
            bool dynamicOther = other != null && !other.IsKinematic;
            c.OtherDynamic = dynamicOther ? other : null;
            // Static and kinematic neighbours act as if infinitely heavy: they take no impulse,
            // and a kinematic one contributes only its velocity.
            c.OtherVelocity = other != null && other.IsKinematic ? other.KinematicVelocity : Vector3.Zero;
            c.ArmA = c.Point - mass.Position;
            if (dynamicOther)
            {
                Transform t = other!.Transform;
                others[i] = BodyMass.Of(other, t.Position, t.Rotation, entries[c.OtherEntry].Box.HalfExtents);
                c.ArmB = c.Point - others[i].Position;
            }
            else
            {
                others[i] = default;
                c.ArmB = Vector3.Zero;
            }

            ContactSolver.Tangents(c.Normal, out Vector3 tangent1, out Vector3 tangent2);
            c.Tangent1 = tangent1;
            c.Tangent2 = tangent2;
            c.MassNormal = ContactSolver.EffectiveMass(mass, others[i], dynamicOther, c.ArmA, c.ArmB, c.Normal);
            c.MassTangent1 = ContactSolver.EffectiveMass(mass, others[i], dynamicOther, c.ArmA, c.ArmB, c.Tangent1);
            c.MassTangent2 = ContactSolver.EffectiveMass(mass, others[i], dynamicOther, c.ArmA, c.ArmB, c.Tangent2);
            float approach = Vector3.Dot(ContactSolver.RelativeVelocity(mass, c, others[i], dynamicOther), c.Normal);
            // Fixed before the iterations, as their impulses change the approach speed. An
            // approach of -3 with restitution 0.5 aims for 1.5 outwards; -0.8 is under the
            // threshold and aims for 0, so resting bodies do not jitter.
            c.TargetSpeed = approach < -ContactSolver.BOUNCE_THRESHOLD ? -c.Restitution * approach : 0f;
            c.ImpulseNormal = 0f;
            c.ImpulseTangent1 = 0f;
            c.ImpulseTangent2 = 0f;
        }

        for (int iteration = 0; iteration < ContactSolver.ITERATIONS; iteration++)
        {
            for (int i = 0; i < points.Length; i++)
            {
                ref ContactPoint c = ref points[i];
                bool dynamicOther = c.OtherDynamic != null;
                Vector3 relative = ContactSolver.RelativeVelocity(mass, c, others[i], dynamicOther);
                float lambda = (c.TargetSpeed - Vector3.Dot(relative, c.Normal)) * c.MassNormal;
                // The running total is clamped, not the single impulse, so a later pass can take
                // back an earlier push without ever pulling. With 2 accumulated and lambda -3 the
                // total becomes 0 and -2 is applied.
                float accumulated = MathF.Max(c.ImpulseNormal + lambda, 0f);
                lambda = accumulated - c.ImpulseNormal;
                c.ImpulseNormal = accumulated;
                ContactSolver.ApplyImpulse(mass, others[i], dynamicOther, c.ArmA, c.ArmB, c.Normal * lambda);

                // Friction is bounded by the normal impulse just updated, and the relative
                // velocity is read again because that impulse has changed it.
                float limit = c.Friction * c.ImpulseNormal;
                relative = ContactSolver.RelativeVelocity(mass, c, others[i], dynamicOther);
                float t1 = Math.Clamp(c.ImpulseTangent1 - (Vector3.Dot(relative, c.Tangent1) * c.MassTangent1), -limit, limit);
                float t2 = Math.Clamp(c.ImpulseTangent2 - (Vector3.Dot(relative, c.Tangent2) * c.MassTangent2), -limit, limit);
                // Only the change since the last pass is applied; the totals are already in the
                // velocities.
                Vector3 friction = (c.Tangent1 * (t1 - c.ImpulseTangent1)) + (c.Tangent2 * (t2 - c.ImpulseTangent2));
                c.ImpulseTangent1 = t1;
                c.ImpulseTangent2 = t2;
                ContactSolver.ApplyImpulse(mass, others[i], dynamicOther, c.ArmA, c.ArmB, friction);
            }
        }
    }

    /// <summary>Pushes the body out of what it sank into, deepest point per neighbour, sharing with dynamic neighbours.</summary>
    private Vector3 Correction()
    {
        Vector3 correction = Vector3.Zero;
        Span<ContactPoint> points = CollectionsMarshal.AsSpan(contacts);
        for (int i = 0; i < points.Length; i++)
        {
            int other = points[i].OtherEntry;
            bool first = true;
            // The first point of a neighbour handles its whole group, so four touching corners do
            // not push four times.
            for (int k = 0; k < i; k++)
            {
                if (points[k].OtherEntry == other)
                {
                    first = false;
                    break;
                }
            }

            if (!first)
            {
                continue;
            }

            float deepest = points[i].Depth;
            for (int k = i + 1; k < points.Length; k++)
            {
                if (points[k].OtherEntry == other)
                {
                    deepest = MathF.Max(deepest, points[k].Depth);
                }
            }

            // Against a dynamic neighbour this body moves only half the way; the neighbour itself
            // is not moved here.
            float share = points[i].OtherDynamic != null ? 0.5f : 1f;
            // Depth 0.02 gives (0.02 - 0.005) × 0.8 = 0.012, or 0.006 with a dynamic neighbour.
            // Points within SLOP, or not yet touching and so of negative depth, give no push.
            float push = MathF.Max(deepest - ContactSolver.SLOP, 0f) * POSITION_CORRECTION * share;
            correction += points[i].Normal * push;
        }

        return correction;
    }

    /// <summary>
    /// Adds half the product of the world-space spin and the rotation, times h, and normalizes
    /// because that sum is no longer of unit length.
    /// </summary>
    private static Quaternion Integrate(Quaternion rotation, Vector3 spin, float h)
    {
        if (spin.LengthSquared() < 1e-12f)
        {
            return rotation;
        }

        var delta = new Quaternion(spin.X, spin.Y, spin.Z, 0f) * rotation;
        return Quaternion.Normalize(new Quaternion(
            rotation.X + (delta.X * 0.5f * h),
            rotation.Y + (delta.Y * 0.5f * h),
            rotation.Z + (delta.Z * 0.5f * h),
            rotation.W + (delta.W * 0.5f * h)));
    }
}
