using Velmora.Engine;

namespace Velmora.Game;

/// <summary>The developer overlay for the ad timing: timers, tuning figures and test buttons.</summary>
public class DebugManager : Component
{
    static readonly RunLocal<DebugManager?> live = new();

    /// <summary>The live panel; the ad manager pushes its timers through it.</summary>
    public static DebugManager? instance { get => live.Value; set => live.Value = value; }

    // TODO(panel helper): fields, handlers and the panel itself.
    public void initData(float[] num) { }
    public void initRemoteData(float[] num) { }
    public void updateForceTimeInterval(float time) { }
    public void resetForceTime() { }
    public void updateAFKTimeInterval(float timeafk) { }
    public void setInterTime() { }
    public void setBannerTime() { }
}
