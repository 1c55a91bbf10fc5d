namespace Velmora.Engine;

public enum DeviceType { Unknown, Handheld, Console, Desktop }
