using Velmora.Engine;

namespace Velmora.Game;

/// <summary>The loading scene: caps the frame rate and switches to the main scene once it is loaded.</summary>
public class GameInit : Component
{
    public override void Start()
    {
        Application.targetFrameRate = 60;
        SceneManager.LoadSceneAsync(1);
    }
}
