namespace Velmora.Game;

/// <summary>The rest of the game's way to the outline effect of the main camera.</summary>
public class SpOutlineSvc : MonoSingleton<SpOutlineSvc>
{
    public DrawOutline4? drawOutline;

    public void InitSvc() => drawOutline = Camera.main?.GetComponent<DrawOutline4>();

    public void SetOutlineColor(Color color) => drawOutline!.outlineColor = color;

    public void SetOutlineWidth(int width) => drawOutline!.outlineWidth = width;

    // Which objects are outlined is the effect's own target list (scene data); these are hooks only.
    public void AddOutline(GameObject go) { }
    public void RemoveOutline(GameObject go) { }
}
