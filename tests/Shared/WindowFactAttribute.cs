using Velmora.Raylib;

namespace Velmora.TestKit;

/// <summary>A test that opens a real window: skipped, by name, where there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!RaylibBackend.DisplayAvailable) Skip = "needs a display";
    }
}
