/*
 * Lists four force modes; an unset value is Force, zero.
 */
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Velmora.Engine.Physics2D;

public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }
