/*
 * Names the kind of device; an unset value reads as Unknown, which is zero.
 */
namespace Velmora.Engine.Services;

public enum DeviceType { Unknown, Handheld, Console, Desktop }
