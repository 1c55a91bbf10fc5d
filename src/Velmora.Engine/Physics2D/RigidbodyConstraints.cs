/*
 * Flags naming the axes locked on a rigid body; compound values are sums, as FreezePosition 14 = 2
 * + 4 + 8.
 */
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Velmora.Engine.Physics2D;

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = 14,
    FreezeRotation = 112,
    FreezeAll = 126,
}
