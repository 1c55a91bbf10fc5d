/*
 * Tells how a trial ended.
 */
namespace Velmora.Game;

/// <summary>
/// An unset value reads as Won, which is zero.
/// </summary>
public enum TrialResult { Won, Lost, NotFinished }
