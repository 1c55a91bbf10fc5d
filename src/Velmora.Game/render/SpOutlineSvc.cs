using Velmora.Engine;

namespace Velmora.Game;

/// <summary>Binds the outline effect of the main camera.</summary>
public class SpOutlineSvc : MonoSingleton<SpOutlineSvc>
{
    public void InitSvc() { }

    // Which objects are outlined is the effect's own target list; these are hooks only.
    public void AddOutline(GameObject go) { }
    public void RemoveOutline(GameObject go) { }
}
