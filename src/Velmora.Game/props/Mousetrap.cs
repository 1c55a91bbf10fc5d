namespace Velmora.Game;

/// <summary>Vanishes when touched, taking its colliders with it.</summary>
public class Mousetrap : Component, IWater
{
    public void Execute() => gameObject.SetActive(false);
}
