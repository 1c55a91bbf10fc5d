/*
 * Turns a character and a pose into a skeleton ready for animation: bones, slots in drawing order,
 * and the painted parts the slots show. The constructor fetches its parts through PartsOf, which
 * paints them on first use and keeps them in a static cache. It then adds bones and slots to Skel,
 * branching on the pose wherever the body differs. Animations can be added to Skel afterwards, and
 * Atlas() packs the slotted parts into one PNG that rigs of the same character and pose share. One
 * lock guards both the cache and the packed result.
 */
using Velmora.Forge.Skeletons;
using static Velmora.Forge.People.FaceArt;

namespace Velmora.Forge.People;

/// <summary>
/// The bones and parts of one character in one pose. Every face expression is a slot of its own,
/// hidden at rest unless it is the resting face; an animation shows one of each kind by alpha.
/// </summary>
internal sealed class Rig
{
    /// <summary>
    /// The order must follow the numeric values of the Eyes enum: index i picks the name here, the
    /// part in Parts.Eyes and the enum value compared with RestEyes. MouthSlots and Mouth are tied
    /// in the same way.
    /// </summary>
    public static readonly string[] EyeSlots = { "eyesOpen", "eyesClosed", "eyesHappy", "eyesWide", "eyesSwirl" };
    public static readonly string[] MouthSlots = { "mouthSmile", "mouthGrin", "mouthFrown", "mouthScream", "mouthWavy", "mouthSnore" };
    /// <summary>
    /// Index 0 is the resting brow in every pose, so the first name has to stay the calm one; the
    /// order also matches the Brows enum.
    /// </summary>
    public static readonly string[] BrowSlots = { "browsCalm", "browsAngry", "browsWorried" };
    public static readonly string[] Stars = { "star1", "star2", "star3" };
    public static readonly string[] Zs = { "z1", "z2", "z3" };

    public readonly Pose Pose;
    public readonly Look Look;
    public readonly SkelWriter Skel;
    /// <summary>Where the stars circle, in head space: the middle of the orbit above the head.</summary>
    public readonly float StarY, StarRx, StarRy;

    public bool Lying => Pose == Pose.Lie;
    public Eyes RestEyes => Lying ? Eyes.Closed : Eyes.Open;
    public Mouth RestMouth => Lying ? Mouth.Snore : Mouth.Smile;

    private static readonly Dictionary<(Character, Pose), Parts> Painted = new();
    /// <summary>
    /// Guards Painted and also the Packed field of each cached Parts, so painting and packing never
    /// run at the same time.
    /// </summary>
    private static readonly Lock PaintLock = new();

    /// <summary>Painted once per character and pose: every actor of that pair shares the atlas, so its parts must be the same objects.</summary>
    private sealed class Parts
    {
        public required Part Torso, Arm, Head, HairFront;
        public Part? Leg, Shin, Lap, Blanket, HairBack, Hat, Stache, Glasses;
        public required Part[] Eyes, Mouths, Brows;
        public required Part Z, Star, Drop, Mark;
        /// <summary>
        /// Null until the first Atlas() call for this character and pose. The array and dictionary
        /// are then handed to later callers as they are, so treat them as read-only.
        /// </summary>
        public (int w, int h, byte[] png, Dictionary<string, (int x, int y)> at)? Packed;
    }

    /// <summary>
    /// Held directly, not looked up again, so a rig built before ForgetPainted keeps its parts and
    /// its packed atlas.
    /// </summary>
    private readonly Parts _parts;

    /// <summary>Drops what was painted, so that the next actor paints afresh (a second run in the same process).</summary>
    internal static void ForgetPainted()
    {
        lock (PaintLock) Painted.Clear();
    }

    /// <summary>The atlas of this character and pose, packed and encoded once per run of the program.</summary>
    public (int w, int h, byte[] png, Dictionary<string, (int x, int y)> at) Atlas()
    {
        lock (PaintLock)
        {
            if (_parts.Packed is { } done) return done;
            // Only slotted parts are packed. Reusing the result for another rig of the pair works
            // because the constructor's slots depend on character and pose alone; a slot that
            // hinged on anything else would be missing from the shared atlas.
            var (w, h, rgba, at) = Skeletons.Atlas.Pack(Skel.Parts);
            _parts.Packed = (w, h, Skeletons.Atlas.Png(w, h, rgba), at);
            return _parts.Packed.Value;
        }
    }

    private static Parts PartsOf(Character c, Pose p)
    {
        lock (PaintLock)
        {
            // Looking up and painting happen under one lock, so two threads asking for the same
            // pair get the same Parts object.
            if (Painted.TryGetValue((c, p), out var done)) return done;
            var l = Look.Of(c);
            var parts = new Parts
            {
                Torso = BodyArt.Torso(l, p == Pose.Sit), Arm = p == Pose.Sit ? BodyArt.ShortArm(l) : BodyArt.Arm(l), Head = HeadArt.Head(l, p != Pose.Lie),
                HairFront = HeadArt.HairFront(l), HairBack = HeadArt.HairBack(l, p == Pose.Lie), Hat = HeadArt.HatPart(l),
                Stache = l.Moustache ? HeadArt.Moustache(l) : null, Glasses = l.Glasses ? HeadArt.Glasses(l) : null,
                Leg = p == Pose.Stand ? BodyArt.Leg(l) : null, Shin = p == Pose.Sit ? BodyArt.Shin(l) : null,
                Lap = p == Pose.Sit ? BodyArt.Lap(l) : null, Blanket = p == Pose.Lie ? BodyArt.Blanket(l) : null,
                Eyes = Enum.GetValues<Eyes>().Select(e => EyePart(e, l.HeadScale)).ToArray(),
                Mouths = Enum.GetValues<Mouth>().Select(m => MouthPart(m, l.HeadScale)).ToArray(),
                Brows = Enum.GetValues<Brows>().Select(b => BrowPart(b, l)).ToArray(),
                Z = Z(), Star = Star(), Drop = Drop(), Mark = Mark(),
            };
            Painted[(c, p)] = parts;
            return parts;
        }
    }

    public Rig(Character character, Pose pose, string name)
    {
        // Set before anything else because Lying, RestEyes and RestMouth all read it further down.
        Pose = pose;
        Look = Look.Of(character);
        // Two scales are in play: k sizes the body and its joints, h sizes the head and whatever
        // is placed on it.
        float k = Look.Scale, h = Look.HeadScale;
        var parts = _parts = PartsOf(character, pose);
        var s = Skel = new SkelWriter(name).Bone("root", null);

        switch (pose)
        {
            case Pose.Stand:
            {
                // The hip sits one leg length above the root, which puts the root at the feet. The
                // legs hang from the root and not from the body, so the body can move without
                // dragging them.
                float hip = BodyArt.LegLength * k;
                s.Bone("body", "root", y: hip)
                    .Bone("legL", "root", x: -BodyArt.HipX * k, y: hip)
                    .Bone("legR", "root", x: BodyArt.HipX * k, y: hip);
                Arms(s, k, -8);
                // Both legs show the same Part, so the atlas holds it once; the arms, the stars
                // and the two drops do likewise.
                s.Slot("legL", "legL", parts.Leg!).Slot("legR", "legR", parts.Leg!);
                break;
            }
            case Pose.Sit:
            {
                float knee = 0.42f * k;
                s.Bone("body", "root", y: 0.12f * k)
                    .Bone("shinL", "root", x: -0.26f * k, y: knee, rotation: -3)
                    .Bone("shinR", "root", x: 0.26f * k, y: knee, rotation: 3)
                    .Bone("lap", "root", y: 0.48f * k);
                Arms(s, k, -18);
                s.Slot("shinL", "shinL", parts.Shin!).Slot("shinR", "shinR", parts.Shin!);
                break;
            }
            default:
                // Lying down, the head hangs from the root and not from the body, and there is no
                // armR, leg, shin or lap bone for an animation to name.
                s.Bone("body", "root")
                    .Bone("head", "root", x: -0.56f * k, y: 0.3f * k, rotation: 60)
                    .Bone("armL", "body", x: -0.38f * k, y: 0.54f * k, rotation: 96);
                break;
        }
        if (!Lying)
        {
            s.Bone("head", "body", y: BodyArt.NeckY * k);
            // Slots are drawn in the order they are added: back hair goes behind the torso, the
            // lap over the torso, and the arms over both.
            if (parts.HairBack is not null) s.Slot("hairBack", "head", parts.HairBack);
            s.Slot("torso", "body", parts.Torso);
            if (pose == Pose.Sit) s.Slot("lap", "lap", parts.Lap!);
            s.Slot("armL", "armL", parts.Arm).Slot("armR", "armR", parts.Arm);
        }
        else
        {
            s.Slot("blanket", "body", parts.Blanket!);
            if (parts.HairBack is not null) s.Slot("hairBack", "head", parts.HairBack);
        }
        s.Slot("head", "head", parts.Head).Slot("hairFront", "head", parts.HairFront);
        if (parts.Hat is not null) s.Slot("hat", "head", parts.Hat);

        // Eyes and glasses share this height, but the glasses hang from the head bone and so stay
        // put when the eyes bone moves.
        float eyeY = (HeadArt.Cy + 0.01f) * h;
        // the eyes ride on a bone of their own so that they can glance aside
        s.Bone("eyes", "head", y: eyeY);
        for (int i = 0; i < EyeSlots.Length; i++)
            s.Slot(EyeSlots[i], "eyes", parts.Eyes[i], color: (Eyes)i == RestEyes ? "#FFFFFFFF" : "#FFFFFF00");
        if (parts.Stache is not null) s.Slot("stache", "head", parts.Stache, y: (HeadArt.Cy - 0.12f) * h);
        // A moustache pushes the mouth down from 0.2 to 0.23 below the head's centre, in units of
        // h. Mouths come after it in the list and are drawn over it.
        for (int i = 0; i < MouthSlots.Length; i++)
            s.Slot(MouthSlots[i], "head", parts.Mouths[i], y: (HeadArt.Cy - (parts.Stache is null ? 0.2f : 0.23f)) * h,
                color: (Mouth)i == RestMouth ? "#FFFFFFFF" : "#FFFFFF00");
        if (parts.Glasses is not null) s.Slot("glasses", "head", parts.Glasses, y: eyeY);
        for (int i = 0; i < BrowSlots.Length; i++)
            s.Slot(BrowSlots[i], "head", parts.Brows[i], y: (HeadArt.Cy + 0.16f) * h, color: i == 0 ? "#FFFFFFFF" : "#FFFFFF00");
        // Added after the face so that the lying figure's one arm is drawn on top of the blanket
        // and the head.
        if (Lying) s.Slot("armL", "armL", parts.Arm);

        // the marks around a mood ride on bones of their own so that they can move
        StarY = (HeadArt.Cy + HeadArt.Ry + 0.16f) * h;
        StarRx = 0.5f * h;
        StarRy = 0.13f * h;
        s.Bone("mark", "head", x: 0.38f * h, y: (HeadArt.Cy + 0.36f) * h)
            .Bone("sweat", "head", x: -0.5f * h, y: (HeadArt.Cy + 0.2f) * h)
            .Bone("tear", "head", x: -0.2f * h, y: (HeadArt.Cy - 0.1f) * h);
        // The three star bones start together at the centre of the orbit, so spreading them out is
        // up to the animation.
        for (int i = 0; i < Stars.Length; i++) s.Bone(Stars[i], "head", y: StarY);
        s.Slot("mark", "mark", parts.Mark, color: "#FFFFFF00")
            .Slot("sweat", "sweat", parts.Drop, color: "#FFFFFF00")
            .Slot("tear", "tear", parts.Drop, color: "#FFFFFF00");
        foreach (string star in Stars) s.Slot(star, star, parts.Star, color: "#FFFFFF00");
        if (Lying)
        {
            // These hang from the root, so they escape the 60 degree turn of the lying head.
            foreach (string z in Zs) s.Bone(z, "root", x: -0.55f * k, y: 1.02f * k);
            foreach (string z in Zs) s.Slot(z, z, parts.Z, color: "#FFFFFF00");
        }
    }

    /// <summary>
    /// Mirrors one arm into two: an outward of -8 turns armL by -8 and armR by 8. The body bone
    /// must be added first.
    /// </summary>
    private static void Arms(SkelWriter s, float k, float outward) =>
        s.Bone("armL", "body", x: -BodyArt.ShoulderX * k, y: BodyArt.ShoulderY * k, rotation: outward)
            .Bone("armR", "body", x: BodyArt.ShoulderX * k, y: BodyArt.ShoulderY * k, rotation: -outward);
}
