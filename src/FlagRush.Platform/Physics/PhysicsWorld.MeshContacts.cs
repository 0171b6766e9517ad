using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace FlagRush.Platform.Physics;

// Contacts with static meshes. Their triangles are not in Jitter's broadphase (see StaticGrid), so before each
// step every awake body's shapes look up the triangles under them and go through the same tests Jitter
// would run on a pair: layers, triggers by plain overlap, the triangle's plane, then MPR/EPA, the edge smoothing
// of the narrow-phase filter and the pair's surface, and the contact is handed to the world as Jitter's own
// narrow phase hands it (same ids, same order, same manifold), so arbiters, events and the solver see no difference.
// Continuous collision does not sweep against static meshes.
public sealed partial class PhysicsWorld
{
    private readonly List<int> _meshCandidates = new(PairRoom);
    private readonly TriangleEdgeCollisionFilter _meshEdges = new();

    private void MeshContacts()
    {
        if (_staticGridDirty) RebuildStaticGrid();
        var grid = _staticGrid;
        if (grid.TriangleCount == 0) return;
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            ref RigidBodyData data = ref body.Data;
            // a kinematic body gets no contacts, but its triggers (and any shape in a trigger mesh) note overlaps
            if (data.MotionType == MotionType.Static || !data.IsActive) continue;
            bool dynamic = data.MotionType == MotionType.Dynamic;
            foreach (var c in rb.Colliders)
            {
                foreach (var shape in c.Shapes)
                {
                    var box = shape.WorldBoundingBox;
                    _meshCandidates.Clear();
                    grid.TrianglesTouching(box, _meshCandidates);
                    foreach (int i in _meshCandidates)
                    {
                        var mesh = grid.TriangleCollider(i);
                        if ((_touches[c.GameObject.Layer] & (1 << mesh.GameObject.Layer)) == 0) continue;
                        var triangle = grid.TriangleShape(i);
                        if (c.IsTrigger || mesh.IsTrigger)
                        {
                            // a shape clear of the triangle's plane by more than a millimetre cannot overlap it (a car's
                            // roof trigger over the ground under it), so the exact search is left the ones across it
                            if (!grid.ShapeCrossesPlane(i, shape, data.Orientation, data.Position)) continue;
                            ref RigidBodyData m = ref triangle.RigidBody.Data;
                            if (NarrowPhase.Overlap(shape, triangle, data.Orientation, m.Orientation, data.Position, m.Position))
                                RecordOverlap(c, mesh);
                            continue;
                        }
                        if (!dynamic || !grid.PlaneCrosses(i, box) || !grid.ShapeCrossesPlane(i, shape, data.Orientation, data.Position)) continue;
                        Touch(shape, body, c, triangle, mesh.Body!, mesh);
                    }
                }
            }
        }
        _meshCandidates.Clear();
    }

    /// <summary>Jitter's narrow phase for one pair: the shape with the lower id goes first.</summary>
    private void Touch(RigidBodyShape shapeA, JBody bodyA, Collider a, RigidBodyShape shapeB, JBody bodyB, Collider b)
    {
        if (shapeB.ShapeId < shapeA.ShapeId)
        {
            (shapeA, shapeB) = (shapeB, shapeA);
            (bodyA, bodyB) = (bodyB, bodyA);
            (a, b) = (b, a);
        }
        // poses from the shapes' own bodies: a triangle's is its holder body, placed as the world's body
        ref RigidBodyData da = ref shapeA.RigidBody.Data;
        ref RigidBodyData db = ref shapeB.RigidBody.Data;
        if (!NarrowPhase.MprEpa(shapeA, shapeB, da.Orientation, db.Orientation, da.Position, db.Position,
                out var pointA, out var pointB, out var normal, out float penetration)) return;
        if (!_meshEdges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return;
        ContactFilter.SetSurface(bodyA, bodyB, a.Material, b.Material);
        if (_world.EnableAuxiliaryContactPoints)
        {
            CollisionManifold manifold = default;
            manifold.BuildManifold(shapeA, shapeB, pointA, pointB, normal);
            _world.RegisterContact(shapeA.ShapeId, shapeB.ShapeId, bodyA, bodyB, normal, ref manifold);
        }
        else
        {
            _world.RegisterContact(shapeA.ShapeId, shapeB.ShapeId, bodyA, bodyB, pointA, pointB, normal);
        }
    }
}
