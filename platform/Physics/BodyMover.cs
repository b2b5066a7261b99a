using System.Numerics;

namespace Hookline.Platform.Physics;

/// <summary>
/// The body stage of a physics step. A kinematic body carries out its queued move and turn. A dynamic body:
/// velocity += (gravity + this step's accelerations) · dt; then it goes to its queued point, or by velocity · dt,
/// in sub-steps short enough that it cannot pass through a static collider, and after each sub-step it is pushed
/// out of the static colliders it reaches into, along the shallowest way out, losing the velocity that pointed
/// into them (no bounce). Frozen axes are held at every stage. Bodies do not push each other.
/// </summary>
internal sealed class BodyMover
{
    /// <summary>A sub-step moves a body at most this fraction of its thinnest collider.</summary>
    const float SubStepPerThickness = 0.5f;

    /// <summary>Sub-steps never get shorter than this (units), whatever the collider.</summary>
    const float MinSubStepLength = 0.005f;

    const int MaxSubSteps = 16;

    /// <summary>Rounds of push-out per sub-step: enough for a corner between two or three static colliders.</summary>
    const int PushOutRounds = 4;

    /// <summary>Penetration (units) left alone, so a body resting on a surface is not nudged every step.</summary>
    const float ContactSlop = 1e-5f;

    WorldShape[] staticShapes = [];
    Bounds[] staticBounds = [];
    int staticCount;
    WorldShape[] bodyShapes = [];

    /// <summary>Units per second², world space, on every body that uses gravity.</summary>
    public Vector3 Gravity { get; set; } = Physics.DefaultGravity;

    public void Step(IReadOnlyList<RigidBody> bodies, IReadOnlyList<Collider> colliders, float dt)
    {
        // The colliders are gathered when the first dynamic body comes: kinematic moves before it change no static
        // collider (a collider below a body is not static), so a crowd of kinematic bodies is read in one pass.
        bool gathered = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.IsKinematic)
            {
                MoveKinematic(body);
                continue;
            }
            if (!gathered) GatherColliders(bodies, colliders);
            gathered = true;
            MoveDynamic(body, dt);
        }
    }

    /// <summary>Static shapes for push-out, and each dynamic body's own solid colliders.</summary>
    void GatherColliders(IReadOnlyList<RigidBody> bodies, IReadOnlyList<Collider> colliders)
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].StepColliders.Clear();
        staticCount = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger) continue;
            var body = c.FindAttachedBody();
            if (body is null)
            {
                if (staticShapes.Length == staticCount)
                {
                    Array.Resize(ref staticShapes, Math.Max(8, staticCount * 2));
                    Array.Resize(ref staticBounds, staticShapes.Length);
                }
                staticShapes[staticCount] = c.ComputeWorldShape();
                staticBounds[staticCount] = staticShapes[staticCount].Bounds;
                staticCount++;
            }
            else if (!body.IsKinematic)
            {
                body.StepColliders.Add(c);
            }
        }
    }

    /// <summary>The transform is read only for a queued move: a body that others move by hand costs no more than its own fields.</summary>
    static void MoveKinematic(RigidBody body)
    {
        if (body.TakeQueuedRotation(out var rotation))
            body.Transform.Rotation = body.HoldFrozenRotation(body.Transform.Rotation, rotation);
        if (body.TakeQueuedPosition(out var target))
            body.Transform.Position = body.HoldFrozenPosition(body.Transform.Position, target);
        body.TakeStepAcceleration();
    }

    void MoveDynamic(RigidBody body, float dt)
    {
        var t = body.Transform;
        var acceleration = (body.UseGravity ? Gravity : Vector3.Zero) + body.TakeStepAcceleration();
        body.Velocity = body.ZeroFrozen(body.Velocity + acceleration * dt);
        if (body.TakeQueuedRotation(out var rotation)) t.Rotation = body.HoldFrozenRotation(t.Rotation, rotation);

        var start = t.Position;
        var target = body.TakeQueuedPosition(out var queued) ? queued : start + body.Velocity * dt;
        t.Position = Sweep(body, target);
    }

    /// <summary>
    /// Where a dynamic body gets on its way from where it is to <paramref name="target"/> (frozen axes held) against
    /// this step's static colliders: moved in sub-steps, pushed out of what it reaches into, sliding along it. Its
    /// transform is left as it was; the velocity into what it met is removed.
    /// </summary>
    public Vector3 Sweep(RigidBody body, Vector3 target)
    {
        var start = body.Transform.Position;
        target = body.HoldFrozenPosition(start, target);
        var colliders = body.StepColliders;
        if (body.IsKinematic || colliders.Count == 0 || staticCount == 0) return target;

        if (bodyShapes.Length < colliders.Count) bodyShapes = new WorldShape[Math.Max(colliders.Count, 4)];
        float thinnest = float.PositiveInfinity;
        for (int k = 0; k < colliders.Count; k++)
        {
            bodyShapes[k] = colliders[k].ComputeWorldShape();
            thinnest = MathF.Min(thinnest, bodyShapes[k].Thickness);
        }

        var travel = target - start;
        float subStepLength = MathF.Max(MinSubStepLength, thinnest * SubStepPerThickness);
        int subSteps = Math.Clamp((int)MathF.Ceiling(travel.Length() / subStepLength), 1, MaxSubSteps);
        var position = start;
        for (int s = 0; s < subSteps; s++)
        {
            position = body.HoldFrozenPosition(position, position + travel / subSteps);
            position = PushOut(body, colliders.Count, start, position);
        }
        return position;
    }

    /// <summary>The body's shapes were taken at <paramref name="start"/>; they follow it to <paramref name="position"/>.</summary>
    Vector3 PushOut(RigidBody body, int shapeCount, Vector3 start, Vector3 position)
    {
        for (int round = 0; round < PushOutRounds; round++)
        {
            bool moved = false;
            for (int k = 0; k < shapeCount; k++)
            {
                var shape = bodyShapes[k];
                shape.Center += position - start;
                for (int s = 0; s < staticCount; s++)
                {
                    if (!shape.Bounds.Intersects(staticBounds[s])) continue;
                    float depth = ShapeQueries.Penetration(shape, staticShapes[s], out var normal);
                    if (depth <= ContactSlop) continue;
                    var correction = body.ZeroFrozen(normal * depth);
                    if (correction.LengthSquared() <= Geometry.Epsilon) continue; // only a frozen axis leads out
                    position += correction;
                    shape.Center += correction;
                    float into = Vector3.Dot(body.Velocity, normal);
                    if (into < 0) body.Velocity = body.ZeroFrozen(body.Velocity - into * normal);
                    moved = true;
                }
            }
            if (!moved) break;
        }
        return position;
    }
}
