/*
 * Selects which property a Timeline drives, and with it the Stride.
 */
namespace Velmora.Engine.Skeletons;

public enum TimelineKind { Rotate, Translate, Scale, Alpha }
