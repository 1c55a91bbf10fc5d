namespace Velmora.Game;

/// <summary>Registers every window and opens and closes them by type.</summary>
public class WindMgr : MonoSingleton<WindMgr>
{
    private readonly Dictionary<string, WindowRoot> winds = new(StringComparer.Ordinal);

    /// <summary>The UI parent whose direct children are the windows; set in the main scene.</summary>
    public Transform UIParent = null!;

    /// <summary>Initialises and registers each child of <see cref="UIParent"/>, in child order.</summary>
    public void InitMgr()
    {
        for (int i = 0; i < UIParent.childCount; i++)
        {
            var child = UIParent.GetChild(i);
            var wind = child.GetComponent<WindowRoot>();
            if (wind is null)
            {
                Debug.LogWarning($"WindMgr: {child.name} under {UIParent.name} has no window component; skipped");
                continue;
            }
            var name = child.name;
            // refused before it is set up, so an unregistered copy builds and subscribes nothing
            if (winds.ContainsKey(name))
            {
                Debug.LogWarning($"WindMgr: a second window named {name}; the first one stays registered");
                continue;
            }
            wind.InitWind();
            winds.Add(name, wind);
        }
    }

    /// <summary>The registered window of that name, or null.</summary>
    public WindowRoot? GetWind(string wind) => winds.TryGetValue(wind, out var w) ? w : null;

    public T? GetWind<T>(string wind) where T : WindowRoot => GetWind(wind) as T;

    public T? GetWind<T>(WindType wind) where T : WindowRoot => GetWind<T>(wind.ToString());

    public void OpenWind(string wind, bool doShow) => Find(wind)?.SetWindState(true, doShow);

    public void OpenWind(WindType wind, bool doShow) => OpenWind(wind.ToString(), doShow);

    public void CloseWind(string wind, bool doShow) => Find(wind)?.SetWindState(false, doShow);

    public void CloseWind(WindType wind, bool doShow) => CloseWind(wind.ToString(), doShow);

    /// <summary>Names of the registered windows, in registration order.</summary>
    internal IReadOnlyCollection<string> RegisteredNames => winds.Keys;

    WindowRoot? Find(string wind)
    {
        var w = GetWind(wind);
        if (w is null) Debug.LogWarning($"WindMgr: no window named {wind}");
        return w;
    }
}
