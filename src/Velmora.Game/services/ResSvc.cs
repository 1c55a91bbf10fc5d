namespace Velmora.Game;

/// <summary>Loads every asset through caches keyed by exact path.</summary>
public class ResSvc : MonoSingleton<ResSvc>
{
    public void InitSvc() { }
}
