namespace Velmora.Engine.Core;

/// <summary>Something the frame loop advances after routines and delayed calls (tweens, for one).</summary>
public interface IFrameSystem
{
    void Tick(float deltaTime, float unscaledDeltaTime);
}
