namespace Velmora.Game;

/// <summary>Sits in the scene "Level": building the scene builds the level of the current number.</summary>
public class LoadLevel : Component
{
    public override void Awake()
    {
        // opened on its own (--scene Level) there is no level system: a plain message, not a crash
        if (!LevelSys.HasInstance)
        {
            Application.QuitWithError("Scenes/Level.json: LoadLevel: the level scene opens from the main scene, not on its own");
            return;
        }
        LevelSys.Instance.LoadLevel();
    }
}
