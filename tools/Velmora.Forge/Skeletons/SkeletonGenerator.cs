using Velmora.Forge.Core;

namespace Velmora.Forge.Skeletons;

/// <summary>
/// The two skeletons the game ships besides the level actors: the tutorial's pointing hand
/// ("click", "move", "release") and the impact burst ("animation"). Each is a ".skel.json" with
/// one atlas PNG beside it, under ResSkeletons/.
/// </summary>
public sealed class SkeletonGenerator : IGenerator
{
    public const string TutorialHandPath = "ResSkeletons/TutorialHand";
    public const string ImpactPath = "ResSkeletons/Impact";
    public const string FailFigurePath = "ResSkeletons/FailFigure";

    public string Name => "skeletons";

    public void Run(ForgeContext ctx)
    {
        Write(ctx, TutorialHandPath, TutorialHand());
        Write(ctx, ImpactPath, Impact());
        Write(ctx, FailFigurePath, FailFigure());
    }

    private static void Write(ForgeContext ctx, string path, SkelWriter skel)
    {
        var (w, h, rgba, at) = Atlas.Pack(skel.Parts);
        string atlas = path + "_atlas";
        ctx.WriteBytes(atlas + ".png", Atlas.Png(w, h, rgba));
        ctx.WriteText(path + ".skel.json", skel.ToJson(atlas, at, 100));
        ctx.Log($"  {path}: {skel.Parts.Count} parts, atlas {w}x{h}");
    }

    /// <summary>The fingertip is the skeleton's origin, so the tutorial can put it straight on the path.</summary>
    public static SkelWriter TutorialHand()
    {
        var s = new SkelWriter("TutorialHand")
            .Bone("root", null)
            .Bone("ring", "root")
            .Bone("hand", "root", rotation: 20)
            .Slot("ring", "ring", SkeletonArt.TapRing(), color: "#FFFFFF00")
            .Slot("hand", "hand", SkeletonArt.Glove());

        s.Animation("click", 0.5f)
            .Scale("hand", (0f, 1f), (0.18f, 0.86f), (0.28f, 0.86f), (0.45f, 1f))
            .Rotate("hand", (0f, 0f), (0.18f, -6f), (0.28f, -6f), (0.45f, 0f))
            .Translate("hand", (0f, 0.05f, -0.04f), (0.18f, 0f, 0f), (0.28f, 0f, 0f), (0.45f, 0.05f, -0.04f))
            .Scale("ring", (0f, 0.3f), (0.18f, 0.35f), (0.5f, 1f))
            .Alpha("ring", (0f, 0f), (0.18f, 0.9f), (0.5f, 0f));

        // Held down while it drags: a slow sway that loops seamlessly.
        s.Animation("move", 1f)
            .Scale("hand", (0f, 0.88f), (0.5f, 0.91f), (1f, 0.88f))
            .Rotate("hand", (0f, 0f), (0.5f, 4f), (1f, 0f))
            .Alpha("ring", (0f, 0f));

        s.Animation("release", 0.6f)
            .Scale("hand", (0f, 0.88f), (0.3f, 1.05f), (0.6f, 1.1f))
            .Translate("hand", (0f, 0f, 0f), (0.6f, 0.14f, -0.1f))
            .Rotate("hand", (0f, 0f), (0.6f, 8f))
            .Alpha("hand", (0f, 1f), (0.15f, 1f), (0.6f, 0f))
            .Alpha("ring", (0f, 0f));
        return s;
    }

    /// <summary>A star pops, sparks spread, six puffs fly out and fade: half a second, invisible at rest and after.</summary>
    public static SkelWriter Impact()
    {
        var s = new SkelWriter("Impact").Bone("root", null).Bone("rays", "root").Bone("star", "root");
        const int puffs = 6;
        var puff = SkeletonArt.Puff();
        s.Slot("rays", "rays", SkeletonArt.Rays(), color: "#FFFFFF00");
        for (int i = 0; i < puffs; i++)
        {
            s.Bone("puff" + i, "root", rotation: 60 * i);
            s.Slot("puff" + i, "puff" + i, puff, color: "#FFFFFF00");
        }
        s.Slot("star", "star", SkeletonArt.Star(), color: "#FFFFFF00");

        var a = s.Animation("animation", 0.5f)
            .Scale("star", (0f, 0.2f), (0.1f, 1.25f), (0.2f, 1f), (0.5f, 0.7f))
            .Rotate("star", (0f, 0f), (0.5f, 25f))
            .Alpha("star", (0f, 1f), (0.3f, 1f), (0.5f, 0f))
            .Scale("rays", (0f, 0.4f), (0.15f, 0.9f), (0.4f, 1.1f))
            .Alpha("rays", (0f, 0f), (0.05f, 1f), (0.3f, 0.8f), (0.42f, 0f));
        for (int i = 0; i < puffs; i++)
        {
            double ang = Math.PI * (60 * i + 30) / 180;
            float dx = (float)Math.Round(Math.Cos(ang) * 0.65, 4), dy = (float)Math.Round(Math.Sin(ang) * 0.65, 4);
            a.Translate("puff" + i, (0f, 0f, 0f), (0.5f, dx, dy))
                .Scale("puff" + i, (0f, 0.4f), (0.15f, 1f), (0.5f, 0.55f))
                .Alpha("puff" + i, (0f, 1f), (0.25f, 1f), (0.5f, 0f));
        }
        return s;
    }

    /// <summary>
    /// The fail window's figure (a UI skeleton): "in" pops it up with a bounce, shakes the head,
    /// waves the raised arms and lets a sweat drop appear; its last frame is the pose at rest.
    /// The origin is between the feet.
    /// </summary>
    public static SkelWriter FailFigure()
    {
        var arm = FigureArt.Arm();
        var s = new SkelWriter("FailFigure")
            .Bone("root", null)
            .Bone("body", "root", y: 0.68f)
            .Bone("armL", "body", x: -0.5f, y: 0.3f, rotation: 35)
            .Bone("armR", "body", x: 0.5f, y: 0.3f, rotation: -35)
            .Bone("head", "body", y: 1.2f)
            .Bone("drop", "head", x: 0.66f, y: 0.3f)
            .Slot("armL", "armL", arm)
            .Slot("armR", "armR", arm)
            .Slot("body", "body", FigureArt.Body())
            .Slot("head", "head", FigureArt.Head())
            .Slot("drop", "drop", FigureArt.Drop());

        s.Animation("in", 0.8f)
            .Scale("root", (0f, 0.3f), (0.22f, 1.12f), (0.36f, 0.94f), (0.48f, 1f))
            .Translate("root", (0f, 0f, -0.4f), (0.22f, 0f, 0.05f), (0.36f, 0f, 0f))
            .Rotate("head", (0f, 0f), (0.4f, 0f), (0.5f, 9f), (0.62f, -7f), (0.74f, 3f), (0.8f, 0f))
            .Rotate("armL", (0f, -30f), (0.3f, 10f), (0.45f, -5f), (0.6f, 5f), (0.8f, 0f))
            .Rotate("armR", (0f, 30f), (0.3f, -10f), (0.45f, 5f), (0.6f, -5f), (0.8f, 0f))
            .Translate("drop", (0f, 0f, 0.1f), (0.45f, 0f, 0.1f), (0.8f, 0f, -0.05f))
            .Alpha("drop", (0f, 0f), (0.45f, 0f), (0.55f, 1f), (0.8f, 1f));
        return s;
    }
}
