/*
 * Writes one animation per game outcome onto a rig. Write picks the method for the mood; each
 * creates its animation, switches the face through Keys.Face and then keys the bones, using
 * Keys.Shake, Wobble and Orbit for repeated motion. A lying rig gets a reduced set of movements
 * and returns early, so the code after that branch deals only with upright poses. There, standing
 * rigs move whole legs and the others at most their shins. Since the final values are held, they
 * matter as much as the motion.
 */
using static Velmora.Forge.People.FaceArt;

namespace Velmora.Forge.People;

/// <summary>
/// The outcome animations: each plays once and its last frame is a pose that reads well held
/// (arms up and grinning, fist raised and frowning, frozen in fright, dizzy under stars).
/// </summary>
internal static class MoodMoves
{
    public static void Write(Rig rig, string name, Mood mood)
    {
        // A mood without its own case plays Dizzy.
        switch (mood)
        {
            case Mood.Cheer: Cheer(rig, name); break;
            case Mood.Angry: Angry(rig, name); break;
            case Mood.Scared: Scared(rig, name); break;
            default: Dizzy(rig, name); break;
        }
    }

    private static void Cheer(Rig rig, string name)
    {
        var a = rig.Skel.Animation(name, 1.8f);
        // The change at 0.05 is later than Keys.Swap, so the resting face is keyed at 0.02 and the
        // switch takes 0.03.
        Keys.Face(a, rig, (0.05f, Eyes.Happy, Mouth.Grin, Brows.Calm));
        if (rig.Lying)
        {
            // Shake swings the arm between 50 and 72 at 0.3, 0.5, 0.7 and so on up to 1.3, then
            // settles on 60 at 1.5.
            a.Rotate("head", (0, 0), (0.3f, -32), (0.7f, -26), (1.1f, -34), (1.8f, -30))
                .Rotate("armL", Keys.Shake(0.3f, 1.5f, 0.2f, 50, 72, 60))
                .Scale("body", (0, 1, 1), (0.25f, 1.02f, 1.08f), (0.5f, 1, 0.98f), (0.8f, 1, 1.04f), (1.1f, 1, 1));
            return;
        }
        bool stand = rig.Pose == Pose.Stand;
        // The right arm uses the same times with opposite signs, so both arms wave as mirror
        // images.
        a.Rotate("armL", Keys.Shake(0.25f, 1.5f, 0.16f, -150, -162, -152))
            .Rotate("armR", Keys.Shake(0.25f, 1.5f, 0.16f, 150, 162, 152))
            .Rotate("head", (0, 0), (0.4f, 6), (0.9f, -6), (1.4f, 4), (1.8f, 4));
        // The second hop reaches 80 percent of the first: 0.256 when standing. The body keys below
        // squash it before take-off and at the landings at 0.52 and 1.0, so the two sets of times
        // must move together.
        float hop = stand ? 0.32f : 0.12f;
        a.Translate("root", Keys.Xy((0, 0), (0.12f, 0), (0.32f, hop), (0.52f, 0), (0.78f, hop * 0.8f), (1.0f, 0), (1.8f, 0)))
            .Scale("body", (0, 1, 1), (0.12f, 1.05f, 0.94f), (0.3f, 0.97f, 1.04f), (0.52f, 1.04f, 0.95f), (0.66f, 1, 1),
                (1.0f, 1.04f, 0.96f), (1.15f, 1, 1));
        // Standing legs spread near the top of each hop and are back at 0 on landing. Otherwise
        // the shins kick in turn, because their two swing values are swapped.
        if (stand)
            a.Rotate("legL", (0, 0), (0.3f, -6), (0.52f, 0), (0.78f, -5), (1.0f, 0))
                .Rotate("legR", (0, 0), (0.3f, 6), (0.52f, 0), (0.78f, 5), (1.0f, 0));
        else
            a.Rotate("shinL", Keys.Shake(0.2f, 1.3f, 0.18f, -14, 4, 0))
                .Rotate("shinR", Keys.Shake(0.2f, 1.3f, 0.18f, 4, -14, 0));
    }

    private static void Angry(Rig rig, string name)
    {
        var a = rig.Skel.Animation(name, 1.8f);
        Keys.Face(a, rig, (0.05f, Eyes.Open, Mouth.Frown, Brows.Angry));
        // The second zero key holds the mark invisible until 0.2; without it the mark would fade
        // in slowly from the start. Its pulses shrink until it rests at full size.
        a.Alpha("mark", (0, 0), (0.2f, 0), (0.25f, 1))
            .Scale("mark", (0, 0.5f), (0.2f, 0.5f), (0.32f, 1.25f), (0.45f, 0.95f), (0.7f, 1.15f), (0.9f, 0.95f), (1.1f, 1.1f), (1.3f, 1));
        if (rig.Lying)
        {
            // The head and arm stay raised at the end, while the body makes one short jolt and
            // returns to rest by 0.3.
            a.Rotate("head", (0, 0), (0.25f, -34), (1.8f, -30))
                .Rotate("armL", Keys.Shake(0.25f, 1.5f, 0.12f, 52, 70, 60))
                .Translate("body", Keys.Xy((0, 0), (0.15f, 0.05f), (0.3f, 0)));
            return;
        }
        // leans in towards the player, fist raised and shaking
        a.Rotate("armR", Keys.Shake(0.22f, 1.5f, 0.11f, 140, 122, 135))
            .Rotate("armL", (0, 0), (0.25f, -18), (1.8f, -18))
            .Rotate("head", Keys.Shake(0.22f, 1.5f, 0.11f, -3, 3, -2))
            .Scale("body", (0, 1, 1), (0.3f, 1.05f, 1.05f), (1.8f, 1.05f, 1.05f))
            .Rotate("body", (0, 0), (0.3f, -4), (1.8f, -4))
            .Translate("root", Keys.Xy((0, 0), (0.1f, 0.1f), (0.22f, 0), (1.8f, 0)));
    }

    private static void Scared(Rig rig, string name)
    {
        var a = rig.Skel.Animation(name, 1.6f);
        // At 0.02 the change comes earlier than Keys.Swap, so no key for the old face is written
        // ahead of it and the fright shows without a blend.
        Keys.Face(a, rig, (0.02f, Eyes.Wide, Mouth.Scream, Brows.Worried));
        a.Alpha("sweat", (0, 0), (0.25f, 0), (0.3f, 1))
            .Translate("sweat", Keys.Xy((0, 0), (0.3f, 0), (1.6f, -0.12f)));
        if (rig.Lying)
        {
            // Shake yields single values; the Select places them on x with y at 0, which turns the
            // swing into a sideways tremble. It ends on 0, so the head is held without an offset.
            a.Rotate("head", (0, 0), (0.15f, -44), (0.35f, -36), (1.6f, -38))
                .Rotate("armL", Keys.Shake(0.2f, 1.6f, 0.06f, 60, 66, 62))
                .Translate("body", Keys.Xy((0, 0), (0.12f, 0.14f), (0.3f, 0), (1.6f, 0)))
                .Translate("head", Keys.Shake(0.35f, 1.6f, 0.05f, 0.015f, -0.015f, 0).Select(k => (k.t, k.v, 0f)).ToArray());
            return;
        }
        // A standing figure jumps 0.36, any other upright pose 0.16.
        bool stand = rig.Pose == Pose.Stand;
        // jumps up and back (a touch smaller, further away), then freezes and trembles
        a.Translate("root", Keys.Xy((0, 0), (0.16f, stand ? 0.36f : 0.16f), (0.36f, 0), (1.6f, 0)))
            .Scale("root", (0, 1), (0.36f, 0.95f), (1.6f, 0.95f))
            .Rotate("armL", (0, 0), (0.16f, -135), (0.3f, -126), (1.6f, -128))
            .Rotate("armR", (0, 0), (0.16f, 135), (0.3f, 126), (1.6f, 128))
            .Translate("body", Keys.Shake(0.4f, 1.6f, 0.05f, 0.02f, -0.02f, 0).Select(k => (k.t, k.v, 0f)).ToArray())
            .Rotate("head", (0, 0), (0.16f, 0), (0.3f, 5), (1.6f, 4));
        // Unlike in Cheer, the legs do not return to 0: the frightened stance is part of the held
        // pose.
        if (stand)
            a.Rotate("legL", (0, 0), (0.16f, -10), (0.36f, -4), (1.6f, -4))
                .Rotate("legR", (0, 0), (0.16f, 10), (0.36f, 4), (1.6f, 4));
        else
            a.Rotate("shinL", (0, 0), (0.16f, -20), (1.6f, -12)).Rotate("shinR", (0, 0), (0.16f, 20), (1.6f, 12));
    }

    private static void Dizzy(Rig rig, string name)
    {
        var a = rig.Skel.Animation(name, 2.4f);
        Keys.Face(a, rig, (0.05f, Eyes.Swirl, Mouth.Wavy, Brows.Worried));
        // Each star fades in 0.08 after the one before. The phase of i / 3 turns spaces three
        // stars evenly round the ellipse, and 1.5 turns at 16 steps each make 24 steps of 0.1. A
        // different number of stars needs another divisor.
        for (int i = 0; i < Rig.Stars.Length; i++)
            a.Alpha(Rig.Stars[i], (0, 0), (0.1f + i * 0.08f, 0), (0.2f + i * 0.08f, 1))
                .Translate(Rig.Stars[i], Keys.Orbit(0, 2.4f, 1.5f, i / 3f, rig.StarRx, rig.StarRy));
        // The tear stays hidden until 0.55, drops 0.2 by 1.6 and then barely creeps on, growing to
        // full size on the way.
        a.Alpha("tear", (0, 0), (0.55f, 0), (0.65f, 1))
            .Translate("tear", Keys.Xy((0, 0), (0.65f, 0), (1.6f, -0.2f), (2.4f, -0.24f)))
            .Scale("tear", (0, 0.6f), (0.65f, 0.6f), (1.2f, 1));
        // Wobble swings around the final angle, not around 0: upright, the first swing goes to 7 +
        // 11 = 18 and the head ends at 7.
        a.Rotate("head", Keys.Wobble(0.1f, 2.2f, 0.3f, 11, rig.Lying ? -8 : 7));
        if (rig.Lying)
        {
            a.Rotate("armL", (0, 0), (0.4f, -6), (2.4f, -6));
            return;
        }
        // Body and arms start at different times, and the arms use a longer step, so they sway out
        // of phase with each other.
        a.Rotate("body", Keys.Wobble(0.25f, 2.2f, 0.3f, 4, -3))
            .Rotate("armL", Keys.Wobble(0.2f, 2.2f, 0.35f, 6, 6))
            .Rotate("armR", Keys.Wobble(0.35f, 2.2f, 0.35f, 6, -6))
            .Scale("body", (0, 1, 1), (0.3f, 1.02f, 0.97f), (2.4f, 1.02f, 0.97f));
        // The legs turn the opposite way from the spread in Cheer. In other upright poses they are
        // left alone.
        if (rig.Pose == Pose.Stand)
            a.Rotate("legL", (0, 0), (0.3f, 5), (2.4f, 5)).Rotate("legR", (0, 0), (0.3f, -5), (2.4f, -5));
    }
}
