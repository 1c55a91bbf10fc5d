/*
 * Strength of a vibration request; Haptics.Record counts every value except Light as medium.
 */
namespace Velmora.Sdk;

public enum HapticImpact { Light, Medium }
