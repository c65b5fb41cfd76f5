/*
 * Builds the jointed figure used by the ragdoll tests and switches its bodies between kinematic
 * and dynamic. Ragdoll calls Part from the hips outwards, because a joint needs the body of the
 * part it hangs on to exist already. Bodies gathers the rigid bodies from the object tree, and
 * SetKinematic applies one value to them.
 */
using Borehole.Engine;

namespace Borehole.Engine.Tests.Physics;

/// <summary>A six-body ragdoll for physics scenes.</summary>
internal static class RagdollFixture
{
    /// <summary>Hips, chest, head, two arms and a leg, nested the way an animated figure is; kinematic at first.</summary>
    public static SceneObject Ragdoll(Scene scene, Vec3 at, SceneObject? parent = null)
    {
        // The hips may get a parent but no joint, so the figure can be nested under an object
        // without being tied to it.
        var hips = Part(scene, "hips", parent, at, new Vec3(0.5f, 0.3f, 0.3f), null);
        var chest = Part(scene, "chest", hips, at + new Vec3(0f, 0.45f, 0f), new Vec3(0.5f, 0.5f, 0.3f), hips);
        Part(scene, "head", chest, at + new Vec3(0f, 0.95f, 0f), new Vec3(0.3f), chest);
        Part(scene, "left arm", chest, at + new Vec3(-0.5f, 0.55f, 0f), new Vec3(0.45f, 0.15f, 0.15f), chest);
        Part(scene, "right arm", chest, at + new Vec3(0.5f, 0.55f, 0f), new Vec3(0.45f, 0.15f, 0.15f), chest);
        Part(scene, "leg", hips, at + new Vec3(0f, -0.4f, 0f), new Vec3(0.3f, 0.7f, 0.3f), hips);
        return hips;
    }

    public static List<RigidBody> Bodies(SceneObject ragdoll)
    {
        var bodies = new List<RigidBody>();
        ragdoll.GetComponentsInChildren(bodies);
        return bodies;
    }

    public static void SetKinematic(SceneObject ragdoll, bool kinematic)
    {
        foreach (var body in Bodies(ragdoll))
        {
            body.isKinematic = kinematic;
        }
    }

    private static SceneObject Part(Scene scene, string name, SceneObject? parent, Vec3 at, Vec3 size, SceneObject? joinedTo) =>
        scene.Object(name, at, o =>
        {
            o.AddComponent<BoxCollider>().size = size;
            var body = o.AddComponent<RigidBody>();
            body.isKinematic = true;
            body.mass = 5f;
            body.angularDrag = 1f;
            if (joinedTo is not null)
            {
                var joint = o.AddComponent<CharacterJoint>();
                joint.connectedBody = joinedTo.GetComponent<RigidBody>();
                // The anchor is halfway to the partner's centre, seen from this part: the chest,
                // 0.45 above the hips, gets (0, -0.225, 0). A world offset serves as a local one
                // here because the parts are built without rotation. The two centres must differ,
                // or the axis below could not be normalized.
                joint.anchor = (joinedTo.Position - at) * 0.5f;
                joint.axis = Vec3.Normalize(joinedTo.Position - at);
            }
        }, parent);
}
