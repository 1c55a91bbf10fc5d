namespace Velmora.Game;

/// <summary>Music and sound effects, with the player's switches.</summary>
public class AudioSvc : MonoSingleton<AudioSvc>
{
    public void InitSvc() { }
}
