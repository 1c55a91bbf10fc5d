/*
 * Has ActorForge write actors through a PeoplePoser, loads them back and checks the loaded data,
 * the posed skeletons, the painted pixels or the files themselves. Each test that loads or draws
 * makes its own poser, and with it an empty assets folder, so paths may repeat between tests. Face
 * reduces a moment of an animation to the names of the visible face slots, which lets the mood and
 * waiting tests compare expressions as strings. Everyone feeds the theories that must hold for
 * each pairing of character and pose.
 */
using System.Text.Json;
using Velmora.Forge.Core;
using Velmora.Forge.People;
using PosePlace = Velmora.Forge.People.Pose;

namespace Velmora.Forge.Tests.People;

/// <summary>The level actors: what the forge writes, as the engine loads and poses it.</summary>
public class PeopleTests
{
    /// <summary>
    /// Built from the enums, so a new character or pose is covered without a change here.
    /// </summary>
    public static TheoryData<Character, PosePlace> Everyone()
    {
        var d = new TheoryData<Character, PosePlace>();
        foreach (var c in Enum.GetValues<Character>())
            foreach (var p in Enum.GetValues<PosePlace>()) d.Add(c, p);
        return d;
    }

    /// <summary>
    /// Joins each of the 3 kinds with each of the 14 variants, 42 names in all. The list only
    /// filters slots, so a combination that no skeleton has matches nothing and does no harm.
    /// </summary>
    private static readonly string[] FaceSlots = new[] { "eyes", "mouth", "brows" }
        .SelectMany(k => new[] { "Open", "Closed", "Happy", "Wide", "Swirl", "Smile", "Grin", "Frown", "Scream", "Wavy", "Snore", "Calm", "Angry", "Worried" }
            .Select(v => k + v)).ToArray();

    /// <summary>
    /// The cases cover several names, a single one, level numbers of two and three digits, and an
    /// actor with no animations at all.
    /// </summary>
    [Theory]
    [InlineData(Character.Dad, PosePlace.Stand, new[] { "t_05_1_be", "t_05_1_win", "t_05_1_lose", "t_05_1_lose_2" })]
    [InlineData(Character.Grandma, PosePlace.Sit, new[] { "t_12_3_lose_3" })]
    [InlineData(Character.Guard, PosePlace.Lie, new[] { "t_120_2_be", "t_120_2_lose_2", "t_120_2_lose_3", "t_120_2_win" })]
    [InlineData(Character.Girl, PosePlace.Stand, new string[0])]
    public void A_written_actor_loads_with_exactly_the_animations_asked_for(Character who, PosePlace pose, string[] names)
    {
        // Handed out in turn to the names, starting again after the fifth; which mood a name gets
        // does not matter to this test.
        var moods = new[] { Mood.Idle, Mood.Cheer, Mood.Angry, Mood.Scared, Mood.Dizzy };
        var anims = names.Select((n, i) => (n, moods[i % moods.Length])).ToArray();
        using var poser = new PeoplePoser();
        string path = ActorForge.SkeletonPath(7, 2);
        Assert.Equal(path, poser.Write(path, who, pose, anims));
        var data = poser.Load(path);
        // Both sides are sorted because the order in the file is not part of the promise. A
        // missing, extra or doubled name still fails.
        Assert.Equal(names.OrderBy(n => n, StringComparer.Ordinal), data.animations.Select(a => a.name).OrderBy(n => n, StringComparer.Ordinal));
        foreach (string n in names)
        {
            var a = data.FindAnimation(n);
            Assert.NotNull(a);
            Assert.True(a!.duration > 0.5f, n);
        }
        // An unknown name must give null and not some other animation.
        Assert.Null(data.FindAnimation("t_07_2_be_missing"));
        // every part comes from the shared atlas of this character and pose
        Assert.NotEmpty(data.slots);
        // The expected ending is written with forward slashes and turned into the platform's
        // separator, since filePath is compared as plain text.
        Assert.All(data.slots, s => Assert.EndsWith($"People/{who}_{pose}_atlas.png".Replace('/', Path.DirectorySeparatorChar),
            ((Texture2D)s.sprite!.texture).filePath!));
    }

    [Fact]
    public void The_atlas_is_painted_once_per_character_and_pose_however_many_actors_use_it()
    {
        using var poser = new PeoplePoser();
        // Four actors follow but only three pairings of character and pose, as the first two are
        // both a standing Mom with different animations.
        var one = new[] { ("t_01_1_be", Mood.Idle) };
        poser.Write("ResSkeletons/Levels/lv01_1", Character.Mom, PosePlace.Stand, one);
        poser.Write("ResSkeletons/Levels/lv01_2", Character.Mom, PosePlace.Stand, new[] { ("t_01_2_lose", Mood.Angry) });
        poser.Write("ResSkeletons/Levels/lv02_1", Character.Mom, PosePlace.Sit, one);
        poser.Write("ResSkeletons/Levels/lv02_2", Character.Dad, PosePlace.Stand, one);
        var written = poser.Ctx.Written;
        Assert.Equal(1, written.Count(w => w == ActorForge.AtlasPath(Character.Mom, PosePlace.Stand) + ".png"));
        Assert.Equal(1, written.Count(w => w == ActorForge.AtlasPath(Character.Mom, PosePlace.Sit) + ".png"));
        Assert.Equal(1, written.Count(w => w == ActorForge.AtlasPath(Character.Dad, PosePlace.Stand) + ".png"));
        // Three atlas images plus one more file for each of the four actors make 7, so nothing
        // else may be written.
        Assert.Equal(7, written.Count);
        // both Mom actors place their parts in the same atlas regions
        Assert.Equal(Regions(poser, "ResSkeletons/Levels/lv01_1"), Regions(poser, "ResSkeletons/Levels/lv01_2"));
        Assert.NotNull(poser.Load("ResSkeletons/Levels/lv01_2").FindAnimation("t_01_2_lose"));
    }

    /// <summary>
    /// Reads the written json directly and joins each slot's name with the raw text of its region,
    /// so any difference in slot order or region makes the strings differ.
    /// </summary>
    private static string Regions(PeoplePoser poser, string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(poser.Ctx.FullPath(path + ".skel.json")));
        return string.Join(";", doc.RootElement.GetProperty("slots").EnumerateArray()
            .Select(s => s.GetProperty("name").GetString() + "=" + s.GetProperty("region").GetRawText()));
    }

    [Fact]
    public void Two_runs_write_the_same_bytes()
    {
        string[] Run(string root)
        {
            var ctx = new ForgeContext(root);
            int i = 0;
            // The counter gives each actor a number of its own from 1 up, so no skeleton file
            // overwrites another within a run.
            foreach (var c in new[] { Character.Boy, Character.Chef, Character.Grandpa })
                foreach (var p in Enum.GetValues<PosePlace>())
                    ActorForge.Write(ctx, ActorForge.SkeletonPath(3, ++i), c, p, PeoplePoser.AllMoods);
            return ctx.Written.ToArray();
        }
        string a = Path.Combine(Path.GetTempPath(), "velmora-people-a-" + Guid.NewGuid().ToString("N"));
        string b = Path.Combine(Path.GetTempPath(), "velmora-people-b-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = Run(a);
            // paint again from nothing, as a fresh run of the forge would
            Rig.ForgetPainted();
            // Compares the lists of paths first, in order. The paths are relative to each root, so
            // they can be equal, and the loop below can then look up each file in both folders.
            Assert.Equal(first, Run(b));
            foreach (string f in first)
                Assert.True(File.ReadAllBytes(Path.Combine(a, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(b, f))), f);
        }
        finally
        {
            Directory.Delete(a, true);
            Directory.Delete(b, true);
        }
    }

    /// <summary>The face slots showing (alpha over one half) at a moment of an animation.</summary>
    private static string Face(SkeletonData data, string? anim, float t) =>
        string.Join(",", PeoplePoser.Pose(data, anim, t).slots.Where(s => FaceSlots.Contains(s.data.name) && s.color.a > 0.5f).Select(s => s.data.name));

    /// <summary>
    /// Takes the kind from the start of the slot name: "eyesOpen" gives "eyes". First throws when
    /// no kind fits, so an empty face fails as well.
    /// </summary>
    private static string Kind(string slot) => new[] { "eyes", "mouth", "brows" }.First(k => slot.StartsWith(k, StringComparison.Ordinal));

    [Theory]
    [MemberData(nameof(Everyone))]
    public void Every_mood_ends_on_a_face_of_its_own_with_one_eyes_one_mouth_and_one_brows(Character who, PosePlace pose)
    {
        using var poser = new PeoplePoser();
        var data = poser.Load(poser.Write("ResSkeletons/Levels/face", who, pose));
        var faces = new Dictionary<string, Mood>();
        foreach (var (name, mood) in PeoplePoser.AllMoods)
        {
            var a = data.FindAnimation(name)!;
            // The moment at the animation's full length, the frame that stays on screen once it
            // has played.
            string face = Face(data, name, a.duration);
            var shown = face.Split(',');
            // Sorting the kinds and comparing them with exactly three catches a part that is
            // missing as well as two mouths showing at once.
            Assert.Equal(new[] { "brows", "eyes", "mouth" }, shown.Select(Kind).OrderBy(s => s, StringComparer.Ordinal));
            // The key is the whole combination, so moods may share eyes or a mouth but not all
            // three parts. On a clash, same holds the earlier mood for the message.
            Assert.False(faces.TryGetValue(face, out var same), $"{mood} ends on the face of {same}: {face}");
            faces[face] = mood;
        }
        // the rest pose of the file is the waiting face: awake, or asleep for a lying actor
        Assert.Equal(pose == PosePlace.Lie ? "eyesClosed,mouthSnore,browsCalm" : "eyesOpen,mouthSmile,browsCalm", Face(data, null, 0));
    }

    [Theory]
    [InlineData(PosePlace.Stand)]
    [InlineData(PosePlace.Sit)]
    [InlineData(PosePlace.Lie)]
    public void The_waiting_animation_lasts_long_keeps_moving_and_ends_on_the_rest_pose(PosePlace pose)
    {
        using var poser = new PeoplePoser();
        var data = poser.Load(poser.Write("ResSkeletons/Levels/idle", Character.Dad, pose, new[] { ("be", Mood.Idle) }));
        var idle = data.FindAnimation("be")!;
        // The length matters to the loop below as well: 30 seconds in steps of 0.05 make about 600
        // samples.
        Assert.True(idle.duration >= 30, $"only {idle.duration} s");
        var faces = new HashSet<string>();
        bool zShown = false;
        float bodyMin = float.MaxValue, bodyMax = float.MinValue;
        // Samples the whole animation. The extremes, the faces and zShown gather over all samples,
        // because a blink or a snore shows only in some of them.
        for (float t = 0; t <= idle.duration; t += 0.05f)
        {
            faces.Add(Face(data, "be", t));
            var sk = PeoplePoser.Pose(data, "be", t);
            // Breathing is seen as a change in the body bone's vertical scale; its lowest and
            // highest values must lie more than 0.01 apart.
            float sy = sk.FindBone("body")!.scaleY;
            bodyMin = Math.Min(bodyMin, sy);
            bodyMax = Math.Max(bodyMax, sy);
            zShown |= sk.slots.Any(s => s.data.name.StartsWith('z') && s.color.a > 0.5f);
            // Stricter than Face, which ignores anything up to one half: even a faint trace of
            // open eyes fails at any sample.
            if (pose == PosePlace.Lie) Assert.True(sk.FindSlot("eyesOpen")!.color.a < 0.01f, $"the sleeper opens its eyes at {t} s");
        }
        Assert.True(bodyMax - bodyMin > 0.01f, "no breathing");
        Assert.True(faces.Count >= 2, "the face never changes (no blink, no snore)");
        // Works both ways: a lying actor must show a slot whose name starts with z at some time,
        // and the other poses must not.
        Assert.Equal(pose == PosePlace.Lie, zShown);
        // If the end differed from the rest pose, a repeat of the animation would jump at the
        // seam.
        var end = PeoplePoser.Pose(data, "be", idle.duration);
        var rest = PeoplePoser.Pose(data, null, 0);
        // Both skeletons come from the same data, so equal indexes mean the same bone, and below
        // the same slot.
        for (int i = 0; i < rest.bones.Length; i++)
        {
            var (r, e) = (rest.bones[i], end.bones[i]);
            // Dividing degrees by 90 brings them near the size of the other terms: a turn of 0.09
            // degrees alone uses up the limit of 0.001. Angles are not wrapped, so ending at 360
            // instead of 0 fails.
            Assert.True(Math.Abs(r.x - e.x) + Math.Abs(r.y - e.y) + Math.Abs(r.rotation - e.rotation) / 90 + Math.Abs(r.scaleX - e.scaleX) + Math.Abs(r.scaleY - e.scaleY) < 1e-3,
                $"bone {r.data.name} does not come back to rest");
        }
        for (int i = 0; i < rest.slots.Length; i++) Assert.Equal(rest.slots[i].color.a, end.slots[i].color.a, 3);
    }

    [Theory]
    [MemberData(nameof(Everyone))]
    public void The_collider_box_lies_within_the_painted_figure_and_stands_on_the_origin(Character who, PosePlace pose)
    {
        using var poser = new PeoplePoser();
        // Only the setup pose is measured, so the actor is written with no animations.
        var data = poser.Load(poser.Write("ResSkeletons/Levels/body", who, pose, Array.Empty<(string, Mood)>()));
        var (x0, y0, x1, y1) = poser.PaintedBounds(PeoplePoser.Pose(data, null, 0));
        var (center, size) = ActorForge.Body(who, pose);
        // Three pixels at the 100 pixels per unit that PaintedBounds draws with, to allow for soft
        // edges and rounding.
        const float slack = 0.03f;
        Assert.True(center.X - size.X / 2 >= x0 - slack && center.X + size.X / 2 <= x1 + slack, $"box x {center.X - size.X / 2}..{center.X + size.X / 2}, drawn {x0}..{x1}");
        // The check is one-sided: the box may be smaller than the drawing but may not stick out,
        // or a player would hit something that is not painted.
        Assert.True(center.Y - size.Y / 2 >= y0 - slack && center.Y + size.Y / 2 <= y1 + slack, $"box y {center.Y - size.Y / 2}..{center.Y + size.Y / 2}, drawn {y0}..{y1}");
        // and, hats aside, the figure is not much bigger than its box either: the collider fits what the player sees
        var (bx0, by0, bx1, by1) = poser.PaintedBounds(PeoplePoser.Pose(data, null, 0), "hat");
        // The other direction, looser: a box of 1 by 2 allows a figure without its hat of less
        // than 1.5 by 2.4.
        Assert.True(bx1 - bx0 < size.X + 0.5f && by1 - by0 < size.Y + 0.4f, $"{who} {pose} drawn {bx1 - bx0} x {by1 - by0} for a box {size}");
        // A centre at half the height puts the bottom of the box at y = 0, where the actor stands.
        Assert.Equal(size.Y / 2, center.Y, 4);
        // The drawing has to start at the same height, or the figure would float above its origin
        // or sink below it.
        Assert.InRange(y0, -0.03f, 0.03f);
    }

    [Theory]
    [InlineData(PosePlace.Stand)]
    [InlineData(PosePlace.Sit)]
    [InlineData(PosePlace.Lie)]
    public void Children_are_smaller_than_grown_ups(PosePlace pose)
    {
        // Each child is held against each adult, and must be strictly smaller in both width and
        // height. Body gives the sizes directly, so no files are written.
        foreach (var kid in new[] { Character.Boy, Character.Girl })
            foreach (var adult in new[] { Character.Dad, Character.Mom, Character.Grandpa, Character.Grandma, Character.Guard, Character.Chef })
            {
                var (_, k) = ActorForge.Body(kid, pose);
                var (_, a) = ActorForge.Body(adult, pose);
                Assert.True(k.X < a.X && k.Y < a.Y, $"{kid} is not smaller than {adult} when {pose}");
            }
    }

    [Theory]
    [MemberData(nameof(Everyone))]
    public void Every_key_lies_within_its_animation_so_the_held_last_frame_is_the_one_meant(Character who, PosePlace pose)
    {
        using var poser = new PeoplePoser();
        // Written with the default animations, whose names end in the mood in lower case; the
        // duration check at the end relies on this to leave out the one ending in "idle".
        var data = poser.Load(poser.Write("ResSkeletons/Levels/keys", who, pose));
        foreach (var a in data.animations)
        {
            // two timelines of one kind on one bone or slot: the file reader keeps both and the later silently wins
            var twice = a.timelines.GroupBy(t => (t.kind, t.target)).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
            Assert.True(twice.Count == 0, $"{a.name}: keyed twice: {string.Join(", ", twice)}");
            foreach (var tl in a.timelines)
            {
                // A key after the end would never be reached, so the held frame would stop short
                // of the value meant. Only the last time is compared, which presumes that the
                // times are in ascending order.
                Assert.True(tl.times[^1] <= a.duration + 1e-4f, $"{a.name}: a key at {tl.times[^1]} s after its end at {a.duration} s");
                Assert.True(tl.times[0] >= 0, $"{a.name}: a key before the start");
                // Alpha values outside 0 to 1 have no meaning as opacity, and Draw turns them into
                // a byte.
                if (tl.kind == TimelineKind.Alpha) Assert.All(tl.values, v => Assert.InRange(v, 0f, 1f));
            }
        }
        // an outcome is over in about two seconds: the result window opens a second after it starts
        Assert.All(data.animations.Where(a => !a.name.EndsWith("idle", StringComparison.Ordinal)), a => Assert.InRange(a.duration, 1.2f, 2.5f));
    }

    [Fact]
    public void The_same_name_twice_is_refused()
    {
        using var poser = new PeoplePoser();
        // The moods differ on purpose, so the refusal must rest on the name alone. FindAnimation
        // looks up by name and could not tell the two apart.
        Assert.Throws<ArgumentException>(() => poser.Write("ResSkeletons/Levels/twice", Character.Dad, PosePlace.Stand,
            new[] { ("t_01_1_lose", Mood.Angry), ("t_01_1_lose", Mood.Scared) }));
    }
}
