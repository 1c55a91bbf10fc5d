using Velmora.Engine;

namespace Velmora.Game;

/// <summary>The loading scene: loads the main scene and switches to it when it is ready.</summary>
public class GameInit : Component
{
    private AsyncOperation? op;

    public override void Start()
    {
        Application.targetFrameRate = 60;
        op = SceneManager.LoadSceneAsync(1);
    }
}
