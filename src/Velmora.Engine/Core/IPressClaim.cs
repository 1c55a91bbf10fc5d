using System.Numerics;

namespace Velmora.Engine.Core;

/// <summary>Something drawn over the game that takes the presses landing on it (an ad banner, say).</summary>
public interface IPressClaim
{
    /// <summary>Whether a press starting at <paramref name="screenPoint"/> (pixels from the bottom-left) is this one's.</summary>
    bool ClaimsPress(Vector2 screenPoint);
}
