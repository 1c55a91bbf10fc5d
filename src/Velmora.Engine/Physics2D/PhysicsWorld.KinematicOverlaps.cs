using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics;

namespace Velmora.Engine.Physics2D;

internal sealed partial class PhysicsWorld
{
    // Aether gives a kinematic body no contacts with static or other kinematic bodies, not even
    // with triggers. A kinematic body in a trigger is still a trigger contact for the game, so we
    // test those overlaps ourselves after each step; one that is no longer found has ended.

    int overlapStep;
    int manualContacts;
    readonly List<ContactKey> ended = new(4);

    void KinematicOverlaps()
    {
        overlapStep++;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].body;
            if (body is null || body.BodyType != BodyType.Kinematic || body.FixtureList.Count == 0) continue;
            TestKinematic(body);
        }
        if (manualContacts > 0) EndUnseen();
    }

    void TestKinematic(Body body)
    {
        body.GetTransform(out var xf);
        var box = BodyBox(body, ref xf);
        FindCandidates(body, ref box);
        foreach (var fa in body.FixtureList)
        {
            if (fa.Tag is not ShapePart pa) continue;
            foreach (var fb in candidates)
            {
                // Dynamic bodies get their contacts from Aether; solid pairs without one do not touch.
                if (fb.Body.BodyType == BodyType.Dynamic || (!fa.IsSensor && !fb.IsSensor)) continue;
                var pb = (ShapePart)fb.Tag;
                if (!LayersCollide(pa.collider, pb.collider)) continue;
                fb.Body.GetTransform(out var xfB);
                if (!nkast.Aether.Physics2D.Collision.Collision.TestOverlap(fa.Shape, 0, fb.Shape, 0, ref xf, ref xfB)) continue;
                ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(touching, new ContactKey(fa, fb, true), out bool known);
                if (!known)
                {
                    state = new ContactState
                    {
                        manual = true, fixtures = 1,
                        a = pa.collider, b = pb.collider, rbA = pa.collider.attachedTo, rbB = pb.collider.attachedTo,
                    };
                    manualContacts++;
                    events.Add(new PhysicsEvent { kind = PhysicsEventKind.TriggerEnter, a = state.a, b = state.b, rbA = state.rbA, rbB = state.rbB });
                }
                if (state.manual) state.seenStep = overlapStep;
            }
        }
        candidates.Clear();
    }

    void EndUnseen()
    {
        foreach (var kv in touching)
            if (kv.Value.manual && kv.Value.seenStep != overlapStep) ended.Add(kv.Key);
        foreach (var key in ended)
        {
            var s = touching[key];
            touching.Remove(key);
            manualContacts--;
            events.Add(new PhysicsEvent { kind = PhysicsEventKind.TriggerExit, a = s.a, b = s.b, rbA = s.rbA, rbB = s.rbB });
        }
        ended.Clear();
    }
}
