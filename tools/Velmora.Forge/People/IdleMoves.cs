using static Velmora.Forge.People.FaceArt;

namespace Velmora.Forge.People;

/// <summary>
/// The waiting animation. The level plays it once, so it is long: cycles of breathing with blinks,
/// head tilts and small shifts of weight, each a little different, ending on the resting pose.
/// </summary>
internal static class IdleMoves
{
    /// <summary>Longer than anyone takes over a level; afterwards the resting pose holds.</summary>
    public const float Length = 60f;

    public static void Write(Rig rig, string name, Dice dice)
    {
        if (rig.Lying) { Sleep(rig, name, dice); return; }
        var a = rig.Skel.Animation(name, Length);
        var breath = new List<(float, float, float)> { (0, 1, 1) };
        var head = new List<(float, float)> { (0, 0) };
        var armL = new List<(float, float)> { (0, 0) };
        var armR = new List<(float, float)> { (0, 0) };
        var root = new List<(float, float, float)> { (0, 0, 0) };
        var eyes = new List<(float, float, float)> { (0, 0, 0) };
        var faces = new List<(float, Eyes, Mouth, Brows)>();
        float t = 0;
        int cycle = 0;
        while (true)
        {
            float len = dice.Range(2.3f, 3.1f);
            if (t + len > Length - 0.5f) len = Length - t;
            float mid = t + len * dice.Range(0.42f, 0.55f), end = t + len;
            float deep = dice.Range(0.014f, 0.026f);
            breath.Add((mid, 1 + deep * 0.4f, 1 + deep));
            breath.Add((end, 1, 1));
            float sway = dice.Range(1.2f, 2.6f) * (cycle % 2 == 0 ? 1 : -1);
            armL.Add((mid, -sway)); armL.Add((end, 0));
            armR.Add((mid, sway)); armR.Add((end, 0));
            if (end < Length - 0.01f)
            {
                // a blink in most cycles, now and then a double one
                float blink = t + len * dice.Range(0.15f, 0.8f);
                if (dice.Range(0, 1) < 0.85f) Blink(faces, blink);
                if (dice.Range(0, 1) < 0.2f && blink + 0.5f < end) Blink(faces, blink + 0.3f);
                if (cycle % 3 != 2)
                {
                    float tilt = dice.Range(2.5f, 5f) * (dice.Range(0, 1) < 0.5f ? -1 : 1);
                    head.Add((t + len * 0.35f, tilt));
                    head.Add((t + len * 0.75f, tilt));
                }
                head.Add((end, 0));
                if (cycle % 5 == 1 || cycle % 7 == 4)
                {
                    // a glance to one side and back, between blinks
                    float side = dice.Range(0, 1) < 0.5f ? -0.03f : 0.03f;
                    float g0 = t + len * 0.05f, g1 = t + len * 0.95f;
                    eyes.Add((g0, 0, 0));
                    eyes.Add((g0 + 0.12f, side, 0.005f));
                    eyes.Add((g1 - 0.12f, side, 0.005f));
                    eyes.Add((g1, 0, 0));
                }
                if (cycle % 4 == 3)
                {
                    // a weight shift: the body dips a touch and comes back
                    root.Add((t + len * 0.4f, 0, -0.015f));
                    root.Add((t + len * 0.8f, 0, 0));
                }
            }
            else head.Add((end, 0));
            t = end;
            cycle++;
            if (t >= Length - 0.001f) break;
        }
        a.Scale("body", breath.ToArray()).Rotate("head", head.ToArray())
            .Rotate("armL", armL.ToArray()).Rotate("armR", armR.ToArray());
        if (root.Count > 1) a.Translate("root", root.ToArray());
        if (eyes.Count > 1) a.Translate("eyes", eyes.ToArray());
        if (faces.Count > 0) Keys.Face(a, rig, faces.ToArray());
    }

    private static void Blink(List<(float, Eyes, Mouth, Brows)> faces, float at)
    {
        faces.Add((at, Eyes.Closed, Mouth.Smile, Brows.Calm));
        faces.Add((at + 0.13f, Eyes.Open, Mouth.Smile, Brows.Calm));
    }

    /// <summary>Slow deep breaths under the blanket, a snore on each breath out, and a "z" drifting up now and then.</summary>
    private static void Sleep(Rig rig, string name, Dice dice)
    {
        var a = rig.Skel.Animation(name, Length);
        var breath = new List<(float, float, float)> { (0, 1, 1) };
        var head = new List<(float, float)> { (0, 0) };
        var faces = new List<(float, Eyes, Mouth, Brows)>();
        var zMove = Rig.Zs.Select(_ => new List<(float, float, float)> { (0, 0, 0) }).ToArray();
        var zSize = Rig.Zs.Select(_ => new List<(float, float)> { (0, 1) }).ToArray();
        var zAlpha = Rig.Zs.Select(_ => new List<(float, float)> { (0, 0) }).ToArray();
        float t = 0;
        int cycle = 0;
        while (t < Length - 0.001f)
        {
            float len = dice.Range(3.4f, 4.2f);
            if (t + len > Length - 1) len = Length - t;
            float mid = t + len * 0.45f, end = t + len;
            breath.Add((mid, 1.01f, 1 + dice.Range(0.045f, 0.065f)));
            breath.Add((end, 1, 1));
            head.Add((mid, 2.5f));
            head.Add((end, 0));
            if (end < Length - 0.5f)
            {
                // mouth open for the snore while breathing out
                faces.Add((mid + 0.1f, Eyes.Closed, Mouth.Scream, Brows.Calm));
                faces.Add((end - 0.4f, Eyes.Closed, Mouth.Snore, Brows.Calm));
                int z = cycle % Rig.Zs.Length;
                float z0 = mid, z1 = Math.Min(Length - 0.2f, mid + 3.2f);
                float drift = dice.Range(0.15f, 0.35f);
                zMove[z].Add((z0, 0, 0));
                zMove[z].Add((z0 + (z1 - z0) * 0.5f, drift, 0.45f));
                zMove[z].Add((z1, drift * 0.4f, 0.9f));
                zMove[z].Add((z1 + 0.01f, 0, 0));
                // hidden between flights at the rest size, so the pose at the end is the rest pose
                zSize[z].Add((z0 - 0.01f, 1));
                zSize[z].Add((z0, 0.5f));
                zSize[z].Add((z1, 1.15f));
                zSize[z].Add((z1 + 0.01f, 1));
                zAlpha[z].Add((z0, 0));
                zAlpha[z].Add((z0 + 0.3f, 1));
                zAlpha[z].Add((z1 - 0.6f, 1));
                zAlpha[z].Add((z1, 0));
            }
            t = end;
            cycle++;
        }
        a.Scale("body", breath.ToArray()).Rotate("head", head.ToArray());
        for (int i = 0; i < Rig.Zs.Length; i++)
            a.Translate(Rig.Zs[i], zMove[i].ToArray()).Scale(Rig.Zs[i], zSize[i].ToArray()).Alpha(Rig.Zs[i], zAlpha[i].ToArray());
        Keys.Face(a, rig, faces.ToArray());
    }
}
