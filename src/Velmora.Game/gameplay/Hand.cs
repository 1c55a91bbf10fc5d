using System.Numerics;
using Velmora.Engine;

namespace Velmora.Game;

/// <summary>The player's piece: dragged by the pointer, grabs targets, brings them home, decides the outcome.</summary>
public class Hand : Component
{
    public void Init() { }
    public void Hide() { }
}
