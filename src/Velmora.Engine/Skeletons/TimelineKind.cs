namespace Velmora.Engine;

public enum TimelineKind { Rotate, Translate, Scale, Alpha }
