namespace Velmora.Game;

/// <summary>Base of the systems: caches the four services they talk to.</summary>
public abstract class SystemRoot<T> : MonoSingleton<T> where T : SystemRoot<T>
{
    protected ResSvc? resSvc;
    protected AudioSvc? audioSvc;
    protected SaveSvc? saveSvc;
    protected WindMgr? windMgr;

    public virtual void InitSys()
    {
        saveSvc = SaveSvc.Instance;
        resSvc = ResSvc.Instance;
        audioSvc = AudioSvc.Instance;
        windMgr = WindMgr.Instance;
    }
}
