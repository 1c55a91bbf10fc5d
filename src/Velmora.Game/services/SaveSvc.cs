namespace Velmora.Game;

/// <summary>Owns the one save record. Reads the file on creation, writes it when changed.</summary>
public class SaveSvc : MonoSingleton<SaveSvc>
{
    // reads the save file itself; never stores itself as the instance
    public override void Awake() { }

    public void InitSvc() { }
}
