using Velmora.Engine;

namespace Velmora.Game;

/// <summary>Sits in the scene "Level": building the scene builds the level of the current number.</summary>
public class LoadLevel : Component
{
    public override void Awake() => LevelSys.Instance.LoadLevel();
}
