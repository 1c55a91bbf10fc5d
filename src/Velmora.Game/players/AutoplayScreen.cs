using System.Numerics;
using Velmora.Sdk.Ads;

namespace Velmora.Game;

/// <summary>What the autoplay reads off the screen, as a player would see it: open windows, where buttons and the hand are, a full-screen ad.</summary>
internal static class AutoplayScreen
{
    // asked every frame: the names are made once, not by the enum's ToString each time
    static readonly string[] windNames = Enum.GetNames<WindType>();

    static string NameOf(WindType type) => windNames[(int)type];

    public static bool IsOpen(WindType type) =>
        WindMgr.Instance.GetWind(NameOf(type)) is { } w && w.gameObject.activeInHierarchy;

    /// <summary>The centre of the window's button of that name, in screen pixels, if it is on screen.</summary>
    public static bool TryButton(WindType type, string buttonName, out Vector2 pixels)
    {
        pixels = default;
        if (WindMgr.Instance.GetWind(NameOf(type)) is not { } w || !w.gameObject.activeInHierarchy) return false;
        if (Descendant(w.transform, buttonName) is not RectTransform rt || !rt.gameObject.activeInHierarchy) return false;
        var r = RectTransformUtility.PixelRect(rt);
        if (r.width <= 0 || r.height <= 0) return false;
        pixels = r.center;
        return true;
    }

    // the windows' layouts are not fixed, only their buttons' names
    static Transform? Descendant(Transform t, string name)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (c.name == name) return c;
            if (Descendant(c, name) is { } deeper) return deeper;
        }
        return null;
    }

    /// <summary>A world point through the main camera, in screen pixels from the bottom-left.</summary>
    public static bool TryWorldToScreen(Vector3 world, out Vector2 pixels)
    {
        pixels = default;
        if (Camera.main is not { } cam) return false;
        var s = cam.WorldToScreenPoint(world);
        pixels = new Vector2(s.X, s.Y);
        return true;
    }

    /// <summary>
    /// Game screen pixels (from the bottom-left, y up, as the game aims) in the pointer driver's
    /// (from the top-left, y down): turned once, where the driver is set.
    /// </summary>
    public static Vector2 ToPointer(Vector2 pixels) => new(pixels.X, Screen.height - pixels.Y);

    /// <summary>Whether a full-screen ad is over the game now.</summary>
    public static bool AdShowing => AdNetworks.HasCurrent && AdNetworks.Current is AdNetwork { IsShowingFullScreen: true };

    /// <summary>The shown close button of the full-screen ad, if there is one to press.</summary>
    public static bool TryAdClose(out Vector2 pixels)
    {
        pixels = default;
        if (!AdNetworks.HasCurrent || AdNetworks.Current is not AdNetwork net || !net.TryGetCloseButton(out var r)) return false;
        pixels = r.center;
        return true;
    }

    /// <summary>Whether the level after <paramref name="levelNum"/> exists: not past the last number, and its template is there.</summary>
    public static bool HasLevelAfter(int levelNum) =>
        levelNum + 1 <= Constant.MaxLevelNum
        && Resources.FindFile(PathDefine.LevelPrefab + (levelNum + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), TemplateExtensions) is not null;

    static readonly string[] TemplateExtensions = { ".json" };
}
