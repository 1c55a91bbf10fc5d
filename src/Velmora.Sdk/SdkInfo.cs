namespace Velmora.Sdk;
/// <summary>Marker for the stand-in SDK assembly.</summary>
public static class SdkInfo { public const string Name = "Velmora.Sdk"; }
