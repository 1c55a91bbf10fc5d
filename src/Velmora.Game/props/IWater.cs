namespace Velmora.Game;

/// <summary>A level prop that reacts when the hand or the rope's last segment reaches it.</summary>
public interface IWater
{
    void Execute();
}
