namespace Velmora.Engine;

public enum PointerButton { Left, Right, Middle }
